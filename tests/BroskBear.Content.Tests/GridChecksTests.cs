/*
 * Feeds GridChecks content that is wrong in a known way and asserts on the issues it returns. Grid
 * cases edit a blank or shipped grid in memory through ContentEdits and build a content library
 * around it; the others change the catalog text, so that a grid meets units it cannot use. Faults
 * pairs a label with the message expected for it, Faulty turns the label into a grid, and the
 * theory joins the two. A check takes the whole library, so an issue's Subject is what ties it to
 * the grid at fault.
 */
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class GridChecksTests
{
    /// <summary>
    /// Each label must match an arm of Faulty to the letter. The second string has to occur in
    /// every issue the case raises, so a faulty grid may break only the one rule.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "bus drawn without its covered rows", "the grid normalisation makes '.' into 'OccupiedTrackSpace'" },
        { "filter on an empty place", "leaves out a place that holds no lane object" },
        { "gate in a grid whose lanes are permuted", "covers several lanes, so the grid's lanes must not be permuted" },
        { "fence inside a wide platform", "FENCE_LOW_GAPLESS lies inside ROAD_PLATFORM_3" },
        { "coins shifted off the road", "would lay coins off the road" },
        { "move goal without a vehicle", "leads down to no vehicle" },
        { "path mark inside a wall", "a path mark inside a wall" },
        { "runnable cell without a path mark", "no path mark on a cell the runner can cross" },
        { "grid nothing uses", "is used by no rotation, milestone, closing track or tutorial" },
    };

    /// <summary>
    /// A label without an arm throws, so a mistyped case fails instead of testing some other grid.
    /// </summary>
    private static LaneGridDescription Faulty(string fault) => fault switch
    {
        "bus drawn without its covered rows" => ContentEdits.Edit(ContentEdits.Blank("Fixture"), c => c.Put(0, 30, "BUS_1", 3)),
        "filter on an empty place" => ContentEdits.Edit(ContentEdits.Lanes("Easy_FirstStrides"), c => c.Easy[1, 0] = true),
        "gate in a grid whose lanes are permuted" => ContentEdits.Edit(ContentEdits.Blank("Fixture", randomLanes: true), c => c
            .Put(0, 20, "OccupiedTrackSpace", 3).Put(1, 20, "CROSS_STRUCTURE_BIG_HOLE", 3).Put(2, 20, "OccupiedTrackSpace", 3)),
        "fence inside a wide platform" => ContentEdits.Edit(ContentEdits.Blank("Fixture"), c =>
        {
            // The ramp leads up in lane 0 from row 28 to the platform, which starts at row 26 with
            // its unit in the middle lane and covered cells on both sides.
            c.Put(0, 28, "RAMP", 3).Put(0, 27, "PlatformTrackSpace", 3).Put(1, 26, "ROAD_PLATFORM_3", 3);
            c.Put(0, 26, "PlatformTrackSpace", 3).Put(2, 26, "PlatformTrackSpace", 3);
            for (var z = 21; z < 26; z++)
            {
                c.Put(1, z, "PlatformTrackSpace", 3);
            }

            // Nothing is drawn at lane 2, row 23, yet the three-lane platform reaches over it,
            // since its rows run from 26 down to 21. The check must therefore work from the unit's
            // width and not from the drawn cells alone.
            c.Put(2, 23, "FENCE_LOW_GAPLESS", 3);
        }),
        "coins shifted off the road" => ContentEdits.Edit(ContentEdits.Blank("Fixture"), c => c.Put(0, 20, "COINS_LINE_LEFT_5", 2)),
        "move goal without a vehicle" => ContentEdits.Edit(ContentEdits.Blank("Fixture"), c => c.Put(0, 30, "ReactingMoveGoal_Normal")),
        "path mark inside a wall" => ContentEdits.Edit(ContentEdits.Lanes("Easy_FirstStrides"), c => c.Marks[2, 27] = 1),
        "runnable cell without a path mark" => ContentEdits.Edit(ContentEdits.Lanes("Easy_FirstStrides"), c => c.Marks[0, 0] = 0),
        "grid nothing uses" => ContentEdits.Blank("Fixture") with { Rotation = false },
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachGridFaultIsReportedWithTheGridItIsIn(string fault, string expected)
    {
        var grid = Faulty(fault);
        var issues = GridChecks.Check(ContentEdits.Build(ContentEdits.WithLanes(grid)));
        // Assert.All passes on an empty list, so a fault that went unnoticed would slip through
        // without this line.
        Assert.NotEmpty(issues);
        Assert.All(issues, issue =>
        {
            Assert.Equal(grid.Name, issue.Subject);
            Assert.Contains(expected, issue.Message);
            // Only messages that begin with "row " speak of a cell. Their second word must be the
            // bare row number, as in "row 27 ...", or int.Parse throws.
            if (issue.Message.StartsWith("row ", StringComparison.Ordinal))
            {
                // A cell's issue points at the file line of its row.
                var row = int.Parse(issue.Message.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(grid.RowLines[row], issue.Line);
            }
        });
    }

    [Fact]
    public void ACellIssueOfAShippedGridCarriesTheLineOfItsRowInTheFile()
    {
        var grid = Faulty("path mark inside a wall");
        // One changed mark must give exactly one issue, so the edit has no side effects on the
        // other checks.
        var issue = Assert.Single(GridChecks.Check(ContentEdits.Build(ContentEdits.WithLanes(grid))));
        var lines = File.ReadAllLines(Path.Combine(ShippedContent.Folder.LaneGridsFolder, grid.File));
        // Issue lines count from 1 and the array from 0, hence the minus one. The row's line in
        // the file opens with its number, here 27.
        Assert.StartsWith("  27 ", lines[issue.Line - 1]);
    }

    [Fact]
    public void TheShippedWallAndTheEditedMarkAreWhereTheFaultCaseExpectsThem()
    {
        // The fault cases above edit cells of a shipped grid; they rely on these two cells.
        var grid = ContentEdits.Lanes("Easy_FirstStrides");
        // A mark set at lane 2, row 27 is a fault only while a wall stands there, and a mark
        // cleared at lane 0, row 0 only while that cell is empty. Redrawing the grid fails here
        // first.
        Assert.Equal("FENCE_HIGH_GAPLESS", grid.Cells[2, 27]);
        Assert.Null(grid.Cells[0, 0]);
    }

    [Fact]
    public void AUnitOfAGroupTheTrackSWorldLacksIsReportedUnlessItIsWorldOnlyOnPurpose()
    {
        var withSand = ContentEdits.Sources with
        {
            Catalog = ContentEdits.Catalog(text => text + "\nSAND_PIT OBSTACLES_SAND jump BroskTrackObject 1 1 no TROPICAL\n"),
        };
        var grid = ContentEdits.Edit(ContentEdits.Blank("Fixture", "TROPICAL"), c => c.Put(1, 20, "SAND_PIT", 3));
        var issues = GridChecks.Check(ContentLibrary.Build(withSand with { LaneGrids = [.. withSand.LaneGrids, grid] }));
        // The unit belongs to TROPICAL alone, so the other five of the six worlds each report it
        // once.
        Assert.Equal(5, issues.Count(i => i.Message.Contains("SAND_PIT is left out in", StringComparison.Ordinal)));

        var worldOnly = ContentEdits.Sources with
        {
            Catalog = ContentEdits.Catalog(text => text + "\nSAND_PIT OBSTACLES_SAND jump BroskTrackObject 1 1 no TROPICAL worldonly=yes\n"),
        };
        // The same grid is used again; worldonly=yes in the catalog line is the only difference,
        // and it silences all five issues.
        Assert.Empty(GridChecks.Check(ContentLibrary.Build(worldOnly with { LaneGrids = [.. worldOnly.LaneGrids, grid] })));
    }

    [Fact]
    public void AGroupWhoseUnitsArePassedDifferentlyCannotStandInForEachOther()
    {
        // The city's road barriers in the hurdles grid become any low obstacle of the moon, one of them now a wall.
        var sources = ContentEdits.Sources with
        {
            Catalog = ContentEdits.Catalog(text => text + "\nODD_WALL OBSTACLES_LOWHEIGHT_GAPLESS_1_SPACE dodge BroskTrackObject 1 1 no MOON\n"),
        };
        var issues = GridChecks.Check(ContentLibrary.Build(sources));
        // Other grids may draw on the same group and report too, so the test looks for this one
        // issue and does not count them.
        Assert.Contains(issues, i => i.Subject == "Easy_Hurdles" && i.Message.Contains("in MOON ROAD_BARRIER may become ODD_WALL", StringComparison.Ordinal));
    }

    [Fact]
    public void CoinLinesOfOneWorldAreLeftOutElsewhere()
    {
        // Replace needs the catalog row to match exactly, column spacing included. If that row is
        // laid out anew, the text stays unchanged, no issue arises and the last assertion fails.
        var sources = ContentEdits.Sources with
        {
            Catalog = ContentEdits.Catalog(text => text.Replace(
                "COINS_LINE_LEFT_CURVE_8       COINS                                 coinline  CoinsLine          1     1    yes  *",
                "COINS_LINE_LEFT_CURVE_8       COINS                                 coinline  CoinsLine          1     1    no   CITY_DAY",
                StringComparison.Ordinal)),
        };
        var issues = GridChecks.Check(ContentLibrary.Build(sources));
        Assert.Contains(issues, i => i.Subject == "Easy_CoinWeave" && i.Message.Contains("coin lines must be the same in every world", StringComparison.Ordinal));
    }
}
