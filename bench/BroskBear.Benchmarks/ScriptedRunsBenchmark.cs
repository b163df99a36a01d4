/*
 * Plays the booted game one frame at a time and reports allocation, frame and physics times, pool
 * growth and run results. Run prepares the process-wide state, a temporary data folder and a
 * counting log sink, hands over to Play, and undoes the setup even when Play throws. Play boots to
 * the menu and then loops: it reads the game state, chooses a key or a menu tap, steps the host
 * once between two counter readings, and files the frame under one FrameKind. A shared
 * PhysicsStepClock is opened and closed by two hooks around each physics step. The virtual members
 * let a subclass change the name, the length and who steers.
 */
using System.Diagnostics;
using BroskBear.Configs;
using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Benchmarks;

/// <summary>
/// The real game, headless: the start and game scenes booted as the desktop boots them, then run after run for
/// 30 minutes of game time. A pilot presses the keys (lane changes, jumps, rolls) on a seeded schedule; after a death
/// it gives up on the continue screen and taps the menu's run button, through the game's own calls. Prints the bytes
/// allocated per running frame by what happened in it (quiet frames, moves, pickups, segments), the cost of the
/// physics steps (mean, p99, max), frame times, runs, deaths, coins banked and any warning or error logged.
/// </summary>
public class ScriptedRunsBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Used when the variable is unset or is not an integer, since TryParse returns false for null
    /// as well.
    /// </summary>
    private const int DefaultSeed = 7;

    /// <summary>Seeds the road's random generator and the pilot; BROSKBEAR_SEED replaces the default.</summary>
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("BROSKBEAR_SEED"), out var seed) ? seed : DefaultSeed;

    /// <summary>Game time played before measuring: every pool has met its first uses and every path is compiled.</summary>
    private const double WarmUpSeconds = 5 * 60;

    /// <summary>Game seconds after the bear starts running that are not steady yet (the run's first frame tasks).</summary>
    private const double SettleSeconds = 2.0;

    /// <summary>Real seconds the continue screen and the menu are left before the pilot's next tap.</summary>
    private const double ScreenWaitSeconds = 2.0;

    /// <summary>
    /// The pilot picks by random index, so changing the order or length of this array changes the
    /// whole run for a given seed.
    /// </summary>
    private static readonly Key[] Moves = [Key.A, Key.D, Key.W, Key.S];

    public virtual string Name => "runs";

    public virtual string Description => "the booted game, headless: 30 min of scripted runs; bytes per frame, physics-step cost, runs, deaths, coins";

    /// <summary>Game time played.</summary>
    protected virtual double PlaySeconds => 30 * 60;

    /// <summary>The bear plays itself (auto mode) on roads through every world, instead of the pilot's keys in the first.</summary>
    protected virtual bool AutoMode => false;

    public void Run(TextWriter output)
    {
        // Clears what an earlier benchmark in the same process may have left in static fields
        // before anything here reads them.
        StaticState.ResetAll();
        var log = new CountingLogSink();
        Log.SetSinks(log);
        // The process id keeps the folders of benchmarks running at the same time apart.
        var dataDir = Path.Combine(Path.GetTempPath(), "broskbear-runs-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            Play(output, log, dataDir);
        }
        finally
        {
            // The store has its file inside the data folder, so it is closed before the folder is
            // deleted.
            Store.Close();
            StaticState.ResetAll();
            FrameLoop.ClearCurrent();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private void Play(TextWriter output, CountingLogSink log, string dataDir)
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
        if (AutoMode)
        {
            // Hooked up before Boot, because the managers are initiated during the boot; it is
            // taken off again once the menu is reached.
            ManagersInit.OnManagersInitiated += TurnAutoModeOn;
        }

        GameScenes.Boot(engine);
        // Both conditions are needed: the menu can only be measured from once the pools are filled
        // as well. If the limit is reached first, the benchmark reports it and ends without
        // figures.
        if (!host.RunUntil(() => TracksGeneratorManager.poolsReady && GameStateManager.Instance?.CurrentGameState == GameState.MENU, 60_000))
        {
            output.WriteLine("the game did not reach the menu with its pools filled");
            return;
        }

        // Taken before the extra second of running, so units created in that second already count
        // as growth.
        var poolSizesWhenFilled = PoolSizes();
        var unitsWhenFilled = PooledUnits();
        host.RunRealSeconds(1.0);
        // The physics world (the only system with per-step work) stands before the closing system.
        engine.GetSystem<PhysicsWorld>();
        engine.GetSystem<PhysicsStepEnd>().Clock = clock;
        // The time covers registering the scenes, booting, the wait for the menu and the settling
        // second after it.
        output.WriteLine($"boot to menu: {bootWatch.Elapsed.TotalSeconds:F1} s");
        var worldsEntered = new Dictionary<string, int>(StringComparer.Ordinal);
        var killers = new Dictionary<string, int>(StringComparer.Ordinal);
        if (AutoMode)
        {
            // Removing the last handler leaves the event null, which the null-forgiving mark
            // accepts.
            ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - TurnAutoModeOn)!;
            var routing = WorldsRoutingManager.Instance!;
            routing.Progression = new AllOpenProgression(routing.worldsRouteConfig!.worldRoutes[0].worldConfig!);
            // Counts arrivals only: a call without an entering world is passed over.
            TracksGeneratorManager.Instance!.TrackGenerator!.OnPlayerWorldIntersection += (_, entering) =>
            {
                if (entering != null)
                {
                    worldsEntered[entering.Id] = worldsEntered.GetValueOrDefault(entering.Id) + 1;
                }
            };
        }

        var states = GameStateManager.Instance!;
        var gameUI = UIManager.Instance!.gameUI!;
        var player = BroskPlayerController.Instance!;
        var body = player.player!;
        var generator = TracksGeneratorManager.Instance!.TrackGenerator!;
        var progression = ProgressionManager.Instance!;
        // The stored total may not start at zero, so the coins banked are reported as the
        // difference from this value.
        var coinsAtStart = progression.StoredValuables.GetValueOrDefault(ProgressionValuables.COIN);
        var random = new Random(Seed);
        var frames = new FrameKinds();
        var startGameTime = engine.Time.GameTime;
        var lastState = states.CurrentGameState;
        var stateRealStart = engine.Time.RealTime;
        var tapped = false;
        // MaxValue marks a run that has been asked for but not yet seen to start. The loop
        // replaces it when the player is ready, and the menu tap sets it back.
        var nextMoveAt = double.MaxValue;
        var runStart = 0.0;
        var longestRun = 0.0;
        // The -1 in unitsAfterWarmUp means not sampled yet; the first warm frame replaces it,
        // once.
        int runs = 0, deaths = 0, runCoins = 0, unitsAfterWarmUp = -1;
        var lastCoins = 0;
        var nextPoolReport = 0;
        var poolSizesAtWarmUp = new Dictionary<string, int>(StringComparer.Ordinal);
        var startedIn = new Dictionary<string, int>(StringComparer.Ordinal);
        var poolReport = new System.Text.StringBuilder();

        // Units out of their pools each time the menu is reached: flat when every run hands its units back, rising
        // when some never return (a leak rather than the high-water mark of a busier stretch of road).
        var outAtMenu = new List<int>();
        Dictionary<string, int>? outAtFirstMenu = null;
        var outAtLastMenu = new Dictionary<string, int>(StringComparer.Ordinal);

        // The menu's run button.
        gameUI.Run();
        runs++;
        // Length is measured in game time, while the waits on the menu and continue screen use
        // real time.
        while (engine.Time.GameTime - startGameTime < PlaySeconds)
        {
            var state = states.CurrentGameState;
            // Runs once for each change of state, which also restarts the screen wait and allows
            // one new tap.
            if (state != lastState)
            {
                lastState = state;
                stateRealStart = engine.Time.RealTime;
                tapped = false;
                if (state == GameState.MENU)
                {
                    outAtMenu.Add(UnitsOutOfPools());
                    OutOfPoolsById(outAtLastMenu);
                    // Copied, because outAtLastMenu is cleared and refilled at every menu; sharing
                    // the object would make the first and last counts the same.
                    outAtFirstMenu ??= new Dictionary<string, int>(outAtLastMenu, StringComparer.Ordinal);
                }

                if (state == GameState.CONTINUE_SCREEN)
                {
                    var killer = body.ObjectKillerStr;
                    killers[killer] = killers.GetValueOrDefault(killer) + 1;
                    deaths++;
                    // The run's coins are read on arrival at the continue screen, before the pilot
                    // gives up and leaves the run. A run still going when the time is up is not
                    // included.
                    runCoins += InRunCoins(progression);
                    longestRun = Math.Max(longestRun, engine.Time.GameTime - runStart);
                }
            }

            // True on the first frame the player is ready after a tap. It notes the world and the
            // start time, and lets the first key follow one game second later.
            if (player.readyToRun && nextMoveAt == double.MaxValue)
            {
                var first = WorldsRoutingManager.Instance?.CurrentWorldConfig?.Id ?? "?";
                startedIn[first] = startedIn.GetValueOrDefault(first) + 1;
                runStart = engine.Time.GameTime;
                nextMoveAt = runStart + 1.0;
            }

            var moved = false;
            if (!AutoMode && player.readyToRun && engine.Time.GameTime >= nextMoveAt)
            {
                pilot.Press(Moves[random.Next(Moves.Length)]);
                // The next key comes 0.6 to 1.8 game seconds later: a draw of 0.5 gives 1.2 s. In
                // auto mode none of these draws are made.
                nextMoveAt = engine.Time.GameTime + 0.6 + (random.NextDouble() * 1.2);
                moved = true;
            }

            // The tapped flag stops the same button being pressed on every later frame of one
            // screen.
            if (!tapped && engine.Time.RealTime - stateRealStart >= ScreenWaitSeconds)
            {
                if (state == GameState.CONTINUE_SCREEN)
                {
                    // The results screen's back-to-menu button.
                    states.GiveUp();
                    tapped = true;
                }
                else if (state == GameState.MENU)
                {
                    gameUI.Run();
                    runs++;
                    nextMoveAt = double.MaxValue;
                    tapped = true;
                }
            }

            var warm = engine.Time.GameTime - startGameTime >= WarmUpSeconds;
            // Samples the pools on the first warm frame only, giving the baseline for growth after
            // the warm-up.
            if (warm && unitsAfterWarmUp < 0)
            {
                unitsAfterWarmUp = PooledUnits();
                foreach (var (id, pool) in SpawnPoolManager.Instance.spawnUnitsPools)
                {
                    poolSizesAtWarmUp[id] = pool.pooledItems.Count;
                }
            }

            // Pool sizes (and the managed heap) every 5 minutes: a pool that keeps growing is a unit that never goes back.
            var minute = (int)((engine.Time.GameTime - startGameTime) / 60.0);
            // Reports at minutes 0, 5, 10 and so on. With 30 minutes of play the last one in the
            // loop is at minute 25, as the loop stops before minute 30; the figures at the end are
            // printed separately.
            if (minute >= nextPoolReport)
            {
                poolReport.Append(nextPoolReport == 0 ? "" : ", ").Append(PooledUnits())
                    .Append('/').Append(UnitsOutOfPools()).Append('/').Append(StrandedUnits(null))
                    .Append(" (").Append(GC.GetTotalMemory(false) / (1024 * 1024)).Append(" MB)");
                nextPoolReport += 5;
            }

            // A frame is measured only after the warm-up, while running, and once the run has
            // passed its settling time. A new run therefore starts with frames that are left out.
            var steady = warm && state == GameState.RUNNING && player.readyToRun && engine.Time.GameTime - runStart >= SettleSeconds;
            // These values are read before the step, so that comparing them afterwards tells what
            // the step did.
            var collideAllowed = BroskPlayer.collideAllowed;
            var spawned = generator.CurrentSpawnedTrack;
            var tracks = generator.activeTracks.Count;
            clock.Measuring = steady;
            // The readings enclose host.Step alone, so the benchmark's own work in the loop, such
            // as building the pool report, is not charged to the frame.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var coins = InRunCoins(progression);
            // Any change counts, a fall as well as a rise.
            var picked = coins != lastCoins;
            lastCoins = coins;
            // A frame that moves the game to another state is dropped, as its cost belongs to the
            // transition.
            if (steady && states.CurrentGameState == state)
            {
                // The first match wins, so each frame has one kind: a coin taken in the frame that
                // places a segment is filed under Segment, not Pickup. Reordering the tests shifts
                // frames between the printed lines.
                var kind = generator.CurrentSpawnedTrack != spawned || generator.activeTracks.Count != tracks ? FrameKind.Segment
                    : collideAllowed != BroskPlayer.collideAllowed || body.ContinueShown ? FrameKind.Hit
                    : moved || pilot.Holding ? FrameKind.Move
                    : picked || frames.PickedLastFrame ? FrameKind.Pickup
                    : FrameKind.Quiet;
                frames.Add(kind, bytes, ms);
            }

            // Set on unmeasured frames too, so the first measured frame knows whether a pickup
            // came just before it.
            frames.PickedLastFrame = picked;
        }

        var played = engine.Time.GameTime - startGameTime;
        var banked = progression.StoredValuables.GetValueOrDefault(ProgressionValuables.COIN) - coinsAtStart;
        output.WriteLine($"game time played: {played / 60:F1} min in {engine.Time.FrameCount} frames");
        output.WriteLine($"runs started: {runs}, deaths: {deaths}, longest run: {longestRun:F1} s");
        output.WriteLine($"coins collected in the runs that died: {runCoins}; coins banked into the stored totals: {banked}");
        output.WriteLine($"running frames measured after {WarmUpSeconds / 60:F0} min of warm-up, from {SettleSeconds:F0} s into each run:");
        frames.Write(output);
        output.WriteLine($"  units created by the pools after they were filled: {PooledUnits() - unitsWhenFilled}, after the warm-up: {PooledUnits() - unitsAfterWarmUp}");
        output.WriteLine($"  pooled units/out of their pools/stranded (managed heap) every 5 minutes: {poolReport}; {PooledUnits()}/{UnitsOutOfPools()} at the end");
        output.WriteLine($"  units out of their pools on reaching the menu ({outAtMenu.Count} times): first {string.Join(" ", outAtMenu.Take(5))}, last {string.Join(" ", outAtMenu.TakeLast(5))}, most {(outAtMenu.Count == 0 ? 0 : outAtMenu.Max())}");
        // A pool missing at the first menu counts as zero. A pool with 3 units out at first and 7
        // at the last prints as 3->7, and the largest rise comes first.
        var rose = outAtLastMenu.Where(p => p.Value > (outAtFirstMenu?.GetValueOrDefault(p.Key) ?? 0))
            .OrderByDescending(p => p.Value - (outAtFirstMenu?.GetValueOrDefault(p.Key) ?? 0))
            .Select(p => p.Key + " " + (outAtFirstMenu?.GetValueOrDefault(p.Key) ?? 0) + "->" + p.Value);
        output.WriteLine("  out of their pools at the first and the last menu, where it rose: " + string.Join(", ", rose));
        var stranded = new Dictionary<string, int>(StringComparer.Ordinal);
        StrandedUnits(stranded);
        output.WriteLine($"  stranded at the end (out of their pools yet hidden, so never handed back): {stranded.Values.Sum()}: " + string.Join(", ", stranded.OrderByDescending(p => p.Value).Select(p => p.Key + " " + p.Value)));
        // The second collection frees objects that were kept alive by finalizers, which the wait
        // in between lets finish.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        output.WriteLine($"  managed heap after a full collection at the end: {GC.GetTotalMemory(true) / (1024 * 1024)} MB");
        WriteTimes(output, "  frame time", frames.AllMs);
        WriteTimes(output, "  physics step", clock.Steps);
        output.WriteLine($"log: {log.Warnings} warnings, {log.Errors} errors{(log.First == null ? "" : ", first: " + log.First)}");
        // These tallies by world, pool and obstacle are printed in auto mode only, though all but
        // the worlds entered are gathered in both modes.
        if (AutoMode)
        {
            output.WriteLine("worlds entered: " + string.Join(", ", worldsEntered.OrderBy(w => w.Key).Select(w => w.Key + " " + w.Value)));
            output.WriteLine("runs started in: " + string.Join(", ", startedIn.OrderBy(w => w.Key).Select(w => w.Key + " " + w.Value)));
            output.WriteLine("pools grown after they were filled: " + Grown(poolSizesWhenFilled));
            output.WriteLine("pools grown after the warm-up: " + Grown(poolSizesAtWarmUp));
            output.WriteLine("deaths by obstacle: " + string.Join(", ", killers.OrderByDescending(k => k.Value).Select(k => k.Key + " " + k.Value)));
        }
    }

    /// <summary>
    /// Copies the counts into a new dictionary, so that pools growing later do not alter the
    /// snapshot handed to Grown.
    /// </summary>
    private static Dictionary<string, int> PoolSizes()
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (id, pool) in SpawnPoolManager.Instance.spawnUnitsPools)
        {
            sizes[id] = pool.pooledItems.Count;
        }

        return sizes;
    }

    /// <summary>Each pool larger than it was, with its growth and its size now (its peak of units out at once).</summary>
    private static string Grown(Dictionary<string, int> before) => string.Join(", ", SpawnPoolManager.Instance.spawnUnitsPools
        .Where(p => p.Value.pooledItems.Count > before.GetValueOrDefault(p.Key))
        .OrderBy(p => p.Key, StringComparer.Ordinal)
        .Select(p => p.Key + " +" + (p.Value.pooledItems.Count - before.GetValueOrDefault(p.Key)) + " to " + p.Value.pooledItems.Count));

    /// <summary>
    /// Needs the player controller's instance to exist when the managers report that they are
    /// initiated.
    /// </summary>
    private static void TurnAutoModeOn() => BroskPlayerController.Instance!.autoModeOn = true;

    private static int InRunCoins(ProgressionManager progression) =>
        progression.InGameValuables.GetValueOrDefault(ProgressionValuables.COIN);

    /// <summary>
    /// Refills the caller's dictionary instead of making a new one. Every pool gets an entry, with
    /// zero when all its units are in.
    /// </summary>
    private static void OutOfPoolsById(Dictionary<string, int> counts)
    {
        counts.Clear();
        foreach (var (id, pool) in SpawnPoolManager.Instance.spawnUnitsPools)
        {
            var taken = 0;
            foreach (var unit in pool.pooledItems)
            {
                taken += unit.IsInPool ? 0 : 1;
            }

            counts[id] = taken;
        }
    }

    /// <summary>Units taken from their pools that are hidden: their owner went back without them.</summary>
    private static int StrandedUnits(Dictionary<string, int>? byId)
    {
        var total = 0;
        foreach (var (id, pool) in SpawnPoolManager.Instance.spawnUnitsPools)
        {
            foreach (var unit in pool.pooledItems)
            {
                if (!unit.IsInPool && !unit.Object.ActiveInHierarchy)
                {
                    total++;
                    // With a dictionary the units are also counted by pool id, added to whatever
                    // it already holds; with null only the total is made.
                    if (byId != null)
                    {
                        byId[id] = byId.GetValueOrDefault(id) + 1;
                    }
                }
            }
        }

        return total;
    }

    /// <summary>
    /// The same count as OutOfPoolsById, summed over the pools. Hidden and visible units both
    /// count, so stranded units are part of this number.
    /// </summary>
    private static int UnitsOutOfPools()
    {
        var total = 0;
        foreach (var pool in SpawnPoolManager.Instance.spawnUnitsPools.Values)
        {
            foreach (var unit in pool.pooledItems)
            {
                total += unit.IsInPool ? 0 : 1;
            }
        }

        return total;
    }

    /// <summary>
    /// pooledItems lists a pool's units whether they are in or out, so this total changes when
    /// units are created, not when they are taken or returned.
    /// </summary>
    private static int PooledUnits()
    {
        var total = 0;
        foreach (var pool in SpawnPoolManager.Instance.spawnUnitsPools.Values)
        {
            total += pool.pooledItems.Count;
        }

        return total;
    }

    private static void WriteTimes(TextWriter output, string label, List<double> ms)
    {
        if (ms.Count == 0)
        {
            output.WriteLine($"{label}: none measured");
            return;
        }

        // Sorts a copy, leaving the caller's list in the order of measurement.
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        var mean = sorted.Average();
        // With 1,000 samples this is index 990, the tenth from the top. With few samples it falls
        // on the maximum: 50 samples give index 49.
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        output.WriteLine($"{label}: {mean * 1000:F1} us mean, {p99 * 1000:F1} us p99, {sorted[^1] * 1000:F1} us max over {sorted.Length}");
    }

    /// <summary>
    /// The values index the arrays and Labels in FrameKinds, so a new kind needs a label at the
    /// same position and larger arrays.
    /// </summary>
    private enum FrameKind
    {
        Quiet,
        Move,
        Pickup,
        Segment,
        Hit,
    }

    /// <summary>Bytes and times of the measured frames, by what happened in them.</summary>
    private sealed class FrameKinds
    {
        private static readonly string[] Labels =
        [
            "quiet (no key, pickup, hit, nor segment placed or recycled)",
            "a move (lane change, jump or roll pressed)",
            "a coin or pickup taken (that frame and the next)",
            "a segment placed or recycled",
            "a hit (the fatal one, a side hit, a stumble, a landing on top)",
        ];

        private readonly int[] count = new int[5];
        private readonly int[] allocating = new int[5];
        private readonly long[] bytes = new long[5];
        private readonly long[] maxBytes = new long[5];

        /// <summary>
        /// Room for 120,000 frames is reserved at the start, and Add stops storing when it is full,
        /// so the list never has to grow. Thirty minutes at 60 frames a second is 108,000 frames.
        /// </summary>
        public List<double> AllMs { get; } = new(120_000);

        public bool PickedLastFrame { get; set; }

        public void Add(FrameKind kind, long frameBytes, double ms)
        {
            var k = (int)kind;
            count[k]++;
            bytes[k] += frameBytes;
            maxBytes[k] = Math.Max(maxBytes[k], frameBytes);
            // Counted apart from the mean, which can hide rare allocations: frames of 0, 0 and 96
            // bytes give a mean of 32.0, a maximum of 96 and one allocating frame.
            if (frameBytes > 0)
            {
                allocating[k]++;
            }

            // Only the times are capped; counts and bytes go on being added after the list is
            // full.
            if (AllMs.Count < AllMs.Capacity)
            {
                AllMs.Add(ms);
            }
        }

        public void Write(TextWriter output)
        {
            long all = 0;
            var frames = 0;
            for (var k = 0; k < count.Length; k++)
            {
                all += bytes[k];
                frames += count[k];
                // A kind that never occurred prints a mean of 0 instead of dividing by zero.
                var mean = count[k] == 0 ? 0 : (double)bytes[k] / count[k];
                output.WriteLine($"  {Labels[k]}: {count[k]} frames, {mean:F1} bytes allocated per frame, {maxBytes[k]} max, {allocating[k]} frames allocated anything");
            }

            output.WriteLine($"  all running frames: {frames}, {(frames == 0 ? 0 : (double)all / frames):F1} bytes allocated per frame");
        }
    }

    /// <summary>Presses one key for two frames when asked.</summary>
    private sealed class KeyPilot : IInputSource
    {
        private Key key;
        private int framesLeft;

        public bool Holding => framesLeft > 0;

        /// <summary>
        /// Replaces the current key at once. The gap of at least 0.6 s between presses lets the
        /// previous key be reported as released first.
        /// </summary>
        public void Press(Key pressed)
        {
            key = pressed;
            framesLeft = 2;
        }

        public void Sample(InputState state, double realTime)
        {
            // The state is set before the count goes down: with 2 and 1 left the key is down, and
            // with 0 it is up. Later samples keep reporting it up, which is what ends the press.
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
        /// <summary>
        /// Steps are added inside host.Step, so a growing list would show up in the frame's own
        /// bytes. The capacity is reserved ahead, and PhysicsStepEnd stops adding when it is
        /// reached.
        /// </summary>
        public readonly List<double> Steps = new(200_000);

        /// <summary>
        /// A Stopwatch timestamp, overwritten at the start of each step; zero means no step has
        /// been opened yet.
        /// </summary>
        public long StartedAt { get; set; }

        /// <summary>Steps are kept only while set (the running frames).</summary>
        public bool Measuring { get; set; }
    }

    /// <summary>Registered before anything else, so the first of each step's per-step hooks.</summary>
    private sealed class PhysicsStepStart : Component
    {
        /// <summary>
        /// Null until Play assigns it just after the component is added; a step in between would be
        /// ignored.
        /// </summary>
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
            // Keeps nothing until a clock is assigned, a step has been opened and the frame is a
            // measured one. The pattern also captures the clock, so the lines that follow need no
            // further null check.
            if (Clock is { Measuring: true, StartedAt: > 0 } clock && clock.Steps.Count < clock.Steps.Capacity)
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
            // Info messages are not counted and cannot become the first message reported.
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
                // Every level other than Info and Warning ends up here.
                Errors++;
            }

            // Keeps the earliest warning or error, whichever came first, for the summary line.
            First ??= message;
        }
    }
}
