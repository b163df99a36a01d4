using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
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

    /// <summary>The largest track file read; a grid's file is a few kilobytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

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
    /// that cannot be read (missing, not a regular file, too large, not UTF-8, not JSON, not a container), a record
    /// without an id or with an unknown one, or a cell outside the grid (negative, too large or not a finite
    /// number) stops the whole load with an error line naming the file; configurations read before it stay in the
    /// lists. An empty record or a missing list is skipped with an information line; a missing folder holds no
    /// files. Gives false when the load stopped.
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
    private static T? ReadContainer<T>(string path, string kind)
        where T : class
    {
        string? problem = null;
        T? container = null;
        try
        {
            var bytes = RegularFile.ReadAll(path, MaxFileBytes);
            if (bytes.Length == 0)
            {
                problem = "the file is empty";
            }
            else if (!Utf8.IsValid(bytes))
            {
                problem = "it is not UTF-8 text";
            }
            else
            {
                container = JsonSerializer.Deserialize<T>(bytes, Options);
                problem = container == null ? "it holds no configuration" : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = e.Message;
        }

        if (problem != null)
        {
            Log.Error("Cannot read " + kind + " file " + path + ": " + problem + (problem.EndsWith('.') ? "" : "."));
            return null;
        }

        return container;
    }

    /// <summary>A design configuration read from a file, or null (with an error line) when it cannot be.</summary>
    public static TrackDesignsConfig? ReadDesignsFile(string path, TrackUnitFileIds ids)
    {
        var container = ReadContainer<TrackDesignsContainer>(path, "designs");
        if (container == null)
        {
            return null;
        }

        var config = new TrackDesignsConfig { name = Path.GetFileNameWithoutExtension(path), isCustom = container.isCustom };
        if (!Fill(config.trackDesignsLeft, container.leftdesigns, "leftdesigns", ids, path) || !Fill(config.trackDesignsRight, container.rightDesigns, "rightDesigns", ids, path))
        {
            return null;
        }

        return config;
    }

    /// <summary>A lane configuration read from a file (enabled, so its variants match), or null when it cannot be.</summary>
    public static TrackLanesConfig? ReadLanesFile(string path, TrackUnitFileIds ids)
    {
        var container = ReadContainer<TrackLanesConfigContainer>(path, "lanes");
        if (container == null)
        {
            return null;
        }

        var config = new TrackLanesConfig { name = Path.GetFileNameWithoutExtension(path) };
        if (!Fill(config.trackObjects, container.objectsTrackData, "objectsTrackData", ids, path))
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
            if (!Directory.Exists(folder))
            {
                Log.Info("No track files in " + folder + ": there is no such folder.");
                return [];
            }

            return Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot list " + folder + ": " + e.Message);
            return null;
        }
    }

    private static bool Fill(SceneObject?[,] grid, List<TrackUnitConfigData>? records, string member, TrackUnitFileIds ids, string path)
    {
        if (records == null)
        {
            Log.Info("Track file " + path + " has no \"" + member + "\" list; that grid stays empty.");
            return true;
        }

        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record == null)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Track file {path}: record {i} of \"{member}\" is empty; skipped."));
                continue;
            }

            if (string.IsNullOrEmpty(record.spawnId))
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Track file {path}: record {i} of \"{member}\" has no spawn id."));
                return false;
            }

            var template = ids.Find(record.spawnId);
            if (template == null)
            {
                Log.Error("Track file " + path + " names an unknown spawn id: " + PrintableText.Escape(record.spawnId));
                return false;
            }

            // Positions are whole values; any fraction is dropped. Negative and non-finite ones lie outside.
            if (!Inside(record.xPos, grid.GetLength(0)) || !Inside(record.zPos, grid.GetLength(1)))
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Track file {path} places {PrintableText.Escape(record.spawnId)} outside the grid: {record.xPos}, {record.zPos}"));
                return false;
            }

            grid[(int)record.xPos, (int)record.zPos] = template.Object;
        }

        return true;
    }

    private static bool Inside(float position, int size) => float.IsFinite(position) && position >= 0f && position < size;
}
