using System.Collections;

namespace BroskBear.Engine;

/// <summary>A running frame task: an iterator stepped once per frame, hosted on the component that started it.</summary>
public sealed class FrameTask
{
    // The outermost iterator sits in its own field: most tasks never nest, so they need no array.
    private IEnumerator? root;
    private IEnumerator[]? nested;
    private int depth;

    internal FrameTask(Component host, IEnumerator routine, long startFrame)
    {
        Host = host;
        root = routine;
        depth = 1;
        StartFrame = startFrame;
    }

    /// <summary>The component that started it; only it can stop the task.</summary>
    public Component Host { get; }

    /// <summary>False once it has ended or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public bool WasStopped { get; private set; }

    internal long StartFrame { get; }

    internal WaitKind Kind { get; set; }

    internal double WaitUntilTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal FrameTask? Awaited { get; set; }

    internal IEnumerator Top => depth == 1 ? root! : nested![depth - 2];

    internal int Depth => depth;

    internal void Push(IEnumerator inner)
    {
        nested ??= new IEnumerator[2];
        if (depth - 1 == nested.Length)
        {
            Array.Resize(ref nested, nested.Length * 2);
        }

        nested[depth - 1] = inner;
        depth++;
    }

    /// <summary>Pops the finished top iterator; false when the whole task is finished.</summary>
    internal bool Pop()
    {
        depth--;
        if (depth == 0)
        {
            root = null;
            return false;
        }

        nested![depth - 1] = null!;
        return true;
    }

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        Condition = null;
        Awaited = null;
        root = null;
        if (nested != null && depth > 1)
        {
            Array.Clear(nested, 0, depth - 1);
        }

        depth = 0;
    }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Condition,
    Task,
}
