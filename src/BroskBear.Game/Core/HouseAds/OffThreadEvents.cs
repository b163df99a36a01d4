namespace BroskBear.Core;

/// <summary>Raises events on pool threads, one after another in the order they were posted, never on the caller's thread.</summary>
internal sealed class OffThreadEvents : IAdEvents
{
    private readonly Lock gate = new();
    private Task last = Task.CompletedTask;

    public void Post(Action raise)
    {
        lock (gate)
        {
            last = last.ContinueWith(
                _ =>
                {
                    try
                    {
                        raise();
                    }
                    catch (Exception e)
                    {
                        Engine.Log.Error("An advert event handler failed: " + e.Message);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.RunContinuationsAsynchronously,
                TaskScheduler.Default);
        }
    }

    /// <summary>Posts after <paramref name="seconds"/> of real time.</summary>
    public void PostAfter(float seconds, Action raise) =>
        Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, seconds))).ContinueWith(_ => Post(raise), TaskScheduler.Default);

    /// <summary>Waits until everything posted so far has been raised (tests).</summary>
    public Task Idle()
    {
        lock (gate)
        {
            return last;
        }
    }
}
