/*
 * Tests the game's state machine: the order and timing of its changes, and what each one does to
 * the time scale, the fog, the tweens and the continue flags. A change raises a "pre" event and,
 * on a later frame, the event for the entry itself; the constructor subscribes to both and records
 * them as text in events and with their game time in timeline. ToMenu and Enter bring the manager
 * to a starting state. ToMenu clears the records, while Enter leaves them, so tests that compare
 * the whole list clear it first.
 */
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.States;

public sealed class GameStateManagerTests : GameFixture
{
    /// <summary>
    /// One frame plus a tiny margin, so that upper limits given in whole frames do not fail by
    /// rounding.
    /// </summary>
    private const double Frame = FrameSeconds + 1e-6;

    private readonly GameStateManager manager;
    private readonly List<string> events = [];
    private readonly List<(string Event, double Time)> timeline = [];

    public GameStateManagerTests()
    {
        manager = Add<GameStateManager>("GameStateManager");
        manager.Init();
        manager.OnPreGameStateChanged += next => Record("pre " + next);
        manager.OnGameStateChanged += (previous, current) => Record($"{previous} -> {current}");
    }

    /// <summary>
    /// States from which Continue is expected to lead to CONTINUE_RUN_FROM_HIT; PAUSE is left out
    /// because it leads to CONTINUE_RUN_FROM_PAUSE.
    /// </summary>
    public static TheoryData<GameState> NotPaused =>
    [
        GameState.MENU, GameState.RUNNING, GameState.CONTINUE_SCREEN, GameState.CONTINUE_RUN_FROM_PAUSE, GameState.PAUSE_FOR_TUTORIAL,
    ];

    [Fact]
    public void TheBootAsksForTheMenuWhosePreChangeRunsAtOnceAndEntryOneFrameLater()
    {
        manager.AfterManagersInit();

        Assert.Equal(["pre MENU"], events);
        Assert.Equal(GameState.NONE, manager.CurrentGameState);

        Host.Step();

        Assert.Equal(["pre MENU", "NONE -> MENU"], events);
        Assert.Equal(GameState.MENU, manager.CurrentGameState);
    }

    [Fact]
    public void ARunFromTheMenuChangesBeforeRunningAfterOneAndAHalfSecondsAndEntersAtTwoAndAHalf()
    {
        ToMenu();
        var start = GameTime;

        manager.Run();
        // Run sets the state at once, long before the entry, which is why the entry event below
        // reads "RUNNING -> RUNNING".
        Assert.Equal(GameState.RUNNING, manager.CurrentGameState);
        Host.RunGameSeconds(3.0);

        Assert.Equal(["pre RUNNING", "RUNNING -> RUNNING"], events);
        // Each wait ends on a frame boundary, so the events may come a few frames late but not
        // early; the 1e-4 only absorbs rounding.
        Assert.InRange(timeline[0].Time - start, 1.5 - 1e-4, 1.5 + (2 * Frame));
        Assert.InRange(timeline[1].Time - start, 2.5 - 1e-4, 2.5 + (3 * Frame));
        Assert.False(manager.BackToRunFromDead);
    }

    [Fact]
    public void TheChangeBeforeARunSetsThePowerUpsSegmentCounterBackTo0()
    {
        var powerUps = Add<PowerUpsManager>("PowerUps");
        powerUps.Init();
        powerUps.TracksCounterForPowerUps = 12;
        ToMenu();
        // Entering the menu leaves the counter alone, so the 0 below comes from the run.
        Assert.Equal(12, powerUps.TracksCounterForPowerUps);

        manager.Run();
        // 1.6 s lies between the change at 1.5 s and the entry at 2.5 s, so the reset must belong
        // to the earlier step.
        Host.RunGameSeconds(1.6);

        Assert.Equal(["pre RUNNING"], events);
        Assert.Equal(0, powerUps.TracksCounterForPowerUps);
    }

