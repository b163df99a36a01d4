/*
 * Takes a run through play, pause, tutorial, hit and death by stepping the engine, and checks
 * after each state change whether time and metres still count. The constructor brings up the time
 * updaters, the managers and a player; each test then calls StartRunning and changes state from
 * there. The chronometer and the metre count are expected to stop and resume together. The last
 * test measures memory allocated during steady play.
 */
using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Runner;

/// <summary>The state machine's rows driving the speed chronometer, the world meters and the run's accounts.</summary>
public sealed class RunFlowTests : RunnerFixture
{
    private readonly WorldConfig city = World("CITY", WorldType.EARTH, Zone("CITY_1", byDefault: true));
    private readonly SpeedController speed;
    private readonly GameStateManager states;

    public RunFlowTests()
    {
        // The time manager comes first because the chronometer ticks on its updaters.
        var time = Add<TimeManager>("TimeManager");
        time.updaterConfigs = UpdaterConfigsData.Create();
        time.Init();
        Boot(city);
        speed = Add<SpeedController>("SpeedController");
        states = Add<GameStateManager>("GameStateManager");
        speed.Init();
        states.Init();

        // The pause waits for a live player.
        var player = Add<BroskPlayerController>("PlayerController");
        player.player = Add<BroskBear.Monos.BroskPlayer>("Player");
        player.Init();
        speed.AfterManagersInit();
        states.AfterManagersInit();
        Host.Step();
        Run.CurrentTrackWorld = city;
        // The expected metres are worked out from this speed: 2 s at 40 per second give 80.
        Run.CurrentLevelSpeed = 40f;
    }

    [Fact]
    public void ARunStartsTheChronometerAndTheMetersWhichPauseAndGoOnAfterTheCountdown()
    {
        StartRunning();
        Assert.NotNull(speed.speedChrono);
        Assert.True(Rates.countingMeters);
        Host.RunGameSeconds(2.0);
        var meters = Rates.worldMeters;
        // One metre either way is 1/40 s at this speed, which leaves room for the frame in which
        // counting began.
        Assert.InRange(meters, 80f - 1f, 80f + 1f);

        states.Pause();
        // The state is polled because the pause need not take hold in the frame that asks for it.
        Assert.True(Host.RunUntil(() => states.CurrentGameState == GameState.PAUSE, 60));
        Assert.True(speed.speedChrono!.pauseTicking);
        Assert.False(Rates.countingMeters);
        var pausedAt = Rates.worldMeters;
        // Waits in real seconds because game time stands still during the pause, so a wait for
        // game seconds would make no progress.
        Host.RunRealSeconds(2.0);

        states.Continue();
        // Part of the way through the countdown the state has already changed, but nothing may
        // count yet.
        Host.RunRealSeconds(1.5);
        Assert.Equal(GameState.CONTINUE_RUN_FROM_PAUSE, states.CurrentGameState);
        Assert.False(Rates.countingMeters);
        Assert.True(speed.speedChrono.pauseTicking);
        Assert.True(Host.RunUntil(() => Rates.countingMeters, 200));
        Assert.False(speed.speedChrono.pauseTicking);
        Assert.Equal(1f, Time.TimeScale);

        // Neither the pause nor the countdown (which speeds the game up from still) counts as time in the world.
        var resumedAt = GameTime;
        Host.RunGameSeconds(1.0);
        // Uses the game time that really passed, not the nominal second, since stepping moves in
        // whole frames. For exactly 1 s the expected value is pausedAt + 40.
        Assert.InRange(Rates.worldMeters, pausedAt + (40f * (float)(GameTime - resumedAt)) - 1f, pausedAt + (40f * (float)(GameTime - resumedAt)) + 1f);
    }

