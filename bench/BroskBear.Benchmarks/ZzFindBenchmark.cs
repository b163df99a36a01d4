/*
 * Plays the game without a window on automatic control and prints moving vehicles in the road
 * ahead of the player, so a seed and frame with such traffic can be found. Static state, data
 * folder, services and random seed are set before the engine starts, then the store opens and the
 * scenes boot. The loop starts the run once, steps the host and scans the spawn pools.
 */
using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Benchmarks;

public sealed class ZzFindBenchmark : IBenchmark
{
    public string Name => "zzfind";

    public string Description => "temporary";

    public void Run(TextWriter output)
    {
        StaticState.ResetAll();
        var dataDir = Path.Combine(Path.GetTempPath(), "broskbear-find-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "store.json"), Environment.GetEnvironmentVariable("FIND_STORE") ?? "{\n  \"CITY_DAY_1\": 1\n}\n");
        App.Services = new AppServices { DataFolder = dataDir };
        // FIND_SEED has to parse as an integer, or the run ends here with an exception.
        SharedRandom.Reseed(int.Parse(Environment.GetEnvironmentVariable("FIND_SEED") ?? "1"));
        var host = new HeadlessHost(1.0 / 60.0);
        var engine = host.Engine;
        Store.Open(Path.Combine(dataDir, Store.FileName), engine);
        GameScenes.RegisterAll(engine);
        // Subscribed before Boot, so the handler is in place when the managers come up.
        ManagersInit.OnManagersInitiated += () => BroskPlayerController.Instance!.autoModeOn = true;
        GameScenes.Boot(engine);
        var tapped = false;
        for (var frame = 1; frame <= 20000; frame++)
        {
            if (!tapped && engine.Time.RealTime >= 7.0)
            {
                UIManager.Instance!.gameUI!.Run();
                tapped = true;
            }

            host.Step();
            var body = BroskPlayerController.Instance?.player;
            if (body == null || frame % 10 != 0)
            {
                // Scans happen on every tenth frame, six per simulated second, and wait until a
                // player body exists.
                continue;
            }

            foreach (var pool in SpawnPoolManager.Instance.spawnUnitsPools.Values)
            {
                foreach (var unit in pool.pooledItems)
                {
                    if (unit is Vehicle { IsMoving: true, IsInTheSides: false } v && v.Object.IsRunning)
                    {
                        var ahead = v.Transform.Position.Z - body.Transform.Position.Z;
                        // Both bounds are exclusive; a vehicle that stays in range is printed
                        // again at the next scan.
                        if (ahead > 25f && ahead < 110f)
                        {
                            output.WriteLine($"frame {frame}: {v.ObjectId} {ahead:F0} m ahead at x {v.Transform.Position.X:F0}, state {GameStateManager.Instance!.CurrentGameState}");
                        }
                    }
                }
            }
        }
    }
}
