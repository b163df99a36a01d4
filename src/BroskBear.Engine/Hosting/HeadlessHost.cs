namespace BroskBear.Engine;

/// <summary>
/// Drives an engine without a window: every frame lasts a fixed real duration, and frames run as fast as the
/// machine allows. Tests step it frame by frame or for a number of game seconds.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(double frameSeconds = 1.0 / 60.0, FrameLoop? engine = null)
    {
        if (frameSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        }

        FrameSeconds = frameSeconds;
        Engine = (engine ?? new FrameLoop()).MakeCurrent();
    }

    public FrameLoop Engine { get; }

    /// <summary>The real duration of each frame.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Called after every frame, where a window would render.</summary>
    public Action<FrameLoop>? AfterFrame { get; set; }

    public void Step()
    {
        Engine.RunFrame(FrameSeconds);
        AfterFrame?.Invoke(Engine);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="gameSeconds"/> of game time have passed (or the time scale is 0 and <paramref name="maxFrames"/> is hit).</summary>
    public void RunGameSeconds(double gameSeconds, int maxFrames = 1_000_000)
    {
        var end = Engine.Time.FrameGameTime + gameSeconds - 1e-9;
        for (var i = 0; i < maxFrames && Engine.Time.FrameGameTime < end && !Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    public void RunRealSeconds(double realSeconds)
    {
        var end = Engine.Time.RealTime + realSeconds - 1e-9;
        while (Engine.Time.RealTime < end && !Engine.QuitRequested)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Shutdown() => Engine.Shutdown();
}
