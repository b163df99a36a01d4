/*
 * Checks how road segments are placed ahead of the player, recycled behind them and reported as
 * the player moves from one to the next. Most tests build a road with OneWorldRoad, move the
 * runner along Z, then call GenerateTracks or step the host, and read the outcome from the
 * generator's activeTracks list. Segments are 300 units long, so the expected starts are multiples
 * of 300 and the thresholds follow from that length. The routing manager supplies the current
 * world and zone, so the tests that need several worlds or a missing zone set its state before
 * generating.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackGeneratorTests : TrackFixture
{
    /// <summary>
    /// Field initializers run before the base constructors, so these templates exist before
    /// TrackFixture resets the static state. Segment can be called here because it is static. xUnit
    /// makes a new instance for each test case, so a test may change a template without affecting
    /// another.
    /// </summary>
    private readonly BroskTrack cityStart = Segment(CityDay, StartTracks, "CITY_START");
    private readonly BroskTrack cityBase = Segment(CityDay, BaseTracks, "CITY_BASE");
    private readonly BroskTrack cityEnd = Segment(CityDay, EndTracks, "CITY_END");
    private readonly BroskTrack moonStart = Segment(Moon, StartTracks, "MOON_START");
    private readonly BroskTrack moonBase = Segment(Moon, BaseTracks, "MOON_BASE");
    private readonly BroskTrack moonEnd = Segment(Moon, EndTracks, "MOON_END");

    /// <summary>
    /// Set by OneWorldRoad, or directly by the test that builds two worlds. Moving its Transform is
    /// how a test makes the player advance.
    /// </summary>
    private BroskPlayer runner = null!;

    /// <summary>
    /// Computed again on each read, in list order, so the expected arrays check the order of the
    /// segments as well as their positions.
    /// </summary>
    private float[] Starts => [.. Generator.activeTracks.Select(t => t.Transform.Position.Z)];

    [Fact]
    public void TheFirstCallPlacesTwoSegmentsAndOneMoreFollowsOnceThePlayerPasses200()
    {
        // With the runner at 0 one call places segments until the road reaches 600. The next
        // segment depends on a strict limit: at 200 the road's end is exactly 400 ahead and
        // nothing is added, at 200.5 it is 399.5 ahead and one more segment starts at 600.
        OneWorldRoad();

        Generator.GenerateTracks();

        Assert.Equal([0f, 300f], Starts);
        Assert.Equal(600f, Generator.trackCurrentZ);
        Assert.Equal([cityStart.SpawnID, cityBase.SpawnID], Generator.activeTracks.Select(t => t.SpawnID));
        Assert.All(Generator.activeTracks, t =>
        {
            Assert.True(t.Positioned);
            Assert.Equal("World: CITY_DAY Zone: CITY_DAY_0", t.Name);
            Assert.Equal(CityDay, t.CurrentBelongingWorld!.Id);
        });
        Assert.Same(Generator.activeTracks[1], Generator.CurrentSpawnedTrack);

        runner.Transform.Position = new Vector3(0, 0, 200);
        Generator.GenerateTracks();
        Assert.Equal(2, Generator.activeTracks.Count);

        runner.Transform.Position = new Vector3(0, 0, 200.5f);
        Generator.GenerateTracks();

        // With one open world the world-closing third segment is an ordinary one.
        Assert.Equal([0f, 300f, 600f], Starts);
        Assert.Equal(cityBase.SpawnID, Generator.activeTracks[2].SpawnID);
        Assert.False(Routing.ItIsLastWorldTrack);
    }

    /// <summary>
    /// The segments end at 300 and 600, so the limits are 350 and 650. The rows sit on each limit
    /// and half a unit past it: 350 recycles none, 350.5 the first, 650.5 both.
    /// </summary>
    [Theory]
    [InlineData(349f, 0)]
    [InlineData(350f, 0)]
    [InlineData(350.5f, 1)]
    [InlineData(650f, 1)]
    [InlineData(650.5f, 2)]
    public void ASegmentIsRecycledOnlyOnceThePlayerIsMoreThan50PastItsEnd(float playerZ, int recycled)
    {
        OneWorldRoad();
        Generator.GenerateTracks();
        var placed = Generator.activeTracks.ToList();

        // Generation is switched off so that the frames stepped below can't add segments at the
        // new player position and change the list under test.
        Generator.readyToGenerate = false;
        runner.Transform.Position = new Vector3(0, 0, playerZ);
        Generator.DisableTracksBehind(Generator.activeTracks);
        Host.StepFrames(2);

        Assert.Equal(placed.Skip(recycled), Generator.activeTracks);
        Assert.All(placed.Take(recycled), t =>
        {
            Assert.True(t.IsInPool);
            Assert.False(t.Positioned);
        });
        Assert.All(placed.Skip(recycled), t => Assert.False(t.IsInPool));
    }

    [Fact]
    public void RecyclingRunsWhenASegmentIsPlacedAndTheSegmentUnderThePlayerStays()
    {
        OneWorldRoad();
        Generator.GenerateTracks();
        var first = Generator.activeTracks[0];

        // At 500.5 the road's end goes from 600 to 900, still 399.5 ahead, so two segments are
        // placed in one call. The first segment ended at 300, more than 50 behind, and goes back
        // to its pool; the second ends at 600 and is still under the player.
        runner.Transform.Position = new Vector3(0, 0, 500.5f);
        Generator.GenerateTracks();
        Host.StepFrames(2);

        Assert.Equal([300f, 600f, 900f], Starts);
        Assert.True(first.IsInPool);
    }

    /// <summary>
    /// Each row gives whether the world changes, whether the zone changes, and the events expected
    /// in the order they are raised: track, then world, then zone.
    /// </summary>
    public static TheoryData<bool, bool, string[]> Crossings => new()
    {
        { false, false, ["track"] },
        { true, false, ["track", "world CITY_DAY -> MOON"] },
        { false, true, ["track", "zone CITY_DAY_0 -> MOON_0"] },
        { true, true, ["track", "world CITY_DAY -> MOON", "zone CITY_DAY_0 -> MOON_0"] },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void CrossingIntoTheNextSegmentRaisesTheTrackCallbackAndThoseOfAChangedWorldOrZone(bool otherWorld, bool otherZone, string[] expected)
    {
        // This world is not on the route. It only gives the second segment a different world or
        // zone, and the two are swapped independently so that each callback is tested on its own.
        var moon = World(Moon, WorldType.NOT_EARTH, null, null);
        OneWorldRoad();
        Generator.GenerateTracks();
        var rates = new SceneObject("Rates", Scene).AddComponent<GlobalRatesController>();
        rates.Init();
        rates.AfterManagersInit();
        var city = Generator.activeTracks[0].CurrentBelongingWorld!;
        // The sum shows the hand-over: on leaving the city its stored 40 meters gain the 260 of
        // the current stretch and become 300, and the running count returns to 0. Without a world
        // change both values stay as they are.
        rates.worldInGameStats[city] = new WorldInGameStats { traveledMeters = 40f };
        rates.worldMetersRounded = 260f;
        var events = new List<string>();
        Generator.OnPlayerTrackIntersection += (previous, next) => events.Add(previous == Generator.activeTracks[0] && next == Generator.activeTracks[1] ? "track" : "wrong track");
        Generator.OnPlayerWorldIntersection += (previous, next) => events.Add($"world {previous!.Id} -> {next!.Id}");
        Generator.OnPlayerZoneIntersection += (previous, next) => events.Add($"zone {previous!.zoneId} -> {next!.zoneId}");
        var second = Generator.activeTracks[1];
        if (otherWorld)
        {
            second.CurrentBelongingWorld = moon;
        }

        if (otherZone)
        {
            second.CurrentBelongingZone = moon.zones[0];
        }

        // Both segments get the flag so the test can tell that crossing clears it on the segment
        // left and not on the one entered.
        second.HasPowerUp = true;
        Generator.activeTracks[0].HasPowerUp = true;

        // Reading CurrentBroskTrack does the lookup and raises the callbacks, so these reads are
        // steps of the test. The first find has no previous segment and raises nothing.
        runner.Transform.Position = new Vector3(0, 0, 150);
        Assert.Same(Generator.activeTracks[0], Generator.CurrentBroskTrack);

        // Exactly at the boundary the player is on neither segment: the previous one is kept.
        runner.Transform.Position = new Vector3(0, 0, 300);
        Assert.Same(Generator.activeTracks[0], Generator.CurrentBroskTrack);
        Assert.Empty(events);

        runner.Transform.Position = new Vector3(0, 0, 300.5f);
        Assert.Same(second, Generator.CurrentBroskTrack);
        Assert.Same(second, Generator.CurrentBroskTrack);

        Assert.Equal(expected, events);
        Assert.False(Generator.activeTracks[0].HasPowerUp);
        Assert.True(second.HasPowerUp);

        // The rates count the segment entered once, and a world left keeps its meters while the next starts from 0.
        Assert.Equal(1, rates.TracksTraveledCounter);
        Assert.Equal(otherWorld ? 300f : 40f, rates.worldInGameStats[city].traveledMeters);
        Assert.Equal(otherWorld ? 0f : 260f, rates.worldMetersRounded);
    }

    [Fact]
    public void AFoundSegmentWithoutAWorldGivesNothingAndChangesNothing()
    {
        OneWorldRoad();
        Generator.GenerateTracks();
        runner.Transform.Position = new Vector3(0, 0, 150);
        var first = Generator.CurrentBroskTrack;
        // The property returns null for a segment without a world, while the currentBroskTrack
        // field keeps the last valid segment.
        Generator.activeTracks[1].CurrentBelongingWorld = null;

        runner.Transform.Position = new Vector3(0, 0, 450);

        Assert.Null(Generator.CurrentBroskTrack);
        Assert.Same(first, Generator.currentBroskTrack);
    }

    [Fact]
    public void WithoutACurrentZoneGenerationStopsWithTheLogLine()
    {
        OneWorldRoad();
        // Cleared after the setup, which has already made the generator ready, so the failure
        // arises in GenerateTracks itself. The position staying at 0 shows that nothing was
        // placed.
        Routing.CurrentZoneConfig = null;

        Generator.GenerateTracks();

        Assert.False(Generator.readyToGenerate);
        Assert.Contains("No worlds routing configured correctly.", LogLines.Lines);
        Assert.Equal(0f, Generator.trackCurrentZ);
    }

    [Fact]
    public void WithoutAPlayerNothingIsPlaced()
    {
        OneWorldRoad();
        Generator.player = null;

        Generator.GenerateTracks();

        Assert.Contains("Player is null.", LogLines.Lines);
        Assert.Empty(Generator.activeTracks);
    }

    [Fact]
    public void AWorldWithoutASegmentTemplateInThePoolsStopsGenerationInsteadOfLooping()
    {
        OneWorldRoad();
        // This template was not among those given to CreateRoad, so no pool holds it. The start
        // segment is still placed, then the lookup for the base segment fails and generation
        // switches itself off.
        Routing.CurrentWorldConfig!.baseTrack = Segment(CityDay, BaseTracks, "UNREGISTERED");

        Generator.GenerateTracks();

        Assert.Single(Generator.activeTracks);
        Assert.False(Generator.readyToGenerate);
        Assert.Contains("No worlds routing configured correctly.", LogLines.Lines);
    }

    public static TheoryData<string, string, string> Closings => new()
    {
        // closing world, object expected on the closing segment, because
        { CityDay, "END_ROCK", "an EARTH world's closing segment carries its own lane configuration" },
        { Moon, "ROTATION_ROCK", "another world's closing segment takes the rotation's lanes" },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void WithSeveralWorldsOpenTheThirdSegmentIsTheClosingSegmentOfItsWorld(string closingWorld, string expectedObject, string because)
    {
        var endRock = Template<BroskTrackObject>(CityDay, Obstacles, "END_ROCK");
        var moonEndRock = Template<BroskTrackObject>(Moon, Obstacles, "END_ROCK");
        var rotationRock = Template<BroskTrackObject>(CityDay, Obstacles, "ROTATION_ROCK");
        var moonRotationRock = Template<BroskTrackObject>(Moon, Obstacles, "ROTATION_ROCK");
        cityEnd.trackLanesConfig = Lanes("CITY_END", (0, 0, endRock));
        // The Moon template has lanes of its own too, so that row proves they are passed over: it
        // expects ROTATION_ROCK although END_ROCK is available.
        moonEnd.trackLanesConfig = Lanes("MOON_END", (0, 0, moonEndRock));
        var city = World(CityDay, WorldType.EARTH, cityStart, cityBase, cityEnd);
        var moon = World(Moon, WorldType.NOT_EARTH, moonStart, moonBase, moonEnd);
        CreateRoad([city, moon], cityStart, cityBase, cityEnd, moonStart, moonBase, moonEnd, endRock, moonEndRock, rotationRock, moonRotationRock);
        Manager.trackLanesConfigs = [Lanes("ROTATION", (0, 0, closingWorld == CityDay ? rotationRock : moonRotationRock))];
        // CreateRoad has already run the manager's Init, so it must run again to take in the lane
        // configurations assigned above.
        InitManagerAgain();
        ResetRoutes();

        // The reset's random cached world decides the first world; fix it to the other world.
        Routing.CachedWorldBeforeEnd = closingWorld == CityDay ? moon : city;
        Routing.RandomizeWorlds();
        // Places the route in the last zone of the closing world. With one zone in each world that
        // is index 0.
        var (first, zones) = Routing.AvailableWorldZones.GetAt(0);
        Routing.CurrentWorldConfig = first;
        Routing.CurrentZoneIndex = zones.Count - 1;
        Routing.CurrentZoneConfig = zones[^1];

        Assert.Equal(closingWorld, Routing.CurrentWorldConfig!.Id);

        // Earlier ordinary fillings left other lanes on the pooled closing segments: the template's own still count.
        foreach (var unit in SpawnPoolManager.Instance.spawnUnitsPools[cityEnd.SpawnID].pooledItems)
        {
            ((BroskTrack)unit).trackLanesConfig = Manager.trackLanesConfigs[0];
        }

        runner = Runner(0);
        Manager.CallGetReadyToGenerate();
        // The longer distance brings the third segment, which starts at 600, into the same call
        // with the player still at 0.
        Generator.trackRenderDistance = 850f;

        Generator.GenerateTracks();
        // Lane objects are spawned by a task over several frames, so they are read after stepping.
        Host.StepFrames(3);

        var closing = Generator.activeTracks[2];
        var closingTemplate = closingWorld == CityDay ? cityEnd : moonEnd;
        Assert.Equal(closingTemplate.SpawnID, closing.SpawnID);
        Assert.True(closing.broskTrackObjects.Select(o => o.ObjectId).SequenceEqual([expectedObject]), because);
        Assert.False(Routing.ItIsLastWorldTrack);
        // Placing the closing segment also moves the routing on to the other world.
        Assert.NotEqual(closingWorld, Routing.CurrentWorldConfig!.Id);
    }

    [Fact]
    public void GenerationFollowsThePhysicsStepsAndStopsAtADeathUntilTheSegmentsGoBackAfter02S()
    {
        OneWorldRoad();
        // GenerateTracks isn't called here: stepping the host alone has to produce the segments.
        Host.Step();
        Host.Step();
        Assert.Equal([0f, 300f], Starts);
        var placed = Generator.activeTracks.ToList();

        Manager.ResetTracksGenerator(fade: true);
        Assert.False(Generator.readyToGenerate);
        // A player at 1000 would normally cause both recycling and new segments, so an unchanged
        // list shows that both are halted. The checks fall at 0.15 s and 0.25 s, on either side of
        // the 0.2 s delay.
        runner.Transform.Position = new Vector3(0, 0, 1000);
        Host.RunGameSeconds(0.15);
        Assert.Equal(placed, Generator.activeTracks);
        Assert.All(placed, t => Assert.True(t.Positioned));

        Host.RunGameSeconds(0.1);
        Assert.Empty(Generator.activeTracks);
        Assert.All(placed, t => Assert.True(t.IsInPool));
    }

    [Fact]
    public void TheFirstSegmentFoundInARunAfterADeathRaisesNothing()
    {
        OneWorldRoad();
        var crossings = 0;
        Generator.OnPlayerTrackIntersection += (_, _) => crossings++;
        Generator.GenerateTracks();
        runner.Transform.Position = new Vector3(0, 0, 10);
        Assert.Same(Generator.activeTracks[0], Generator.CurrentBroskTrack);
        runner.Transform.Position = new Vector3(0, 0, 310);
        Assert.Same(Generator.activeTracks[1], Generator.CurrentBroskTrack);
        Assert.Equal(1, crossings);

        Manager.ResetTracksGenerator(fade: true);
        // Waits past the 0.2 s delay so that the segments are back in their pools and no current
        // segment is left.
        Host.RunGameSeconds(0.3);
        Assert.Null(Generator.CurrentBroskTrack);

        // The routes go back to the first world before the generator is made ready. As the reset
        // dropped the current segment, the next find has no previous one and the count stays at 1.
        ResetRoutes();
        runner.Transform.Position = new Vector3(0, 0, 10);
        Manager.CallGetReadyToGenerate();
        Generator.GenerateTracks();

        Assert.Same(Generator.activeTracks[0], Generator.CurrentBroskTrack);
        Assert.Equal(1, crossings);
    }

    [Fact]
    public void TheGeneratorWaitsForThePoolsAndANewRunStartsAgainAt0WithTheStartSegment()
    {
        OneWorldRoad();
        Generator.GenerateTracks();
        Generator.readyToGenerate = false;
        // Puts the generator back to waiting. The request made next stays pending over the frames
        // and is met once SetPoolsReady is called.
        TracksGeneratorManager.poolsReady = false;

        Manager.CallGetReadyToGenerate();
        Host.StepFrames(3);
        Assert.False(Generator.readyToGenerate);

        Manager.SetPoolsReady();
        Host.Step();
        Assert.True(Generator.readyToGenerate);
        // The earlier run had reached 600, so 0 and the cleared start flag show that a new run
        // begins from scratch.
        Assert.Equal(0f, Generator.trackCurrentZ);
        Assert.False(Generator.startTrackPlaced);
    }

    [Fact]
    public void EverySegmentPlacedTakesTheNextNumberOfThePowerUpsCounter()
    {
        OneWorldRoad();
        var powerUps = new SceneObject("PowerUps", Scene).AddComponent<PowerUpsManager>();
        powerUps.Init();
        // The counter is raised before a segment takes it, so starting from 4 the three segments
        // get 5, 6 and 7, and the counter ends on the last number given.
        powerUps.TracksCounterForPowerUps = 4;

        Generator.GenerateTracks();
        runner.Transform.Position = new Vector3(0, 0, 200.5f);
        Generator.GenerateTracks();

        Assert.Equal([5, 6, 7], Generator.activeTracks.Select(t => t.TrackNumber));
        Assert.Equal(7, powerUps.TracksCounterForPowerUps);
    }

    /// <summary>
    /// Leaves the generator ready with no segment placed, so each test decides when generation
    /// starts. CreateRoad has to come first because it creates the routing and the generator that
    /// ResetRoutes and Runner work on. The pools are already filled by then, so readiness comes at
    /// once, without stepping a frame.
    /// </summary>
    private void OneWorldRoad()
    {
        var city = World(CityDay, WorldType.EARTH, cityStart, cityBase, cityEnd);
        CreateRoad([city], cityStart, cityBase, cityEnd);
        ResetRoutes();
        runner = Runner(0);
        Manager.CallGetReadyToGenerate();
        Assert.True(Generator.readyToGenerate);
        Assert.Same(SpawnerManager.Instance, Generator.spawnerManager);
    }
}
