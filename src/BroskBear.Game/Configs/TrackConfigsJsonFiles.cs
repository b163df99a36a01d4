using System.Text.Json;
using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>
/// The lane and design files under the shipped files folder: "/Lanes/" + name + ".json" and
/// "/Designs/" + name + ".json", compact JSON with whole numbers written as 2.0.
/// </summary>
public static class TrackConfigsJsonFiles
{
    public const string LanesFolder = "Lanes";
    public const string DesignsFolder = "Designs";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new WholeFloatJsonConverter() },
    };

    /// <summary>The lane file of a configuration: "/Lanes/" + name + ".json" in the shipped files folder.</summary>
    public static string LanesFileName(string configName) => "/" + LanesFolder + "/" + configName + ".json";

    /// <summary>The design file of a configuration: "/Designs/" + name + ".json" in the shipped files folder.</summary>
    public static string DesignsFileName(string configName) => "/" + DesignsFolder + "/" + configName + ".json";

    public static string Serialize(TrackLanesConfigContainer container) => JsonSerializer.Serialize(container, Options);

    public static string Serialize(TrackDesignsContainer container) => JsonSerializer.Serialize(container, Options);

    public static TrackLanesConfigContainer? ParseLanes(string json) =>
        JsonSerializer.Deserialize<TrackLanesConfigContainer>(json, Options);

    public static TrackDesignsContainer? ParseDesigns(string json) =>
        JsonSerializer.Deserialize<TrackDesignsContainer>(json, Options);

    /// <summary>
    /// Writes the text to a file of the shipped files folder, creating its folder if needed and replacing any file
    /// of that name. A name leading outside the folder, or a failed write, is logged and gives false.
    /// </summary>
    public static bool WriteShippedFile(string fileName, string text)
    {
        try
        {
            var path = App.ShippedFile(fileName);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot write " + fileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads every design file and then every lane file into fresh configurations appended to the lists. A file
    /// that cannot be read, an unknown id or a cell outside the grid stops the whole load with an error line;
    /// configurations read before it stay in the lists. Gives false when the load stopped.
    /// </summary>
    public static bool LoadConfigsFromJsons(
        TrackUnitFileIds ids,
        List<TrackDesignsConfig> trackDesignLoadedConfigs,
        List<TrackLanesConfig> trackLanesLoadedConfigs)
    {
        var designFiles = ListJsonFiles(DesignsFolder);
        var laneFiles = designFiles == null ? null : ListJsonFiles(LanesFolder);
        if (designFiles == null || laneFiles == null)
        {
            return false;
        }

        foreach (var file in designFiles)
        {
            var config = ReadDesignsFile(file, ids);
            if (config == null)
            {
                return false;
            }

            trackDesignLoadedConfigs.Add(config);
        }

        foreach (var file in laneFiles)
        {
            var config = ReadLanesFile(file, ids);
            if (config == null)
            {
                return false;
            }

            trackLanesLoadedConfigs.Add(config);
        }

        return true;
    }

    /// <summary>The parsed container of a file, or null with one error line when it cannot be read or holds none.</summary>
    private static T? ReadContainer<T>(string path, string kind, Func<string, T?> parse)
        where T : class
    {
        T? container;
        try
        {
            container = parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("Cannot read " + kind + " file " + path + ": " + e.Message);
            return null;
        }

        if (container == null)
        {
            Log.Error("Cannot read " + kind + " file " + path + ": it holds no configuration.");
        }

        return container;
    }

    /// <summary>A design configuration read from a file, or null (with an error line) when it cannot be.</summary>
    public static TrackDesignsConfig? ReadDesignsFile(string path, TrackUnitFileIds ids)
    {
        var container = ReadContainer(path, "designs", ParseDesigns);
        if (container == null)
        {
            return null;
        }

        var config = new TrackDesignsConfig { name = Path.GetFileNameWithoutExtension(path), isCustom = container.isCustom };
        if (!Fill(config.trackDesignsLeft, container.leftdesigns, ids, path) || !Fill(config.trackDesignsRight, container.rightDesigns, ids, path))
        {
            return null;
        }

        return config;
    }

    /// <summary>A lane configuration read from a file (enabled, so its variants match), or null when it cannot be.</summary>
    public static TrackLanesConfig? ReadLanesFile(string path, TrackUnitFileIds ids)
    {
        var container = ReadContainer(path, "lanes", ParseLanes);
        if (container == null)
        {
            return null;
        }

        var config = new TrackLanesConfig { name = Path.GetFileNameWithoutExtension(path) };
        if (!Fill(config.trackObjects, container.objectsTrackData, ids, path))
        {
            return null;
        }

        config.Enable();
        return config;
    }

    /// <summary>The folder's "*.json" files as the folder lists them (none when it is missing), or null when it cannot be listed.</summary>
    private static string[]? ListJsonFiles(string subfolder)
    {
        var folder = App.ShippedFile(subfolder);
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot list " + folder + ": " + e.Message);
            return null;
        }
    }

    private static bool Fill(SceneObject?[,] grid, List<TrackUnitConfigData>? records, TrackUnitFileIds ids, string path)
    {
        if (records == null)
        {
            return true;
        }

        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record == null)
            {
                continue;
            }

            var template = ids.Find(record.spawnId);
            if (template == null)
            {
                Log.Error("Track file " + path + " names an unknown spawn id: " + record.spawnId);
                return false;
            }

            // Positions are whole values; any fraction is dropped.
            var x = (int)record.xPos;
            var z = (int)record.zPos;
            if (x < 0 || z < 0 || x >= grid.GetLength(0) || z >= grid.GetLength(1))
            {
                Log.Error("Track file " + path + " places " + record.spawnId + " outside the grid: " + x + ", " + z);
                return false;
            }

            grid[x, z] = template.Object;
        }

        return true;
    }
}
