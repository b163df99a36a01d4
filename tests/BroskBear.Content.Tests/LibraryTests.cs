/*
 * Checks the library built from the shipped content: the order of worlds and zones, the grids open
 * to rotation, values of chosen configurations and the id lists. Two tests go further and run the
 * content in a headless engine, one through SpawnerManager and one through WorldsRoutingManager,
 * with AllUnlocked standing in for the player's progress. Both managers are configured before Init
 * and AfterManagersInit, and cleared in a finally block together with the frame loop, because that
 * state outlives a test.
 */
using BroskBear.Configs;
using BroskBear.Content.Grids;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Content.Tests;

public sealed class LibraryTests
{
    private static Content.Library.ContentLibrary Library => ShippedContent.Library;

    [Fact]
    public void TheWorldsStandInProgressionOrderWithFourZonesEachTheLastTheirSaucerZone()
    {
        Assert.Equal(["CITY_DAY", "MOON", "CITY_NIGHT", "VOLCANO", "TROPICAL", "ICE"], Library.Worlds.Select(w => w.Id));
        // Earth and other worlds alternate along the route, the same rule the routing test below
        // checks on a random one.
        Assert.Equal(
            [WorldType.EARTH, WorldType.NOT_EARTH, WorldType.EARTH, WorldType.NOT_EARTH, WorldType.EARTH, WorldType.NOT_EARTH],
            Library.Worlds.Select(w => w.worldType));
        Assert.Equal(Library.Worlds, Library.WorldsRoute.worldRoutes.Select(r => r.worldConfig));
        Assert.All(Library.Worlds, w =>
        {
            Assert.Equal(4, w.zones.Length);
            Assert.Equal(w.Id + "_SAUCER", w.zones[^1].zoneId);
            // A milestone may have no lane grid, so the null-safe call is compared with true; one
            // saucer grid in the zone is enough.
            Assert.Contains(w.zones[^1].zoneRouting.tracksMilestones, m => m.trackLanesConfig?.name.StartsWith("Saucer_", StringComparison.Ordinal) == true);
            Assert.NotEqual(WorldID.NONE, WorldIdTable.GetWorldID(w.Id));
        });
        // Six worlds with four zones each make 24, so a zone id used twice would lower the count.
        Assert.Equal(24, Library.ZonesIds.ids.Distinct().Count());
        // A new player starts with exactly one open zone.
        Assert.Equal(["CITY_DAY_1"], Library.Worlds.SelectMany(w => w.zones).Where(z => z.unlockedByDefault).Select(z => z.zoneId));
    }

    [Fact]
    public void TheGridsCoverEveryFeelAndTheGeneratorGetsItsLists()
    {
        var rotation = Library.Sources.LaneGrids.Where(g => g.Rotation).ToList();
        Assert.True(rotation.Count >= 24);
        Assert.All(Enum.GetValues<GridFeel>(), feel => Assert.True(rotation.Count(g => g.Feel == feel) >= 6));
        // The names are compared in order, so the generator's list must follow the order of the
        // grids in the sources.
        Assert.Equal(rotation.Select(g => g.Name), Library.RotationLaneConfigs.Select(c => c.name));
        Assert.True(Library.DesignConfigs.Count >= 8);
        Assert.NotEmpty(Library.RotationDesignConfigs);
        Assert.Contains(Library.LaneConfigs.Values, c => c.linkedDesignsConfigs.Count > 0);
        Assert.NotNull(Library.TutorialLanesConfig);
        // The tutorial grid must never be drawn at random during a normal run.
        Assert.DoesNotContain(Library.TutorialLanesConfig, Library.RotationLaneConfigs);
    }

