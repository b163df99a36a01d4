namespace BroskBear.Engine;

/// <summary>Yield to resume once this many seconds of game time have passed (at the earliest next frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Read when the wait is yielded, so one instance can be reused with a new value.</summary>
    public float Seconds { get; set; }
}

/// <summary>Yield to resume once this many seconds of real time have passed (at the earliest next frame).</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yield to resume on the first frame on which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; set; }
}

/// <summary>
/// Shared wait objects for the common yields. The scheduler reads a wait's value at the moment it is yielded,
/// so handing out one instance per kind is safe on the single main thread and allocates nothing.
/// </summary>
public static class Wait
{
    private static readonly WaitSeconds SharedSeconds = new(0f);
    private static readonly WaitRealSeconds SharedRealSeconds = new(0f);

    /// <summary>Resume after seconds of game time (scaled by the time scale).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        SharedSeconds.Seconds = seconds;
        return SharedSeconds;
    }

    /// <summary>Resume after seconds of real time (runs on while the time scale is 0).</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        SharedRealSeconds.Seconds = seconds;
        return SharedRealSeconds;
    }
}
