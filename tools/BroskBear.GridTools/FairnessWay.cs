using System.Globalization;
using System.Text;
using BroskBear.Configs;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.GridTools;

/// <summary>
/// One way through a variant of a lane grid as the fairness search finds it: the grid laid as an ordinary track
/// of a world with its lanes in their own order, searched at one speed, from the middle lane when that is fair,
/// else from the first lane that is. <see cref="Path"/> is null when no lane is fair.
/// </summary>
public sealed record FairnessWay(TrackDifficult Variant, string World, float Speed, FairnessResult[] Results, int StartLane, List<FairnessStep>? Path)
{
    public const int MiddleLane = 1;

    public static FairnessWay Find(ContentLibrary library, LaneGridDescription grid, TrackDifficult variant, string world, float speed, CellResolver resolver)
    {
        var layout = LaneLayoutBuilder.Build(library.LaneConfigs[grid.Name], variant, false, world, LanePermutations.Identity, resolver, library.Templates);
        FairnessSearch search;
        try
        {
            search = new FairnessSearch(layout, speed);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new UsageException(speed.ToString(CultureInfo.InvariantCulture) + " units/s is beyond what the search can model");
        }

        var results = search.Run();
        var start = results[MiddleLane].Fair ? MiddleLane : Array.FindIndex(results, static result => result.Fair);
        return start < 0
            ? new FairnessWay(variant, world, speed, results, MiddleLane, null)
            : new FairnessWay(variant, world, speed, results, start, search.PathFrom(start));
    }

    /// <summary>"from lane 1: jump at row 36, right to lane 2 at row 28, ..., free from row 12"; or where it is blocked.</summary>
    public string Describe()
    {
        if (Path == null)
        {
            return "no way through: every lane is blocked at row " + Results[MiddleLane].BlockedRow + " coming in on lane " + MiddleLane;
        }

        var text = new StringBuilder("from lane " + StartLane);
        var lane = StartLane;
        var moves = 0;
        foreach (var step in Path)
        {
            var at = " at row " + Row(step.Row);
            switch (step.Move)
            {
                case FairnessMove.Jump:
                    text.Append(moves++ == 0 ? ": " : ", ").Append("jump").Append(at);
                    break;
                case FairnessMove.Roll:
                    text.Append(moves++ == 0 ? ": " : ", ").Append("roll").Append(at);
                    break;
                case FairnessMove.Left or FairnessMove.Right:
                    lane += step.Move == FairnessMove.Left ? -1 : 1;
                    text.Append(moves++ == 0 ? ": " : ", ").Append(step.Move == FairnessMove.Left ? "left" : "right").Append(" to lane ").Append(lane).Append(at);
                    break;
            }
        }

        if (moves == 0)
        {
            text.Append(": straight on");
        }

        var last = Path[^1].Row;
        return text.Append(last > 0 ? ", free from row " + Row(last) : "").ToString();
    }

    private static string Row(float row) => MathF.Max(row, 0f).ToString("0.##", CultureInfo.InvariantCulture);
}
