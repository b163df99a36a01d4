/*
 * Checks how LaneLayoutBuilder turns a lane grid into blocks on the three road lanes, each with a
 * kind, a stretch of road and a label. Build edits a blank grid and returns the library together
 * with the configuration made from it; Layout passes both to the builder with defaults for variant
 * and world. In the expected numbers a row lies at 42 minus its index, and a block reaches 0.25
 * beyond its first and last row.
 */
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class LaneLayoutTests
{
    private static (ContentLibrary Library, TrackLanesConfig Config) Build(Action<ContentEdits.GridCells> edit)
    {
        var grid = ContentEdits.Edit(ContentEdits.Blank("Fixture_Layout", randomLanes: true), edit);
        var library = ContentEdits.Build(ContentEdits.WithLanes(grid));
        return (library, library.LaneConfigs[grid.Name]);
    }

    /// <summary>
    /// The library must be the one the configuration came from, because templates and worlds are
    /// resolved through it.
    /// </summary>
    private static LaneLayout Layout(ContentLibrary library, TrackLanesConfig config, int[] order, bool firstTrack = false, string world = "CITY_DAY", TrackDifficult variant = TrackDifficult.HARD) =>
        LaneLayoutBuilder.Build(config, variant, firstTrack, world, order, new CellResolver(library.Templates.All, library.Worlds), library.Templates);

    [Fact]
    public void GridColumnsGoToRoadLanesByTheLaneOrder()
    {
        var (library, config) = Build(c => c.Put(2, 30, "FENCE_HIGH_GAPLESS", 0));
        // The order names the grid column for each road lane: order[0] is 2, so the fence drawn in
        // column 2 stands in lane 0.
        var layout = Layout(library, config, [2, 0, 1]);
        var block = Assert.Single(layout.Lanes[0]);
        // Row 30 lies at 42 - 30 = 12, and 0.25 on either side gives 11.75 to 12.25.
        Assert.Equal((UnitKind.Dodge, 11.75f, 12.25f), (block.Kind, block.From, block.To));
        Assert.Empty(layout.Lanes[1]);
        Assert.Empty(layout.Lanes[2]);
    }

    [Fact]
    public void ARunsFirstTrackKeepsOnlyPlatformsBeyondRow14()
    {
        var (library, config) = Build(c => c.Put(0, 15, "FENCE_HIGH_GAPLESS", 0).Put(1, 14, "FENCE_HIGH_GAPLESS", 0).Put(2, 40, "RAMP", 3).Put(2, 39, "PlatformTrackSpace", 3));
        // Row 15 is dropped and row 14 kept, so the limit itself still counts; the ramp at row 40
        // stays because it belongs to a platform.
        var first = Layout(library, config, LanePermutations.Identity, firstTrack: true);
        Assert.Empty(first.Lanes[0]);
        Assert.Single(first.Lanes[1]);
        Assert.Equal(UnitKind.Ramp, Assert.Single(first.Lanes[2]).Kind);
        // The same grid on a later track keeps its fence at row 15.
        Assert.Single(Layout(library, config, LanePermutations.Identity).Lanes[0]);
    }

    [Fact]
    public void AVehicleWithAMoveGoalBlocksItsWholeDriveAndANonStopOneItsLaneBackToRow42()
    {
        var (library, config) = Build(c =>
        {
            c.Put(0, 10, "TRUCK_1", 0).Put(0, 9, "OccupiedTrackSpace", 0).Put(0, 8, "OccupiedTrackSpace", 0);
            for (var z = 11; z <= 30; z++)
            {
                c.Put(0, z, "ReactingMoveGoal_Normal");
            }

            c.Put(1, 20, "CAR_1", 3).Put(1, 19, "OccupiedTrackSpace", 3).Put(1, 21, "ReactingMoveGoal_Fast_NonStop");
            c.Put(2, 20, "CAR_1", 3).Put(2, 19, "OccupiedTrackSpace", 3);
        });
        // The goal is the last marked row, 30. A non-stop vehicle gives -1 and one without markers
        // gives null, so the two must not be confused.
        Assert.Equal(30, LaneLayoutBuilder.DriveGoal(config, 0, 10));
        Assert.Equal(-1, LaneLayoutBuilder.DriveGoal(config, 1, 20));
        Assert.Null(LaneLayoutBuilder.DriveGoal(config, 2, 20));

        var layout = Layout(library, config, LanePermutations.Identity);
        // The truck's rows 10 to 8 lie at 32 to 34 and its goal at 12, hence 11.75 to 34.25.
        Assert.Equal(new LaneBlock(UnitKind.Dodge, 11.75f, 34.25f, "TRUCK_1@10"), Assert.Single(layout.Lanes[0]));
        Assert.Equal(new LaneBlock(UnitKind.Dodge, -0.25f, 23.25f, "CAR_1@20"), Assert.Single(layout.Lanes[1]));
        // A standing car can be jumped, while the same car with a move goal has to be dodged.
        Assert.Equal(new LaneBlock(UnitKind.Jump, 21.75f, 23.25f, "CAR_1@20"), Assert.Single(layout.Lanes[2]));

        // The easy variant without the truck leaves its lane open; its goal markers are no lane objects.
        config.easyDifficultFilter.placesOmitted!.Add(new TrackPlace(0, 10));
        // The filter is changed after the library was built, so the configuration is enabled again
        // before the easy layout is taken.
        config.Enable();
        Assert.Empty(Layout(library, config, LanePermutations.Identity, variant: TrackDifficult.EASY).Lanes[0]);
    }

    [Fact]
    public void AWideUnitCoversTheLanesBesideIt()
    {
        var (library, config) = Build(c => c.Put(0, 20, "OccupiedTrackSpace", 3).Put(1, 20, "CROSS_STRUCTURE_BIG_HOLE", 3).Put(2, 20, "OccupiedTrackSpace", 3));
        var layout = Layout(library, config, LanePermutations.Identity);
        // The gate is drawn in the middle lane only, but each lane must get its own block.
        Assert.All(layout.Lanes, lane => Assert.Equal(UnitKind.Gate, Assert.Single(lane).Kind));
    }
}
