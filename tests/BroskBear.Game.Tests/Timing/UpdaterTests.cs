/*
 * Pins down how an updater turns clock time into ticks and subscriber calls, and how the manager
 * owns a named set of updaters. The first tests drive a bare updater by hand through Tick or
 * CallActions. The later ones go through the manager, whose updater map is static, so they call
 * Init before touching it. Two clocks matter: configured updaters follow game time, while the one
 * named Unscaled follows real time.
 */
using BroskBear.Configs;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Timing;

public sealed class UpdaterTests : GameFixture
{
    [Fact]
    public void RateTwoFiresOncePerFrameHoweverManyTicksItSpans()
    {
        Clock.time = 0;
        var updater = new Updater(2f);
        var calls = 0;
        updater.SubscribeAction(() => calls++);

        // Clock value, calls so far, whole ticks so far, last tick time.
        (double Time, int Calls, long Ticks, double Last)[] table =
        [
            (0.0, 0, 0, 0.0),
            (0.4, 0, 0, 0.0),
            (0.6, 1, 1, 0.5),
            (1.7, 2, 3, 1.5),
        ];
        // Rate 2 means a tick every 0.5 s. The step from 0.6 to 1.7 passes the ticks at 1.0 and
        // 1.5, so ticks goes from 1 to 3 but calls only from 1 to 2. The last tick time is the
        // tick's own boundary, 1.5, not the clock value 1.7.
        foreach (var row in table)
        {
            updater.Tick(row.Time);
            Assert.Equal((row.Calls, row.Ticks), (calls, updater.ticks));
            Assert.Equal(row.Last, updater.lastTickTime, 6);
        }
    }

    [Fact]
    public void SubscribersRunInOrderAndOneAddedDuringTheRoundRunsInIt()
    {
        var updater = new Updater(1f);
        var calls = new List<string>();
        void Late() => calls.Add("late");
        updater.SubscribeAction(() => calls.Add("a"));
        updater.SubscribeAction(() =>
        {
            calls.Add("b");
            // The list grows while it is being walked. The new entry must still run in the same
            // round, so the walk has to tolerate changes and see the new end of the list.
            updater.SubscribeAction(Late);
        });

        updater.CallActions();

        Assert.Equal(["a", "b", "late"], calls);
    }

    [Fact]
    public void UnsubscribeRemovesOnlyTheLastEqualEntry()
    {
        var updater = new Updater(1f);
        var calls = 0;
        void Count() => calls++;
        updater.SubscribeAction(Count);
        updater.SubscribeAction(() => calls += 100);
        updater.SubscribeAction(Count);

        // Delegates match by target and method, so passing Count again finds the earlier
        // subscriptions. One of the two goes: the remaining Count adds 1 and the lambda 100,
        // giving 101.
        updater.UnsubscribeAction(Count);
        updater.CallActions();

        Assert.Equal(101, calls);
        Assert.Equal(2, updater.actionsToCall!.Count);
    }

    [Fact]
    public void TimeManagerBuildsUnscaledFirstThenTheConfiguredOnesOnce()
    {
        var manager = Add<TimeManager>();
        manager.updaterConfigs = new UpdaterConfigs
        {
            configs = [new UpdaterConfig { updaterName = "Normal", tickRate = 4f }, new UpdaterConfig { updaterName = "Chrono", tickRate = 10f }],
        };

        manager.Init();
        var first = TimeManager.updaters["Normal"];
        // A repeated Init must keep the existing updaters, because callers may hold references to
        // them; it only logs the singleton message.
        manager.Init();

        Assert.Equal(["Unscaled", "Normal", "Chrono"], TimeManager.updaters.Keys);
        Assert.True(TimeManager.updaters["Unscaled"].isUnscaled);
        Assert.Equal(1f / 1.005f, TimeManager.updaters["Unscaled"].tickDuration);
        Assert.Same(manager.unscaledUpdater, TimeManager.updaters["Unscaled"]);
        Assert.Same(first, TimeManager.updaters["Normal"]);
        Assert.Contains("There is already a singleton for BroskBear.Managers.TimeManager!", LogLines.Lines);
    }

    [Fact]
    public void SubscribingByNameNeedsAKnownUpdater()
    {
        var manager = Add<TimeManager>();
        // No configs are assigned here, yet Init still provides the Unscaled updater. An unknown
        // name is reported by a false return, not an exception.
        manager.Init();
        var calls = 0;
        void Count() => calls++;

        Assert.False(TimeManager.SubscribeToUpdater("nope", Count));
        Assert.True(TimeManager.SubscribeToUpdater("Unscaled", Count));
        TimeManager.updaters["Unscaled"].CallActions();
        Assert.True(TimeManager.UnsubscribeToUpdater("Unscaled", Count));
        TimeManager.updaters["Unscaled"].CallActions();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void AtTimeScaleZeroGameClockUpdatersStandStillWhileUnscaledGoesOn()
    {
        var manager = Add<TimeManager>();
        manager.updaterConfigs = new UpdaterConfigs { configs = [new UpdaterConfig { updaterName = "Normal", tickRate = 1f }] };
        manager.Init();
        var normal = TimeManager.updaters["Normal"];
        var unscaled = TimeManager.updaters["Unscaled"];
        var normalCalls = 0;
        var unscaledCalls = 0;
        normal.SubscribeAction(() => normalCalls++);
        unscaled.SubscribeAction(() => unscaledCalls++);

        // At 2.5 s the game updater has passed ticks 1 and 2, and the unscaled one has floor(2.5 ×
        // 1.005) = 2. Ten more real seconds give floor(12.5 × 1.005) = 12, while the frozen game
        // clock leaves the other at 2.
        Host.RunRealSeconds(2.5);
        Assert.Equal(2, normalCalls);
        Assert.Equal(2, unscaledCalls);

        Engine.Time.TimeScale = 0f;
        Host.RunRealSeconds(10.0);

        Assert.Equal(2, normalCalls);
        Assert.Equal(12, unscaledCalls);
        Assert.Equal((long)Math.Floor(Clock.unscaledTime * 1.005), unscaled.ticks);
        Assert.Equal(RealTime, Clock.unscaledTime, 3);
    }

    [Fact]
    public void ClearDropsEveryListAndTheMap()
    {
        var manager = Add<TimeManager>();
        manager.updaterConfigs = new UpdaterConfigs { configs = [new UpdaterConfig { updaterName = "Normal", tickRate = 1f }] };
        manager.Init();
        var normal = TimeManager.updaters["Normal"];
        var calls = 0;
        void Count() => calls++;
        normal.SubscribeAction(Count);

        manager.Clear();
        // The reference taken before Clear still works on an updater whose list is now null: both
        // unsubscribing and calling must pass quietly.
        normal.UnsubscribeAction(Count);
        normal.CallActions();

        Assert.Null(TimeManager.Instance);
        Assert.Empty(TimeManager.updaters);
        Assert.Null(normal.actionsToCall);
        Assert.Equal(0, calls);
    }
}
