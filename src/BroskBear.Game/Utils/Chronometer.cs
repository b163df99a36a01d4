using System.Collections;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Utils;

/// <summary>
/// Counts the ticks of one updater up to <see cref="time"/>, down from it, or without end. Pausing keeps the
/// count: the ticks that arrive while paused are lost.
/// </summary>
public sealed class Chronometer
{
    /// <summary>Length of a counted run, in ticks: the start value counting down, the end value counting up.</summary>
    public float time;

    public bool isCountDown;

    /// <summary>Seconds of game time to wait before counting.</summary>
    public float delay;

    /// <summary>Further waits, in seconds of game time, asked one after another after <see cref="delay"/>.</summary>
    public Func<float>[]? OnDelaysActions;

    public Action? OnStarted;

    /// <summary>Invoked on every counted tick, before the count changes.</summary>
    public Action? OnTick;

    public Action? OnFinished;

    public bool startInmediately;

    public Updater? updater;

    /// <summary>True after a counted tick; false after a tick skipped by the pause, and after a stop.</summary>
    public bool isTicking;

    public bool isInfinite;

    public bool pauseTicking;

    /// <summary>The count, in ticks.</summary>
    public float timeCounter;

    private Action? tickHandler;

    public Chronometer()
    {
    }

    public Chronometer(
        float time,
        bool isCountDown,
        float delay,
        bool startInmediately,
        Updater updater,
        Func<float>[]? onDelaysActions,
        Action? onStart,
        Action? onTick,
        Action? onFinish)
    {
        this.time = time;
        this.isCountDown = isCountDown;
        this.delay = delay;
        this.startInmediately = startInmediately;
        this.updater = updater;
        OnDelaysActions = onDelaysActions;
        OnStarted = onStart;
        OnTick = onTick;
        OnFinished = onFinish;
        if (startInmediately && TimeManager.Instance != null)
        {
            TimeManager.Instance.StartTask(StartChronometer());
        }
    }

    private Action TickHandler => tickHandler ??= OnTickTime;

    /// <summary>The start frame task: the waits, then the count begins and the updater's ticks are counted.</summary>
    public IEnumerator StartChronometer()
    {
        yield return Wait.Seconds(delay);
        var delays = OnDelaysActions;
        if (delays != null)
        {
            for (var i = 0; i < delays.Length; i++)
            {
                yield return Wait.Seconds(delays[i]());
            }
        }

        timeCounter = isCountDown ? time : 0f;
        OnStarted?.Invoke();
        updater?.SubscribeAction(TickHandler);
    }

    public void StopChronometer()
    {
        timeCounter = 0f;
        updater?.UnsubscribeAction(TickHandler);
        isTicking = false;
        OnTick = null;
        OnFinished = null;
        OnStarted = null;
    }

    public void PauseChronometer() => pauseTicking = true;

    public void ResumeChronometer() => pauseTicking = false;

    public void OnTickTime()
    {
        if (pauseTicking)
        {
            isTicking = false;
            return;
        }

        isTicking = true;
        OnTick?.Invoke();
        if (isInfinite)
        {
            timeCounter += 1f;
        }
        else if (isCountDown)
        {
            if (timeCounter <= 0f)
            {
                OnFinished?.Invoke();
                StopChronometer();
            }

            timeCounter -= 1f;
        }
        else
        {
            if (timeCounter >= time)
            {
                OnFinished?.Invoke();
                StopChronometer();
            }

            timeCounter += 1f;
        }
    }
}