    /// <summary>
    /// The one-second wait is bracketed from both sides: still stopped after 0.9 s, counting again
    /// after 1.1 s.
    /// </summary>
    [Fact]
    public void AContinueAfterAHitCountsAgainOneSecondLater()
    {
        StartRunning();
        states.StartTask(states.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.Step();
        Assert.True(speed.speedChrono!.pauseTicking);
        Assert.False(Rates.countingMeters);

        states.Continue();
        Host.RunGameSeconds(0.9);
        Assert.Equal(GameState.CONTINUE_RUN_FROM_HIT, states.CurrentGameState);
        Assert.False(Rates.countingMeters);
        Host.RunGameSeconds(0.2);

        Assert.True(Rates.countingMeters);
        Assert.False(speed.speedChrono.pauseTicking);
    }

    /// <summary>
    /// Unlike the ordinary pause, this one resumes without a countdown, so two frames are enough.
    /// </summary>
    [Fact]
    public void ATutorialPauseStopsTheCountingAndItsContinueStartsItAgain()
    {
        StartRunning();
        states.StartTask(states.ChangeGameState(GameState.PAUSE_FOR_TUTORIAL, 0f));
        Host.Step();
        Assert.True(speed.speedChrono!.pauseTicking);
        Assert.False(Rates.countingMeters);

        states.StartTask(states.ChangeGameState(GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL, 0f));
        Host.StepFrames(2);

        Assert.True(Rates.countingMeters);
        Assert.False(speed.speedChrono.pauseTicking);
    }

    [Fact]
    public void DeathBanksTheRunStopsTheChronometerAndRecordsTheRun()
    {
        StartRunning();
        Host.RunGameSeconds(3.0);
        Progression.AddValuableAmount(ProgressionValuables.COIN, 12);
        Rates.GlobalCurrentScore = 35f;
        Run.GlobalMeters = 120f;
        // Read before giving up, because death sets the world metres back to zero.
        var worldMeters = Rates.worldMetersRounded;
        Assert.True(worldMeters > 100f);

        states.GiveUp();
        Host.Step();

        Assert.Equal(GameState.DEAD, states.CurrentGameState);
        Assert.Null(speed.speedChrono);
        Assert.Equal((12, 35), (Store.GetInt("COIN"), Store.GetInt("SCORE")));
        Assert.Equal(0, Progression.InGameValuables[ProgressionValuables.COIN]);
        // The record is the global metres plus those of the current world, about 120 + 120 = 240.
        // The extra metre allows for distance added in the frame in which the run ends.
        Assert.InRange(Rates.runMetersStatsRecords[1], 120f + worldMeters, 120f + worldMeters + 1f);
        Assert.Equal((false, 0f), (Rates.countingMeters, Rates.worldMetersRounded));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The state is entered straight from RUNNING, so the banking checked here is done on the way
    /// into this state and does not depend on passing through DEAD.
    /// </summary>
    [Fact]
    public void RunningAgainFromTheResultsRecordsTheRunOnce()
    {
        StartRunning();
        Host.RunGameSeconds(2.0);
        Progression.AddValuableAmount(ProgressionValuables.DIAMOND, 1);
        Run.GlobalMeters = 80f;

        states.StartTask(states.ChangeGameState(GameState.DEAD_AND_BACK_TO_RUN, 0f));
        Host.Step();

        Assert.Equal(GameState.DEAD_AND_BACK_TO_RUN, states.CurrentGameState);
        Assert.Equal(1, Rates.runsAmount);
        // A second pass through the accounts would add another record and raise runsAmount to 2.
        Assert.Single(Rates.runMetersStatsRecords);
        Assert.Null(speed.speedChrono);
        Assert.Equal(1, Store.GetInt("DIAMOND"));
        Assert.Equal(1, Progression.StoredValuables[ProgressionValuables.DIAMOND]);
        Assert.Equal(0, Progression.InGameValuables[ProgressionValuables.DIAMOND]);
        Assert.True(states.BackToRunFromDead);
    }

    [Fact]
    public void FramesOfPlayWithSwipesAllocateNothingOnceWarm()
    {
        var input = new TestInput();
        Engine.InputSource = input;
        var touch = Add<BroskTouchController>("BroskTouchController");
        touch.Init();
        var swipes = 0;
        touch.OnSwipeDetected += _ => swipes++;
        StartRunning();

        // The warm-up lets one-time costs, such as compiling methods and growing buffers, happen
        // before the measurement.
        Swipes(input, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Both frame counts are multiples of ten, so each call ends with the finger lifted and the
        // next starts a new touch. That gives (120 + 600) / 10 = 72 swipes.
        Swipes(input, 600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(72, swipes);
        // This check and the next prove that the chronometer and the metres were really running,
        // so the zero allocation is not that of an idle game.
        Assert.True(Progression.TimeSinceLastBear > 10f);
        Assert.True(Rates.worldMeters > 400f);
        Assert.Equal(0, allocated);
    }

    /// <summary>A swipe up every ten frames, taken by the reader, while the difficulty is recomputed.</summary>
    private void Swipes(TestInput input, int frames)
    {
        var touch = BroskTouchController.Instance!;
        for (var i = 0; i < frames; i++)
        {
            // Down for five frames and up for five: without the lift, the touch would give no
            // second swipe.
            input.Held = i % 10 < 5;
            // The height grows by 20 px a frame, from 500 to 580 while the finger is down, and
            // starts over with each touch.
            input.Position = new System.Numerics.Vector2(500f, 500f + (i % 10 * 20f));
            Host.Step();
            touch.getSwipeDirection();
            Rates.GetCurrentGlobalDifficult();
        }
    }

    /// <summary>From the menu to the RUNNING entry, 2.5 s after the run button, and one frame on.</summary>
    private void StartRunning()
    {
        states.Run();
        // Waits for the metres, not just for the state, so that every test begins with counting
        // under way.
        Assert.True(Host.RunUntil(() => Rates.countingMeters, 400));
        Assert.Equal(GameState.RUNNING, states.CurrentGameState);
    }
}
