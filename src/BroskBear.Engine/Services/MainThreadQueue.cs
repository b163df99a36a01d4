using System.Collections.Concurrent;

namespace BroskBear.Engine;

/// <summary>
/// Callbacks enqueued from any thread, run on the main thread once per frame, after input is sampled; and
/// callbacks due at a moment of the engine's real time, run at the first frame that reaches it (services that
/// must deliver their events on known frames, so a run replays exactly).
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Lock timedGate = new();
    private readonly List<TimedCall> timed = [];
    private readonly List<TimedCall> due = [];
    private long timedOrder;

    public int Pending => queue.Count + TimedPending;

    /// <summary>Timed callbacks not yet run.</summary>
    public int TimedPending
    {
        get
        {
            lock (timedGate)
            {
                return timed.Count;
            }
        }
    }

    /// <summary>The engine's real time at this frame's drain: the moment <see cref="EnqueueAfter"/> counts from.</summary>
    public double Now { get; private set; }

    public void Enqueue(Action action) => queue.Enqueue(action);

    /// <summary>
    /// Runs <paramref name="action"/> at the first drain at or past <paramref name="realSeconds"/> of real time from
    /// the last one (0: the next frame). Callbacks due at the same drain run in the order of their moments, then
    /// of their enqueuing.
    /// </summary>
    public void EnqueueAfter(double realSeconds, Action action)
    {
        lock (timedGate)
        {
            timed.Add(new TimedCall(Now + Math.Max(0.0, realSeconds), timedOrder++, action));
        }
    }

    /// <summary>Runs what was queued before this call and the timed callbacks due by <see cref="Now"/>.</summary>
    internal void Drain() => Drain(Now);

    /// <summary>
    /// Runs what was queued before this call, then the timed callbacks due by <paramref name="realTime"/>; what
    /// those callbacks enqueue waits for the next frame.
    /// </summary>
    internal void Drain(double realTime)
    {
        Now = realTime;
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var action))
        {
            Run(action);
        }

        DrainTimed(realTime);
    }

    private void DrainTimed(double realTime)
    {
        lock (timedGate)
        {
            if (timed.Count == 0)
            {
                return;
            }

            for (var i = timed.Count - 1; i >= 0; i--)
            {
                if (timed[i].Due <= realTime + 1e-9)
                {
                    due.Add(timed[i]);
                    timed.RemoveAt(i);
                }
            }
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < due.Count; i++)
        {
            Run(due[i].Action);
        }

        due.Clear();
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    private readonly record struct TimedCall(double Due, long Order, Action Action);
}
