/*
 * Follows the chronometer from start through pause and resume to stop, as SpeedController handles
 * it while the host advances game time. On each tick the HUD text is written first, then the
 * chronometer's counter and the progression's time without a bear both go up by one. Ticks fall on
 * whole seconds, so most waits end between two of them, where the count is not in doubt.
 */
using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Runner;

/// <summary>The run's speed chronometer on the updater "Normal", which ticks once per second of game time.</summary>
public sealed class SpeedChronoTests : RunnerFixture
{
    private readonly SpeedController speed;
    private readonly UiText timeText;

    public SpeedChronoTests()
    {
        var time = Add<TimeManager>("TimeManager");
        time.updaterConfigs = UpdaterConfigsData.Create();
        time.Init();
        Boot(World("CITY", WorldType.EARTH, Zone("CITY_1", byDefault: true)));
        // Each tick writes to the game UI's time text, so a UI with that text has to exist before
        // the chronometer starts.
        var ui = Add<UIManager>("UIManager");
        ui.Init();
        ui.gameUI = Add<GameUI>("GameUI");
        timeText = Add<UiText>("TimeInfo");
        // No tick writes this text, so a number found later must come from the chronometer.
        timeText.Text = "-";
        ui.gameUI.timeInfo = timeText;
        speed = Add<SpeedController>("SpeedController");
        speed.Init();
        speed.AfterManagersInit();
    }

    [Fact]
    public void EachTickOfNormalDuringPlayCountsOneMoreWithoutABearAndRewritesTheHudsTimeText()
    {
        speed.InitSpeedChrono();
        // One tick, at 1 s, writes 0 and then counts 1. After 3.5 s in all there have been three
        // ticks, leaving the text at 2 and the count at 3.
        Host.RunGameSeconds(1.5);
        Assert.Equal("0", timeText.Text);
        Host.RunGameSeconds(2.0);

        // The text is written before each tick's count goes up.
        Assert.Equal("2", timeText.Text);
        Assert.Equal(3f, Progression.TimeSinceLastBear);
        Assert.Equal(3f, speed.speedChrono!.timeCounter);
        Assert.True(speed.speedChrono.isInfinite);
        Assert.Same(TimeManager.updaters["Normal"], speed.speedChrono.updater);
    }

    [Fact]
    public void PausedTicksAreLostAndTheCountGoesOnFromWhereItWas()
    {
        speed.InitSpeedChrono();
        Host.RunGameSeconds(2.5);
        speed.PauseSpeedChrono();
        // Five ticks pass here and are dropped, not saved up for the resume.
        Host.RunGameSeconds(5.0);
        Assert.Equal(2f, speed.speedChrono!.timeCounter);
        Assert.Equal(2f, Progression.TimeSinceLastBear);
        Assert.Equal("1", timeText.Text);

        // The resume is a task and needs a host to run it. The two ticks that follow bring the
        // count from 2 to 4 and the text to 3.
        Add<TaskHost>().StartTask(speed.ResumeSpeedChrono(0f));
        Host.RunGameSeconds(2.0);

        Assert.Equal(4f, speed.speedChrono.timeCounter);
        Assert.Equal(4f, Progression.TimeSinceLastBear);
        Assert.Equal("3", timeText.Text);
    }

    [Fact]
    public void ResumingAfterADelayLosesTheTicksOfTheDelay()
    {
        speed.InitSpeedChrono();
        Host.RunGameSeconds(1.5);
        speed.PauseSpeedChrono();

        Add<TaskHost>().StartTask(speed.ResumeSpeedChrono(1f));
        // 2.4 s after the start, just before the delay ends at 2.5 s.
        Host.RunGameSeconds(0.9);
        Assert.True(speed.speedChrono!.pauseTicking);
        Host.RunGameSeconds(2.0);

        // Ticks at 2 s (during the delay) lost; at 3 s and 4 s counted.
        Assert.False(speed.speedChrono.pauseTicking);
        Assert.Equal(3f, speed.speedChrono.timeCounter);
    }

    [Fact]
    public void AStoppedChronometerIsDroppedAndCountsNoMoreEvenIfStoppedBeforeItBegan()
    {
        speed.InitSpeedChrono();
        Host.RunGameSeconds(1.5);
        speed.StopSpeedChrono();
        Assert.Null(speed.speedChrono);
        Host.RunGameSeconds(3.0);
        // Stopping keeps the time without a bear as it was; only the counting ends.
        Assert.Equal(1f, Progression.TimeSinceLastBear);

        speed.InitSpeedChrono();
        // Keeps a reference, because stopping clears the controller's field. No frame runs between
        // the start and the stop.
        var unstarted = speed.speedChrono!;
        speed.StopSpeedChrono();
        Host.RunGameSeconds(3.0);

        Assert.Equal(1f, Progression.TimeSinceLastBear);
        Assert.Equal(0f, unstarted.timeCounter);
        // Neither chronometer may leave its callback on the shared updater, where it would go on
        // being called.
        Assert.Empty(TimeManager.updaters["Normal"].actionsToCall!);
    }

    /// <summary>
    /// With no chronometer to act on, the three calls must be harmless, including the resume run as
    /// a task.
    /// </summary>
    [Fact]
    public void WithoutAChronometerPauseResumeAndStopDoNothing()
    {
        speed.PauseSpeedChrono();
        Add<TaskHost>().StartTask(speed.ResumeSpeedChrono(0f));
        speed.StopSpeedChrono();
        Host.RunGameSeconds(2.0);

        Assert.Null(speed.speedChrono);
        Assert.Equal(0f, Progression.TimeSinceLastBear);
    }
}
