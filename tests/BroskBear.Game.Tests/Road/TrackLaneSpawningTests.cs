/*
 * Checks how a road segment turns a lane grid into pooled objects standing on the road. The
 * constructor makes a city and a moon road from templates; a test then takes a live segment and
 * fills it from a small grid, through FillLanes or by running TrackLanesObjectsSpawningProcess
 * itself. The results are read from the segment's own lists, such as broskTrackObjects and
 * trackCoins, and from the pools after BackToPool. Grid rows count away from the far end: local Z
 * is 556 - 12 * row, so row 0 is at 556 and row 42 at 52, while columns 0, 1 and 2 stand at X -9,
 * 0 and 9.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackLaneSpawningTests : TrackFixture
{
    /// <summary>
    /// Field initialisers run before the base fixture's constructor, so they can call only static
    /// helpers. The templates have no road until this class's constructor hands them to CreateRoad.
    /// </summary>
    private readonly BroskCoin coin = Template<BroskCoin>(CityDay, Coins, "COIN");
    private readonly BroskTrackObject diamond = Template<BroskTrackObject>(CityDay, Coins, BroskTrack.CoinDiamondId);
    private readonly BroskTrackObject moonDiamond = Template<BroskTrackObject>(Moon, Coins, BroskTrack.CoinDiamondId);
    private readonly CoinsLine line = Template<CoinsLine>(CityDay, Coins, "LINE");
    private readonly BroskTrackObject rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
    private readonly BroskTrackObject cone = Template<BroskTrackObject>(CityDay, Obstacles, "CONE");
    private readonly BroskTrackObject moonRock = Template<BroskTrackObject>(Moon, Obstacles, "MOON_ROCK");
    private readonly BroskTrackObject moonCone = Template<BroskTrackObject>(Moon, Obstacles, "CONE");
    private readonly BroskTrackObject moonCoin = Template<BroskTrackObject>(Moon, Coins, "COIN");
    /// <summary>
    /// Marked sameInEveryWorld in the constructor, so its SpawnID is plain BARREL without world and
    /// group, and a city segment may use it although it was made for the moon.
    /// </summary>
    private readonly BroskTrackObject shared = Template<BroskTrackObject>(Moon, Obstacles, "BARREL");
    private readonly BroskTrackObject platform = Template<BroskTrackObject>(CityDay, Platforms, "ROAD_PLATFORM_1");
    private readonly BroskTrackObject moonPlatform = Template<BroskTrackObject>(Moon, Platforms, "MOON_PLATFORM");
    private readonly Ovni saucer = Template<Ovni>(CityDay, Saucers, "SAUCER");
    private readonly Vehicle truck = Template<Vehicle>(CityDay, BroskTrackDesign.SideVehiclesGroup, "TRUCK_2");
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);
    private readonly WorldConfig moon = World(Moon, WorldType.NOT_EARTH, null, null);
    /// <summary>
    /// Left out of CreateRoad on purpose of the substitution cases: a tropical segment finds no
    /// units of its own world, so its cells stay empty.
    /// </summary>
    private readonly WorldConfig tropical = World(Tropical, WorldType.EARTH, null, null);

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may change templates, pools or the
    /// opening count without touching the next. The template settings come before CreateRoad,
    /// because the pooled units are made from the templates there.
    /// </summary>
    public TrackLaneSpawningTests()
    {
        // A placed line with this value brings three coins into trackCoins, which the counts of 3
        // further down rely on.
        line.coinsNumber = 2f;
        shared.sameInEveryWorld = true;
        truck.isReactive = true;
        CreateRoad([city, moon], coin, diamond, moonDiamond, line, rock, cone, moonRock, moonCone, moonCoin, shared, platform, moonPlatform, saucer, truck);
    }

    /// <summary>
    /// The order is the order of placement: lane by lane, and within a lane from the highest row
    /// (nearest) to the lowest. Expected arrays must follow it, so a cell at row 20 is listed
    /// before one at row 19.
    /// </summary>
    private List<string> Placed(BroskTrack track) => [.. track.broskTrackObjects.Select(o => o.ObjectId + "@" + o.LaneZPos)];

    /// <summary>
    /// Entry i of the lane order names the grid column that goes to road lane i. With [2, 0, 1]
    /// column 2 comes first and stands at X -9; without random lanes the order is 0, 1, 2 and
    /// column 2 stays at X 9.
    /// </summary>
    [Theory]
    [InlineData(true, -9f, new[] { 2, 0, 1 })]
    [InlineData(false, 9f, new[] { 0, 1, 2 })]
    public void WithRandomLanesGridColumn2LandsInRoadLane0(bool allowRandomLanes, float expectedX, int[] expectedOrder)
    {
        var track = LiveSegment(CityDay, city);
        // Pins the segment's random draw, so the expected lane is known.
        track.randomSortedLanesNumbers = [2, 0, 1];

        FillLanes(track, Lanes("L", (2, 42, rock)), allowRandomLanes);

        var placed = Assert.Single(track.broskTrackObjects);
        Assert.Equal(new Vector3(expectedX, 0.5f, 52f), LocalOf(placed));
        // LaneXPos keeps the grid column, not the road lane, so it is 2 in both cases even when
        // the object stands in lane 0.
        Assert.Equal(2, placed.LaneXPos);
        Assert.Equal(42, placed.LaneZPos);
        Assert.Same(track, placed.CurrentBelongingTrack);
        Assert.Same(track.Transform, placed.Transform.Parent);
        Assert.Equal(expectedOrder, track.lanesOrder);
        // The list holds a position for each cell whether or not it is filled, starting with lane
        // 0 at row 42 and ending with lane 2 at row 0.
        Assert.Equal(3 * Rows, track.trackPositions.Count);
        Assert.Equal(new Vector3(-9f, 0.5f, 52f), track.trackPositions[0]);
        Assert.Equal(new Vector3(9f, 0.5f, 556f), track.trackPositions[^1]);
    }

    /// <summary>A lane vehicle is placed with its reactions cleared and given a new drive reaction each time.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnceWarmFillingASegmentAndSendingItBackWithItsContentsAllocatesNothing(bool withLaneVehicle)
    {
        var track = LiveSegment(CityDay, city);
        var config = withLaneVehicle
            ? Lanes("L", (0, 30, rock), (1, 20, line), (2, 10, cone), (1, 40, truck))
            : Lanes("L", (0, 30, rock), (1, 20, line), (2, 10, cone));
        track.trackLanesConfig = config;
        // Read once outside Round, so that the measured part covers only filling and returning.
        var grid = config.hardDiffTrackObjects;
        // One full life of the segment: taken, filled over as many frames as needed, sent back.
        // The pool flag is cleared by hand because the same segment is used again without asking
        // the spawner for it.
        void Round()
        {
            track.IsInPool = false;
            track.Init();
            var fill = track.StartTask(track.TrackLanesObjectsSpawningProcess(grid, false));
            while (fill.IsRunning)
            {
                Host.Step();
            }

            // The return is a task too; the three frames let it finish before the next round
            // starts.
            Spawner.StartTask(track.BackToPool(0f, true, false));
            Host.StepFrames(3);
        }

        // Two unmeasured rounds let lists, pools and compiled code reach their final size. The
        // counter is per thread, so tests running on other threads do not disturb the third round.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(track.broskTrackObjects);
        Assert.True(track.IsInPool);
    }

    [Fact]
    public void AVehiclePlacedInALaneDropsTheReactionsItCarriedBefore()
    {
        var track = LiveSegment(CityDay, city);
        FillLanes(track, Lanes("L", (0, 30, truck)));
        var placed = Assert.IsType<Vehicle>(Assert.Single(track.broskTrackObjects));
        // Stands for a drive reaction left from an earlier placement. It must be gone when the
        // same copy is placed again.
        placed.unitReactions.Add(new ReactionData { environmentReaction = EnvironmentReactions.MOVE_TOWARDS_PLAYER });
        Spawner.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(2);

        var again = LiveSegment(CityDay, city);
        FillLanes(again, Lanes("L", (1, 30, truck)));

        // The pool has to hand back the very same copy; with another one the check of the
        // reactions would prove nothing.
        Assert.Same(placed, Assert.Single(again.broskTrackObjects));
        Assert.Equal(
            [EnvironmentReactions.CROSSED_PLAYER, EnvironmentReactions.VEHICLE_STUFF],
            placed.unitReactions.Select(r => r.environmentReaction));
    }

    /// <summary>
    /// A diamond is skipped with an opening count of 2 and placed with 4. The line behind it must
    /// stand at row 19, 556 - 228 = 328, in both cases, so a skipped cell may not shift the rows
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "LINE@19" })]
    [InlineData(4, new[] { "COIN_DIAMOND@20", "LINE@19" })]
    public void NoDiamondDuringTheOpeningSegmentsAndTheNextRowKeepsItsOwnPosition(int openingCount, string[] expected)
    {
        // Set before the fill, which decides by this count whether a diamond may be placed.
        Routing.tracksCounterFirstZone = openingCount;
        var track = LiveSegment(CityDay, city);

        FillLanes(track, Lanes("L", (0, 20, diamond), (0, 19, line)));

        Assert.Equal(expected, Placed(track));
        Assert.Equal(new Vector3(-9f, 0.5f, 328f), LocalOf(track.broskTrackObjects[^1]));
    }

    /// <summary>
    /// Only the start group with a finished tutorial is thinned out. Row 15 (Z 376) is then the
    /// first row cleared of rocks and row 14 (Z 388) still keeps its rock, while the platform at
    /// row 40 and the saucer at row 30 stay although they are nearer.
    /// </summary>
    [Theory]
    [InlineData(BroskTrack.StartTracksGroup, true, new[] { "ROCK@14", "ROAD_PLATFORM_1@40", "SAUCER@30" })]
    [InlineData(BroskTrack.StartTracksGroup, false, new[] { "ROCK@15", "ROCK@14", "ROAD_PLATFORM_1@40", "SAUCER@30" })]
    [InlineData(BaseTracks, true, new[] { "ROCK@15", "ROCK@14", "ROAD_PLATFORM_1@40", "SAUCER@30" })]
    public void TheStartSegmentKeepsItsNearTwoThirdsClearButForPlatformsAndSaucersOnceTheTutorialIsDone(string group, bool tutorialCompleted, string[] expected)
    {
        // The fixture counts the tutorial as done unless this is called, so only the unfinished
        // case needs a step.
        if (!tutorialCompleted)
        {
            UnfinishedTutorial.Begin(Scene);
        }

        var track = LiveSegment(CityDay, city, group);

        FillLanes(track, Lanes("L", (0, 15, rock), (0, 14, rock), (1, 40, platform), (2, 30, saucer)));

        Assert.Equal(expected, Placed(track));
    }

    /// <summary>
    /// A template of the segment's own world or a shared one is used as it is. Otherwise the same
    /// id in the segment's world wins (CONE), and an obstacle or platform without a namesake may
    /// become any unit of that group (MOON_ROCK gives ROCK or CONE). A foreign coin gives nothing
    /// in the city, and a foreign diamond needs a namesake and an opening count that allows it: 4
    /// does, 3 does not.
    /// </summary>
    public static TheoryData<string, string, int, string[]> Substitutions => new()
    {
        // segment world, grid template's SpawnID, opening count, what may be placed (none: the cell stays empty)
        { CityDay, "MOON|OBSTACLES|MOON_ROCK", 4, ["CITY_DAY|OBSTACLES|ROCK", "CITY_DAY|OBSTACLES|CONE"] },
        { CityDay, "MOON|OBSTACLES|CONE", 4, ["CITY_DAY|OBSTACLES|CONE"] },
        { CityDay, "BARREL", 4, ["BARREL"] },
        { CityDay, "MOON|COINS|COIN", 4, [] },
        { CityDay, "MOON|PLATFORMS|MOON_PLATFORM", 4, ["CITY_DAY|PLATFORMS|ROAD_PLATFORM_1"] },
        { Moon, "CITY_DAY|COINS|COIN_DIAMOND", 4, ["MOON|COINS|COIN_DIAMOND"] },
        { Moon, "CITY_DAY|COINS|COIN_DIAMOND", 3, [] },
        { Tropical, "CITY_DAY|COINS|COIN_DIAMOND", 4, [] },
        { Tropical, "CITY_DAY|OBSTACLES|ROCK", 4, [] },
    };

    [Theory]
    [MemberData(nameof(Substitutions))]
    public void ATemplateOfAnotherWorldIsReplacedByOneOfTheSegmentsWorld(string world, string template, int openingCount, string[] allowed)
    {
        Routing.tracksCounterFirstZone = openingCount;
        var track = LiveSegment(world, world == Moon ? moon : world == Tropical ? tropical : city);

        FillLanes(track, Lanes("L", (1, 10, Spawner.spawnIdsUnits[template])));

        // Where several units are allowed the pick may differ from run to run, so the test checks
        // the count and membership, not one exact id.
        Assert.Equal(allowed.Length == 0 ? 0 : 1, track.broskTrackObjects.Count);
        foreach (var placed in track.broskTrackObjects)
        {
            Assert.Contains(placed.SpawnID, allowed);
            // Column 1 is X 0, and row 10 lies 10 * 12 = 120 before the far end. The replacement
            // takes the cell of the template it replaces.
            Assert.Equal(new Vector3(0f, 0.5f, 556f - 120f), LocalOf(placed));
        }
    }

    [Fact]
    public void ACellWhoseUnitCannotBeHadIsLoggedAndStaysEmpty()
    {
        // Made after CreateRoad has run, so no pool exists under its SpawnID and the fill cannot
        // get a unit.
        var ghost = Template<BroskTrackObject>(CityDay, Obstacles, "GHOST");
        ghost.SpawnID = "CITY_DAY|OBSTACLES|GHOST";
        var track = LiveSegment(CityDay, city);

        // Row 5 is handled before row 4, so the rock shows that the fill goes on after the failed
        // cell.
        FillLanes(track, Lanes("L", (0, 5, ghost), (0, 4, rock)));

        Assert.Equal(["ROCK@4"], Placed(track));
        Assert.Contains("There is no object with that clasification in the SpawnerManager: CITY_DAY|OBSTACLES|GHOST", LogLines.Lines);
    }

    /// <summary>
    /// The last three cases lie just outside: column 3, column -1 and the first row past the end.
    /// An expectedZ of 0 marks them, which is unambiguous because the tested cells inside the grid
    /// have a Z of 52 or more.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -9f, 556f)]
    [InlineData(1, 42, 0f, 52f)]
    [InlineData(2, 19, 9f, 328f)]
    [InlineData(3, 0, 0f, 0f)]
    [InlineData(-1, 0, 0f, 0f)]
    [InlineData(0, TrackLanesConfig.DefaultRows, 0f, 0f)]
    public void AGridCellMapsToItsLocalPositionAndACellOutsideTheGridToZero(int x, int z, float expectedX, float expectedZ)
    {
        var track = LiveSegment(CityDay, city);
        track.trackLanesConfig = Lanes("L");

        // Outside the grid the whole vector is zero, the height included; a cell inside has the
        // height 0.5.
        var expected = expectedZ == 0f ? Vector3.Zero : new Vector3(expectedX, 0.5f, expectedZ);
        Assert.Equal(expected, track.GetPosInGridToWorld(x, z));
    }

    [Fact]
    public void CoinLinesBringTheirCoinsAndTheFarthestObjectIsRemembered()
    {
        var track = LiveSegment(CityDay, city);
        // Moves the segment off the origin, so world and local positions differ and the remembered
        // position is seen to be a world one.
        track.Transform.Position = new Vector3(0, 0, 1000);

        FillLanes(track, Lanes("L", (0, 30, line), (2, 10, rock)));

        var placedLine = Assert.IsType<CoinsLine>(track.broskTrackObjects[0]);
        Assert.Equal([placedLine], track.trackCoinsLines);
        Assert.Equal(placedLine.coins, track.trackCoins);
        Assert.Equal(3, track.trackCoins.Count);
        // Row 10 (local Z 436) is farther than the line at row 30 (local Z 196), so the rock is
        // the one remembered.
        Assert.Equal(new Vector3(9f, 0.5f, 1000f + 436f), track.LastPositionedObjectPosition);
        Assert.Equal(1436f, track.zCached);
    }

    [Fact]
    public void GoingBackToThePoolReturnsEveryLaneObjectUnderItsPool()
    {
        var track = LiveSegment(CityDay, city);
        FillLanes(track, Lanes("L", (0, 30, line), (2, 10, rock)));
        // A copy, because BackToPool empties the segment's own list.
        var objects = track.broskTrackObjects.ToList();
        // Both flags are raised first, so that finding them false afterwards shows that the return
        // cleared them.
        track.Positioned = true;
        track.HasPowerUp = true;

        track.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(2);

        Assert.Empty(track.broskTrackObjects);
        Assert.Empty(track.trackCoinsLines);
        Assert.Empty(track.trackCoins);
        Assert.False(track.Positioned);
        Assert.False(track.HasPowerUp);
        Assert.Equal(Vector3.Zero, track.LastPositionedObjectPosition);
        Assert.All(objects, o =>
        {
            Assert.True(o.IsInPool);
            Assert.Same(SpawnPoolManager.Instance.spawnUnitsPools[o.SpawnID].hierarchyParent.Transform, o.Transform.Parent);
        });

        // Taken again, the line shows the same coins.
        track.IsInPool = false;
        // Three again, so the reused line neither lost its coins nor gathered a second set.
        FillLanes(track, Lanes("L", (0, 30, line)));
        Assert.Equal(3, track.trackCoins.Count);
    }

    /// <summary>
    /// Runs on real time: the first slice happens inside StartTask and each further one in a later
    /// frame.
    /// </summary>
    [Fact]
    public void FillingAHeavyGridTakesAtMostAbout25MsPerFrame()
    {
        var slow = Template<SlowLaneObject>(CityDay, Obstacles, "SLOW");
        // Twelve cells in column 0, from row 40 down to row 29.
        var cells = Enumerable.Range(0, 12).Select(i => (0, 40 - i, (SpawnableUnit)slow)).ToArray();
        var track = LiveSegment(CityDay, city);
        var spawner = Spawner;
        var pools = SpawnPoolManager.Instance.spawnUnitsPools;
        // CreateRoad ran in the constructor, so the slow template is registered by hand: a pool
        // under its SpawnID, the id itself, and its entry among the city's units.
        pools.Add("CITY_DAY|OBSTACLES|SLOW", new SpawnPoolManager.SpawnableUnitsPool("CITY_DAY|OBSTACLES|SLOW", slow, 1, true));
        slow.SpawnID = "CITY_DAY|OBSTACLES|SLOW";
        spawner.worldUnits[CityDay].Add(slow);
        var config = Lanes("L", cells);
        track.trackLanesConfig = config;

        var task = track.StartTask(track.TrackLanesObjectsSpawningProcess(config.hardDiffTrackObjects, false));

        // Each placement takes at least 8 ms: a slice ends once more than 25 ms have passed, after the fourth at the latest.
        Assert.InRange(track.broskTrackObjects.Count, 1, 4);
        var frames = 0;
        while (task.IsRunning)
        {
            Host.Step();
            frames++;
        }

        Assert.Equal(12, track.broskTrackObjects.Count);
        // With four placed at the start, eight are left for at least two more frames. In the
        // slowest case each slice places one, which leaves eleven frames of placing and one for
        // the task to end.
        Assert.InRange(frames, 2, 12);
    }

    /// <summary>
    /// With fixed frame times the slices depend on a count alone, so the split into frames is the
    /// same on any machine. Twelve objects fit the first slice; five more than the slice limit
    /// leave five for the next.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 12 })]
    [InlineData(BroskTrack.LaneSpawningSlicePlacements + 5, new[] { BroskTrack.LaneSpawningSlicePlacements, 5 })]
    public void WithFixedFrameTimesAFrameTakesACountOfPlacementsHoweverLongTheyTake(int objects, int[] placedPerFrame)
    {
        Host.Engine.Time.FixedFrameTimes = true;
        var slow = Template<SlowLaneObject>(CityDay, Obstacles, "SLOW");
        // Two cells to a row in columns 0 and 1, from row 40 down, so the larger case still fits
        // the grid: i = 5 gives column 1, row 38.
        var cells = Enumerable.Range(0, objects).Select(i => (i % 2, 40 - (i / 2), (SpawnableUnit)slow)).ToArray();
        var track = LiveSegment(CityDay, city);
        var spawner = Spawner;
        var pools = SpawnPoolManager.Instance.spawnUnitsPools;
        pools.Add("CITY_DAY|OBSTACLES|SLOW", new SpawnPoolManager.SpawnableUnitsPool("CITY_DAY|OBSTACLES|SLOW", slow, 1, true));
        slow.SpawnID = "CITY_DAY|OBSTACLES|SLOW";
        spawner.worldUnits[CityDay].Add(slow);
        var config = Lanes("L", cells);
        track.trackLanesConfig = config;

        // Each placement takes 8 ms: by the wall clock a frame would end after the fourth.
        var task = track.StartTask(track.TrackLanesObjectsSpawningProcess(config.hardDiffTrackObjects, false));
        // The first slice has already run inside StartTask, so its count is taken before any step.
        var placed = new List<int> { track.broskTrackObjects.Count };
        while (task.IsRunning)
        {
            Host.Step();
            // The total less what earlier frames placed gives this frame's share.
            placed.Add(track.broskTrackObjects.Count - placed.Sum());
        }

        // Frames that placed nothing, such as one in which the task only ends, are left out.
        Assert.Equal(placedPerFrame, placed.Where(n => n > 0));
    }

    /// <summary>A lane object whose set-up takes 8 ms.</summary>
    public sealed class SlowLaneObject : BroskTrackObject
    {
        /// <summary>
        /// Sleeping blocks the thread that fills the lanes, so the delay counts as time spent
        /// placing.
        /// </summary>
        public override void Init()
        {
            base.Init();
            Thread.Sleep(8);
        }
    }
}