    [Fact]
    public void ConfigurationsAreBuiltReadyForTheRoad()
    {
        var config = Library.LaneConfigs["Medium_Traffic"];
        Assert.Equal(TrackDifficult.HARD, config.trackDifficult);
        Assert.Equal([TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD], config.trackObjectsByDifficult.Keys);
        Assert.Equal(["Designs_SideRoads"], config.linkedDesignsConfigs.Select(d => d.name));
        Assert.NotNull(config.pathDifficultLevels);
        // The path's difficulty is separate from the track's: this grid is HARD as a track and
        // MEDIUM as a path.
        Assert.Equal(TrackDifficult.MEDIUM, config.pathDifficultLevels!.difficulty);
        Assert.True(config.allowRandomSortedLines);
        // A unit that covers several lanes would be torn apart if its grid's lanes were permuted.
        Assert.False(Library.LaneConfigs["Medium_WidePlatform"].allowRandomSortedLines);

        // The easy filter leaves out the taxi at row 29 (lane 0) of the traffic grid; medium keeps it.
        Assert.Equal("TAXI", config.trackObjects[0, 29]!.GetComponent<BroskTrackObject>()!.ObjectId);
        Assert.Null(config.trackObjectsByDifficult[TrackDifficult.EASY][0, 29]);
        Assert.NotNull(config.trackObjectsByDifficult[TrackDifficult.MEDIUM][0, 29]);

        var city = Library.World("CITY_DAY")!;
        // Same, not Equal: a closing track must refer to the library's own configuration, not to a
        // copy of it.
        Assert.Same(Library.LaneConfigs["End_CityDay"], city.endTrack!.trackLanesConfig);
        Assert.Same(Library.DesignConfigs["Designs_End_Portals"], city.endTrack.trackDesignConfig);
        // A world may close with a grid named after another one.
        Assert.Same(Library.LaneConfigs["End_CityNight"], Library.World("TROPICAL")!.endTrack!.trackLanesConfig);
        Assert.Equal(Color.FromHex("#C9DEF2"), city.fogColor);
        Assert.Equal(0.006f, city.backgroundMoveSpeed);
        Assert.Equal((140f, 420f, 0.85f), (city.fogStart, city.fogEnd, city.sunIntensity));
        Assert.Equal(Color.FromHex("#808594"), city.ambientLight);

        var first = city.zones[0].zoneRouting.tracksMilestones[0];
        Assert.True(first.isCustom);
        Assert.Equal(("Easy_FirstStrides", "Designs_Downtown_A", 2), (first.trackLanesConfig!.name, first.trackDesignsConfig!.name, first.tracksAmount));
    }

    [Fact]
    public void TheIdListsClassifyEveryTemplate()
    {
        Assert.Equal(Library.Sources.Route, Library.WorldsIds.ids);
        Assert.Equal(["TRACK_OBJECT", "DESIGN", "TRACK"], Library.UnitTypes.types);
        // The position matters here, as coins must be the first group.
        Assert.Equal("COINS", Library.Groups.objectsGroups[0]);
        Assert.Contains("OBSTACLES_LOWHEIGHT_GAPLESS_2_SPACE", Library.Groups.objectsGroups);
        Assert.Contains("CITY_DAY_TRACK_START", Library.TrackObjectsIds.trackIds);
        Assert.Contains("OVNI", Library.TrackObjectsIds.laneObjectIds);
        Assert.Contains("PORTAL_1", Library.TrackObjectsIds.designObjectIds);
        Assert.Equal<SpawnableUnit?>(Library.Templates.All, Library.TemplateList.assets);
    }

    [Fact]
    public void TheSpawnerPoolsEveryTemplateOfTheLibraryWithoutAClassificationComplaint()
    {
        var host = new HeadlessHost(1.0 / 60.0);
        // The capture starts before the spawner exists, so complaints from its setup are caught
        // too.
        var capture = new LogCapture();
        SpawnerManager? spawner = null;
        try
        {
            var scene = host.Engine.Scenes.CreateScene("Pools");
            spawner = new SceneObject("Spawner", scene).AddComponent<SpawnerManager>();
            Library.ConfigureSpawner(spawner);
            spawner.Init();
            spawner.AfterManagersInit();
            // Gives the spawner one frame for each template and two to spare.
            host.StepFrames(Library.TemplateList.assets.Length + 2);

            Assert.Empty(capture.Lines);
            // Both key sets are sorted first, since only their content matters. The next line asks
            // for one pool per spawn id.
            Assert.Equal(Library.Templates.SpawnIdMap().Keys.Order(), spawner.spawnIdsUnits.Keys.Order());
            Assert.Equal(Library.Templates.SpawnIdMap().Count, SpawnPoolManager.Instance.spawnUnitsPools.Count);
            Assert.IsType<BroskCoin>(spawner.groupsUnits["COINS"][0]);
            Assert.All(Library.Worlds, w => Assert.Same(w.baseTrack, spawner.objectsIdsUnits[w.baseTrack!.ObjectId]));
            foreach (var id in new[] { "COIN_MAGNET_POWER_UP", "GRAVITY_DOWN_POWER_UP", "COIN_DOUBLE_VALUE_POWER_UP", "COINS_LINE_TOP_5" })
            {
                Assert.Contains(id, SpawnPoolManager.Instance.spawnUnitsPools.Keys);
            }
        }
        finally
        {
            spawner?.Clear();
            // The pool manager is a shared instance, so pools left behind would show up in the
            // counts of a later test.
            SpawnPoolManager.Instance.spawnUnitsPools.Clear();
            capture.Dispose();
            FrameLoop.ClearCurrent();
        }
    }

