/*
 * Judges lane grids by searching each layout a track can give them and writes the verdicts as
 * text. Run loads the content, picks one grid or all, and calls Report for each; Report counts
 * ways and blocked ways per variant, then adds one sample way from FairnessWay. The resolver and
 * the verdict dictionary are shared by all grids of a run, so a layout already searched at a speed
 * is not searched again.
 */
using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.GridTools;

/// <summary>
/// "fairness [NAME]": for one lane grid or all, each variant's verdict over every way a track may lay it (the
/// content check's cases: worlds, lane orders, a run's first track, speeds, lanes coming in), the first way that
/// is blocked, and a way through found by the search. Exit 1 when a grid is not fair.
/// </summary>
public static class FairnessCommand
{
    /// <summary>
    /// The position in this array is the index into the counters of Report and sets the order of
    /// the printed lines.
    /// </summary>
    private static readonly TrackDifficult[] Variants = [TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD];

    public static int Run(ToolArguments arguments, ToolFolders folders, TextWriter output)
    {
        var (library, _) = GridTool.LoadContent(arguments, folders);
        var grids = arguments[0] is { } name ? [GridTool.LaneGrid(library, name)] : library.Sources.LaneGrids;
        var resolver = new CellResolver(library.Templates.All, library.Worlds);
        // Filled by FairnessChecks.Verdict while the grids are reported; its size at the end is
        // the number of distinct searches in the summary.
        var verdicts = new Dictionary<string, FairnessResult[]>(StringComparer.Ordinal);
        var unfair = 0;
        output.WriteLine("ways: each world, lane order (when the grid's lanes may be permuted), as an ordinary track and as a run's first track,"
            + " at " + string.Join(", ", FairnessModel.Speeds.Select(static speed => speed.ToString(CultureInfo.InvariantCulture))) + " units/s, coming in on each lane");
        foreach (var grid in grids)
        {
            if (!Report(library, grid, resolver, verdicts, output))
            {
                unfair++;
            }
        }

        output.WriteLine(unfair == 0
            ? "fair: " + grids.Count + (grids.Count == 1 ? " grid" : " grids") + " (" + verdicts.Count + " distinct layouts and speeds searched)"
            : "not fair: " + unfair + " of " + grids.Count + (grids.Count == 1 ? " grid" : " grids"));
        // The exit code follows the grids, not the ways: one blocked way makes its grid unfair and
        // the result 1.
        return unfair == 0 ? 0 : 1;
    }

    /// <summary>Writes one grid's report; false when some way is blocked.</summary>
    public static bool Report(ContentLibrary library, LaneGridDescription grid, CellResolver resolver, Dictionary<string, FairnessResult[]> verdicts, TextWriter output)
    {
        output.WriteLine(grid.Name + ": " + grid.Feel.ToString().ToLowerInvariant() + ", units of " + grid.World
            + (grid.RandomLanes ? ", lanes may be permuted" : ", lanes in order") + (grid.Tutorial ? ", the tutorial" : ""));
        // Three counters side by side, indexed by variant: ways tried, ways blocked, and the text
        // of the first blocked way, which stays null while the variant is fair.
        var ways = new int[Variants.Length];
        var blocked = new int[Variants.Length];
        var first = new string?[Variants.Length];
        foreach (var fairnessCase in FairnessChecks.Cases(library, grid.Name, !grid.Tutorial, grid.RandomLanes, resolver))
        {
            // The variant must be one of Variants, as an index of -1 would throw at the counters
            // below.
            var v = Array.IndexOf(Variants, fairnessCase.Variant);
            foreach (var speed in FairnessModel.Speeds)
            {
                // One search gives a result for each lane the runner may come in on, and each
                // result counts as a way.
                foreach (var result in FairnessChecks.Verdict(fairnessCase.Layout, speed, verdicts))
                {
                    ways[v]++;
                    if (!result.Fair)
                    {
                        blocked[v]++;
                        // Only the first blocked way is kept, so the order of the cases and speeds
                        // decides which one is named.
                        first[v] ??= "blocked at row " + result.BlockedRow + " (" + fairnessCase.Describe() + ", "
                            + speed.ToString(CultureInfo.InvariantCulture) + " units/s, coming in on lane " + result.StartLane + ")";
                    }
                }
            }
        }

        var fair = true;
        for (var v = 0; v < Variants.Length; v++)
        {
            // Padding to 7 leaves a space after MEDIUM, the longest name, and keeps the verdicts
            // in one column; the line below is indented by the same width.
            var name = Variants[v].ToString().PadRight(7);
            output.WriteLine("  " + name + (first[v] == null
                ? "fair in all " + ways[v] + " ways"
                : "NOT FAIR in " + blocked[v] + " of " + ways[v] + " ways; first " + first[v]));
            // The sample is one ordinary track in the grid's own world, with lanes in order and at
            // the first speed. It can therefore show a way through although the verdict above is
            // NOT FAIR because of another case.
            var way = FairnessWay.Find(library, grid, Variants[v], grid.World, FairnessModel.Speeds[0], resolver);
            output.WriteLine("  " + new string(' ', name.Length) + "at " + way.Speed.ToString(CultureInfo.InvariantCulture) + " units/s in "
                + way.World + ", " + way.Describe());
            fair &= first[v] == null;
        }

        return fair;
    }
}
