using System.Collections.Concurrent;

namespace BroskBear.Engine;

/// <summary>Callbacks enqueued from any thread, run on the main thread once per frame, after input is sampled.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Enqueue(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was queued before this call; what those callbacks enqueue waits for the next frame.</summary>
    internal void Drain()
    {
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var action))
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
    }
}
