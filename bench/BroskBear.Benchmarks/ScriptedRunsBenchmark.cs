using System.Diagnostics;
using BroskBear.Configs;
using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Benchmarks;

/// <summary>
/// The real game, headless: the start and game scenes booted as the desktop boots them, then run after run for
/// 30 minutes of game time. A pilot presses the keys (lane changes, jumps, rolls) on a seeded schedule; after a death
/// it gives up on the continue screen and taps the menu's run button, through the game's own calls. Prints bytes
/// allocated per frame while running, the cost of the physics steps (mean, p99, max), frame times, runs, deaths,
/// coins banked and any warning or error logged.
/// </summary>
public sealed class ScriptedRunsBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const double PlaySeconds = 30 * 60;
    private const int Seed = 7;

    /// <summary>Frames after the entry to RUNNING that are not steady yet (first road filling, HUD texts).</summary>
    private const int SettleFrames = 120;

    /// <summary>Real seconds the continue screen and the menu are left before the pilot's next tap.</summary>
    private const double ScreenWaitSeconds = 2.0;

    private static readonly Key[] Moves = [Key.A, Key.D, Key.W, Key.S];

    public string Name => "runs";

    public string Description => "the booted game, headless: 30 min of scripted runs; bytes per frame, physics-step cost, runs, deaths, coins";

    public void Run(TextWriter output)
    {
        StaticState.ResetAll();
        var log = new CountingLogSink();
        Log.SetSinks(log);
        var dataDir = Path.Combine(Path.GetTempPath(), "broskbear-runs-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            Play(output, log, dataDir);
        }
        finally
        {
            Store.Close();
            StaticState.ResetAll();
            Engine.Engine.ClearCurrent();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Play(TextWriter output, CountingLogSink log, string dataDir)
    {
        App.Services = new AppServices { DataFolder = dataDir };
        SharedRandom.Reseed(Seed);
        var host = new HeadlessHost(FrameSeconds);
        var engine = host.Engine;
        Store.Open(Path.Combine(dataDir, Store.FileName), engine);
        var pilot = new KeyPilot();
        engine.InputSource = pilot;

        // The first component of the physics list opens each step's clock; a system added after boot closes it.
        var clock = new PhysicsStepClock();
        new SceneObject("PhysicsStepStart", engine.Scenes.PersistentScene).AddComponent<PhysicsStepStart>().Clock = clock;

        var bootWatch = Stopwatch.StartNew();
        GameScenes.RegisterAll(engine);
        GameScenes.Boot(engine);
        if (!host.RunUntil(() => TracksGeneratorManager.poolsReady && GameStateManager.Instance?.CurrentGameState == GameState.MENU, 60_000))
        {
            output.WriteLine("the game did not reach the menu with its pools filled");
            return;
        }

        host.RunRealSeconds(1.0);
        engine.GetSystem<PhysicsStepEnd>().Clock = clock;
        output.WriteLine($"boot to menu: {bootWatch.Elapsed.TotalSeconds:F1} s");

        var states = GameStateManager.Instance!;
        var ui = UIManager.Instance!;
        var player = BroskPlayerController.Instance!;
        var progression = ProgressionManager.Instance!;
        var coinsAtStart = progression.StoredValuables.GetValueOrDefault(ProgressionValuables.COIN);
        var random = new Random(Seed);

        var frameMs = new List<double>(200_000);
        long runningBytes = 0, maxRunningBytes = 0;
        int runningFrames = 0, allocatingFrames = 0, runs = 0, deaths = 0, runCoinsTotal = 0;
        var startGameTime = engine.Time.GameTime;
        var lastState = states.CurrentGameState;
        var stateFrames = 0;
        var stateRealStart = engine.Time.RealTime;
        var nextMoveAt = double.MaxValue;
        var longestRun = 0.0;
        var runStartGameTime = 0.0;
        ui.gameUI!.Run();
        runs++;
        while (engine.Time.GameTime - startGameTime < PlaySeconds)
        {
            var state = states.CurrentGameState;
            if (state != lastState)
            {
                lastState = state;
                stateFrames = 0;
                stateRealStart = engine.Time.RealTime;
                if (state == GameState.CONTINUE_SCREEN)
                {
                    deaths++;
                    runCoinsTotal += progression.InGameValuables.GetValueOrDefault(ProgressionValuables.COIN);
                    longestRun = Math.Max(longestRun, engine.Time.GameTime - runStartGameTime);
                }
            }

            var steady = state == GameState.RUNNING && player.readyToRun && stateFrames >= SettleFrames;
            if (player.readyToRun && nextMoveAt == double.MaxValue)
            {
                runStartGameTime = engine.Time.GameTime;
                nextMoveAt = engine.Time.GameTime + 1.0;
            }

            if (player.readyToRun && engine.Time.GameTime >= nextMoveAt)
            {
                pilot.Press(Moves[random.Next(Moves.Length)]);
                nextMoveAt = engine.Time.GameTime + 0.6 + (random.NextDouble() * 1.2);
            }

            var waited = engine.Time.RealTime - stateRealStart >= ScreenWaitSeconds;
            if (state == GameState.CONTINUE_SCREEN && waited && stateFrames >= 0)
            {
                // The results screen's back-to-menu button.
                states.GiveUp();
                stateFrames = int.MinValue;
            }
            else if (state == GameState.MENU && waited && stateFrames >= 0 && TracksGeneratorManager.poolsReady)
            {
                // The menu's run button.
                ui.gameUI.Run();
                runs++;
                nextMoveAt = double.MaxValue;
                stateFrames = int.MinValue;
            }

            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            stateFrames++;
            if (steady)
            {
                frameMs.Add(ms);
                runningFrames++;
                runningBytes += bytes;
                maxRunningBytes = Math.Max(maxRunningBytes, bytes);
                if (bytes > 0)
                {
                    allocatingFrames++;
                }
            }
        }

        var coinsBanked = progression.StoredValuables.GetValueOrDefault(ProgressionValuables.COIN) - coinsAtStart;
        output.WriteLine($"game time played: {(engine.Time.GameTime - startGameTime) / 60:F1} min, {engine.Time.FrameCount} frames");
        output.WriteLine($"runs started: {runs}, deaths: {deaths}, longest run: {longestRun:F1} s");
        output.WriteLine($"coins collected in the runs that died: {runCoinsTotal}, coins banked into the stored totals: {coinsBanked}");
        output.WriteLine($"running frames (steady, {SettleFrames} frames after the start): {runningFrames}");
        output.WriteLine($"  bytes allocated per frame: {(runningFrames == 0 ? 0 : (double)runningBytes / runningFrames):F1} mean, {maxRunningBytes} max, {allocatingFrames} frames allocated anything");
        WriteTimes(output, "  frame time", frameMs);
        WriteTimes(output, "physics step", clock.Steps);
        output.WriteLine($"log: {log.Warnings} warnings, {log.Errors} errors{(log.First == null ? "" : ", first: " + log.First)}");
    }

    private static void WriteTimes(TextWriter output, string label, List<double> ms)
    {
        if (ms.Count == 0)
        {
            output.WriteLine($"{label}: none measured");
            return;
        }

        var sorted = ms.ToArray();
        Array.Sort(sorted);
        var mean = sorted.Average();
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        output.WriteLine($"{label}: {mean * 1000:F1} us mean, {p99 * 1000:F1} us p99, {sorted[^1] * 1000:F1} us max over {sorted.Length}");
    }

    /// <summary>Presses one key for two frames when asked.</summary>
    private sealed class KeyPilot : IInputSource
    {
        private Key key;
        private int framesLeft;

        public void Press(Key pressed)
        {
            key = pressed;
            framesLeft = 2;
        }

        public void Sample(InputState state, double realTime)
        {
            state.SetKey(key, framesLeft > 0);
            if (framesLeft > 0)
            {
                framesLeft--;
            }
        }
    }

    /// <summary>Durations of the physics steps, in milliseconds.</summary>
    private sealed class PhysicsStepClock
    {
        public readonly List<double> Steps = new(200_000);

        public long StartedAt { get; set; }
    }

    /// <summary>Registered before anything else, so the first of each step's per-step hooks.</summary>
    private sealed class PhysicsStepStart : Component
    {
        public PhysicsStepClock? Clock { get; set; }

        protected override void OnPhysicsStep()
        {
            if (Clock != null)
            {
                Clock.StartedAt = Stopwatch.GetTimestamp();
            }
        }
    }

    /// <summary>Added after the engine's own systems, so the last of each step.</summary>
    private sealed class PhysicsStepEnd : IEngineSystem
    {
        public PhysicsStepClock? Clock { get; set; }

        public void PhysicsStep(float stepSeconds)
        {
            if (Clock is { StartedAt: > 0 } clock && clock.Steps.Count < clock.Steps.Capacity)
            {
                clock.Steps.Add(Stopwatch.GetElapsedTime(clock.StartedAt).TotalMilliseconds);
            }
        }
    }

    private sealed class CountingLogSink : ILogSink
    {
        public int Warnings { get; private set; }

        public int Errors { get; private set; }

        public string? First { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info)
            {
                return;
            }

            if (level == LogLevel.Warning)
            {
                Warnings++;
            }
            else
            {
                Errors++;
            }

            First ??= message;
        }
    }
}
