/*
 * Tests the rules that tie the tutorial's lane grid to the steps it teaches. The shipped grid must
 * pass TutorialChecks with its obstacles in fixed cells; each fault then changes that grid through
 * CheckEdited, which builds a whole library around the result and returns the issues found. The
 * bear runs towards lower rows, so row 38 comes before the truck at row 30, and row 0 lies beyond
 * the last obstacle at row 1.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class TutorialChecksTests
{
    private static List<ValidationIssue> CheckEdited(Action<ContentEdits.GridCells> edit, bool randomLanes = false)
    {
        var grid = ContentEdits.Edit(ContentEdits.Lanes("Tutorial"), edit) with { RandomLanes = randomLanes };
        return TutorialChecks.Check(ContentLibrary.Build(ContentEdits.WithLanes(grid)));
    }

    [Fact]
    public void TheShippedTutorialPutsEachTeachingObstacleWhereItsStepExpectsIt()
    {
        var grid = ContentEdits.Lanes("Tutorial");
        Assert.Empty(TutorialChecks.Check(ShippedContent.Library));
        Assert.Equal("TRUCK_1", grid.Cells[1, 30]);
        Assert.Equal("FENCE_LOW_GAPLESS", grid.Cells[0, 23]);
        Assert.Equal("TRUCK_2", grid.Cells[0, 17]);
        Assert.Equal("FENCE_HIGH_SLIDE", grid.Cells[1, 8]);
        Assert.Equal("CROSS_STRUCTURE_BIG_HOLE", grid.Cells[1, 1]);
        Assert.Same(ShippedContent.Library.LaneConfigs["Tutorial"], ShippedContent.Library.TutorialLanesConfig);
    }

    /// <summary>
    /// The first string selects an arm of the switch in EachTutorialFaultIsReported, so a new entry
    /// needs an arm with the same text or the test throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "truck in the left lane", "TRUCK_1 stands once in the tutorial, in lane 1" },
        { "wall before the truck", "stands on the path the tutorial steers the bear along" },
        { "wall beside the ramp truck", "stands on the path the tutorial steers the bear along" },
        { "coins beyond the end", "lies beyond CROSS_STRUCTURE_BIG_HOLE" },
        { "no roll bar", "the tutorial needs FENCE_HIGH_SLIDE in lane 1" },
        { "a platform", "no platforms in the tutorial" },
        { "a driving truck", "the tutorial's trucks stay parked" },
        { "lanes permuted", "keeps its lanes in order" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachTutorialFaultIsReported(string fault, string expected)
    {
        // A truck fills three rows, its own cell and two of OccupiedTrackSpace, so moving it
        // clears rows 30 to 28 in lane 1 and fills 36 to 34 in lane 0. The permuted case changes
        // no cell, only the RandomLanes flag.
        var issues = fault switch
        {
            "truck in the left lane" => CheckEdited(c => c.Put(1, 30, null).Put(1, 29, null).Put(1, 28, null)
                .Put(0, 36, "TRUCK_1", 0).Put(0, 35, "OccupiedTrackSpace", 0).Put(0, 34, "OccupiedTrackSpace", 0)),
            "wall before the truck" => CheckEdited(c => c.Put(1, 38, "FENCE_HIGH_GAPLESS", 0)),
            "wall beside the ramp truck" => CheckEdited(c => c.Put(1, 12, "FENCE_HIGH_GAPLESS", 0)),
            "coins beyond the end" => CheckEdited(c => c.Put(2, 0, "COINS_LINE_STRAIGHT_3", 2)),
            "no roll bar" => CheckEdited(c => c.Put(1, 8, null)),
            "a platform" => CheckEdited(c => c.Put(2, 20, "RAMP", 3)),
            "a driving truck" => CheckEdited(c => c.Put(1, 31, "ReactingMoveGoal_Normal")),
            "lanes permuted" => CheckEdited(_ => { }, randomLanes: true),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        // Contains lets an edit raise further issues besides the expected one.
        Assert.Contains(issues, i => i.Subject == "Tutorial" && i.Message.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The grids all stay in the content; only the tutorial flag goes. With no grid to name, the
    /// issue's subject is 'lane grids'.
    /// </summary>
    [Fact]
    public void ContentWithoutATutorialGridIsReported()
    {
        var grids = ContentEdits.Sources.LaneGrids.Select(g => g.Tutorial ? g with { Tutorial = false, Rotation = true } : g).ToList();
        var issues = TutorialChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { LaneGrids = grids }));
        Assert.Equal([new ValidationIssue("lane grids", "there is no tutorial grid (tutorial: yes)")], issues);
    }
}
