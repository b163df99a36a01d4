/*
 * Checks what a lane configuration derives from its authored grid, without a road or a segment.
 * Enable builds the easy, medium and hard variants, which hold components, from trackObjects,
 * which holds scene objects. GetInfo validates the grid and writes derived markers into it: goal
 * trails, covered rows and, in the separate defaultTrackPace, the rows of coin lines. Each test
 * fills a few cells, calls one of these and reads the grids back.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackLanesConfigTests : RoadFixture
{
    /// <summary>
    /// The order matters: the first test compares it with the keys of trackObjectsByDifficult one
    /// by one.
    /// </summary>
    private static readonly TrackDifficult[] All = [TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD];

    [Fact]
    public void EmptyGridGivesThreeEmptyVariantsAndEndsOnHard()
    {
        // Starts on EASY, so that HARD afterwards can only come from Enable.
        var config = new TrackLanesConfig { trackDifficult = TrackDifficult.EASY };
        config.Enable();

        Assert.Equal(TrackDifficult.HARD, config.trackDifficult);
        Assert.Equal(All, config.trackObjectsByDifficult.Keys);
        foreach (var d in All)
        {
            var grid = config.trackObjectsByDifficult[d];
            Assert.Equal(3, grid.GetLength(0));
            Assert.Equal(TrackLanesConfig.DefaultRows, grid.GetLength(1));
            // Cast walks the two-dimensional array as one flat sequence, so each cell of the
            // variant is checked.
            Assert.All(grid.Cast<BroskTrackObject?>(), Assert.Null);
        }
    }

    /// <summary>
    /// A filter takes its places out of its own variant only. Hard keeps the object in all four
    /// cases, and omitting it from easy leaves medium as it was unless medium omits it too.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, false, true, true, true)]
    public void FiltersRemoveTheirOwnPlacesOnly(bool inEasy, bool inMedium, bool inEasyVariant, bool inMediumVariant, bool inHardVariant)
    {
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        var config = new TrackLanesConfig();
        // The authored grid takes the scene object; the variants give back the BroskTrackObject on
        // it. The asserts below therefore compare with rock itself, and with rock.Object for the
        // cached view.
        config.trackObjects[1, 20] = rock.Object;
        // No filter names this cell, so it must survive in all three variants.
        config.trackObjects[2, 5] = rock.Object;
        if (inEasy)
        {
            config.easyDifficultFilter.placesOmitted!.Add(new TrackPlace(1, 20));
        }

        if (inMedium)
        {
            config.mediumDifficultFilter.placesOmitted!.Add(new TrackPlace(1, 20));
        }

        config.Enable();

        Assert.Equal(inEasyVariant, config.easyDiffTrackObjects[1, 20] == rock);
        Assert.Equal(inMediumVariant, config.mediumDiffTrackObjects[1, 20] == rock);
        Assert.Equal(inHardVariant, config.hardDiffTrackObjects[1, 20] == rock);
        foreach (var d in All)
        {
            Assert.Same(rock, config.trackObjectsByDifficult[d][2, 5]);
        }

        // The cached view is the hard one, with every object.
        Assert.Same(rock.Object, config.cachedTrackObjects[1, 20]);
    }

    [Fact]
    public void AFilterWithoutAListOmitsNothingAndMarkersAreNeverLaneObjects()
    {
        var config = new TrackLanesConfig();
        // A missing list counts as an empty one; Enable must not fail on it.
        config.easyDifficultFilter.placesOmitted = null;
        // A marker left by an earlier validation is a plain scene object in the authored grid. It
        // must come out as an empty cell, or the road would try to spawn it.
        config.trackObjects[0, 0] = new SceneObject(TrackLanesConfig.OccupiedTrackSpaceName);
        var coin = Template<BroskCoin>(CityDay, "COINS", "COIN");
        config.trackObjects[0, 1] = coin.Object;
        config.Enable();

        Assert.Same(coin, config.easyDiffTrackObjects[0, 1]);
        foreach (var d in All)
        {
            Assert.Null(config.trackObjectsByDifficult[d][0, 0]);
        }
    }

    [Fact]
    public void ALargerAuthoredGridGetsVariantsOfItsOwnSize()
    {
        // Row 49 is the last of 50. Reading it from a variant works only if the variant takes its
        // size from the authored grid instead of DefaultRows.
        var config = new TrackLanesConfig { trackObjects = new SceneObject?[3, 50] };
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        config.trackObjects[2, 49] = rock.Object;
        config.Enable();
        Assert.Same(rock, config.easyDiffTrackObjects[2, 49]);
        Assert.Equal(50, config.cachedTrackObjects.GetLength(1));
    }

    /// <summary>
    /// Each column holds one case: a stopping goal with a vehicle two rows below, a non-stop goal
    /// with a vehicle five rows below, and a stopping goal with no vehicle at all.
    /// </summary>
    [Fact]
    public void StoppingGoalReachesDownToTheVehicleAndNonStopGoalDoesNot()
    {
        var config = new TrackLanesConfig();
        var truck = Template<Vehicle>(CityDay, "OBSTACLES", "TRUCK");
        var slow = new SceneObject(TrackLanesConfig.MoveGoalSlow);
        var fastNonStop = new SceneObject(TrackLanesConfig.MoveGoalFastNonStop);
        config.moveGoalSlowGO = slow;
        config.moveGoalFastGONonStop = fastNonStop;
        config.trackObjects[0, 10] = slow;
        config.trackObjects[0, 8] = truck.Object;
        config.trackObjects[1, 30] = fastNonStop;
        config.trackObjects[1, 25] = truck.Object;
        config.trackObjects[2, 12] = slow;

        // Called without Enable before it; GetInfo fills the cached view by itself, as the check
        // of cachedTrackObjects shows.
        config.GetInfo();

        // The goal at row 10 is repeated in each row down to the one above the vehicle at row 8,
        // so only row 9 is filled, with the same marker object and not a copy.
        Assert.Same(slow, config.trackObjects[0, 9]);
        Assert.Same(slow, config.cachedTrackObjects[0, 9]);
        Assert.Same(truck.Object, config.trackObjects[0, 8]);
        for (var row = 26; row < 30; row++)
        {
            Assert.Null(config.trackObjects[1, row]);
        }

        // No vehicle below: the goal stays alone.
        Assert.Same(slow, config.trackObjects[2, 12]);
        // Counts the filled cells of the whole column, so a trail in either direction would be
        // noticed.
        Assert.Equal(1, Enumerable.Range(0, TrackLanesConfig.DefaultRows).Count(r => config.trackObjects[2, r] != null));
    }

    [Fact]
    public void PlatformsAndTallObjectsMarkTheRowsTheyCover()
    {
        // The rows a platform covers are checked with this switch on; the cover of other tall
        // objects uses a different marker name.
        var config = new TrackLanesConfig { showPlatformsSpaces = true };
        var bus = Template<BroskTrackObject>(CityDay, "OBSTACLES", "BUS");
        // An object spanning n rows covers its own and the n - 1 below it: from row 20 with 3
        // spaces that is 19 and 18, and row 17 stays free.
        bus.verticalGridSpaces = 3;
        var ramp = Template<BroskTrackObject>(CityDay, "PLATFORMS", "RAMP");
        ramp.verticalGridSpaces = 3;
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        config.trackObjects[0, 20] = bus.Object;
        config.trackObjects[0, 19] = rock.Object;
        config.trackObjects[2, 20] = ramp.Object;
        // Lies within the ramp's reach, rows 19 and 18, to show that a platform leaves an occupied
        // cell alone.
        config.trackObjects[2, 18] = rock.Object;
        // A plain scene object that is neither a lane object nor a known marker; validation
        // removes it.
        config.trackObjects[1, 5] = new SceneObject("Stray");

        config.GetInfo();

        // A non-platform covers whatever is there; a platform only empty cells.
        Assert.Equal(TrackLanesConfig.OccupiedTrackSpaceName, config.trackObjects[0, 19]!.Name);
        Assert.Equal(TrackLanesConfig.OccupiedTrackSpaceName, config.trackObjects[0, 18]!.Name);
        Assert.Null(config.trackObjects[0, 17]);
        Assert.Equal(TrackLanesConfig.PlatformTrackSpaceName, config.trackObjects[2, 19]!.Name);
        Assert.Same(rock.Object, config.trackObjects[2, 18]);
        Assert.Null(config.trackObjects[1, 5]);
        Assert.True(config.isShowingFiltered);

        // Validating again drops the derived markers and derives them anew.
        config.trackObjects[0, 20] = null;
        config.GetInfo();
        // The cell ends up empty. The rock that stood there was overwritten by the bus's marker,
        // and removing the bus does not bring it back.
        Assert.Null(config.trackObjects[0, 19]);
        Assert.Same(rock.Object, config.trackObjects[2, 18]);
    }

    /// <summary>
    /// Forward means towards lower row numbers. Five coins from row 30 mark rows 30 down to 26;
    /// from row 2 they would reach -2, so the marking stops at row 0 and leaves three.
    /// </summary>
    [Fact]
    public void CoinLinesMarkTheirPaceForwardWithinTheGrid()
    {
        var config = new TrackLanesConfig();
        var line = Template<CoinsLine>(CityDay, "COINS", "LINE_5");
        line.coinsNumber = 5;
        config.trackObjects[1, 30] = line.Object;
        config.trackObjects[2, 2] = line.Object;
        config.GetInfo();

        // The marks go into a grid of their own, so coin lines never block cells of trackObjects.
        var marked = Enumerable.Range(0, TrackLanesConfig.DefaultRows).Where(r => config.defaultTrackPace[1, r] != null).ToArray();
        Assert.Equal([26, 27, 28, 29, 30], marked);
        Assert.Equal([0, 1, 2], Enumerable.Range(0, TrackLanesConfig.DefaultRows).Where(r => config.defaultTrackPace[2, r] != null).ToArray());
        Assert.Equal(TrackLanesConfig.DefaultPaceIndicatorName, config.defaultTrackPace[1, 26]!.Name);
    }

    [Fact]
    public void ObjectNamesRecordEmptyCellsAsNoObj()
    {
        var config = new TrackLanesConfig();
        var rock = Template<BroskTrackObject>(CityDay, "OBSTACLES", "ROCK");
        config.trackObjects[1, 2] = rock.Object;
        // Fills a grid of names beside the object grid; an empty cell gets the text no_obj instead
        // of null, so each cell has a readable entry.
        config.GetObjectsName();
        Assert.Equal(rock.Object.Name, config.trackObjectsNames[1, 2]);
        Assert.Equal("no_obj", config.trackObjectsNames[0, 0]);
    }
}
