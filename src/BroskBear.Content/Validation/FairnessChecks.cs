using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Library;

namespace BroskBear.Content.Validation;

/// <summary>
/// Every variant of every lane grid can be run through: in each world (after its substitutions), in each lane
/// order a track may give it, as an ordinary track and as a run's first track, from each lane, at each speed of
/// <see cref="FairnessModel.Speeds"/>. A grid that fails is reported once, with the row where every way is blocked.
/// </summary>
public static class FairnessChecks
{
    private static readonly TrackDifficult[] Variants = [TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD];

    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        var resolver = new CellResolver(library.Templates.All, library.Worlds);
        var verdicts = new Dictionary<string, FairnessResult[]>(StringComparer.Ordinal);
        foreach (var grid in library.Sources.LaneGrids)
        {
            var issue = CheckGrid(library, grid.Name, !grid.Tutorial, grid.RandomLanes, resolver, verdicts);
            if (issue != null)
            {
                issues.Add(issue.Value);
            }
        }

        return issues;
    }

    /// <summary>The first way the grid is unfair, or null when it is fair everywhere.</summary>
    public static ValidationIssue? CheckGrid(
        ContentLibrary library,
        string gridName,
        bool mayOpenARun,
        bool randomLanes,
        CellResolver resolver,
        Dictionary<string, FairnessResult[]> verdicts)
    {
        foreach (var fairnessCase in Cases(library, gridName, mayOpenARun, randomLanes, resolver))
        {
            foreach (var speed in FairnessModel.Speeds)
            {
                foreach (var result in Verdict(fairnessCase.Layout, speed, verdicts))
                {
                    if (!result.Fair)
                    {
                        return new ValidationIssue(gridName, "not fair: every lane is blocked at row " + result.BlockedRow
                            + " (" + fairnessCase.Describe() + ", " + speed.ToString(CultureInfo.InvariantCulture)
                            + " units/s, coming in on lane " + result.StartLane + ")", RowLine(library, gridName, result.BlockedRow));
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Every way a track may lay the grid, variant by variant (easy first), then as an ordinary and as a run's
    /// first track, world by world in route order, lane order by lane order.
    /// </summary>
    public static IEnumerable<FairnessCase> Cases(ContentLibrary library, string gridName, bool mayOpenARun, bool randomLanes, CellResolver resolver)
    {
        var config = library.LaneConfigs[gridName];
        foreach (var variant in Variants)
        {
            foreach (var firstTrack in mayOpenARun ? new[] { false, true } : [false])
            {
                foreach (var world in library.Worlds)
                {
                    foreach (var order in LanePermutations.For(randomLanes))
                    {
                        var layout = LaneLayoutBuilder.Build(config, variant, firstTrack, world.Id, order, resolver, library.Templates);
                        yield return new FairnessCase(variant, firstTrack, world.Id, order, layout);
                    }
                }
            }
        }
    }

    private static int RowLine(ContentLibrary library, string gridName, int row)
    {
        foreach (var grid in library.Sources.LaneGrids)
        {
            if (grid.Name == gridName && row >= 0 && row < grid.RowLines.Length)
            {
                return grid.RowLines[row];
            }
        }

        return 0;
    }

    /// <summary>
    /// The results from each lane, searched once per layout and speed; a layout and its mirror image share one
    /// search (the lanes read back to front).
    /// </summary>
    public static FairnessResult[] Verdict(LaneLayout layout, float speed, Dictionary<string, FairnessResult[]> verdicts)
    {
        var signature = layout.Signature();
        var mirrored = layout.Mirrored();
        var mirrorSignature = mirrored.Signature();
        var flip = string.CompareOrdinal(mirrorSignature, signature) < 0;
        var key = (flip ? mirrorSignature : signature) + "@" + speed.ToString(CultureInfo.InvariantCulture);
        if (!verdicts.TryGetValue(key, out var canonical))
        {
            canonical = new FairnessSearch(flip ? mirrored : layout, speed).Run();
            verdicts.Add(key, canonical);
        }

        if (!flip)
        {
            return canonical;
        }

        var results = new FairnessResult[canonical.Length];
        for (var lane = 0; lane < canonical.Length; lane++)
        {
            var source = canonical[canonical.Length - 1 - lane];
            results[lane] = source with { StartLane = lane };
        }

        return results;
    }
}
