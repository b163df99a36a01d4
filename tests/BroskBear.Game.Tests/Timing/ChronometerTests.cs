/*
 * Tests a chronometer that counts the ticks of an updater instead of measuring time itself. Tests
 * built on Started call CallActions by hand, one call per tick, and compare the callbacks recorded
 * in calls with the counter. The start delays and the chronometers that work with the TimeManager
 * are tested with host frames instead, because they depend on game time.
 */
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Timing;

public sealed class ChronometerTests : GameFixture
{
    private readonly Updater updater = new(1f);
    private readonly List<string> calls = [];

    /// <summary>
    /// A length of 3 takes three ticks to reach the end and a fourth to finish. The counts
    /// afterwards, 1 upwards and -1 downwards, fit a counter that is set to 0 at the finish and
    /// then moved once more by the same tick. A length of 0 finishes on its first tick.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 4, 1f)]
    [InlineData(true, 3f, 4, -1f)]
    [InlineData(false, 0f, 1, 1f)]
    public void CountsItsLengthPlusOneTicksAndFinishesOnTheLast(bool countDown, float length, int ticks, float countAfter)
    {
        var chrono = Started(new Chronometer { time = length, isCountDown = countDown });

        for (var i = 0; i < ticks - 1; i++)
        {
            updater.CallActions();
        }

        Assert.Equal(ticks - 1, calls.Count(c => c == "tick"));
        Assert.DoesNotContain("finished", calls);

        updater.CallActions();
        Assert.Equal(ticks, calls.Count(c => c == "tick"));
        // The last tick still raises the tick callback, and the finish comes after it.
        Assert.Equal("finished", calls[^1]);
        Assert.Equal(countAfter, chrono.timeCounter);
        Assert.False(chrono.isTicking);

        // A finished chronometer no longer reacts to its updater, so the number of ticks stays the
        // same.
        updater.CallActions();
        Assert.Equal(ticks, calls.Count(c => c == "tick"));
    }

    [Fact]
    public void APausedChronometerKeepsItsCountAndGoesOnFromItWhenResumed()
    {
        var chrono = Started(new Chronometer { time = 10f });
        updater.CallActions();
        updater.CallActions();
        Assert.Equal(2f, chrono.timeCounter);

        chrono.PauseChronometer();
        // The updater goes on calling during the pause, but these five calls neither move the
        // count nor raise a tick.
        for (var i = 0; i < 5; i++)
        {
            updater.CallActions();
        }

        Assert.Equal(2f, chrono.timeCounter);
        Assert.False(chrono.isTicking);
        Assert.Equal(2, calls.Count(c => c == "tick"));

        chrono.ResumeChronometer();
        updater.CallActions();

        Assert.Equal(3f, chrono.timeCounter);
        Assert.True(chrono.isTicking);
    }

    [Fact]
    public void AnInfiniteChronometerNeverFinishes()
    {
        // A length of 2 would finish on the third tick, so ten ticks go well past that point.
        var chrono = Started(new Chronometer { time = 2f, isInfinite = true });
        for (var i = 0; i < 10; i++)
        {
            updater.CallActions();
        }

        Assert.Equal(10f, chrono.timeCounter);
        Assert.DoesNotContain("finished", calls);
    }

    [Fact]
    public void StartWaitsTheDelayThenEachFurtherDelayInGameTime()
    {
        var host = Add<TaskHost>();
        var chrono = new Chronometer
        {
            time = 5f,
            isCountDown = true,
            delay = 1f,
            OnDelaysActions = [() => 0.5f, () => 0.25f],
            updater = updater,
            OnStarted = () => calls.Add("started"),
        };
        var start = GameTime;

        host.StartTask(chrono.StartChronometer());
        Assert.True(Host.RunUntil(() => calls.Contains("started")));

        // The three waits add up to 1 + 0.5 + 0.25 = 1.75 s. Each ends on a frame boundary, hence
        // up to three frames of slack.
        Assert.InRange(GameTime - start, 1.75 - 1e-4, 1.75 + (3 * FrameSeconds));
        // A countdown begins at its full length. The host does not drive this updater, so the
        // count has not moved even though the chronometer is now subscribed.
        Assert.Equal(5f, chrono.timeCounter);
        Assert.Single(updater.actionsToCall!);
    }

    [Fact]
    public void StopUnsubscribesAndEmptiesTheCallbacks()
    {
        var chrono = Started(new Chronometer { time = 10f });
        updater.CallActions();

        chrono.StopChronometer();
        updater.CallActions();

        Assert.Equal(0f, chrono.timeCounter);
        Assert.Empty(updater.actionsToCall!);
        // Stopping also drops the callbacks, so a chronometer that is started again needs them set
        // anew.
        Assert.Null(chrono.OnTick);
        Assert.Null(chrono.OnFinished);
        Assert.Null(chrono.OnStarted);
    }

    [Fact]
    public void TheFullConstructorStartsOnTheTimeManagerAndTimedActionCountsUp()
    {
        var manager = Add<TimeManager>();
        manager.updaterConfigs = new Configs.UpdaterConfigs { configs = [new Configs.UpdaterConfig { updaterName = "Chrono", tickRate = 10f }] };
        manager.Init();

        // The test starts no task itself: the constructor does it, which is why the TimeManager
        // has to be set up first. The updater passed in is kept and not replaced by the "Chrono"
        // one.
        var chrono = new Chronometer(2f, false, 0f, true, updater, null, () => calls.Add("started"), null, null);
        Host.Step();
        Assert.Equal(["started"], calls);
        Assert.Same(updater, chrono.updater);

        var timed = manager.TimedAction(3f, false, null, () => calls.Add("tick"), () => calls.Add("finished"));
        // At ten ticks a second, a length of 3 needs four ticks, or 0.4 s; the rest of the 0.55 s
        // is margin and must add no fifth tick.
        Host.RunGameSeconds(0.55);

        Assert.Same(TimeManager.updaters["Chrono"], timed.updater);
        Assert.Equal(4, calls.Count(c => c == "tick"));
        Assert.Equal("finished", calls[^1]);
    }

    /// <summary>Starts the chronometer on the shared updater and lets its start frame task run.</summary>
    private Chronometer Started(Chronometer chrono)
    {
        chrono.updater = updater;
        chrono.OnTick = () => calls.Add("tick");
        chrono.OnFinished = () => calls.Add("finished");
        Add<TaskHost>().StartTask(chrono.StartChronometer());
        // The start runs as a task, and only after it is the chronometer subscribed; a CallActions
        // before that would not reach it.
        Host.Step();
        Assert.Single(updater.actionsToCall!);
        return chrono;
    }
}