    // The route is random: a fixed set of seeds keeps the run reproducible while covering several orders.
    [Theory]
    [InlineData(1)]
    [InlineData(259)]
    [InlineData(90210)]
    public void RoutingTheContentAlternatesWorldsAndReachesEveryZone(int seed)
    {
        // Replaces the seed set for the whole assembly, so each case has its own repeatable route.
        SharedRandom.Reseed(seed);
        var host = new HeadlessHost(1.0 / 60.0);
        WorldsRoutingManager? routing = null;
        try
        {
            var scene = host.Engine.Scenes.CreateScene("Routing");
            routing = new SceneObject("Routing", scene).AddComponent<WorldsRoutingManager>();
            routing.worldsRouteConfig = Library.WorldsRoute;
            // The progress stands at the last world, and the source must be in place before Init.
            routing.Progression = new AllUnlocked(Library.World("ICE")!);
            routing.Init();
            routing.AfterManagersInit();
            routing.ItIsFirstRunTrack = true;
            routing.tracksCounterFirstZone = 0;
            routing.ResetWorldRoutes();

            var worlds = new List<WorldConfig>();
            var zones = new HashSet<ZoneConfig>();
            // Stops once all 24 zones and more than six world visits are seen. The cap of 5000
            // tracks turns a route that never gets there into a failed assertion instead of an
            // endless loop.
            for (var track = 0; track < 5000 && (zones.Count < 24 || worlds.Count <= 6); track++)
            {
                var milestone = routing.CurrentTrackMilestone;
                Assert.NotNull(milestone);
                // A custom milestone must name a lane grid, a design grid or both.
                Assert.True(!milestone!.isCustom || milestone.trackLanesConfig != null || milestone.trackDesignsConfig != null);
                zones.Add(routing.CurrentZoneConfig!);
                // Only a change of world is recorded, so several tracks in one world count as a
                // single visit.
                if (worlds.Count == 0 || worlds[^1] != routing.CurrentWorldConfig)
                {
                    worlds.Add(routing.CurrentWorldConfig!);
                }

                // The test does the running game's part here: it takes back the flag and ends the
                // zone before the router checks for the next one.
                if (routing.ItIsLastWorldTrack)
                {
                    routing.ItIsLastWorldTrack = false;
                    routing.EndOfZone();
                }

                routing.CheckForEndZone();
            }

            // With six worlds, a seventh visit proves that the route returns to a world it has
            // left.
            Assert.True(worlds.Count > 6);
            for (var i = 1; i < worlds.Count; i++)
            {
                // Neighbours must differ in type and not just in world: CITY_DAY followed by
                // TROPICAL would fail, as both are EARTH.
                Assert.NotEqual(worlds[i - 1].worldType, worlds[i].worldType);
            }

            Assert.Equal(24, zones.Count);
        }
        finally
        {
            routing?.Clear();
            FrameLoop.ClearCurrent();
        }
    }

    /// <summary>
    /// A progress source that locks nothing, so the route depends on the seed and the content
    /// alone. The current zone is the last one of the given world.
    /// </summary>
    private sealed class AllUnlocked(WorldConfig progressionWorld) : WorldsRoutingManager.IProgressionSource
    {
        /// <summary>
        /// Stays false until the progression values are initialised.
        /// </summary>
        public bool HasZoneProgress { get; private set; }

        public ZoneConfig? CurrentProgressionZone => progressionWorld.zones[^1];

        public WorldConfig? GetCurrentProgressionWorld() => progressionWorld;

        public void InitAndUpdateProgressionValues() => HasZoneProgress = true;

        public bool IsZoneUnlocked(ZoneConfig zone) => true;

        public bool IsWorldUnlocked(WorldConfig world) => true;
    }
}
