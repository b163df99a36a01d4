using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>
/// Raises the adverts' events on the main thread, at the start of a frame the engine's clock decides: the next
/// frame, or the first frame that reaches a load's delay in the engine's real time. A run whose frame times and
/// input are replayed then meets every advert event on the same frame.
/// </summary>
internal sealed class FramePacedEvents : IAdEvents
{
    public void Post(Action raise) => PostAfter(0f, raise);

    public void PostAfter(float seconds, Action raise)
    {
        var engine = FrameLoop.CurrentOrNull;
        if (engine == null)
        {
            Log.Error("An advert event was raised with no engine running.");
            return;
        }

        engine.MainThread.EnqueueAfter(seconds, () =>
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                Log.Error("An advert event handler failed: " + e.Message);
            }
        });
    }

    /// <summary>Frame-paced events are raised by frames, not waited for.</summary>
    public Task Idle() => Task.CompletedTask;
}
