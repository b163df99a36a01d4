/*
 * Forwards to the clock of whichever frame loop is current at the call, keeping no state here.
 */
namespace BroskBear.Engine;

/// <summary>Static view of the current engine's clock.</summary>
public static class Time
{
    public static double GameTime => FrameLoop.Current.Time.GameTime;

    public static double RealTime => FrameLoop.Current.Time.RealTime;

    /// <summary>
    /// Inside a physics step this is the fixed step length, not the frame's scaled time.
    /// </summary>
    public static float DeltaTime => FrameLoop.Current.Time.DeltaTime;

    public static float RealDeltaTime => FrameLoop.Current.Time.RealDeltaTime;

    /// <summary>
    /// Read from the type itself, so it needs no current loop.
    /// </summary>
    public static float PhysicsStepSeconds => FrameLoop.PhysicsStepSeconds;

    public static double PhysicsTime => FrameLoop.Current.Time.PhysicsTime;

    public static long FrameCount => FrameLoop.Current.Time.FrameCount;

    /// <summary>See <see cref="TimeState.FixedFrameTimes"/>.</summary>
    public static bool FixedFrameTimes => FrameLoop.Current.Time.FixedFrameTimes;

    public static float TimeScale
    {
        get => FrameLoop.Current.Time.TimeScale;
        // Negative or NaN becomes 0. Frame deltas change from the next BeginFrame: at 0.5, 0.02
        // real seconds give 0.01.
        set => FrameLoop.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => FrameLoop.Current.Time.TargetFrameRate;
        set => FrameLoop.Current.Time.TargetFrameRate = value;
    }
}
