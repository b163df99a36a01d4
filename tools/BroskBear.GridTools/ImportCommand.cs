using BroskBear.Configs;
using BroskBear.Content.Library;

namespace BroskBear.GridTools;

/// <summary>
/// "import DIR [--into SHIPPED]": reads every lane and design file of DIR's Lanes and Designs folders as the game
/// reads them (each id looked up among the templates, each cell inside the grid) and, when all of them read,
/// writes each configuration back with its own file writer into the shipped files folder. Files a text grid
/// gives differently are noted: the text grids are the sources, so such a change is lost at the next export.
/// </summary>
public static class ImportCommand
{
    public static int Run(ToolArguments arguments, ToolFolders folders, TextWriter output, TextWriter errors)
    {
        var source = arguments[0] is { } given
            ? Path.GetFullPath(given, folders.WorkingFolder)
            : throw new UsageException("import needs the folder to read (DIR with Lanes/ and Designs/)");
        var target = Path.GetFullPath(arguments.Option("into") ?? folders.Shipped, folders.WorkingFolder);
        var (library, _) = GridTool.LoadContent(arguments, folders);
        var ids = new TrackUnitFileIds(library.Templates.SpawnIdMap());
        var read = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var subfolder in new[] { TrackConfigsJsonFiles.LanesFolder, TrackConfigsJsonFiles.DesignsFolder })
        {
            var folder = Path.Combine(source, subfolder);
            if (!Directory.Exists(folder))
            {
                continue;
            }

            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!ContentText.IsId(name))
                {
                    // The file's name becomes the configuration's name and the written file's name.
                    errors.WriteLine(folders.Show(file) + ": not a grid name (" + ContentText.IdRule + "); nothing was imported");
                    return 1;
                }

                var text = subfolder == TrackConfigsJsonFiles.LanesFolder
                    ? TrackConfigsJsonFiles.ReadLanesFile(file, ids) is { } lanes ? TrackConfigsJsonFiles.Serialize(lanes.ToContainer()) : null
                    : TrackConfigsJsonFiles.ReadDesignsFile(file, ids) is { } designs ? TrackConfigsJsonFiles.Serialize(designs.ToContainer()) : null;
                if (text == null)
                {
                    errors.WriteLine("nothing was imported");
                    return 1;
                }

                read.Add(subfolder + "/" + name + ".json", text);
            }
        }

        if (read.Count == 0)
        {
            errors.WriteLine(folders.Show(source) + " holds no lane or design files (Lanes/*.json, Designs/*.json); nothing was imported");
            return 1;
        }

        var sources = ContentExports.Render(library);
        foreach (var (relative, text) in read)
        {
            var path = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            if (!sources.TryGetValue(relative, out var expected))
            {
                output.WriteLine("note: " + relative + " has no text grid; the next export removes it");
            }
            else if (expected != text)
            {
                output.WriteLine("note: " + relative + " differs from its text grid; the next export puts the text grid's contents back");
            }
        }

        output.WriteLine("imported " + read.Count + " files into " + folders.Show(target));
        return 0;
    }
}
