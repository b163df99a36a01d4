using BroskBear.Configs;

namespace BroskBear.Content.Library;

/// <summary>
/// The lane and design files of the content: every configuration written by its own file writer, as the
/// shipped files folder holds them ("Lanes/NAME.json", "Designs/NAME.json"). The files are committed with the
/// sources (Grids/Exports) and copied into the "Data" folder beside the program.
/// </summary>
public static class ContentExports
{
    /// <summary>Each file's path relative to the shipped files folder ("Lanes/A.json") and its text, in ordinal order.</summary>
    public static SortedDictionary<string, string> Render(ContentLibrary library)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, config) in library.LaneConfigs)
        {
            files.Add(TrackConfigsJsonFiles.LanesFolder + "/" + name + ".json", TrackConfigsJsonFiles.Serialize(config.ToContainer()));
        }

        foreach (var (name, config) in library.DesignConfigs)
        {
            files.Add(TrackConfigsJsonFiles.DesignsFolder + "/" + name + ".json", TrackConfigsJsonFiles.Serialize(config.ToContainer()));
        }

        return files;
    }

    /// <summary>The ".json" files under a folder's Lanes and Designs subfolders, keyed like <see cref="Render"/>.</summary>
    public static SortedDictionary<string, string> Read(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var subfolder in new[] { TrackConfigsJsonFiles.LanesFolder, TrackConfigsJsonFiles.DesignsFolder })
        {
            var path = Path.Combine(folder, subfolder);
            if (!Directory.Exists(path))
            {
                continue;
            }

            foreach (var file in Directory.GetFiles(path, "*.json"))
            {
                files.Add(subfolder + "/" + Path.GetFileName(file), File.ReadAllText(file));
            }
        }

        return files;
    }

    /// <summary>Replaces the ".json" files of the folder's Lanes and Designs subfolders by the rendered ones.</summary>
    public static void Write(ContentLibrary library, string folder)
    {
        foreach (var subfolder in new[] { TrackConfigsJsonFiles.LanesFolder, TrackConfigsJsonFiles.DesignsFolder })
        {
            var path = Path.Combine(folder, subfolder);
            Directory.CreateDirectory(path);
            foreach (var stale in Directory.GetFiles(path, "*.json"))
            {
                File.Delete(stale);
            }
        }

        foreach (var (relative, text) in Render(library))
        {
            File.WriteAllText(Path.Combine(folder, relative), text);
        }
    }
}
