namespace BroskBear.Engine;

/// <summary>The clock values of the running engine. Game time is real time scaled by <see cref="TimeScale"/>.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    /// <summary>Game seconds since start; inside a physics step, the physics time.</summary>
    public double GameTime => InPhysicsStep ? PhysicsTime : FrameGameTime;

    /// <summary>Game seconds since start at the current frame (not the physics time).</summary>
    public double FrameGameTime { get; private set; }

    public double RealTime { get; private set; }

    /// <summary>Game seconds of this frame; inside a physics step, the step's duration.</summary>
    public float DeltaTime => InPhysicsStep ? FrameLoop.PhysicsStepSeconds : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float PhysicsStepSeconds => FrameLoop.PhysicsStepSeconds;

    public double PhysicsTime { get; private set; }

    public bool InPhysicsStep { get; private set; }

    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Set by a host whose frames must replay exactly (all of one fixed frame time, or a run being recorded or
    /// replayed): work that is budgeted by the wall clock then budgets by count instead.
    /// </summary>
    public bool FixedFrameTimes { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(double realSeconds)
    {
        FrameCount++;
        RealDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        var scaled = realSeconds * timeScale;
        FrameDeltaTime = (float)scaled;
        FrameGameTime += scaled;
    }

    internal void BeginPhysicsStep()
    {
        PhysicsTime += FrameLoop.PhysicsStepSeconds;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
