using System.Collections;

namespace BroskBear.Engine;

/// <summary>A running frame task: an iterator stepped once per frame, hosted on the component that started it.</summary>
public sealed class FrameTask
{
    private IEnumerator[] stack = new IEnumerator[4];
    private int depth;

    internal FrameTask(Component host, IEnumerator routine, long startFrame)
    {
        Host = host;
        stack[0] = routine;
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

    internal IEnumerator Top => stack[depth - 1];

    internal int Depth => depth;

    internal void Push(IEnumerator nested)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, depth * 2);
        }

        stack[depth++] = nested;
    }

    /// <summary>Pops the finished top iterator; false when the whole task is finished.</summary>
    internal bool Pop()
    {
        stack[--depth] = null!;
        return depth > 0;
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
        Array.Clear(stack, 0, depth);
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
