/*
 * Drives the routing manager track by track and checks which milestone, zone and world each track
 * gets. Tests build small worlds, boot and reset a manager through one helper, then call the track
 * helper, which reads the current position and advances it the way a generator would. Handlers
 * attached during set-up collect the world and zone changes in two lists that the assertions read.
 * Worlds are drawn at random, so most assertions state rules, such as alternating kinds, and not a
 * fixed sequence.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Road;

public sealed class WorldsRoutingTests : RoadFixture
{
    private readonly FakeProgression progression = new();
    /// <summary>
    /// Both lists are filled by handlers attached after boot but before the reset. The reset itself
    /// adds nothing in the tests that count changes, so an entry there stands for a change made
    /// while laying tracks.
    /// </summary>
    private readonly List<(WorldConfig? Old, WorldConfig? New)> worldChanges = [];
    private readonly List<(ZoneConfig? Old, ZoneConfig? New)> zoneChanges = [];

    /// <summary>
    /// Each amount becomes one milestone, in order. With no amounts the zone has an empty milestone
    /// array, which is how a zone without a route is made.
    /// </summary>
    private static ZoneConfig Zone(string id, bool open, params int[] amounts) => new()
    {
        name = id,
        zoneId = id,
        unlockedByDefault = open,
        zoneRouting = new ZoneRouting { tracksMilestones = [.. amounts.Select(a => new TrackMilestone { tracksAmount = a })] },
    };

    private static WorldConfig World(string id, WorldType type, params ZoneConfig[] zones) =>
        new() { name = id, Id = id, worldType = type, zones = zones };

    /// <summary>A routing manager as booted, then in the menu's state, reset for a run.</summary>
    private WorldsRoutingManager Routing(WorldConfig progressionWorld, params WorldConfig[] worlds)
    {
        // The order matters: the worlds and the progression are assigned before Init so that boot
        // can use them, the handlers are attached once boot is over, and the reset comes last so
        // that the run flags and the counter set just before it are in place.
        var routing = new SceneObject("Routing", Scene).AddComponent<WorldsRoutingManager>();
        routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [.. worlds.Select(w => new WorldRoute { worldConfig = w })] };
        progression.ProgressionWorld = progressionWorld;
        routing.Progression = progression;
        routing.Init();
        routing.AfterManagersInit();
        routing.OnRoutingWorldChange += (o, n) => worldChanges.Add((o, n));
        routing.OnRoutingZoneChange += (o, n) => zoneChanges.Add((o, n));
        routing.ItIsFirstRunTrack = true;
        routing.ItIsLastWorldTrack = false;
        routing.tracksCounterFirstZone = 0;
        routing.ResetWorldRoutes();
        return routing;
    }

    /// <summary>One track as the generator lays it: the milestone, its world and zone, then the routing's advance.</summary>
    private static (TrackMilestone? Milestone, WorldConfig? World, ZoneConfig? Zone, bool Closing) Track(WorldsRoutingManager routing)
    {
        // The milestone is read before the world and zone because reading it can itself move the
        // route: on a zone without milestones it jumps to one that has some. Read the other way
        // round, the tuple would pair a milestone with the zone just left.
        var milestone = routing.CurrentTrackMilestone;
        var placed = (milestone, routing.CurrentWorldConfig, routing.CurrentZoneConfig, routing.ItIsLastWorldTrack);
        // The tuple is already taken, so a closing track still reports the world it closes. The
        // flag is cleared before EndOfZone moves on to the next world; left set, it would make the
        // following track close a world as well.
        if (routing.ItIsLastWorldTrack)
        {
            routing.ItIsLastWorldTrack = false;
            routing.EndOfZone();
        }

        routing.CheckForEndZone();
        return placed;
    }

    [Fact]
    public void ARunOpensWithTwoTracksThenClosesTheWorldAndChangesKind()
    {
        // Both possible opening zones, C2 and M1, have a single one-track milestone, so the test
        // holds whichever world is drawn to open the run. That is why it compares with the drawn
        // start and not with city.
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1, 1), Zone("C2", true, 1));
        var moon = World("MOON", WorldType.NOT_EARTH, Zone("M1", true, 1));
        var routing = Routing(city, city, moon);

        var start = routing.CurrentWorldConfig!;
        var startZone = routing.CurrentZoneConfig!;
        // A run opens in the last zone of its first world, so that world closes soon after the
        // start.
        Assert.Same(start.zones[^1], startZone);
        var first = Track(routing);
        var second = Track(routing);
        Assert.Same(startZone.zoneRouting.tracksMilestones[0], first.Milestone);
        // The milestone asks for one track, yet both opening tracks get it: the opening does not
        // advance through milestones.
        Assert.Same(first.Milestone, second.Milestone);
        Assert.False(first.Closing || second.Closing);
        Assert.False(routing.ItIsFirstRunTrack);
        // The closing flag is raised after the second track, but the world changes only once the
        // third track, the closing one, has been laid.
        Assert.True(routing.ItIsLastWorldTrack);
        Assert.Empty(worldChanges);

        var third = Track(routing);
        Assert.True(third.Closing);
        Assert.Same(start, third.World);
        var change = Assert.Single(worldChanges);
        Assert.Same(start, change.Old);
        Assert.NotEqual(start.worldType, change.New!.worldType);
        Assert.Equal(0, routing.CurrentZoneIndex);
        Assert.Same(change.New.zones[0], routing.CurrentZoneConfig);
        for (var i = 0; i < 10; i++)
        {
            Track(routing);
        }

        // Thirteen tracks have been laid and the counter stands at 4, so it stops there and does
        // not count the whole run.
        Assert.Equal(4, routing.tracksCounterFirstZone);
    }

    [Fact]
    public void WithOneWorldEveryChangeOfWorldReturnsToItAtZone0()
    {
        // With no world of another kind to change to, the only world has to follow itself. C2 is
        // locked to show that a lock on a zone does not take it off the road.
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1, 2), Zone("C2", false, 1), Zone("C3", true, 1));
        var routing = Routing(city, city);

        var zonesVisited = new List<ZoneConfig?>();
        for (var i = 0; i < 40; i++)
        {
            zonesVisited.Add(Track(routing).Zone);
        }

        Assert.True(worldChanges.Count >= 5);
        Assert.All(worldChanges, c => Assert.Same(city, c.New));
        Assert.All(worldChanges, c => Assert.Same(city, c.Old));

        // Zone changes after a change of world land on zone 0; the locked zone is part of the road.
        Assert.Contains(city.zones[1], zonesVisited);
        // Inside a world the zones only move forward, so zone 0 is reached by a change of world
        // alone. The two counts must match: one arrival at zone 0 for each world change.
        Assert.Equal(worldChanges.Count, zoneChanges.Count(z => z.New == city.zones[0]));
    }

    [Fact]
    public void TheSameSeedAtTheSameEngineTimeLaysTheSameRoute()
    {
        var worlds = new[]
        {
            World("CITY_DAY", WorldType.EARTH, Zone("A1", true, 1), Zone("A2", true, 1)),
            World("CITY_NIGHT", WorldType.EARTH, Zone("B1", true, 2)),
            World("MOON", WorldType.NOT_EARTH, Zone("M1", true, 1)),
            World("VOLCANO", WorldType.NOT_EARTH, Zone("V1", true, 1)),
        };

        string Route()
        {
            // The reseed has to come before the routing is built, because the opening world is
            // already drawn during set-up. It is also the first entry of the route, so that a
            // difference in this draw shows up too.
            SharedRandom.Reseed(42);
            var routing = Routing(worlds[0], worlds);
            var route = new List<string> { routing.CachedWorldBeforeEnd!.Id };
            for (var i = 0; i < 40; i++)
            {
                route.Add(Track(routing).World!.Id);
            }

            // Removes the manager before the next attempt, so that each route is laid with one
            // routing manager in the scene.
            SceneObject.Destroy(routing.Object);
            return string.Join(" ", route);
        }

        // The wall clock moves on between the attempts; the engine's clock does not.
        var first = Route();
        for (var attempt = 0; attempt < 4; attempt++)
        {
            Thread.Sleep(20);
            Assert.Equal(first, Route());
        }
    }

    [Fact]
    public void ConsecutiveWorldsAlternateInKind()
    {
        // Two kinds with two open worlds each leave a real choice at each change. ICE has only a
        // locked zone and must stay out of the draw.
        var worlds = new[]
        {
            World("CITY_DAY", WorldType.EARTH, Zone("A1", true, 1), Zone("A2", true, 1)),
            World("CITY_NIGHT", WorldType.EARTH, Zone("B1", true, 2)),
            World("MOON", WorldType.NOT_EARTH, Zone("M1", true, 1), Zone("M2", true, 1)),
            World("VOLCANO", WorldType.NOT_EARTH, Zone("V1", true, 1)),
            World("ICE", WorldType.NOT_EARTH, Zone("I1", false, 1)),
        };
        var routing = Routing(worlds[0], worlds);

        for (var i = 0; i < 300; i++)
        {
            Track(routing);
        }

        // Guards the checks below, which would pass on an empty list.
        Assert.True(worldChanges.Count > 50);
        Assert.All(worldChanges, c => Assert.NotEqual(c.Old!.worldType, c.New!.worldType));
        for (var i = 1; i < worldChanges.Count; i++)
        {
            // Each change must start from the world the previous one led to, so no change goes
            // unreported.
            Assert.Same(worldChanges[i - 1].New, worldChanges[i].Old);
        }

        // The locked world never comes up; every open world does.
        Assert.DoesNotContain(worldChanges, c => c.New == worlds[4]);
        Assert.Equal(4, worldChanges.Select(c => c.New).Distinct().Count());
    }

    /// <summary>
    /// The zone's milestones ask for 1, 3 and 1 tracks, and the expected numbers are milestone
    /// indexes. With the counter starting at 1 the middle milestone covers three tracks; starting
    /// at 0 it covers four. The one-track milestones cover one track in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 1, 1, 2 })]
    [InlineData(0, new[] { 0, 1, 1, 1, 1, 2 })]
    public void MilestonesCoverTheirTracksThenTheZoneChanges(int counter, int[] expected)
    {
        var route = Zone("R", true, 1, 3, 1);
        var next = Zone("N", true, 1);
        var city = World("CITY_DAY", WorldType.EARTH, route, next);
        var routing = Routing(city, city);
        // Puts the manager past the opening by hand: not the first track, the opening counter at
        // its final 4, and the position at milestone 0 of the first zone. Without this the run
        // would begin in the last zone and close the world after two tracks.
        routing.ItIsFirstRunTrack = false;
        routing.tracksCounterFirstZone = 4;
        routing.CurrentZoneIndex = 0;
        routing.CurrentZoneConfig = route;
        routing.trackMilestoneIndex = 0;
        routing.noCustomCounter = counter;

        var given = new List<int>();
        var changesAfter = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            given.Add(Array.IndexOf(route.zoneRouting.tracksMilestones, Track(routing).Milestone));
            changesAfter.Add(zoneChanges.Count);
        }

        // The zone changes right after the route's last track.
        Assert.Equal(expected, given);
        // For five tracks this expects 0, 0, 0, 0, 1: no zone change until the last track of the
        // last milestone has been laid.
        Assert.Equal([.. Enumerable.Repeat(0, expected.Length - 1), 1], changesAfter);
        Assert.Equal([(route, next)], zoneChanges);
        Assert.Same(next, Track(routing).Zone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AMilestoneOf0Or1TracksCoversOneTrack(int amount)
    {
        var route = Zone("R", true, amount, amount);
        var city = World("CITY_DAY", WorldType.EARTH, route, Zone("N", true, 1));
        var routing = Routing(city, city);
        routing.ItIsFirstRunTrack = false;
        routing.CurrentZoneIndex = 0;
        routing.CurrentZoneConfig = route;
        // An arbitrary value that must come out unchanged: milestones of 0 or 1 tracks are passed
        // without touching the counter. An amount of 0 does not skip the milestone.
        routing.noCustomCounter = 5;

        Assert.Same(route.zoneRouting.tracksMilestones[0], Track(routing).Milestone);
        Assert.Same(route.zoneRouting.tracksMilestones[1], Track(routing).Milestone);
        Assert.Single(zoneChanges);
        Assert.Equal(5, routing.noCustomCounter);
    }

    [Fact]
    public void AZoneWithoutMilestonesLoopsToTheFirstZoneWithSome()
    {
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1), Zone("C2", true));
        var routing = Routing(city, city);
        // The run opens in the last zone, which here has no milestones, so the very first read has
        // to find another one.
        Assert.Same(city.zones[1], routing.CurrentZoneConfig);

        // This read has side effects: it moves the zone and its index to C1 and logs the loop. The
        // assertions below depend on it having run.
        var milestone = routing.CurrentTrackMilestone;
        Assert.Same(city.zones[0].zoneRouting.tracksMilestones[0], milestone);
        Assert.Same(city.zones[0], routing.CurrentZoneConfig);
        Assert.Equal(0, routing.CurrentZoneIndex);
        Assert.Contains("Zone not configured! It is looping.", LogLines.Lines);
    }

    [Fact]
    public void WithoutAProgressionWorldTheRoutesStayEmpty()
    {
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1));
        var routing = Routing(null!, city);

        // The count takes in the whole set-up, boot as well as reset.
        Assert.Equal(2, LogLines.Count("There's a problem setting next zone in progression."));
        // The available worlds are an empty collection, not null, so callers can still enumerate
        // them.
        Assert.Empty(routing.AvailableWorldZones);
        Assert.Null(routing.CurrentTrackMilestone);
        Assert.Contains("Not worlds routing configured correctly!", LogLines.Lines);
    }

    [Fact]
    public void AResetThatFindsNoProgressionWorldLeavesNoRoadOfThePreviousRun()
    {
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1));
        var routing = Routing(city, city);
        // Shows that a road existed first, so the nulls below can only come from the second reset
        // clearing it.
        Assert.Same(city.zones[0], routing.CurrentZoneConfig);

        progression.ProgressionWorld = null;
        routing.ResetWorldRoutes();

        Assert.Null(routing.CurrentWorldConfig);
        Assert.Null(routing.CurrentTrackMilestone);
        Assert.Contains("Not worlds routing configured correctly!", LogLines.Lines);
    }

    [Fact]
    public void LockedWorldsAreLeftOutAndTheProgressionWorldBuildsProgress()
    {
        // Three cases side by side: city is open and has a route, moon's only zone is locked, and
        // ice is open but has no milestones.
        var city = World("CITY_DAY", WorldType.EARTH, Zone("C1", true, 1));
        var moon = World("MOON", WorldType.NOT_EARTH, Zone("M1", false, 1));
        var ice = World("ICE", WorldType.NOT_EARTH, Zone("I1", true));
        var routing = Routing(city, city, moon, ice);

        Assert.True(progression.HasZoneProgress);
        // The closing world is drawn among worlds with an open routed zone; the road's worlds are the open ones.
        Assert.Same(city, routing.CachedWorldBeforeEnd);
        // Ice counts as available although it has no route. The order is checked too: the
        // progression world comes last here, although it stands first in the config.
        Assert.Equal([ice, city], routing.AvailableWorldZones.Keys);
        Assert.True(routing.IsWorldAvailable("CITY_DAY"));
        Assert.False(routing.IsWorldAvailable("MOON"));
        // The number is not a position in the route config, where 1 would be the locked moon. With
        // two worlds available, 1 passes and 2 does not.
        Assert.True(routing.IsWorldAvailable(1));
        Assert.False(routing.IsWorldAvailable(2));
    }
}
