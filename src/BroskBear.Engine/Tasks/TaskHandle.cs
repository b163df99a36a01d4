namespace BroskBear.Engine;

/// <summary>
/// One run of a frame task. The scheduler reuses its task records, so a handle answers for its own run only: once
/// that run is over, a later task in the same record is neither seen nor stopped through it.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    private readonly FrameTask? task;
    private readonly int generation;

    internal TaskHandle(FrameTask task)
    {
        this.task = task;
        generation = task.Generation;
    }

    /// <summary>False once this run has ended or been stopped (and for the default handle).</summary>
    public bool IsRunning => IsCurrent && task!.IsRunning;

    /// <summary>
    /// True when this run was stopped before its end. Known until the record serves a later task (at the earliest
    /// after the frame's task step); false from then on.
    /// </summary>
    public bool WasStopped => IsCurrent && task!.WasStopped;

    /// <summary>The component that started this run; null once the record serves a later task.</summary>
    public Component? Host => IsCurrent ? task!.Host : null;

    internal FrameTask? Task => task;

    internal int Generation => generation;

    private bool IsCurrent => task != null && task.Generation == generation;

    public static bool operator ==(TaskHandle left, TaskHandle right) => left.Equals(right);

    public static bool operator !=(TaskHandle left, TaskHandle right) => !left.Equals(right);

    public bool Equals(TaskHandle other) => task == other.task && generation == other.generation;

    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(task, generation);

    /// <summary>Stops this run if it is still going.</summary>
    internal void Stop()
    {
        if (IsCurrent)
        {
            task!.Stop();
        }
    }
}
