/*
 * Builds small or altered lane grids into a full library and asks FairnessChecks whether a runner
 * can get through them. A null issue means the grid is fair; otherwise the message names the row,
 * lane order, variant or first-track case that fails. Grids come from a fixture file, a changed
 * shipped grid or a blank one with a few cells filled.
 */
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class FairnessChecksTests
{
    /// <summary>
    /// Looks the grid up by name in the library's own sources, so it must have been added through
    /// WithLanes first; Single throws when the name is missing or occurs twice. The tutorial and
    /// random-lane settings are taken from the grid's description.
    /// </summary>
    private static ValidationIssue? Check(ContentLibrary library, string grid)
    {
        var description = library.Sources.LaneGrids.Single(g => g.Name == grid);
        var resolver = new CellResolver(library.Templates.All, library.Worlds);
        return FairnessChecks.CheckGrid(library, grid, !description.Tutorial, description.RandomLanes, resolver, []);
    }

    [Fact]
    public void TheUnfairFixtureGridFailsAtTheRowWhereEveryLaneIsBlocked()
    {
        // Read from beside the test binaries, so the fixture has to be copied to the build output.
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Unfair_WallAcross.txt");
        var unfair = LaneGridText.Parse("Unfair_WallAcross.txt", File.ReadAllText(path));
        var library = ContentEdits.Build(ContentEdits.WithLanes(unfair));

        var issue = Check(library, unfair.Name);
        Assert.NotNull(issue);
        Assert.Contains("every lane is blocked at row 20", issue.Value.Message);

        var all = ContentValidator.Validate(library);
        // The full validator must report this same issue for the grid and no second one.
        Assert.Equal([issue.Value], all.Where(i => i.Subject == unfair.Name));
    }

    [Fact]
    public void LanesThatAreFairInOrderCanBeUnfairOnceATrackPermutesThem()
    {
        // Rush hour keeps its lanes in order: its oncoming lane must stay at the side of the road.
        Assert.Null(Check(ShippedContent.Library, "Hard_RushHour"));
        // Only the flag changes. The name stays, so WithLanes replaces the shipped grid instead of
        // adding another.
        var permuted = ContentEdits.Lanes("Hard_RushHour") with { RandomLanes = true };
        var issue = Check(ContentEdits.Build(ContentEdits.WithLanes(permuted)), permuted.Name);
        Assert.NotNull(issue);
        // The unpermuted order was shown to be fair above, so the failure has to name a different
        // one.
        Assert.DoesNotContain("lanes order 0 1 2", issue.Value.Message);
    }

    [Fact]
    public void ARunsFirstTrackDropsTheTruckRampButKeepsThePlatformItLedTo()
    {
        // A car carrier's ramp leads onto a road platform across the road. On a run's first track everything but
        // platforms is cleared beyond row 14, so the platform's front is left as a wall.
        var grid = ContentEdits.Edit(ContentEdits.Blank("Fixture_RampToPlatform"), cells => cells
            .Put(1, 30, "TRUCK_2", 3).Put(1, 29, "OccupiedTrackSpace", 3).Put(1, 28, "OccupiedTrackSpace", 3).Put(1, 27, "OccupiedTrackSpace", 3)
            .Put(1, 26, "ROAD_PLATFORM_3", 3));
        var issue = Check(ContentEdits.Build(ContentEdits.WithLanes(grid)), grid.Name);
        Assert.NotNull(issue);
        Assert.Contains("on a run's first track", issue.Value.Message);
        // Row 26 is where the platform stands, now without the truck in rows 27 to 30 that led up
        // to it.
        Assert.Contains("blocked at row 26", issue.Value.Message);
    }

    [Fact]
    public void AGridWhoseHardVariantIsUnfairPassesWhenItsFiltersOpenALaneOnlyInTheLighterVariants()
    {
        var walls = ContentEdits.Edit(ContentEdits.Blank("Fixture_Walls"), cells =>
        {
            // Closes row 20 in all three lanes; the 0 takes away the runnable mark that Blank gave
            // these cells.
            cells.Put(0, 20, "FENCE_HIGH_GAPLESS", 0).Put(1, 20, "FENCE_HIGH_GAPLESS", 0).Put(2, 20, "FENCE_HIGH_GAPLESS", 0);
            // Leaves the middle fence out of the easy and medium variants only. The hard variant
            // keeps all three fences, so an issue is still expected.
            cells.Easy[1, 20] = true;
            cells.Medium[1, 20] = true;
        });
        var issue = Check(ContentEdits.Build(ContentEdits.WithLanes(walls)), walls.Name);
        Assert.NotNull(issue);
        Assert.Contains("HARD variant", issue.Value.Message);
    }
}
