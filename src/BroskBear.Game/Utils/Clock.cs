using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>The clock values the updaters read: the game clock, the physics clock and a real-time clock.</summary>
public static class Clock
{
    /// <summary>The game clock: the engine's scaled time since start, copied each frame while ticking.</summary>
    public static double time { get; set; }

    /// <summary>The engine's physics-step time, copied by <see cref="UpdateFixedTime"/> while ticking.</summary>
    public static double fixedTime { get; set; }

    /// <summary>The real-time clock: the sum of real frame durations since <see cref="Init"/>.</summary>
    public static double unscaledTime { get; set; }

    /// <summary>Whether <see cref="time"/> follows the engine's clock.</summary>
    public static bool IsTicking { get; private set; }

    public static void Init()
    {
        time = 0;
        fixedTime = 0;
        unscaledTime = 0;
        IsTicking = true;
    }

    public static void UpdateTime()
    {
        var engineTime = FrameLoop.Current.Time;
        if (IsTicking)
        {
            time = engineTime.FrameGameTime;
        }

        unscaledTime += engineTime.RealDeltaTime;
    }

    public static void UpdateFixedTime()
    {
        if (IsTicking)
        {
            fixedTime = FrameLoop.Current.Time.PhysicsTime;
        }
    }

    public static void StopTicking()
    {
        Time.TimeScale = 0f;
        IsTicking = false;
    }

    public static void ResumeTicking()
    {
        Time.TimeScale = 1f;
        IsTicking = true;
    }

    public static void SetTimeScale(float newScale)
    {
        Time.TimeScale = newScale;
        if (newScale == 0f)
        {
            IsTicking = false;
        }
    }

    internal static void ResetState()
    {
        time = 0;
        fixedTime = 0;
        unscaledTime = 0;
        IsTicking = false;
    }
}
