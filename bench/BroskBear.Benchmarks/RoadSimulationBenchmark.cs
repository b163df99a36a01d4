/*
 * Drives the road generator through a long headless run and reports how many segments it lays, how
 * far its pools grow and what its frames cost. Road builds the managers, unit templates, worlds
 * and grids in its constructor; Boot then fills the pools and StartRun sets the generator going.
 * Run moves the runner, steps the host and sorts the frames into those that place or recycle a
 * segment and those that do not. Slices comes last on the same road, because it swaps the lane
 * grids for one of HeavyLaneObject, whose static counter shows how the spawning spreads over
 * frames.
 */
using System.Diagnostics;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Benchmarks;

/// <summary>
/// A headless run: a stand-in runner moves down the road at 50 m/s for 10 minutes of game time through four worlds
/// made in code (two EARTH, two not), while the generator lays and recycles segments filled from lane and design
/// grids. Prints segments placed and recycled, units created after boot, bytes allocated per frame and frame times,
/// then the frame times of one segment whose lane objects take long to set up (the 25 ms slice).
/// </summary>
public sealed class RoadSimulationBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const float RunnerSpeed = 50f;
    private const double RunSeconds = 600.0;
    private const double WarmUpSeconds = 60.0;
    private const float SegmentLength = 600f;

    private static readonly string[] SceneryIds = ["HOUSE", "TOWER", "SHOP", "TREE", "LAMP"];

    /// <summary>
    /// The order counts: the first world is handed to the progression, and the grids are drawn up
    /// from CITY_DAY, the world whose templates are built first.
    /// </summary>
    private static readonly (string Id, WorldType Type)[] Worlds =
    [
        ("CITY_DAY", WorldType.EARTH), ("MOON", WorldType.NOT_EARTH), ("CITY_NIGHT", WorldType.EARTH), ("VOLCANO", WorldType.NOT_EARTH),
    ];

    public string Name => "road-sim";

    public string Description => "10 min at 50 m/s through routed worlds: segments, pool growth, bytes per frame, lane-spawning slices";

    public void Run(TextWriter output)
    {
        var log = new LogCapture();
        Log.SetSinks(log);
        // A fixed seed before anything is built, so that draws from the shared generator repeat
        // from one run to the next.
        SharedRandom.Reseed(1234);
        var host = new HeadlessHost(FrameSeconds);
        var scene = host.Engine.Scenes.CreateScene("Bench");
        var road = new Road(scene);
        road.Boot(host);

        var poolsAtBoot = road.PooledUnits();
        var sizesAtBoot = road.PoolSizes();
        var placed = 0;
        var trackCrossings = 0;
        var worldCrossings = 0;
        // Subscribed before StartRun, so the segments laid at the start are counted too; the
        // recycled figure depends on it.
        road.Routing.OnNewTrackInitiated += _ => placed++;
        road.Generator.OnPlayerTrackIntersection += (_, _) => trackCrossings++;
        road.Generator.OnPlayerWorldIntersection += (_, _) => worldCrossings++;
        var worldsSeen = new HashSet<string>();
        road.StartRun();

        // 36,000 frames, the first 3,600 of them warm-up; the runner advances about 0.83 m in
        // each.
        var frames = (int)(RunSeconds / FrameSeconds);
        var warmUpFrames = (int)(WarmUpSeconds / FrameSeconds);
        var step = (float)(RunnerSpeed * FrameSeconds);
        var z = 0f;
        long quietBytes = 0, placingBytes = 0, maxQuietBytes = 0;
        int quietFrames = 0, placingFrames = 0, zeroFrames = 0;
        double worstFrameMs = 0, worstPlacingFrameMs = 0, worstSteadyFrameMs = 0, totalMs = 0;
        var lastGrowthSeconds = 0.0;
        var pooledNow = poolsAtBoot;
        for (var frame = 0; frame < frames; frame++)
        {
            z += step;
            // The runner is placed by hand before the step, so the managers see its new position
            // in the same frame.
            road.Runner.Transform.Position = new Vector3(0f, 0f, z);
            var placedBefore = placed;
            var activeBefore = road.Generator.activeTracks.Count;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var current = road.Generator.CurrentBroskTrack;
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            totalMs += ms;
            worstFrameMs = Math.Max(worstFrameMs, ms);
            // Both tests are needed: a frame that lays one segment and recycles another leaves the
            // active count as it was, while a frame that only recycles leaves the placed count
            // alone.
            var placing = placed != placedBefore || road.Generator.activeTracks.Count != activeBefore;
            if (placing)
            {
                worstPlacingFrameMs = Math.Max(worstPlacingFrameMs, ms);
            }

            if (bytes == 0)
            {
                zeroFrames++;
            }

            // The split into placing and quiet frames leaves out the warm-up, whereas the
            // zero-byte count and the overall worst times take in the whole run.
            if (frame >= warmUpFrames)
            {
                worstSteadyFrameMs = Math.Max(worstSteadyFrameMs, ms);
                if (placing)
                {
                    placingFrames++;
                    placingBytes += bytes;
                }
                else
                {
                    quietFrames++;
                    quietBytes += bytes;
                    maxQuietBytes = Math.Max(maxQuietBytes, bytes);
                }
            }

            if (current?.CurrentBelongingWorld != null)
            {
                worldsSeen.Add(current.CurrentBelongingWorld.Id);
            }

            // Read after the frame's time and bytes are taken, so the count itself costs the
            // figures nothing. A change marks the end of this frame as the latest growth: a change
            // in frame 59 gives 60 / 60 = 1.0 s.
            var pooled = road.PooledUnits();
            if (pooled != pooledNow)
            {
                pooledNow = pooled;
                lastGrowthSeconds = (frame + 1) * FrameSeconds;
            }
        }

        // Whatever was placed and is no longer active has been recycled: 54 placed with 4 still on
        // the road would give 50.
        var recycled = placed - road.Generator.activeTracks.Count;
        output.WriteLine($"run: {RunSeconds / 60:F0} min of game time at {RunnerSpeed} m/s, runner at {z / 1000:F1} km, {frames} frames");
        output.WriteLine($"  segments placed {placed}, recycled {recycled}, on the road at the end {road.Generator.activeTracks.Count}; crossings: {trackCrossings} segments, {worldCrossings} worlds ({string.Join(", ", worldsSeen)})");
        output.WriteLine($"  units created after boot: {pooledNow - poolsAtBoot} (pools {poolsAtBoot} -> {pooledNow}); last one at {lastGrowthSeconds:F1} s of game time");
        foreach (var (id, size) in road.PoolSizes())
        {
            // Relies on the pool having existed at boot, since the lookup throws on an id missing
            // from the snapshot.
            if (size != sizesAtBoot[id])
            {
                output.WriteLine($"    {id}: {sizesAtBoot[id]} -> {size}");
            }
        }

        // Max with 1 keeps the averages at zero, not NaN, if no frame of that kind occurred.
        output.WriteLine($"  bytes allocated per frame after the first {WarmUpSeconds:F0} s: {(double)quietBytes / Math.Max(1, quietFrames):F1} on the {quietFrames} frames that place and recycle nothing (max {maxQuietBytes}),"
            + $" {(double)placingBytes / Math.Max(1, placingFrames):F0} on the {placingFrames} frames that do; {zeroFrames} of {frames} frames allocate nothing");
        output.WriteLine($"  frame time: mean {totalMs / frames * 1000:F0} us, worst {worstFrameMs:F2} ms; worst frame placing a segment (its lane spawning included) {worstPlacingFrameMs:F2} ms, worst after the first {WarmUpSeconds:F0} s {worstSteadyFrameMs:F2} ms");
        output.WriteLine($"  log lines: {log.Entries.Count}{(log.Entries.Count > 0 ? " (first: " + log.Entries[0].Message + ")" : "")}");

        Slices(output, host, road);
        Log.SetSinks();
        BroskBear.Engine.FrameLoop.ClearCurrent();
    }

    /// <summary>The rotation then hands out only a grid of lane objects that take about 1 ms each to set up: their spawning must spread over frames.</summary>
    private static void Slices(TextWriter output, HeadlessHost host, Road road)
    {
        var manager = road.Manager;
        // The list of grids and the record of those shown are reset together, so that the heavy
        // grid is the only one on offer and counts as not yet shown.
        manager.trackLanesConfigs.Clear();
        manager.trackLanesConfigs.Add(road.HeavyLanes);
        manager.tracksAlreadyShown.Clear();
        manager.tracksAlreadyShown[road.HeavyLanes] = false;
        manager.tracksShowingIndex = 0;

        var step = (float)(RunnerSpeed * FrameSeconds);
        var times = new List<double>();
        // Ends once a segment's worth of objects is placed, or after 6,000 frames, which is 5 km
        // of road, if they do not come.
        for (var frame = 0; frame < 6000 && HeavyLaneObject.Placed < HeavyLaneObject.PerSegment; frame++)
        {
            var position = road.Runner.Transform.Position;
            road.Runner.Transform.Position = position + new Vector3(0f, 0f, step);
            var before = HeavyLaneObject.Placed;
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Only frames that set up at least one heavy object are kept, so the number of times
            // is the number of frames the spawning took.
            if (HeavyLaneObject.Placed != before)
            {
                times.Add(ms);
            }
        }

        output.WriteLine($"lane spawning of a heavy segment ({HeavyLaneObject.Placed} objects of ~1 ms each): spread over {times.Count} frames,"
            + $" {string.Join(" / ", times.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} ms;"
            + $" worst {times.DefaultIfEmpty(0).Max():F2} ms (slice {BroskTrack.LaneSpawningSliceMilliseconds} ms, checked before each object)");
    }

    /// <summary>A lane object whose set-up takes about a millisecond.</summary>
    private sealed class HeavyLaneObject : BroskTrackObject
    {
        /// <summary>
        /// Fills 30 rows across three lanes; at about 1 ms each that is some 90 ms of work, several
        /// times the slice.
        /// </summary>
        public const int PerSegment = 90;

        /// <summary>
        /// Static because the count runs over the instances together; Slices compares it before and
        /// after a step.
        /// </summary>
        public static int Placed { get; private set; }

        public override void Init()
        {
            base.Init();
            // Spins on the clock for a thousandth of its frequency, so the cost is one millisecond
            // on fast and slow machines alike. Time spent in the base set-up comes on top.
            var until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 1000);
            while (Stopwatch.GetTimestamp() < until)
            {
                Thread.SpinWait(20);
            }

            Placed++;
        }
    }

    /// <summary>The road's managers over four worlds of two zones each, with their templates and grids.</summary>
    private sealed class Road
    {
        /// <summary>
        /// Order matters here: the first entry is the coin, and BuildGrids takes the last entry as
        /// the heavy object.
        /// </summary>
        private readonly List<SpawnableUnit> templates = [];
        /// <summary>
        /// Filled by BuildTemplates, then read by BuildWorlds for the world configs and by
        /// BuildGrids for the end lanes.
        /// </summary>
        private readonly Dictionary<string, (BroskTrack Start, BroskTrack Base, BroskTrack End)> segments = [];
        private readonly List<WorldConfig> worlds = [];

        public Road(Scene scene)
        {
            var managerObject = new SceneObject("TracksGeneratorManager", scene);
            new SceneObject("TrackGenerator", managerObject.Transform).AddComponent<BroskTrackGenerator>();
            Manager = managerObject.AddComponent<TracksGeneratorManager>();
            Spawner = new SceneObject("SpawnerManager", scene).AddComponent<SpawnerManager>();
            Routing = new SceneObject("WorldsRoutingManager", scene).AddComponent<WorldsRoutingManager>();
            Runner = new SceneObject("Runner", scene).AddComponent<BroskPlayer>();
            var controller = new SceneObject("PlayerController", scene).AddComponent<BroskPlayerController>();
            controller.player = Runner;
            controller.Init();
            // These three run in this order: worlds need the segments made with the templates, and
            // grids need both templates and segments.
            BuildTemplates();
            BuildWorlds();
            BuildGrids();
        }

        public TracksGeneratorManager Manager { get; }

        public SpawnerManager Spawner { get; }

        public WorldsRoutingManager Routing { get; }

        public BroskPlayer Runner { get; }

        public BroskTrackGenerator Generator => Manager.TrackGenerator!;

        public TrackLanesConfig HeavyLanes { get; private set; } = null!;

        /// <summary>
        /// Configs go in first, then each manager goes through Init before the first
        /// AfterManagersInit, and events are subscribed last. Pools fill while the host steps, so
        /// the method returns only when they are ready.
        /// </summary>
        public void Boot(HeadlessHost host)
        {
            Spawner.worldsIdsConfig = new WorldsIdsConfig { ids = [.. Worlds.Select(w => w.Id)] };
            Spawner.zonesIdsConfig = new ZonesIdsConfig { ids = [.. worlds.SelectMany(w => w.zones).Select(z => z.zoneId)] };
            Spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType, "TRACK", "DESIGN"] };
            // Lists the group names that BuildTemplates gives its units, one scenery group per
            // world among them; keep the two in step.
            Spawner.groupsConfig = new ObjectsGroupsConfig
            {
                objectsGroups =
                [
                    "COINS", "OBSTACLES", "PLATFORMS", "SAUCERS", BroskTrackDesign.SideVehiclesGroup, BroskTrack.DesignsBridgesGroup,
                    BroskTrack.StartTracksGroup, BroskTrack.BaseTracksGroup, BroskTrack.EndTracksGroup, .. Worlds.Select(w => "DESIGNS_" + w.Id),
                ],
            };
            Spawner.templateListAsset = new SpawnableUnitTemplates { assets = [.. templates] };
            Routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [.. worlds.Select(w => new WorldRoute { worldConfig = w })] };
            Routing.Progression = new AllOpenProgression(worlds[0]);

            Spawner.Init();
            Routing.Init();
            Manager.Init();
            Spawner.AfterManagersInit();
            Routing.AfterManagersInit();
            Manager.AfterManagersInit();
            Manager.SubscribeToEvents();
            while (!TracksGeneratorManager.poolsReady)
            {
                host.Step();
            }
        }

        /// <summary>
        /// Routing goes back to its starting state and the generator gets its runner before
        /// generation is called for.
        /// </summary>
        public void StartRun()
        {
            Routing.ItIsFirstRunTrack = true;
            Routing.ItIsLastWorldTrack = false;
            Routing.tracksCounterFirstZone = 0;
            Routing.ResetWorldRoutes();
            Generator.player = Runner.Object;
            Manager.CallGetReadyToGenerate();
        }

        public Dictionary<string, int> PoolSizes() =>
            SpawnPoolManager.Instance.spawnUnitsPools.ToDictionary(p => p.Key, p => p.Value.pooledItems.Count);

        /// <summary>
        /// Summed in a plain loop because Run calls it after every measured frame; PoolSizes builds
        /// a new dictionary and serves the snapshots at boot and at the end.
        /// </summary>
        public int PooledUnits()
        {
            var total = 0;
            foreach (var pool in SpawnPoolManager.Instance.spawnUnitsPools.Values)
            {
                total += pool.pooledItems.Count;
            }

            return total;
        }

        /// <summary>
        /// The object is made without a scene, since it serves as a template. The zone is fixed to
        /// the world's first one, such as MOON_0, which matches the zone id that BuildWorlds makes.
        /// </summary>
        private static T Unit<T>(string world, string group, string objectId, string type = SpawnableUnit.TrackObjectType)
            where T : SpawnableUnit, new()
        {
            var unit = new SceneObject(world + "_" + objectId).AddComponent<T>();
            unit.World = world;
            unit.Zone = world + "_0";
            unit.Group = group;
            unit.ObjectId = objectId;
            unit.SpawnUnitType = type;
            return unit;
        }

        /// <summary>
        /// Unlike Unit, also enters the unit in the list that Boot hands to the spawner.
        /// </summary>
        private T Add<T>(string world, string group, string objectId, string type = SpawnableUnit.TrackObjectType)
            where T : SpawnableUnit, new()
        {
            var unit = Unit<T>(world, group, objectId, type);
            templates.Add(unit);
            return unit;
        }

        /// <summary>
        /// Throws if nothing matches, so a misspelt id in a grid fails while the road is being
        /// built. The group is not part of the match.
        /// </summary>
        private SpawnableUnit Find(string world, string objectId) => templates.First(t => t.World == world && t.ObjectId == objectId);

        private void BuildTemplates()
        {
            foreach (var (id, _) in Worlds)
            {
                // The first template of group "COINS" is the coin the coin lines take.
                Add<BroskCoin>(id, "COINS", "COIN");
                // True only right after the first world's coin was added, so the line exists under
                // CITY_DAY alone and is looked up there for the other worlds as well.
                if (templates.Count == 1)
                {
                    // One coin line for every world, pooled under its bare object id.
                    var line = Add<CoinsLine>(id, "COINS", "COIN_LINE");
                    line.coinsNumber = 4f;
                    line.sameInEveryWorld = true;
                }

                Add<PickUp>(id, "COINS", BroskTrack.CoinDiamondId);
                foreach (var obstacle in new[] { "ROCK", "CONE", "BARRIER" })
                {
                    Add<BroskTrackObject>(id, "OBSTACLES", obstacle).isReactive = true;
                }

                Add<BroskTrackObject>(id, "PLATFORMS", BroskTrack.RoadPlatform1Id);
                Add<Ovni>(id, "SAUCERS", "SAUCER");
                Add<Vehicle>(id, BroskTrackDesign.SideVehiclesGroup, "TRUCK");
                foreach (var design in SceneryIds)
                {
                    Add<BroskTrackDesign>(id, "DESIGNS_" + id, design, "DESIGN");
                }

                Add<BroskTrackDesign>(id, "DESIGNS_" + id, "GARAGE", "DESIGN").hasMoveableObjects = true;
                Add<BroskTrackDesign>(id, BroskTrack.DesignsBridgesGroup, "BRIDGE", "DESIGN");
                var start = Add<BroskTrack>(id, BroskTrack.StartTracksGroup, id + "_START", "TRACK");
                var baseTrack = Add<BroskTrack>(id, BroskTrack.BaseTracksGroup, id + "_BASE", "TRACK");
                var end = Add<BroskTrack>(id, BroskTrack.EndTracksGroup, id + "_END", "TRACK");
                start.zSize = baseTrack.zSize = end.zSize = SegmentLength;
                segments[id] = (start, baseTrack, end);
            }

            // Valid in every world, so no world swaps it for a light obstacle.
            var heavy = Unit<HeavyLaneObject>("CITY_DAY", "OBSTACLES", "HEAVY");
            heavy.sameInEveryWorld = true;
            // Must stay the last entry, as BuildGrids picks it by position.
            templates.Add(heavy);
        }

        private void BuildWorlds()
        {
            foreach (var (id, type) in Worlds)
            {
                var zones = new ZoneConfig[2];
                for (var i = 0; i < zones.Length; i++)
                {
                    zones[i] = new ZoneConfig
                    {
                        name = id + "_" + i,
                        zoneId = id + "_" + i,
                        unlockedByDefault = true,
                        designsGroup = "DESIGNS_" + id,
                        zoneRouting = new ZoneRouting { tracksMilestones = [new TrackMilestone { tracksAmount = 2 }, new TrackMilestone { tracksAmount = 1 }] },
                    };
                }

                var (start, baseTrack, end) = segments[id];
                worlds.Add(new WorldConfig { name = id, Id = id, worldType = type, startTrack = start, baseTrack = baseTrack, endTrack = end, zones = zones });
            }
        }

        /// <summary>Lane grids authored with the first world's templates (the others substitute their own), and design grids.</summary>
        private void BuildGrids()
        {
            const string city = "CITY_DAY";
            var rock = Find(city, "ROCK");
            var cone = Find(city, "CONE");
            var barrier = Find(city, "BARRIER");
            var line = Find(city, "COIN_LINE");
            var diamond = Find(city, BroskTrack.CoinDiamondId);
            var platform = Find(city, BroskTrack.RoadPlatform1Id);
            var saucer = Find(city, "SAUCER");
            for (var g = 0; g < 4; g++)
            {
                var config = new TrackLanesConfig { name = "LANES_" + g };
                for (var lane = 0; lane < 3; lane++)
                {
                    // Shifts the pattern by three rows per grid and two per lane. For g = 1 and
                    // lane 2 the offset is 7, so the rows before wrapping are 9, 16, 23, 30, 37
                    // and 44; the remainder brings those past the end back to the start.
                    var offset = (g * 3) + (lane * 2);
                    config.trackObjects[lane, (2 + offset) % TrackLanesConfig.DefaultRows] = rock.Object;
                    config.trackObjects[lane, (9 + offset) % TrackLanesConfig.DefaultRows] = line.Object;
                    config.trackObjects[lane, (16 + offset) % TrackLanesConfig.DefaultRows] = cone.Object;
                    config.trackObjects[lane, (23 + offset) % TrackLanesConfig.DefaultRows] = barrier.Object;
                    config.trackObjects[lane, (30 + offset) % TrackLanesConfig.DefaultRows] = lane == 1 ? platform.Object : line.Object;
                    config.trackObjects[lane, (37 + offset) % TrackLanesConfig.DefaultRows] = lane == 2 ? saucer.Object : diamond.Object;
                }

                // These are the rocks of lanes 0 and 1: for g = 2 the offsets are 6 and 8, which
                // puts them in rows 8 and 10.
                config.easyDifficultFilter.placesOmitted = [new TrackPlace(0, 2 + (g * 3)), new TrackPlace(1, 4 + (g * 3))];
                config.Enable();
                Manager.trackLanesConfigs.Add(config);
            }

            // Ten scenery cells per segment, no piece more than twice (pools of 10 serve four segments at once).
            for (var d = 0; d < 2; d++)
            {
                var designs = new TrackDesignsConfig { name = "DESIGNS_" + d };
                for (var row = 0; row < 6; row++)
                {
                    // With d = 0 the right side runs HOUSE, TOWER, BRIDGE, TREE, LAMP, HOUSE and
                    // the left TREE, LAMP, HOUSE, TOWER, GARAGE, TREE; d = 1 starts one id later.
                    var right = row == 2 ? "BRIDGE" : SceneryIds[(row + d) % SceneryIds.Length];
                    var left = row == 4 ? "GARAGE" : SceneryIds[(row + d + 3) % SceneryIds.Length];
                    designs.trackDesignsRight[0, row] = Find(city, right).Object;
                    designs.trackDesignsLeft[0, row] = Find(city, left).Object;
                }

                Manager.trackDesignConfigs.Add(designs);
            }

            foreach (var (id, type) in Worlds)
            {
                // Only the end segments of EARTH worlds get a grid of their own; the coin line
                // comes from CITY_DAY because it is the one world that has it.
                if (type == WorldType.EARTH)
                {
                    var own = new TrackLanesConfig { name = id + "_END_LANES" };
                    own.trackObjects[1, 20] = Find(id, "ROCK").Object;
                    own.trackObjects[0, 10] = Find("CITY_DAY", "COIN_LINE").Object;
                    own.Enable();
                    segments[id].End.trackLanesConfig = own;
                }
            }

            HeavyLanes = new TrackLanesConfig { name = "HEAVY" };
            var heavy = templates[^1];
            for (var i = 0; i < HeavyLaneObject.PerSegment; i++)
            {
                // Fills rows from 42 downwards, three lanes at a time: objects 0 to 2 take row 42,
                // and object 89 takes lane 2 of row 42 - 29 = 13.
                HeavyLanes.trackObjects[i % 3, 42 - (i / 3)] = heavy.Object;
            }

            HeavyLanes.Enable();
        }
    }
}
