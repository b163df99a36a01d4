/*
 * Tests the tweens of ShortTween, which hand a moving value to a callback frame by frame while a
 * TaskHost runs them. Each entry point stores the handle of its latest tween in a static slot and
 * raises one of two finish events, so the tests compare the handle from StartTask with the slot
 * and count the events. Start and Slot link the name of an entry point to its call and its slot.
 * The values list collects what the callbacks receive.
 */
using System.Collections;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Timing;

public sealed class ShortTweenTests : GameFixture
{
    private readonly List<float> values = [];
    private readonly TaskHost host;

    public ShortTweenTests() => host = Add<TaskHost>();

    public static TheoryData<string> SlotEntryPoints => ["Play", "Play2", "PlayUnscaled", "PlayPause", "PlayCoins", "PlayDiamonds", "PlayBears"];

    [Fact]
    public void PlayHandsStartThenProgressThenTheEndValueOnce()
    {
        // Game-time frames of 0.5 s and then 0.7 s: real frames of 0.2 s at time scales 2.5 and 3.5.
        Host.FrameSeconds = 0.2;
        Engine.Time.TimeScale = 2.5f;
        // Twenty frames of 0.5 s move the game time to 10, so the tween has to measure from its
        // own start and not from zero.
        Host.StepFrames(20);
        Assert.Equal(10.0, GameTime, 6);

        host.StartTask(ShortTween.Play(1f, values.Add));
        Host.Step();
        Assert.Equal(10.5, GameTime, 6);
        Engine.Time.TimeScale = 3.5f;
        Host.Step();
        Assert.Equal(11.2, GameTime, 6);
        // The frame at 11.2 s is 1.2 s into a tween of 1 s and gives exactly 1, not 1.2. These
        // extra frames show that the end value is not sent again.
        Host.StepFrames(3);

        Assert.Equal([0f, 0.5f, 1f], values);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    [InlineData(1f / 3f)]
    public void TheEndValueComesOnceEvenWhereAFramesProgressRoundsUpToIt(float duration)
    {
        // At 60 frames a second after a few seconds of play, a frame's progress can round to 1 a frame early.
        Host.StepFrames(617);
        for (var i = 0; i < 40; i++)
        {
            host.StartTask(ShortTween.Play(duration, 0f, 1f, values.Add));
            // The waits grow from 7 to 46 frames, so each tween starts at a different point in
            // time. A tween of 0.4 s takes about 24 frames, so early ones overlap, and the long
            // last rounds let all 40 finish before the count.
            Host.StepFrames(7 + i);
        }

        Assert.Equal(40, values.Count(v => v >= 1f));
    }

    [Fact]
    public void ARangeTweenMovesFromItsStartToItsEndValue()
    {
        Host.FrameSeconds = 0.25;
        host.StartTask(ShortTween.Play2(1f, 10f, 20f, values.Add));
        Host.StepFrames(6);

        // Four steps of 0.25 s, each adding a quarter of the distance from 10 to 20; the sixth
        // frame adds nothing.
        Assert.Equal([10f, 12.5f, 15f, 17.5f, 20f], values);
    }

    [Fact]
    public void OnlyTheUnscaledTweenAdvancesWhileTheTimeScaleIsZero()
    {
        var scaled = new List<float>();
        Engine.Time.TimeScale = 0f;

        host.StartTask(ShortTween.PlayUnscaled(3f, values.Add));
        host.StartTask(ShortTween.Play(3f, scaled.Add));
        Host.RunRealSeconds(3.2);

        Assert.Equal(1f, values[^1]);
        // Three seconds at 60 frames a second give about 180 values, so a count above 100 shows a
        // steady advance and not a jump to the end.
        Assert.True(values.Count > 100);
        Assert.All(scaled, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void ZeroDurationCallsBackOnceWithTheEndValueAndKeepsItsHandle()
    {
        var finished = 0;
        ShortTween.OnTweenFinished += () => finished++;

        var task = host.StartTask(ShortTween.Play(0f, values.Add));

        // No frame has been stepped: a tween of no length finishes inside StartTask, without
        // sending a start value, and its slot still keeps the finished handle.
        Assert.Equal([1f], values);
        Assert.Equal(1, finished);
        Assert.Equal(task, ShortTween.CurrentTween);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void ASecondPauseTweenIsRefusedUntilTheFirstEnds()
    {
        var first = ShortTween.PlayPause(0.15f, values.Add);
        Assert.NotNull(first);
        var task = host.StartTask(first);

        Assert.Equal(task, ShortTween.CurrentTweenPause);
        // A refusal is a null return, so callers have to check the result before they start it.
        Assert.Null(ShortTween.PlayPause(0.15f, values.Add));

        Host.RunGameSeconds(0.2);
        Assert.Null(ShortTween.CurrentTweenPause);
        Assert.Equal(1f, values[^1]);
        Assert.NotNull(ShortTween.PlayPause(0.15f, values.Add));
    }

    [Theory]
    [MemberData(nameof(SlotEntryPoints))]
    public void EachSlotHoldsTheLastTweenOfItsEntryPointAndItsFamilyCallbackFires(string entry)
    {
        var general = 0;
        var pauseFamily = 0;
        ShortTween.OnTweenFinished += () => general++;
        ShortTween.OnPauseTweenFinished += () => pauseFamily++;

        var first = host.StartTask(Start(entry, 0.5f));
        Assert.Equal(first, Slot(entry));
        // PlayPause is left out because a second call would return null while the first tween
        // runs. For the others the second tween takes the slot but does not stop the first, so
        // both finish and the event count is 2.
        if (entry != "PlayPause")
        {
            var second = host.StartTask(Start(entry, 0.5f));
            Assert.Equal(second, Slot(entry));
        }

        Host.RunRealSeconds(0.6);

        var tweens = entry == "PlayPause" ? 1 : 2;
        // Coins, diamonds and bears have slots of their own but raise the same finish event as the
        // pause.
        var isPauseFamily = entry is "PlayPause" or "PlayCoins" or "PlayDiamonds" or "PlayBears";
        Assert.Equal(isPauseFamily ? 0 : tweens, general);
        Assert.Equal(isPauseFamily ? tweens : 0, pauseFamily);
    }

    [Fact]
    public void TheEndOfAnyPauseFamilyTweenFreesThePauseSlot()
    {
        host.StartTask(ShortTween.PlayPause(5f, values.Add)!);
        Assert.NotNull(ShortTween.CurrentTweenPause);

        host.StartTask(ShortTween.PlayCoins(0.1f, 0f, 3f, values.Add));
        Host.RunGameSeconds(0.2);

        // The pause tween still has most of its 5 s to go, so an empty slot does not prove that no
        // pause tween is running.
        Assert.Null(ShortTween.CurrentTweenPause);
    }

    [Fact]
    public void AStopThroughTheSlotWorksOnlyOnTheComponentThatStartedTheTween()
    {
        var other = Add<TaskHost>("Other");
        var finished = 0;
        ShortTween.OnTweenFinished += () => finished++;
        host.StartTask(ShortTween.Play(1f, values.Add));

        // A host stops only its own tasks, so this call has no effect although the handle is
        // valid.
        other.StopTask(ShortTween.CurrentTween);
        Host.RunGameSeconds(0.5);
        Assert.True(ShortTween.CurrentTween!.Value.IsRunning);

        host.StopTask(ShortTween.CurrentTween);
        var seen = values.Count;
        Host.RunGameSeconds(1.0);

        Assert.Equal(seen, values.Count);
        Assert.DoesNotContain(1f, values);
        // A stopped tween sends no end value and raises no finish event, so code that waits for
        // either gets nothing.
        Assert.Equal(0, finished);
    }

    [Fact]
    public void TheFinishingCallbackRunsBeforeTheEndValue()
    {
        var order = new List<string>();
        ShortTween.OnPauseTweenFinished += () => order.Add("finished");

        // With no duration both calls happen inside StartTask. A finish handler therefore runs
        // before the callback has received the end value.
        host.StartTask(ShortTween.PlayBears(0f, v => order.Add("value " + v)));

        Assert.Equal(["finished", "value 1"], order);
    }

    [Fact]
    public void ATweenStoppedFromItsOwnCallbackAndReplacedThereLeavesTheNewOneWhole()
    {
        var second = new List<float>();
        // Assigned before the tween exists so that the callback can refer to it. The first
        // callback, with the value 0, comes while StartTask is still running and the handle is not
        // yet stored; the test for v > 0 waits until it is.
        TaskHandle first = default;
        var replaced = false;
        first = host.StartTask(ShortTween.Play(1f, 0f, 1f, v =>
        {
            values.Add(v);
            if (!replaced && v > 0f)
            {
                replaced = true;
                host.StopTask(first);
                // The range from 5 to 6 cannot be confused with the first tween's 0 to 1, so any
                // mix-up between the two would show in the lists.
                host.StartTask(ShortTween.Play(0.1f, 5f, 6f, second.Add));
            }
        }));

        Host.RunGameSeconds(1.5);
        Assert.False(first.IsRunning);
        Assert.DoesNotContain(1f, values);
        Assert.Equal(5f, second[0]);
        Assert.Equal(6f, second[^1]);
    }

    [Fact]
    public void OnceWarmTweensAllocateNothing()
    {
        // The callback is created once, outside the rounds, so that the measurement covers the
        // tweens and not a new delegate.
        Action<float> step = _ => { };
        void Round()
        {
            host.StartTask(ShortTween.Play(0.1f, 0f, 1f, step));
            var stopped = host.StartTask(ShortTween.PlayCoins(1f, 0f, 1f, step));
            host.StartTask(ShortTween.PlayUnscaled(0.05f, step));
            host.StopTask(stopped);
            // Ten frames are more than the 0.1 s tween needs, so nothing is left running when the
            // next round starts. Each round covers a tween that finishes, one that is stopped and
            // one in real time.
            Host.StepFrames(10);
        }

        // The first two rounds create whatever is made on first use; only the third is measured.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private IEnumerator Start(string entry, float duration) => entry switch
    {
        "Play" => ShortTween.Play(duration, values.Add),
        "Play2" => ShortTween.Play2(duration, values.Add),
        "PlayUnscaled" => ShortTween.PlayUnscaled(duration, values.Add),
        "PlayPause" => ShortTween.PlayPause(duration, values.Add)!,
        "PlayCoins" => ShortTween.PlayCoins(duration, values.Add),
        "PlayDiamonds" => ShortTween.PlayDiamonds(duration, values.Add),
        "PlayBears" => ShortTween.PlayBears(duration, values.Add),
        _ => throw new ArgumentOutOfRangeException(nameof(entry)),
    };

    /// <summary>
    /// Play and PlayUnscaled share one slot, so the later of the two replaces the other's handle.
    /// Play2 has its own slot although it raises the same finish event.
    /// </summary>
    private static TaskHandle? Slot(string entry) => entry switch
    {
        "Play" or "PlayUnscaled" => ShortTween.CurrentTween,
        "Play2" => ShortTween.CurrentTween2,
        "PlayPause" => ShortTween.CurrentTweenPause,
        "PlayCoins" => ShortTween.CurrentTweenCoins,
        "PlayDiamonds" => ShortTween.CurrentTweenDiamonds,
        "PlayBears" => ShortTween.CurrentTweenBears,
        _ => throw new ArgumentOutOfRangeException(nameof(entry)),
    };
}
