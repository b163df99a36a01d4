using System.Collections;

namespace BroskBear.Engine;

/// <summary>
/// The scheduler's record of one running frame task: an iterator stepped once per frame, hosted on the component
/// that started it. Records are reused once their task has ended; the generation tells the runs apart, and callers
/// only ever hold a <see cref="TaskHandle"/> of one run.
/// </summary>
internal sealed class FrameTask
{
    // The outermost iterator sits in its own field: most tasks never nest, so they need no array.
    private IEnumerator? root;
    private IEnumerator[]? nested;
    private int depth;

    /// <summary>The component that started the current (or last) run; only it can stop the task.</summary>
    public Component? Host { get; private set; }

    /// <summary>Bumped at each start: a handle of an earlier run no longer matches.</summary>
    public int Generation { get; private set; }

    /// <summary>False once the run has ended or been stopped.</summary>
    public bool IsRunning { get; private set; }

    public bool WasStopped { get; private set; }

    /// <summary>True while one of its iterators is being stepped: the record must not be reused yet.</summary>
    public bool InStep { get; set; }

    public long StartFrame { get; private set; }

    public WaitKind Kind { get; set; }

    public double WaitUntilTime { get; set; }

    public Func<bool>? Condition { get; set; }

    public FrameTask? Awaited { get; set; }

    public int AwaitedGeneration { get; set; }

    public IEnumerator Top => depth == 1 ? root! : nested![depth - 2];

    public int Depth => depth;

    public void Begin(Component host, IEnumerator routine, long startFrame)
    {
        Generation++;
        Host = host;
        root = routine;
        depth = 1;
        StartFrame = startFrame;
        IsRunning = true;
        WasStopped = false;
        Kind = WaitKind.NextFrame;
        WaitUntilTime = 0;
    }

    public void Push(IEnumerator inner)
    {
        nested ??= new IEnumerator[2];
        if (depth - 1 == nested.Length)
        {
            Array.Resize(ref nested, nested.Length * 2);
        }

        nested[depth - 1] = inner;
        depth++;
    }

    /// <summary>Pops the finished top iterator (telling it it is done); false when the whole task is finished.</summary>
    public bool Pop()
    {
        var top = Top;
        depth--;
        if (depth == 0)
        {
            root = null;
        }
        else
        {
            nested![depth - 1] = null!;
        }

        Ended(top);
        return depth > 0;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    /// <summary>Ends the run. While an iterator of it is being stepped, the iterators are let go after that step.</summary>
    public void Finish()
    {
        IsRunning = false;
        Condition = null;
        Awaited = null;
        if (!InStep)
        {
            Release();
        }
    }

    /// <summary>Lets go of the iterators still on the stack, innermost first, telling each one its task ended.</summary>
    public void Release()
    {
        while (depth > 0)
        {
            Pop();
        }
    }

    private static void Ended(IEnumerator routine)
    {
        if (routine is ITaskEndListener reusable)
        {
            reusable.OnTaskEnded();
        }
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
