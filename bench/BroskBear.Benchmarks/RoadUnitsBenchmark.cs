/*
 * Times three kinds of road work on one headless engine: frames with 600 armed units, pooled units
 * taken and returned, and routing queries. Run builds the spawner and player first, because units
 * are armed only once both exist, then goes through the three parts in turn. Each part has an
 * unmeasured warm-up, after which the shared byte baseline and stopwatch are set again, so the
 * parts must stay in sequence. CreateSpawner and CreateRouting supply small configs built in
 * memory, and Track is the unit of work for the routing part.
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
/// Steady-state cost of the road's units and routing: frames with many armed reaction waits while the player runs
/// past them, and tracks asked of the routing (milestones, zone and world changes). Prints time and bytes allocated.
/// </summary>
public sealed class RoadUnitsBenchmark : IBenchmark
{
    private const int Units = 600;
    private const int Frames = 1200;
    private const int Tracks = 100_000;

    public string Name => "road-units";

    public string Description => "reaction waits per frame and routing per track: time and bytes allocated";

    public void Run(TextWriter output)
    {
        Log.SetSinks();
        var host = new HeadlessHost(1.0 / 60.0);
        var scene = host.Engine.Scenes.CreateScene("Bench");
        var spawner = CreateSpawner(scene);
        spawner.AfterManagersInit();
        host.StepFrames(3);

        var body = new SceneObject("Player", scene).AddComponent<BroskPlayer>();
        var controller = new SceneObject("PlayerController", scene).AddComponent<BroskPlayerController>();
        controller.player = body;
        controller.Init();
        for (var i = 0; i < Units; i++)
        {
            // Even indexes take a coin and odd ones a rock, so two pools are drawn on, 300 units
            // each. The ids join the world, group and object id given to the templates in
            // CreateSpawner, and the two must be changed together.
            var unit = spawner.GetPooledSpawnUnit(i % 2 == 0 ? "CITY_DAY|COINS|COIN" : "CITY_DAY|OBSTACLES|ROCK", Vector3.Zero, false)!;
            unit.isReactive = true;
            // Units stand 0.9 apart from z = 20 to about z = 559. The player ends the measured
            // frames at z = 315, so 328 units have been passed and 272 are still ahead.
            unit.Transform.Position = new Vector3(0, 0, 20 + (i * 0.9f));
            unit.Init();
        }

        var z = 0f;
        // Warm-up outside the counters: 60 steps of 0.25 bring the player to z = 15, just short of
        // the first unit at 20.
        for (var i = 0; i < 60; i++)
        {
            body.Transform.Position = new Vector3(0, 0, z += 0.25f);
            host.Step();
        }

        var running = host.Engine.Tasks.RunningCount;
        // The counter covers this thread only; allocations made on other threads do not show in
        // the figures.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            body.Transform.Position = new Vector3(0, 0, z += 0.25f);
            host.Step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"reaction waits: {running} running at start, {host.Engine.Tasks.RunningCount} at end of {Frames} frames");
        // Milliseconds times 1000 gives microseconds: 60 ms over 1200 frames prints as 50.0 us per
        // frame.
        output.WriteLine($"  {watch.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us per frame, {(double)bytes / Frames:F1} bytes allocated per frame");

        // Recycling: take units, arm them, send them back, as tracks do every few seconds of a run.
        var batch = new List<SpawnableUnit>(100);
        for (var round = 0; round < 120; round++)
        {
            // The first 20 rounds are warm-up. The baseline restarts here, leaving 100 rounds of
            // 100 units, which is the divisor used in the printed line.
            if (round == 20)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
            }

            batch.Clear();
            for (var i = 0; i < 100; i++)
            {
                var unit = spawner.GetPooledSpawnUnit("CITY_DAY|OBSTACLES|ROCK", Vector3.Zero, false)!;
                // A thousand units ahead of the player, who stands still during this part and so
                // does not reach them.
                unit.Transform.Position = new Vector3(0, 0, z + 1000);
                unit.Init();
                batch.Add(unit);
            }

            host.Step();
            for (var i = 0; i < batch.Count; i++)
            {
                // BackToPool hands back work for the spawner to run as a task, and the two steps
                // after this loop give it frames to run in before the next round takes units
                // again.
                spawner.StartTask(batch[i].BackToPool(0, true, false));
            }

            host.StepFrames(2);
        }

        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"recycling: {(double)bytes / (100 * 100):F0} bytes allocated per unit taken, armed and returned (frame tasks included)");

        var routing = CreateRouting(scene);
        for (var i = 0; i < 1000; i++)
        {
            Track(routing);
        }

        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var i = 0; i < Tracks; i++)
        {
            Track(routing);
        }

        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1,000,000 gives nanoseconds: 20 ms over 100,000 tracks prints as 200
        // ns.
        output.WriteLine($"routing: {Tracks} tracks, {watch.Elapsed.TotalMilliseconds * 1_000_000 / Tracks:F0} ns per track, {(double)bytes / Tracks:F2} bytes allocated per track");
        BroskBear.Engine.FrameLoop.ClearCurrent();
    }

    /// <summary>
    /// Asks the routing what one new track asks. The flag is lowered before EndOfZone, so if that
    /// call raises it again the next Track sees it.
    /// </summary>
    private static void Track(WorldsRoutingManager routing)
    {
        _ = routing.CurrentTrackMilestone;
        if (routing.ItIsLastWorldTrack)
        {
            routing.ItIsLastWorldTrack = false;
            routing.EndOfZone();
        }

        routing.CheckForEndZone();
    }

    private static SpawnerManager CreateSpawner(Scene scene)
    {
        // The configs and templates are assigned before Init is called; AfterManagersInit is left
        // to the caller.
        var spawner = new SceneObject("Spawner", scene).AddComponent<SpawnerManager>();
        spawner.worldsIdsConfig = new WorldsIdsConfig { ids = ["CITY_DAY"] };
        spawner.zonesIdsConfig = new ZonesIdsConfig { ids = ["CITY_DAY_1"] };
        spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType] };
        spawner.groupsConfig = new ObjectsGroupsConfig { objectsGroups = ["COINS", "OBSTACLES"] };
        spawner.templateListAsset = new SpawnableUnitTemplates { assets = [Template<BroskCoin>("COINS", "COIN"), Template<BroskTrackObject>("OBSTACLES", "ROCK")] };
        spawner.Init();
        return spawner;
    }

    private static T Template<T>(string group, string objectId)
        where T : SpawnableUnit, new()
    {
        var unit = new SceneObject(objectId).AddComponent<T>();
        unit.World = "CITY_DAY";
        unit.Zone = "CITY_DAY_1";
        unit.Group = group;
        unit.ObjectId = objectId;
        unit.SpawnUnitType = SpawnableUnit.TrackObjectType;
        return unit;
    }

    private static WorldsRoutingManager CreateRouting(Scene scene)
    {
        var worlds = new List<WorldConfig>();
        string[] ids = ["CITY_DAY", "MOON", "CITY_NIGHT", "VOLCANO"];
        // Builds four worlds of three zones each, with zone ids such as MOON_0 to MOON_2. Even
        // positions are EARTH and odd ones NOT_EARTH, so consecutive worlds differ in type.
        for (var w = 0; w < ids.Length; w++)
        {
            var zones = new ZoneConfig[3];
            for (var z = 0; z < zones.Length; z++)
            {
                zones[z] = new ZoneConfig
                {
                    zoneId = ids[w] + "_" + z,
                    unlockedByDefault = true,
                    zoneRouting = new ZoneRouting { tracksMilestones = [new() { tracksAmount = 1 }, new() { tracksAmount = 3 }, new() { tracksAmount = 0 }] },
                };
            }

            worlds.Add(new WorldConfig { Id = ids[w], worldType = w % 2 == 0 ? WorldType.EARTH : WorldType.NOT_EARTH, zones = zones });
        }

        var routing = new SceneObject("Routing", scene).AddComponent<WorldsRoutingManager>();
        routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [.. worlds.Select(w => new WorldRoute { worldConfig = w })] };
        // Progression and the route config are set before Init, and the first-track flag before
        // AfterManagersInit.
        routing.Progression = new AllOpenProgression(worlds[0]);
        routing.Init();
        routing.ItIsFirstRunTrack = true;
        routing.AfterManagersInit();
        return routing;
    }
}
