using System.Collections;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>
/// Runs frame tasks. A task's first step runs inside the call that starts it; later steps run once per frame,
/// after the per-frame hooks, in the order the tasks were started. Ended tasks' records are reused, so starting a
/// task allocates nothing once the game has warmed up.
/// </summary>
public sealed class TaskScheduler
{
    /// <summary>
    /// Seconds by which a wait may fall short and still be over: waits are floats and clocks sums of frame
    /// durations, so 0.1 s at 60 frames per second would otherwise resume one frame late.
    /// </summary>
    private const double WaitTolerance = 1e-5;

    private readonly FrameLoop engine;
    private readonly List<FrameTask> tasks = [];
    private readonly Stack<FrameTask> freeTasks = new();
    /// <summary>Delayed calls made ready by <see cref="Reserve"/>.</summary>
    private const int ReservedDelayedCalls = 16;

    private readonly RoutinePool<DelayedCall> delayedCalls = new();
    private FrameTask? current;
    private bool stepping;

    internal TaskScheduler(FrameLoop engine) => this.engine = engine;

    /// <summary>Tasks still running (for diagnostics and tests).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tasks.Count; i++)
            {
                if (tasks[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The task whose step is running at this moment (the innermost, when one task starts another), or null.</summary>
    public TaskHandle? Current => current == null ? null : new TaskHandle(current);

    /// <summary>
    /// Makes task records ready (at boot, never per frame) so that up to <paramref name="count"/> tasks can run at
    /// once before starting one allocates.
    /// </summary>
    public void Reserve(int count)
    {
        if (tasks.Capacity < count)
        {
            tasks.Capacity = count;
        }

        for (var made = tasks.Count + freeTasks.Count; made < count; made++)
        {
            freeTasks.Push(new FrameTask());
        }

        delayedCalls.Reserve(ReservedDelayedCalls);
    }

    public TaskHandle Start(Component host, IEnumerator routine)
    {
        var task = freeTasks.Count > 0 ? freeTasks.Pop() : new FrameTask();
        task.Begin(host, routine, engine.Time.FrameCount);
        var handle = new TaskHandle(task);
        if (!host.Object.IsRunning)
        {
            Log.Error($"Frame task not started: '{host.Object.Name}' is hidden.");
            task.Finish();
            freeTasks.Push(task);
            return handle;
        }

        tasks.Add(task);
        Advance(task);
        return handle;
    }

    public void StopAll(Component host)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.IsRunning && t.Host == host)
            {
                t.Stop();
            }
        }

        if (!stepping)
        {
            Compact();
        }
    }

    public void CallLater(Component host, string operationName, float seconds)
    {
        var method = host.GetType().GetMethod(operationName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Error($"Delayed call: {host.GetType().Name} has no operation '{operationName}'.");
            return;
        }

        var operation = (Action)Delegate.CreateDelegate(typeof(Action), host, method);
        CallLater(host, operation, seconds);
    }

    public void CallLater(Component host, Action operation, float seconds)
    {
        Start(host, delayedCalls.Take().Arm(operation, seconds));
    }

    public void CancelCalls(Component host)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.IsRunning && t.Host == host && t.Depth > 0 && t.Top is DelayedCall)
            {
                t.Stop();
            }
        }
    }

    internal void Step()
    {
        stepping = true;
        var frame = engine.Time.FrameCount;
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (!task.IsRunning || task.StartFrame == frame || !Ready(task))
            {
                continue;
            }

            Advance(task);
        }

        stepping = false;
        Compact();
    }

    private bool Ready(FrameTask task)
    {
        var time = engine.Time;
        switch (task.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                return time.FrameGameTime + WaitTolerance >= task.WaitUntilTime;
            case WaitKind.RealTime:
                return time.RealTime + WaitTolerance >= task.WaitUntilTime;
            case WaitKind.Condition:
                return ConditionMet(task);
            case WaitKind.Task:
                var awaited = task.Awaited;
                return awaited == null || awaited.Generation != task.AwaitedGeneration || !awaited.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>A wait condition that throws ends its task, as a throwing step does, instead of the frame.</summary>
    private static bool ConditionMet(FrameTask task)
    {
        try
        {
            return task.Condition!();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            task.Finish();
            return false;
        }
    }

    private void Advance(FrameTask task)
    {
        var outer = current;
        current = task;
        try
        {
            AdvanceSteps(task);
        }
        finally
        {
            current = outer;
        }
    }

    /// <summary>Steps the task's innermost iterator until it yields a wait or the task ends.</summary>
    private void AdvanceSteps(FrameTask task)
    {
        while (task.IsRunning)
        {
            bool moved;
            object? yielded;
            task.InStep = true;
            try
            {
                moved = task.Top.MoveNext();
                yielded = moved ? task.Top.Current : null;
            }
            catch (Exception e)
            {
                task.InStep = false;
                Log.Error(e.ToString());
                task.Finish();
                return;
            }

            task.InStep = false;

            // The step itself may have stopped this task (or hidden its host): its iterators are let go now.
            if (!task.IsRunning)
            {
                task.Release();
                return;
            }

            if (!moved)
            {
                if (!task.Pop())
                {
                    task.Finish();
                    return;
                }

                // The outer iterator resumes at once, in the same step.
                continue;
            }

            if (SetWait(task, yielded))
            {
                return;
            }
        }
    }

    /// <summary>Records what the task waits for; false when it should go on at once (a nested iterator).</summary>
    private bool SetWait(FrameTask task, object? yielded)
    {
        var time = engine.Time;
        task.Condition = null;
        task.Awaited = null;
        switch (yielded)
        {
            case null:
                task.Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                task.Kind = WaitKind.GameTime;
                task.WaitUntilTime = time.FrameGameTime + s.Seconds;
                return true;
            case WaitRealSeconds r:
                task.Kind = WaitKind.RealTime;
                task.WaitUntilTime = time.RealTime + r.Seconds;
                return true;
            case WaitUntil u:
                task.Kind = WaitKind.Condition;
                task.Condition = u.Condition;
                return true;
            case TaskHandle other:
                task.Kind = WaitKind.Task;
                task.Awaited = other.Task;
                task.AwaitedGeneration = other.Generation;
                return true;
            case IEnumerator nested:
                task.Push(nested);
                return false;
            default:
                task.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Drops ended tasks from the list and keeps their records for reuse (not one whose step is still on the stack).</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < tasks.Count; read++)
        {
            var t = tasks[read];
            if (t.IsRunning || t.InStep)
            {
                tasks[write++] = t;
            }
            else
            {
                freeTasks.Push(t);
            }
        }

        if (write < tasks.Count)
        {
            tasks.RemoveRange(write, tasks.Count - write);
        }
    }

    /// <summary>A delayed call as a tiny pooled routine: wait, then call.</summary>
    private sealed class DelayedCall : ReusableRoutine
    {
        private readonly WaitSeconds wait = new(0f);
        private Action? operation;

        public DelayedCall Arm(Action call, float seconds)
        {
            operation = call;
            wait.Seconds = seconds;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                return Yield(wait);
            }

            operation!();
            return false;
        }

        protected override void Released() => operation = null;
    }
}