    [Fact]
    public void RunTwiceStartsOneRun()
    {
        ToMenu();

        manager.Run();
        Host.Step();
        manager.Run();
        // Long enough for a second run, asked for one frame later, to have raised its own events
        // by now.
        Host.RunGameSeconds(4.0);

        Assert.Equal(["pre RUNNING", "RUNNING -> RUNNING"], events);
    }

    [Fact]
    public void ARunTakesTheGameTimeScaleIntoAccount()
    {
        ToMenu();
        Engine.Time.TimeScale = 0.5f;
        var realStart = RealTime;

        manager.Run();
        Assert.True(Host.RunUntil(() => events.Count == 1));

        // The 1.5 s wait is game time: at a time scale of 0.5 it takes 1.5 / 0.5 = 3 real seconds.
        Assert.InRange(RealTime - realStart, 3.0 - 1e-4, 3.0 + (3 * Frame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuSwitchesTheFogOffAndARunSwitchesItOnAgainUnlessItIsTheTutorial(bool tutorialCompleted)
    {
        RenderSettings.Fog = true;
        ToMenu();
        Assert.False(RenderSettings.Fog);
        if (!tutorialCompleted)
        {
            // The tutorial has to be in the scene before Run, since the fog is decided in the
            // change before the run.
            UnfinishedTutorial.Begin(Scene);
        }

        manager.Run();
        Host.RunGameSeconds(1.6);

        Assert.Equal(["pre RUNNING"], events);
        Assert.Equal(tutorialCompleted, RenderSettings.Fog);
    }

    [Fact]
    public void ContinueFromPauseResumesThePause()
    {
        Enter(GameState.PAUSE);
        events.Clear();

        manager.Continue();
        Host.Step();

        Assert.Equal(GameState.CONTINUE_RUN_FROM_PAUSE, manager.CurrentGameState);
        Assert.Equal(["pre CONTINUE_RUN_FROM_PAUSE", "PAUSE -> CONTINUE_RUN_FROM_PAUSE"], events);
    }

    [Theory]
    [MemberData(nameof(NotPaused))]
    public void ContinueFromAnyOtherStateContinuesAfterAHit(GameState from)
    {
        Enter(from);

        manager.Continue();
        Host.Step();

        Assert.Equal(GameState.CONTINUE_RUN_FROM_HIT, manager.CurrentGameState);
        Assert.Equal($"{from} -> CONTINUE_RUN_FROM_HIT", events[^1]);
        Assert.True(manager.hasContinued);
    }

    [Fact]
    public void PauseWaitsItsTweenThenStopsTheClockAndASecondPauseIsRefused()
    {
        // The pause works with the player controller, its player and the UI manager. The UI
        // manager is the host that runs the pause tween, as the check on Host below shows.
        var controller = Add<BroskPlayerController>("PlayerController");
        controller.player = Add<BroskPlayer>("Player");
        manager.playerController = controller;
        manager.uiManager = Add<UIManager>("UIManager");
        Enter(GameState.RUNNING);
        events.Clear();

        manager.Pause();
        // The first call has already taken the pause slot, so this one is refused, and only one
        // pair of events follows.
        manager.Pause();
        Assert.Same(manager.uiManager, ShortTween.CurrentTweenPause!.Value.Host);
        Host.RunRealSeconds(0.3);

        Assert.Equal(["pre PAUSE", "RUNNING -> PAUSE"], events);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.Null(ShortTween.CurrentTweenPause);
    }

    [Fact]
    public void APauseWhoseTweenEndsAfterThePlayerDiedChangesNothing()
    {
        var controller = Add<BroskPlayerController>("PlayerController");
        controller.player = Add<BroskPlayer>("Player");
        manager.playerController = controller;
        Enter(GameState.RUNNING);
        events.Clear();

        manager.Pause();
        // The player dies while the tween is under way, so the check for a dead player has to
        // happen when the tween ends and not only when Pause is called.
        controller.player.isDead = true;
        Host.RunRealSeconds(0.3);

        Assert.Empty(events);
        Assert.Equal(GameState.RUNNING, manager.CurrentGameState);
        Assert.Equal(1f, Engine.Time.TimeScale);
        // The slot is freed even though the pause was dropped; otherwise later pauses would be
        // refused.
        Assert.Null(ShortTween.CurrentTweenPause);
    }

    [Fact]
    public void ThePauseCountdownSpeedsTheGameUpFromStillToNormalOverThreeRealSeconds()
    {
        Enter(GameState.PAUSE);
        Assert.Equal(0f, Engine.Time.TimeScale);

        manager.Continue();
        Host.Step();
        Assert.Equal(0f, Engine.Time.TimeScale);
        // Time is counted from the step that entered the countdown, where the scale is still 0.
        var start = RealTime;
        var scales = new List<(double Elapsed, float Scale)>();
        while (RealTime - start < 3.2)
        {
            Host.Step();
            scales.Add((RealTime - start, Engine.Time.TimeScale));
        }

        foreach (var (elapsed, scale) in scales)
        {
            // The scale grows in a straight line with real time and stays at 1 afterwards: 1.5 s
            // gives 0.5, and 3.2 s gives 1.
            Assert.Equal(Math.Min(1.0, elapsed / 3.0), scale, 3);
        }

        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    /// <summary>
    /// The rows fit ceil(3 × (1 − value)) for the number and 3 × |sin(3π × value)| for the scale.
    /// At 0.75 that is ceil(0.75) = 1 and 3 × sin 45° = 2.12132; the scale is 0 at each change of
    /// number and 3 halfway between.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0f)]
    [InlineData(0.1f, 3, 2.427051f)]
    [InlineData(1f / 6f, 3, 3f)]
    [InlineData(0.5f, 2, 3f)]
    [InlineData(0.75f, 1, 2.12132f)]
    [InlineData(0.9f, 1, 2.427051f)]
    [InlineData(1f, 0, 0f)]
    public void TheCountdownShowsThreeTwoOneAndSwellsOncePerSecond(float value, int number, float scale)
    {
        Assert.Equal(number, FinishedGameUI.CountdownNumber(value));
        Assert.Equal(scale, FinishedGameUI.CountdownScale(value), 3);
    }

    [Fact]
    public void EnteringPauseStopsTheCountdownThisManagerStartedButNotAnotherComponentsTween()
    {
        Enter(GameState.PAUSE);
        manager.Continue();
        Host.RunRealSeconds(1.0);
        var countdown = ShortTween.CurrentTween!.Value;
        Assert.True(countdown.IsRunning);

        Enter(GameState.PAUSE);
        Assert.False(countdown.IsRunning);
        Assert.Equal(0f, Engine.Time.TimeScale);

        var other = new List<float>();
        // This tween takes over the current slot but belongs to another host. It lasts 5 s and
        // ignores the time scale, so if it is not running after the next pause, the manager
        // stopped it.
        Add<TaskHost>("Other").StartTask(ShortTween.PlayUnscaled(5f, other.Add));
        Enter(GameState.PAUSE);
        Assert.True(ShortTween.CurrentTween!.Value.IsRunning);
    }

    [Fact]
    public void DeadRestoresTheTimeScaleAndClearsTheContinue()
    {
        Enter(GameState.CONTINUE_RUN_FROM_HIT);
        Enter(GameState.PAUSE);
        // The flag set by continuing after a hit outlasts a pause; only the death below clears it.
        Assert.True(manager.hasContinued);
        events.Clear();

        manager.GiveUp();
        Assert.Equal(["pre DEAD"], events);
        // The change event comes at once but the clock stays stopped until the entry, one frame
        // later.
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.Step();

        Assert.Equal(GameState.DEAD, manager.CurrentGameState);
        Assert.Equal(["pre DEAD", "PAUSE -> DEAD"], events);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(manager.hasContinued);
        Assert.False(ShortTween.CurrentTween!.Value.IsRunning);
    }

    [Fact]
    public void BackToRunFromDeadPassesThroughTheMenuAndRunsAgainAfterTheShortWait()
    {
        // Pausing first brings the time scale to 0, so the 1 below shows that the next state
        // restores it.
        Enter(GameState.PAUSE);
        Enter(GameState.DEAD_AND_BACK_TO_RUN);
        Assert.True(manager.BackToRunFromDead);
        Assert.Equal(1f, Engine.Time.TimeScale);
        events.Clear();
        timeline.Clear();
        var start = GameTime;

        // The results screen's route: the change to the menu, then a run at once.
        manager.StartTask(manager.ChangeGameState(GameState.MENU, 0f));
        manager.Run();
        Host.Step();
        Assert.Equal(GameState.MENU, manager.CurrentGameState);
        // The flag must outlast the passage through the menu, because it selects the shorter wait
        // of 0.5 s in place of 1.5 s; it is cleared once the run is entered.
        Assert.True(manager.BackToRunFromDead);
        Host.RunGameSeconds(2.0);

        // The run names MENU as its previous state, since the menu has been entered by the time
        // the run's own change begins.
        Assert.Equal(["pre MENU", "DEAD_AND_BACK_TO_RUN -> MENU", "pre RUNNING", "MENU -> RUNNING"], events);
        Assert.InRange(timeline[2].Time - start, 0.5 - 1e-4, 0.5 + (2 * Frame));
        Assert.InRange(timeline[3].Time - start, 1.5 - 1e-4, 1.5 + (3 * Frame));
        Assert.False(manager.BackToRunFromDead);
    }

    [Fact]
    public void TwoChangesUnderWayEachReportTheirOwnPreviousState()
    {
        ToMenu();

        manager.StartTask(manager.ChangeGameState(GameState.PAUSE, 1f));
        manager.StartTask(manager.ChangeGameState(GameState.CONTINUE_SCREEN, 0.5f));
        Host.RunRealSeconds(1.2);

        // Both early events come at once in the order of the calls, while the entries follow the
        // delays, 0.5 s before 1 s. Each change keeps the state it found when it started, so both
        // say MENU, and the later entry decides the final state.
        Assert.Equal(["pre PAUSE", "pre CONTINUE_SCREEN", "MENU -> CONTINUE_SCREEN", "MENU -> PAUSE"], events);
        Assert.Equal(GameState.PAUSE, manager.CurrentGameState);
    }

    [Fact]
    public void TheContinueScreenHoldsItsUnscaledTweenInTheCurrentSlot()
    {
        // The pause leaves the time scale at 0, so a tween that followed game time could not
        // advance from here.
        Enter(GameState.PAUSE);
        Enter(GameState.CONTINUE_SCREEN);
        var tween = ShortTween.CurrentTween!.Value;

        Host.RunRealSeconds(1.6);
        Assert.True(tween.IsRunning);
        Host.RunRealSeconds(0.2);

        Assert.False(tween.IsRunning);
        // The tween ran to its end by itself and was not cut off by a stop.
        Assert.False(tween.WasStopped);
    }

    private void Record(string e)
    {
        events.Add(e);
        // Game time stands still during a pause, so these times suit the waits of a run and not
        // events that follow real time.
        timeline.Add((e, GameTime));
    }

    private void ToMenu()
    {
        manager.AfterManagersInit();
        Host.Step();
        events.Clear();
        timeline.Clear();
    }

    /// <summary>Changes to <paramref name="state"/> with no delay and lets the entry run.</summary>
    private void Enter(GameState state)
    {
        manager.StartTask(manager.ChangeGameState(state, 0f));
        Host.Step();
        Assert.Equal(state, manager.CurrentGameState);
    }
}
