using System.Collections;
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>
/// Short tweens: frame tasks that hand a callback a value moving linearly from a start to an end value over a
/// duration, then the end value exactly once. The caller starts the returned routine on one of its components.
/// The slots keep the handle of the last tween started through some entry points; stopping through a slot works
/// only on the component that started that tween. The routines come from a pool and go back to it when their task
/// ends, so a tween allocates nothing once warm; a routine must be started at most once.
/// </summary>
public static class ShortTween
{
    /// <summary>The last tween started by <c>Play(duration, callback)</c> or <c>PlayUnscaled(duration, callback)</c>.</summary>
    public static TaskHandle? CurrentTween { get; set; }

    public static TaskHandle? CurrentTween2 { get; set; }

    /// <summary>The running pause tween; empty when none.</summary>
    public static TaskHandle? CurrentTweenPause { get; set; }

    public static TaskHandle? CurrentTweenCoins { get; set; }

    public static TaskHandle? CurrentTweenDiamonds { get; set; }

    public static TaskHandle? CurrentTweenBears { get; set; }

    /// <summary>Invoked when a general or unscaled tween ends.</summary>
    public static Action OnTweenFinished { get; set; } = NoOp;

    /// <summary>Invoked when a pause, coins, diamonds or bears tween ends; its first subscriber frees the pause slot.</summary>
    public static Action OnPauseTweenFinished { get; set; } = ClearPauseSlot;

    /// <summary>The largest progress a tween hands out before its end.</summary>
    private const float BeforeEnd = 0.99999994f;

    /// <summary>Tween routines whose task has ended (main thread only).</summary>
    private static readonly RoutinePool<Tween> Tweens = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Tweens.Reserve(32);

    private enum Slot
    {
        None,
        Current,
        Current2,
        Pause,
        Coins,
        Diamonds,
        Bears,
    }

    private enum Family
    {
        General,
        Pause,
    }

    public static IEnumerator Play(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.General, Slot.None);

    public static IEnumerator Play(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: false, Family.General, Slot.Current);

    public static IEnumerator Play2(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.General, Slot.None);

    public static IEnumerator Play2(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: false, Family.General, Slot.Current2);

    /// <summary>On the real clock: advances while the global time scale is 0.</summary>
    public static IEnumerator PlayUnscaled(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: true, Family.General, Slot.None);

    public static IEnumerator PlayUnscaled(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: true, Family.General, Slot.Current);

    public static IEnumerator PlayPause(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.Pause, Slot.None);

    /// <summary>Gives nothing, and creates nothing, while a pause tween holds the pause slot.</summary>
    public static IEnumerator? PlayPause(float duration, Action<float> callback) =>
        CurrentTweenPause != null ? null : Run(duration, 0f, 1f, callback, unscaled: false, Family.Pause, Slot.Pause);

    public static IEnumerator PlayCoins(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.Pause, Slot.None);

    public static IEnumerator PlayCoins(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: false, Family.Pause, Slot.Coins);

    public static IEnumerator PlayDiamonds(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.Pause, Slot.None);

    public static IEnumerator PlayDiamonds(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: false, Family.Pause, Slot.Diamonds);

    public static IEnumerator PlayBears(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, unscaled: false, Family.Pause, Slot.None);

    public static IEnumerator PlayBears(float duration, Action<float> callback) =>
        Run(duration, 0f, 1f, callback, unscaled: false, Family.Pause, Slot.Bears);

    internal static void ResetState()
    {
        CurrentTween = null;
        CurrentTween2 = null;
        CurrentTweenPause = null;
        CurrentTweenCoins = null;
        CurrentTweenDiamonds = null;
        CurrentTweenBears = null;
        OnTweenFinished = NoOp;
        OnPauseTweenFinished = ClearPauseSlot;
    }

    private static IEnumerator Run(float duration, float startValue, float endValue, Action<float> callback, bool unscaled, Family family, Slot slot)
    {
        var tween = Tweens.Take();
        tween.Arm(duration, startValue, endValue, callback, unscaled, family, slot);
        return tween;
    }

    private static void Remember(Slot slot, TaskHandle? task)
    {
        switch (slot)
        {
            case Slot.Current:
                CurrentTween = task;
                break;
            case Slot.Current2:
                CurrentTween2 = task;
                break;
            case Slot.Pause:
                CurrentTweenPause = task;
                break;
            case Slot.Coins:
                CurrentTweenCoins = task;
                break;
            case Slot.Diamonds:
                CurrentTweenDiamonds = task;
                break;
            case Slot.Bears:
                CurrentTweenBears = task;
                break;
        }
    }

    private static void NoOp()
    {
    }

    private static void ClearPauseSlot() => CurrentTweenPause = null;

    /// <summary>
    /// One tween as a step machine. The first step, inside the call that starts it, records the slot and the start
    /// time; each step until the end time passes the current value; the last one fires the family callback, then
    /// passes the end value.
    /// </summary>
    private sealed class Tween : ReusableRoutine
    {
        private float duration;
        private float startValue;
        private float endValue;
        private Action<float>? callback;
        private bool unscaled;
        private Family family;
        private Slot slot;
        private TimeState? time;
        private double t0;
        private double endTime;

        public void Arm(float tweenDuration, float from, float to, Action<float> onValue, bool onRealClock, Family tweenFamily, Slot tweenSlot)
        {
            duration = tweenDuration;
            startValue = from;
            endValue = to;
            callback = onValue;
            unscaled = onRealClock;
            family = tweenFamily;
            slot = tweenSlot;
            Arm();
        }

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                // The first step runs inside the call that starts the routine, so the running task is this tween's.
                Remember(slot, FrameLoop.Current.Tasks.Current);
                time = FrameLoop.Current.Time;
                t0 = unscaled ? time.RealTime : time.FrameGameTime;
                endTime = t0 + duration;
            }

            var t = unscaled ? time!.RealTime : time!.FrameGameTime;
            var onValue = callback!;
            if (t < endTime)
            {
                // Before the end the progress stays below 1 even where the division rounds up to it, so a
                // callback waiting for 1 sees it once, with the end value.
                var f = Math.Clamp((float)((t - t0) / duration), 0f, BeforeEnd);
                onValue(startValue + ((endValue - startValue) * f));
                return true;
            }

            var last = endValue;
            if (family == Family.Pause)
            {
                OnPauseTweenFinished();
            }
            else
            {
                OnTweenFinished();
            }

            onValue(last);
            return false;
        }

        protected override void Released()
        {
            callback = null;
            time = null;
        }
    }
}
