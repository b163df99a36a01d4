/*
 * Checks what happens to a road segment when a run continues: its objects are cleared, the player
 * is set back before the farthest one and a platform may be put under the player. Each test
 * creates a road, places a runner, fills a live segment from a small grid and calls
 * HideLaneObjectsToContinue on it. In these segments a grid row lies at 556 − 12 × row, so lower
 * rows are farther along the road. Frames are stepped where reactions or pooling have to run. The
 * last test checks the separate lookup of lane rows beside a side road.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackContinueTests : TrackFixture
{
    private readonly BroskTrackObject rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
    private readonly BroskTrackObject coin = Template<BroskTrackObject>(CityDay, Coins, "COIN");
    private readonly BroskTrackObject platform1 = Template<BroskTrackObject>(CityDay, Platforms, BroskTrack.RoadPlatform1Id);
    private readonly BroskTrackObject platform3 = Template<BroskTrackObject>(CityDay, Platforms, BroskTrack.RoadPlatform3Id);
    private readonly Ovni saucer = Template<Ovni>(CityDay, Saucers, "SAUCER");
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);

    /// <summary>
    /// The platform put under the player is number 3 when the road was created with it, and number
    /// 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, BroskTrack.RoadPlatform3Id)]
    [InlineData(false, BroskTrack.RoadPlatform1Id)]
    public void ContinuingClearsAllButPlatformsAndSaucersAndPutsThePlayer65BeforeTheFarthestObject(bool withPlatform3, string expectedPlatform)
    {
        CreateRoad([city], withPlatform3 ? [coin, rock, platform1, platform3, saucer] : [coin, rock, platform1, saucer]);
        var body = Runner(100);
        var track = LiveSegment(CityDay, city);
        track.zSize = 600f;
        Generator.activeTracks.Add(track);
        var activations = 0;
        // The saucer in row 20 stands at 316 and the runner at 100, so a distance of 1000 lets the
        // reaction fire at once.
        var saucerReaction = new ReactionData { triggerUnit = body, reactiveActiveDistance = 1000f };
        FillLanes(track, Lanes("L", (0, 40, rock), (1, 30, platform1), (2, 20, saucer), (2, 10, coin)));
        var placedSaucer = track.broskTrackObjects.OfType<Ovni>().Single();
        // The reaction and its listener are attached before Init is called on the saucer, so they
        // are in place when it starts watching the distance.
        placedSaucer.unitReactions.Add(saucerReaction);
        placedSaucer.UnitOnActiveReactiveDistance += (_, _) => activations++;
        placedSaucer.Init();
        Host.StepFrames(2);
        Assert.Equal(1, activations);

        track.HideLaneObjectsToContinue();
        Host.StepFrames(2);

        // The objects keep their placing order and hidden ones stay in the list. The added
        // platform comes last, which is why it is read with ^1 below.
        Assert.Equal(
            [("ROCK", false), ("ROAD_PLATFORM_1", true), ("SAUCER", true), ("COIN", false), (expectedPlatform, true)],
            track.broskTrackObjects.Select(o => (o.ObjectId, o.Object.ActiveSelf)));

        // The coin in row 10 was the farthest object: 556 − 120 = 436.
        Assert.Equal(new Vector3(0f, 0f, 436f - 65f), body.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 371f), track.broskTrackObjects[^1].Transform.Position);
        // Continuing arms the saucer's reaction again although it had already fired, so the count
        // goes from 1 to 2.
        Assert.Equal(2, activations);
    }

    [Fact]
    public void ContinuingTakesTheOfferedPowerUpsOffTheRoad()
    {
        var fly = Template<FlyPowerUp>(CityDay, SpawnableUnit.PowerUpsGroup, "FLY_POWER_UP");
        CreateRoad([city], coin, fly);
        Runner(100);
        var powerUps = new SceneObject("PowerUps", Scene).AddComponent<PowerUpsManager>();
        powerUps.Init();
        var track = LiveSegment(CityDay, city);
        Generator.activeTracks.Add(track);
        FillLanes(track, Lanes("L", (1, 30, fly), (2, 10, coin)));
        var offered = track.broskTrackObjects.OfType<FlyPowerUp>().Single();
        // The power-up is registered by hand as on offer; continuing must both empty this list and
        // hide the object.
        powerUps.currentActivePowerUps.Add(offered);

        track.HideLaneObjectsToContinue();
        Host.StepFrames(2);

        Assert.Empty(powerUps.currentActivePowerUps);
        Assert.False(offered.Object.ActiveSelf);
    }

    [Fact]
    public void ASaucerReactionStillPendingWhenTheRunContinuesFiresOnce()
    {
        CreateRoad([city], saucer, coin);
        var body = Runner(100);
        var track = LiveSegment(CityDay, city);
        track.zSize = 600f;
        Generator.activeTracks.Add(track);
        FillLanes(track, Lanes("L", (2, 20, saucer), (2, 10, coin)));
        var placedSaucer = track.broskTrackObjects.OfType<Ovni>().Single();
        // From 100 the saucer at 316 is 216 away, well outside the active distance of 10, so
        // nothing fires until the run continues.
        placedSaucer.unitReactions.Add(new ReactionData { triggerUnit = body, reactiveActiveDistance = 10f, reactiveDisableDistance = 1000f });
        var activations = 0;
        var disables = 0;
        placedSaucer.UnitOnActiveReactiveDistance += (_, _) => activations++;
        placedSaucer.UnitOnDisableReactiveDistance += (_, _) => disables++;
        placedSaucer.Init();
        Host.StepFrames(2);
        Assert.Equal(0, activations);

        // The player resumes at 371, past the saucer at 316.
        track.HideLaneObjectsToContinue();
        Host.StepFrames(3);
        // The player now stands 55 past the saucer, more than the active distance of 10, and the
        // reaction still fires: having passed the saucer counts as reaching it.
        Assert.Equal(1, activations);

        // The re-armed waits belong to the saucer: going back to its pool stops them.
        Spawner.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(2);
        // At 2000 the player is 1684 past the saucer, beyond the disable distance of 1000. A wait
        // that was still running would raise the disable event, so a count of 0 shows that pooling
        // stopped it.
        body.Transform.Position = new Vector3(0f, 0f, 2000f);
        Host.StepFrames(2);
        Assert.Equal((1, 0), (activations, disables));
        Assert.False(placedSaucer.HasBeenInitiated);
    }

    /// <summary>
    /// Platform 1 is available to the road but the segment holds only a rock, and that decides it:
    /// no platform is added. The player is still moved, to 65 before the rock in row 40 at 556 −
    /// 480 = 76.
    /// </summary>
    [Fact]
    public void WithoutAPlatformOnTheSegmentNoneIsAdded()
    {
        CreateRoad([city], coin, rock, platform1);
        Runner(100);
        var track = LiveSegment(CityDay, city);
        track.zSize = 600f;
        Generator.activeTracks.Add(track);
        FillLanes(track, Lanes("L", (0, 40, rock)));

        track.HideLaneObjectsToContinue();

        var only = Assert.Single(track.broskTrackObjects);
        Assert.False(only.Object.ActiveSelf);
        Assert.Equal(76f - 65f, Generator.player!.Transform.Position.Z);
    }

    /// <summary>
    /// Design index n covers lane rows 7 × (n − 1) to 7 × n − 1, so index 1 covers 0 to 6 and index
    /// 2 covers 7 to 13. Index 7 starts at 42, the last row of the grid. Index 0 and index 8 fall
    /// outside the grid and give false instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 6, true)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 0, 7, false)]
    [InlineData(2, 0, 7, true)]
    [InlineData(2, 0, 13, true)]
    [InlineData(2, 1, 13, false)]
    [InlineData(8, 0, 42, false)]
    [InlineData(7, 0, 42, true)]
    [InlineData(0, 0, 0, false)]
    public void SideRoadRowsAreCheckedSevenAtATime(int designIndex, int lane, int occupiedRow, bool expected)
    {
        CreateRoad([city], rock);
        var track = LiveSegment(CityDay, city);
        // The grid is assigned without placing anything, so the answer comes from the
        // configuration and not from live objects.
        track.trackLanesConfig = Lanes("L", (0, occupiedRow, rock));

        Assert.Equal(expected, track.ThereIsObjectsInLanesCorrespondingToSideRoads(designIndex, lane));
    }
}
