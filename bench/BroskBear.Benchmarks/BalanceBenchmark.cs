/*
 * Run reads its settings from the environment and plays the seeds one after another, appending to
 * one file. RunOne gives each seed a fresh start: static state reset, a temporary save file with
 * everything open, the shared random generator reseeded, and a newly booted game stepped to the
 * menu. Play then starts the run and steps frame by frame, writing trace lines until the bear dies
 * or the cap is reached, and ends with the run line. The column order is a contract with the plots
 * benchmark, which reads the cells by position.
 */
using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Benchmarks;

/// <summary>
/// Balance runs: the real game booted headless once per seed with every zone open, the bear in auto mode missing a
/// share of its moves, one run to its death or to 10 minutes of running. Writes one "run" line per seed (seconds,
/// distance, killer, coins, difficulty and speed at the end, world) and a "trace" line every 10 s of running
/// (distance, difficulty, speed) as comma-separated values. BALANCE_SEEDS (from-to, default 0-199), BALANCE_MISS
/// (default 0.1) and BALANCE_OUT (default balance.csv) set it up, so that processes can share the seeds out.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Both limits are in game time measured from the start of running, not in wall time, so a slow
    /// machine gives the same runs.
    /// </summary>
    private const double RunCapSeconds = 10 * 60;
    private const double TraceSeconds = 10;

    public string Name => "balance";

    public string Description => "seeded auto-mode runs that miss a share of their moves, each to its death or 10 min (BALANCE_SEEDS, BALANCE_MISS, BALANCE_OUT)";

    public void Run(TextWriter output)
    {
        // A lone number such as "7" is both the first and the last element, so it plays just that
        // seed; "5-9" plays five seeds, as both ends are included.
        var seeds = (Environment.GetEnvironmentVariable("BALANCE_SEEDS") ?? "0-199").Split('-');
        var first = int.Parse(seeds[0], CultureInfo.InvariantCulture);
        var last = int.Parse(seeds[^1], CultureInfo.InvariantCulture);
        var miss = float.Parse(Environment.GetEnvironmentVariable("BALANCE_MISS") ?? "0.1", CultureInfo.InvariantCulture);
        var path = Environment.GetEnvironmentVariable("BALANCE_OUT") ?? "balance.csv";
        using var csv = new StreamWriter(path);
        for (var seed = first; seed <= last; seed++)
        {
            RunOne(seed, miss, csv);
            // Flushing after each seed keeps the finished runs in the file if a later one throws.
            csv.Flush();
        }

        output.WriteLine($"{last - first + 1} runs written to {path}");
    }

    private static void RunOne(int seed, float miss, StreamWriter csv)
    {
        StaticState.ResetAll();
        Log.SetSinks();
        // The process id and the seed in the name keep processes that share the seeds out from
        // using each other's save folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "broskbear-balance-" + Environment.ProcessId + "-" + seed);
        Directory.CreateDirectory(dataDir);
        try
        {
            // The save is a flat JSON object with each zone id set to 1, plus the finished
            // tutorial. It has to be on disk before Store.Open reads it further down.
            var zones = new List<string>();
            foreach (var world in GameContent.Shared.Library.Worlds)
            {
                foreach (var zone in world.zones)
                {
                    zones.Add("\"" + zone.zoneId + "\": 1");
                }
            }

            zones.Add("\"TutorialCompleted\": 1");
            File.WriteAllText(Path.Combine(dataDir, Store.FileName), "{ " + string.Join(", ", zones) + " }");
            App.Services = new AppServices { DataFolder = dataDir };
            // Reseeding comes after the reset and before the host is built and the game booted, so
            // random draws made during boot depend on the seed as well.
            SharedRandom.Reseed(seed);
            var host = new HeadlessHost(FrameSeconds);
            var engine = host.Engine;
            Store.Open(Path.Combine(dataDir, Store.FileName), engine);
            GameScenes.RegisterAll(engine);
            // The handler must be attached before Boot, because it sets auto mode on a player
            // controller that is there only once the managers are initiated.
            ManagersInit.OnManagersInitiated += () =>
            {
                var controller = BroskPlayerController.Instance!;
                controller.autoModeOn = true;
                controller.autoModeMissShare = miss;
            };
            GameScenes.Boot(engine);
            // A game that doesn't reach the menu still gets a run line with all nine columns, so a
            // reader by position can parse it; "no menu" stands in the killer's place.
            if (!host.RunUntil(() => TracksGeneratorManager.poolsReady && GameStateManager.Instance?.CurrentGameState == GameState.MENU, 60_000))
            {
                csv.WriteLine(FormattableString.Invariant($"run,{seed},0,0,no menu,0,,0,"));
                return;
            }

            Play(seed, host, csv);
        }
        finally
        {
            // The store is closed before its folder is deleted. Being in finally, this also runs
            // when the menu was not reached or a step threw, so the next seed starts clean.
            Store.Close();
            StaticState.ResetAll();
            FrameLoop.ClearCurrent();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Play(int seed, HeadlessHost host, StreamWriter csv)
    {
        var engine = host.Engine;
        var states = GameStateManager.Instance!;
        var player = BroskPlayerController.Instance!;
        var body = player.player!;
        var rates = GlobalRatesController.Instance!;
        var progression = ProgressionManager.Instance!;
        UIManager.Instance!.gameUI!.Run();
        // A negative start means the bear isn't running yet. The frames before readyToRun are
        // stepped but counted in neither the time nor the traces.
        var start = -1.0;
        var nextTrace = 0.0;
        var killer = "";
        while (true)
        {
            host.Step();
            var now = engine.Time.GameTime;
            if (start < 0 && player.readyToRun)
            {
                start = now;
            }

            if (start < 0)
            {
                continue;
            }

            var running = now - start;
            var distance = body.Transform.Position.Z;
            // The first trace is written at 0 seconds, then at 10, 20 and so on. Adding a fixed
            // step, rather than counting from the current time, keeps the marks from drifting.
            if (running >= nextTrace)
            {
                csv.WriteLine(FormattableString.Invariant($"trace,{seed},{running:F0},{distance:F0},{rates.globalDifficult},{player.CurrentLevelSpeed:F1}"));
                nextTrace += TraceSeconds;
            }

            // The continue screen is the sign of a death. It is checked before the cap, so a death
            // on the very frame the cap is reached still records its killer.
            if (states.CurrentGameState == GameState.CONTINUE_SCREEN)
            {
                killer = body.ObjectKillerStr;
            }
            else if (running < RunCapSeconds)
            {
                continue;
            }

            var world = WorldsRoutingManager.Instance?.CurrentWorldConfig?.Id ?? "";
            var coins = progression.InGameValuables.GetValueOrDefault(ProgressionValuables.COIN);
            // An empty killer is written as "capped", the word the plots benchmark looks for when
            // it counts capped runs.
            csv.WriteLine(FormattableString.Invariant($"run,{seed},{running:F1},{distance:F0},{(killer.Length == 0 ? "capped" : killer)},{coins},{rates.globalDifficult},{player.CurrentLevelSpeed:F1},{world}"));
            return;
        }
    }
}
