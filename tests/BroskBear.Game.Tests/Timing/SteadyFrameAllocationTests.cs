/*
 * Checks that a warmed-up frame loop allocates no managed memory while a ticking chronometer and
 * two long tweens run. The work is started first, 120 frames absorb one-time costs, and the next
 * 600 are measured.
 */
using BroskBear.Configs;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Timing;

public sealed class SteadyFrameAllocationTests : GameFixture
{
    [Fact]
    public void UpdatersChronometersAndRunningTweensAllocateNothingOnceWarm()
    {
        var manager = Add<TimeManager>();
        manager.updaterConfigs = new UpdaterConfigs { configs = [new UpdaterConfig { updaterName = "Normal", tickRate = 20f }] };
        manager.Init();
        var chrono = new Chronometer { isInfinite = true, updater = TimeManager.updaters["Normal"] };
        manager.StartTask(chrono.StartChronometer());
        var host = Add<TaskHost>();
        var sum = 0f;
        Action<float> add = v => sum += v;
        host.StartTask(ShortTween.Play(60f, add));
        host.StartTask(ShortTween.PlayUnscaled(60f, 0f, 5f, add));

        Host.StepFrames(120);
        // This counter covers only the calling thread, so it sees the frame work only if that runs
        // on the test's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks prove the chronometer and tweens really advanced; idle tasks would also
        // give zero bytes.
        Assert.True(chrono.timeCounter > 100f);
        Assert.True(sum > 0f);
        Assert.Equal(0, allocated);
    }
}
