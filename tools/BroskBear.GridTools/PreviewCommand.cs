using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Validation;

namespace BroskBear.GridTools;

/// <summary>
/// "preview NAME [--out DIR] [--world ID] [--speed N]": NAME.png in DIR (default the working folder), the grid
/// in its three variants with the way the fairness search finds through each (an ordinary track of the grid's
/// world, or of --world, lanes in their own order, at the slowest speed level or --speed).
/// </summary>
public static class PreviewCommand
{
    public static int Run(ToolArguments arguments, ToolFolders folders, TextWriter output)
    {
        var name = arguments[0] ?? throw new UsageException("preview needs a grid name");
        var (library, _) = GridTool.LoadContent(arguments, folders);
        var grid = GridTool.LaneGrid(library, name);
        var world = arguments.Option("world") ?? grid.World;
        if (library.World(world) == null)
        {
            throw new UsageException("no world " + world + "; the worlds: " + string.Join(' ', library.Sources.Route));
        }

        var speed = FairnessModel.Speeds[0];
        if (arguments.Option("speed") is { } speedText
            && !(float.TryParse(speedText, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) && float.IsFinite(speed) && speed > 0f))
        {
            throw new UsageException("--speed takes a number of units a second above 0, not " + speedText);
        }

        var folder = Path.GetFullPath(arguments.Option("out") ?? ".", folders.WorkingFolder);
        Directory.CreateDirectory(folder);
        var resolver = new CellResolver(library.Templates.All, library.Worlds);
        var ways = new List<FairnessWay>();
        foreach (var variant in new[] { TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD })
        {
            ways.Add(FairnessWay.Find(library, grid, variant, world, speed, resolver));
        }

        // The file name is the grid's own name, which is a plain id.
        var path = Path.Combine(folder, grid.Name + ".png");
        GridPicture.Save(library, grid, ways, path);
        output.WriteLine("wrote " + folders.Show(path));
        foreach (var way in ways)
        {
            output.WriteLine("  " + way.Variant.ToString().PadRight(7) + way.Describe());
        }

        return 0;
    }
}
