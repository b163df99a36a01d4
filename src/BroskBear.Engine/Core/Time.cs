namespace BroskBear.Engine;

/// <summary>Static view of the current engine's clock.</summary>
public static class Time
{
    public static double GameTime => Engine.Current.Time.GameTime;

    public static double RealTime => Engine.Current.Time.RealTime;

    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    public static float RealDeltaTime => Engine.Current.Time.RealDeltaTime;

    public static float PhysicsStepSeconds => Engine.PhysicsStepSeconds;

    public static double PhysicsTime => Engine.Current.Time.PhysicsTime;

    public static long FrameCount => Engine.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }
}
