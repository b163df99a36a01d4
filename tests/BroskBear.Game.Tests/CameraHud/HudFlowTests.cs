/*
 * Follows whole runs through menu, run, pause, continue screen and death, and checks the order of
 * state changes, the timing of the doors and the screens reported to analytics. Most tests start
 * from BootToMenu, act through the hud or the state manager, step the host and read the fixture's
 * records. Time windows open 0.1 ms early for rounding and close one or more frames late, because
 * states are seen at frame ends. Changes started with StartTask take effect a frame later.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class HudFlowTests : HudFlowFixture
{
    [Fact]
    public void TheBootEntersTheMenuWithTheHudHiddenAndOpensTheDoorsAfterPointEighteenSeconds()
    {
        Boot();
        Assert.Equal(GameScreenBuilder.DoorsClosedState, DoorsAnimator.GetCurrentStateName());
        Host.RunGameSeconds(1.0);

        var menu = EventTime("NONE -> MENU");
        // Measured from the menu's entry and not from boot, since the menu is entered a frame
        // after the passes.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsOpeningState, 0) - menu, 0.18 - 1e-4, 0.18 + Frame);
        Assert.Equal(GameScreenBuilder.DoorsOpenState, DoorsAnimator.GetCurrentStateName());
        // The first screen is reported as the current screen, but not as a change, as there is no
        // earlier screen to leave.
        Assert.Empty(ScreenChanges.Changes);
        Assert.Equal([UIManager.MainMenuScreen], ScreenChanges.Screens);
        Assert.False(Hud.currentScoreText!.Transform.Parent!.Object.ActiveSelf);
        Assert.False(Hud.pauseButton!.Object.ActiveSelf);
        Assert.True(Hud.runButton!.Object.ActiveInHierarchy);
        Assert.False(Environment.Enabled);
        Assert.True(Hud.cameraWorlds!.Object.ActiveSelf);
    }

    [Fact]
    public void TheRunButtonStartsOneRunBehindTheDoorsAndTheHudGoesLive()
    {
        BootToMenu();
        var start = GameTime;

        // Two clicks and a direct call ask for the same run; the event list below must still show
        // one start.
        Hud.runButton!.Click();
        Hud.runButton.Click();
        Hud.Run();
        Assert.False(Hud.runButton.Object.ActiveSelf);
        Assert.True(Environment.Enabled);
        Host.RunGameSeconds(4.0);

        // A run from the button reports RUNNING as its own previous state, whereas a run restarted
        // from the results reports MENU.
        Assert.Equal(["pre RUNNING", "RUNNING -> RUNNING"], Events.ConvertAll(e => e.Event));
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsClosingState, start) - start, 1.0 - 1e-4, 1.0 + Frame);
        // The doors close after one second and open again at 2.65 s; the three frames of slack
        // cover the steps of the run's entry in between.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsOpeningState, start) - start, 2.65 - 1e-4, 2.65 + (3 * Frame));
        Assert.Equal([(UIManager.MainMenuScreen, UIManager.GameScreen)], ScreenChanges.Changes);
        Assert.True(Hud.currentScoreText!.Object.ActiveInHierarchy);
        Assert.True(Hud.coinsText!.Object.ActiveInHierarchy);
        Assert.True(Hud.pauseButton!.Object.ActiveInHierarchy);
        Assert.True(Ui.isCountingTotalMeters);
        Assert.False(Environment.Enabled);
        Assert.False(Hud.cameraWorlds!.Object.ActiveSelf);
        Assert.False(Environment.Transform.Find("Scenery")!.Object.ActiveSelf);
        Assert.Empty(LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void ARunOfTheGuidedFirstRunIsTheTutorialScreenWithoutAPauseButton()
    {
        BootToMenu();
        // The tutorial is begun after the boot and before the run, so the run's entry finds it
        // unfinished and names the tutorial screen.
        UnfinishedTutorial.Begin(Scene);
        Hud.Run();
        Host.RunGameSeconds(3.0);

        Assert.Equal([(UIManager.MainMenuScreen, UIManager.TutorialScreen)], ScreenChanges.Changes);
        Assert.False(Hud.pauseButton!.Object.ActiveSelf);
        Assert.True(Hud.currentScoreText!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void EachStateOfARunNamesItsScreenAndGivingUpBringsTheMenuTheFrameAfterDead()
    {
        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(3.0);
        States.Pause();
        // Pause and resume are waited out in real seconds, which pass whatever the time scale is;
        // the end of the test checks that the scale is back at 1.
        Host.RunRealSeconds(0.5);
        States.Continue();
        Host.RunRealSeconds(3.5);
        States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.RunGameSeconds(2.0);
        // Drops the events of the run so far, so the lists below hold just what giving up causes.
        Events.Clear();

        States.GiveUp();
        Host.Step();
        // The menu is asked for inside the entry to DEAD (its tween has no duration), and entered a frame later.
        Assert.Equal(["pre DEAD", "pre MENU", "CONTINUE_SCREEN -> DEAD"], Events.ConvertAll(e => e.Event));
        Host.Step();

        Assert.Equal("DEAD -> MENU", Events[^1].Event);
        Host.Step(); // the analytics reach the service a frame after they are sent
        // Resuming from the pause adds no pair of its own: the continue screen is reported as
        // coming from the pause screen.
        Assert.Equal(
            [
                (UIManager.MainMenuScreen, UIManager.GameScreen),
                (UIManager.GameScreen, UIManager.PauseScreen),
                (UIManager.PauseScreen, UIManager.ContinueScreen),
                (UIManager.ContinueScreen, UIManager.MainMenuScreen),
            ],
            ScreenChanges.Changes);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(Hud.currentScoreText!.Object.ActiveSelf);
        Assert.False(Hud.coinsText!.Object.ActiveSelf);
        // The return to the menu clears the distance and the start time, so the next run does not
        // inherit them.
        Assert.Equal(0f, Ui.GlobalMeters);
        Assert.Equal(0f, Ui.startTime);
        Assert.Empty(LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void TheContinueScreenClosesTheDoorsAfterOnePointTwoSecondsAndAContinueOpensThem()
    {
        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(3.5);
        var hit = GameTime;

        States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.RunGameSeconds(2.0);
        // The extra frame in the lower bound is the one StartTask needs before the state is
        // entered; the 1.2 s count from there.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsClosingState, hit) - hit, 1.2 + FrameSeconds - 1e-4, 1.2 + (2 * Frame));
        Assert.False(Hud.pauseButton!.Object.ActiveSelf);
        Assert.False(Ui.isCountingTotalMeters);

        var resumed = GameTime;
        States.Continue();
        Host.RunGameSeconds(2.0);

        // Measured from the call to Continue: one frame to enter the state, then 0.15 s until the
        // doors open.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsOpeningState, resumed) - resumed, 0.15 + FrameSeconds - 1e-4, 0.15 + (2 * Frame));
        Assert.Equal(GameState.CONTINUE_RUN_FROM_HIT, States.CurrentGameState);
        Assert.True(Ui.isCountingTotalMeters);
        Assert.True(Hud.currentScoreText!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void GivingUpOnTheContinueScreenClosesTheDoorsAtOnce()
    {
        BootToMenu();
        // A plain object replaces the built bar, so its active flag shows directly that GiveUp
        // hides it.
        var bar = Create("PowerUpBar");
        Hud.powerUpBar = bar;
        var start = GameTime;

        Hud.GiveUp();
        Host.StepFrames(3);

        Assert.False(bar.ActiveSelf);
        // Both bounds sit at one frame, so the doors must already be closing when the first step
        // ends.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsClosingState, start) - start, FrameSeconds - 1e-4, Frame);
    }

    [Fact]
    public void RunningAgainFromTheResultsPassesTheMenuWithoutOpeningTheDoorsAndStartsSooner()
    {
        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(3.5);
        States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.RunGameSeconds(2.0);
        Events.Clear();
        // Clearing the doors matters for the checks below: the closing before the continue screen
        // would otherwise stay in the record.
        Doors.Clear();
        var again = GameTime;

        States.StartTask(States.ChangeGameState(GameState.DEAD_AND_BACK_TO_RUN, 0f));
        Host.RunGameSeconds(3.0);

        // The menu is asked for inside the entry to DEAD_AND_BACK_TO_RUN, so "pre MENU" comes
        // before that change is reported.
        Assert.Equal(
            ["pre DEAD_AND_BACK_TO_RUN", "pre MENU", "CONTINUE_SCREEN -> DEAD_AND_BACK_TO_RUN", "DEAD_AND_BACK_TO_RUN -> MENU", "pre RUNNING", "MENU -> RUNNING"],
            Events.ConvertAll(e => e.Event));
        Assert.InRange(EventTime("pre RUNNING") - again, 0.5 + FrameSeconds - 1e-4, 0.5 + (3 * Frame));
        // NaN means the doors did not start closing again; they were already shut by the continue
        // screen.
        Assert.True(double.IsNaN(DoorsEntered(GameScreenBuilder.DoorsClosingState, again)));
        // DoorsEntered gives the first opening since the restart. Had the menu opened the doors on
        // the way, that time would lie before the run's entry and the difference would be
        // negative.
        Assert.InRange(DoorsEntered(GameScreenBuilder.DoorsOpeningState, again) - EventTime("MENU -> RUNNING"), 0.15 - 1e-4, 0.15 + Frame);
        Assert.False(States.BackToRunFromDead);
    }

    [Fact]
    public void SettingTheSameScreenNameAgainStillReportsIt()
    {
        BootToMenu();

        Ui.CurrentScreenName = UIManager.SettingsScreen;
        Ui.CurrentScreenName = UIManager.SettingsScreen;
        Host.Step();

        // The setter reports on assignment, not on difference, so the second pair has the same
        // name on both sides.
        Assert.Equal([(UIManager.MainMenuScreen, UIManager.SettingsScreen), (UIManager.SettingsScreen, UIManager.SettingsScreen)], ScreenChanges.Changes);
        Assert.Equal(UIManager.SettingsScreen, Ui.CurrentScreenName);
    }
}
