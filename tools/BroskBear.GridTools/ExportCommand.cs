using BroskBear.Configs;
using BroskBear.Content.Library;

namespace BroskBear.GridTools;

/// <summary>
/// "export [DIR]": every lane and design configuration written by its own file writer into DIR's Lanes and
/// Designs folders (by default the shipped files folder), replacing the JSON files there.
/// </summary>
public static class ExportCommand
{
    public static int Run(ToolArguments arguments, ToolFolders folders, TextWriter output)
    {
        var (library, _) = GridTool.LoadContent(arguments, folders);
        var target = Path.GetFullPath(arguments[0] ?? folders.Shipped, folders.WorkingFolder);
        ContentExports.Write(library, target);
        output.WriteLine("wrote " + library.LaneConfigs.Count + " lane files to " + folders.Show(Path.Combine(target, TrackConfigsJsonFiles.LanesFolder))
            + " and " + library.DesignConfigs.Count + " design files to " + folders.Show(Path.Combine(target, TrackConfigsJsonFiles.DesignsFolder)));
        return 0;
    }
}
