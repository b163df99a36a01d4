/*
 * Exercises pausing, the countdown back to the run, and keyboard control of the panels. ToRunning
 * brings the game to a live run for the pause tests, while the focus tests start from a hit on the
 * continue panel. Waits around the pause are in real seconds. Keys go through Press, which takes
 * two frames, one held and one released, so each call is a fresh key press.
 */
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Screens;

/// <summary>The pause panel, the countdown after it, and the keys that work the panels.</summary>
public sealed class PausePanelTests : ScreensFixture
{
    [Fact]
    public void ResumingCountsThreeTwoOneOverThreeRealSecondsWithTheDigitSwellingOncePerSecondThenHidesIt()
    {
        ToRunning();
        States.Pause();
        Host.RunRealSeconds(0.5);
        Assert.True(PausePanel.ActiveSelf);
        Assert.False(Hud.pauseButton!.Object.ActiveSelf);

        Button(PausePanel, "ResumeButton").Click();
        var digit = Panels.runAgainFromPauseCountdownText!;
        var seen = new List<(double At, string Digit, float Scale)>();
        // Samples the digit after each frame while it shows, so the checks below can look at the
        // whole countdown and not only at its end.
        Host.AfterFrame = _ =>
        {
            if (digit.Object.ActiveSelf)
            {
                seen.Add((RealTime, digit.Text, digit.Transform.LocalScale.X));
            }
        };
        Host.RunRealSeconds(3.5);

        Assert.False(PausePanel.ActiveSelf);
        Assert.False(digit.Object.ActiveSelf);
        var start = seen[0].At;
        // Distinct keeps the order of first appearance, so this checks the sequence as well as the
        // digits. Samples from 2.95 s on are left out, as they lie at the edge of the countdown's
        // end.
        Assert.Equal(["3", "2", "1"], seen.Where(s => s.At - start < 2.95).Select(s => s.Digit).Distinct());
        foreach (var (at, text, scale) in seen)
        {
            Assert.InRange(scale, 0f, FinishedGameUI.CountdownMaxScale + 1e-3f);
        }

        // The digit is largest halfway through its second, so the sample nearest 0.5 s must be
        // close to three times its size.
        var middleOfFirstSecond = seen.MinBy(s => Math.Abs(s.At - start - 0.5));
        Assert.InRange(middleOfFirstSecond.Scale, 2.9f, 3f);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.True(Hud.pauseButton.Object.ActiveSelf);
    }

    [Fact]
    public void TheCountdownDigitHidesWhenThePlayerIsDead()
    {
        ToRunning();
        States.Pause();
        Host.RunRealSeconds(0.5);
        // Hidden by hand first, so that finding it active later proves the countdown turned it on.
        Panels.runAgainFromPauseCountdownText!.Object.SetActive(false);
        States.Continue();
        Host.RunRealSeconds(0.5);
        Assert.True(Panels.runAgainFromPauseCountdownText.Object.ActiveSelf);

        // Only about half a second of the three has passed, so the digit can't have gone because
        // the countdown ran out.
        Player.player!.isDead = true;
        Host.RunRealSeconds(0.2);

        Assert.False(Panels.runAgainFromPauseCountdownText.Object.ActiveSelf);
    }

    [Fact]
    public void EscapePausesARunAndEscapeOnThePausePanelResumesIt()
    {
        ToRunning();

        Press(Key.Escape);
        Host.RunRealSeconds(0.5);
        Assert.Equal(GameState.PAUSE, States.CurrentGameState);
        Assert.True(PausePanel.ActiveSelf);

        Press(Key.Escape);
        // Read straight after the press with no further wait: the state and the panel change
        // within its two frames.
        Assert.Equal(GameState.CONTINUE_RUN_FROM_PAUSE, States.CurrentGameState);
        Assert.False(PausePanel.ActiveSelf);
    }

    /// <summary>Keys pressed on the continue panel (no video loaded, so its video button is skipped), and what they lead to.</summary>
    public static TheoryData<Key[], string> ContinuePanelKeys => new()
    {
        { [Key.Enter], "DiamondsContinueButton" },
        { [Key.Tab, Key.Enter], "GiveUpButton" },
        { [Key.DownArrow, Key.Enter], "GiveUpButton" },
        { [Key.Tab, Key.Tab, Key.Enter], "DiamondsContinueButton" },
        { [Key.UpArrow, Key.Enter], "GiveUpButton" },
        { [Key.RightArrow, Key.LeftArrow, Key.Enter], "DiamondsContinueButton" },
    };

    /// <summary>
    /// Without a video the focus starts on the diamonds button and goes round two buttons, so Tab
    /// twice returns to it and Up from it wraps to giving up.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContinuePanelKeys))]
    public void TabAndTheArrowsMoveTheFocusOverTheButtonsThatWorkAndEnterPressesTheFocusedOne(Key[] keys, string pressed)
    {
        BootWithDiamonds(2);
        Hit();
        Host.Step();
        var clicks = new List<string>();
        foreach (var name in new[] { "VideoContinueButton", "DiamondsContinueButton", "GiveUpButton" })
        {
            // The video button is watched too, so a press that wrongly reached it would show up in
            // the list.
            Button(ContinuePanel, name).OnClick += () => clicks.Add(name);
        }

        foreach (var key in keys)
        {
            Press(key);
        }

        Assert.Equal([pressed], clicks);
    }

    [Fact]
    public void EnterOnGiveUpDoesNotAlsoPressAButtonOfTheRewardsPanelItOpens()
    {
        BootWithDiamonds(0);
        Hit();
        Host.Step();
        var rewardsClicks = 0;
        foreach (var name in new[] { "VideoX2Button", "RunAgainButton", "MenuButton" })
        {
            Button(RewardsPanel, name).OnClick += () => rewardsClicks++;
        }

        Press(Key.Tab);
        Press(Key.Enter);
        // Extra frames give a late second press the chance to show itself before the count is
        // checked.
        Host.StepFrames(3);

        Assert.True(RewardsPanel.ActiveSelf);
        Assert.Equal(0, rewardsClicks);
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);
    }

    /// <summary>
    /// Asserts its own result, so a run that fails to start is reported here and not as a pause
    /// fault.
    /// </summary>
    private void ToRunning()
    {
        BootWithDiamonds(0);
        States.Run();
        Host.RunGameSeconds(3.0);
        Assert.Equal(GameState.RUNNING, States.CurrentGameState);
        Assert.True(Hud.pauseButton!.Object.ActiveSelf);
    }
}
