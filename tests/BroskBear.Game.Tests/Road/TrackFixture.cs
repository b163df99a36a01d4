using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Road;

/// <summary>
/// Road fixture for track generation: a spawner with the groups segments use, the routing manager over worlds made
/// in code, and the tracks generator manager with its generator on its first child.
/// </summary>
public abstract class TrackFixture : RoadFixture
{
    public const string Tropical = "TROPICAL";
    public const string Obstacles = "OBSTACLES";
    public const string Coins = "COINS";
    public const string Platforms = "PLATFORMS";
    public const string CityDesigns = "DESIGNS_CITY";
    public const string Bridges = BroskTrack.DesignsBridgesGroup;
    public const string Portals = BroskTrack.DesignsPortalsGroup;
    public const string StartTracks = BroskTrack.StartTracksGroup;
    public const string BaseTracks = BroskTrack.BaseTracksGroup;
    public const string EndTracks = BroskTrack.EndTracksGroup;
    public const string Saucers = "SAUCERS";
    public const int Rows = TrackLanesConfig.DefaultRows;

    protected TrackFixture()
    {
        StaticState.ResetAll();
        Progression = new FakeProgression();
    }

    internal FakeProgression Progression { get; }

    protected SpawnerManager Spawner { get; private set; } = null!;

    protected WorldsRoutingManager Routing { get; private set; } = null!;

    protected TracksGeneratorManager Manager { get; private set; } = null!;

    protected BroskTrackGenerator Generator => Manager.TrackGenerator!;

    /// <summary>A segment template of <paramref name="length"/> units.</summary>
    protected static BroskTrack Segment(string world, string group, string objectId, float length = 300f)
    {
        var track = Template<BroskTrack>(world, group, objectId, type: "TRACK");
        track.zSize = length;
        return track;
    }

    /// <summary>A world whose zones each have one milestone of one track, all open by default.</summary>
    protected static WorldConfig World(string id, WorldType type, BroskTrack? start, BroskTrack? baseTrack, BroskTrack? end = null, int zones = 1)
    {
        var list = new ZoneConfig[zones];
        for (var i = 0; i < zones; i++)
        {
            list[i] = new ZoneConfig
            {
                name = id + "_" + i,
                zoneId = id + "_" + i,
                unlockedByDefault = true,
                designsGroup = CityDesigns,
                zoneRouting = new ZoneRouting { tracksMilestones = [new TrackMilestone { tracksAmount = 1 }] },
            };
        }

        return new WorldConfig { name = id, Id = id, worldType = type, startTrack = start, baseTrack = baseTrack, endTrack = end, zones = list };
    }

    /// <summary>An enabled lane configuration holding the given cells.</summary>
    protected static TrackLanesConfig Lanes(string name, params (int X, int Z, SpawnableUnit Template)[] cells)
    {
        var config = new TrackLanesConfig { name = name };
        foreach (var (x, z, template) in cells)
        {
            config.trackObjects[x, z] = template.Object;
        }

        config.Enable();
        return config;
    }

    /// <summary>The spawner with its pools filled, and the tracks generator manager (created first, so it hears the pools are ready).</summary>
    protected void CreateRoad(IEnumerable<WorldConfig> worlds, params SpawnableUnit?[] templates)
    {
        var managerObject = new SceneObject("TracksGeneratorManager", Scene);
        new SceneObject("TrackGenerator", managerObject.Transform).AddComponent<BroskTrackGenerator>();
        Manager = managerObject.AddComponent<TracksGeneratorManager>();

        Spawner = new SceneObject("Spawner", Scene).AddComponent<SpawnerManager>();
        Spawner.worldsIdsConfig = new WorldsIdsConfig { ids = [CityDay, Moon, Tropical] };
        Spawner.zonesIdsConfig = new ZonesIdsConfig { ids = [] };
        Spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType, "TRACK", "DESIGN"] };
        Spawner.groupsConfig = new ObjectsGroupsConfig
        {
            objectsGroups = [Coins, Obstacles, Platforms, CityDesigns, Bridges, Portals, StartTracks, BaseTracks, EndTracks, Saucers, BroskTrackDesign.SideVehiclesGroup, SpawnableUnit.PowerUpsGroup],
        };
        Spawner.templateListAsset = new SpawnableUnitTemplates { assets = templates };

        Routing = new SceneObject("Routing", Scene).AddComponent<WorldsRoutingManager>();
        Routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [.. worlds.Select(w => new WorldRoute { worldConfig = w })] };
        Routing.Progression = Progression;
        Progression.ProgressionWorld = Routing.worldsRouteConfig.worldRoutes.FirstOrDefault()?.worldConfig;

        Spawner.Init();
        Routing.Init();
        Manager.Init();
        Spawner.AfterManagersInit();
        Manager.AfterManagersInit();
        Manager.SubscribeToEvents();
        Host.StepFrames(templates.Length + 1);
        Assert.True(TracksGeneratorManager.poolsReady);
    }

    /// <summary>The manager's Init pass again, after a test changed its configuration lists.</summary>
    protected void InitManagerAgain()
    {
        TracksGeneratorManager.ResetInstance();
        Manager.Init();
    }

    /// <summary>Starts a run's routing: the opening flags, then the routes from the first world.</summary>
    protected void ResetRoutes()
    {
        Routing.ItIsFirstRunTrack = true;
        Routing.ItIsLastWorldTrack = false;
        Routing.tracksCounterFirstZone = 0;
        Routing.ResetWorldRoutes();
    }

    /// <summary>The player's body at <paramref name="z"/>, followed by the generator.</summary>
    protected BroskPlayer Runner(float z)
    {
        var body = CreatePlayerBody(z);
        Generator.player = body.Object;
        return body;
    }

    /// <summary>A live segment of <paramref name="world"/> at the origin, outside any pool, to fill by hand.</summary>
    protected BroskTrack LiveSegment(string world, WorldConfig? belonging = null, string group = BaseTracks)
    {
        var track = new SceneObject("Segment", Scene).AddComponent<BroskTrack>();
        track.World = world;
        track.Group = group;
        track.CurrentBelongingWorld = belonging;
        track.CurrentBelongingZone = belonging?.zones[0];
        track.Init();
        return track;
    }

    /// <summary>Runs a segment's lane spawning to its end.</summary>
    protected void FillLanes(BroskTrack track, TrackLanesConfig config, bool allowRandomLanes = false)
    {
        track.trackLanesConfig = config;
        var task = track.StartTask(track.TrackLanesObjectsSpawningProcess(config.hardDiffTrackObjects, allowRandomLanes));
        Assert.True(Host.RunUntil(() => !task.IsRunning, 600));
    }

    protected static Vector3 LocalOf(SpawnableUnit unit) => unit.Transform.LocalPosition;

    protected override void OnDispose() => StaticState.ResetAll();
}
