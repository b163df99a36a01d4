using System.Collections;

namespace BroskBear.Engine;

/// <summary>
/// Base of a routine object taken from a <see cref="RoutinePool{T}"/>, run as a frame task and handed back to its
/// pool once its task has let go of it (ended, stopped, failed or never started), so a recurring task allocates
/// nothing. The derived type sets its parameters, calls <see cref="Arm"/>; <see cref="Step"/> runs each step. One
/// that is never started, or is stepped by hand, simply never goes back.
/// </summary>
public abstract class ReusableRoutine : IEnumerator, ITaskEndListener
{
    private Stack<ReusableRoutine>? home;
    private object? current;
    private int next;
    private bool running;

    public object? Current => current;

    public bool MoveNext()
    {
        if (!running)
        {
            return false;
        }

        current = null;
        if (Step(next++))
        {
            return true;
        }

        running = false;
        current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void OnTaskEnded()
    {
        running = false;
        current = null;
        Released();
        var pool = home;
        home = null;
        pool?.Push(this);
    }

    internal void TakenFrom(Stack<ReusableRoutine> pool) => home = pool;

    /// <summary>Makes the routine ready for a new run from its first step.</summary>
    protected void Arm()
    {
        running = true;
        next = 0;
        current = null;
    }

    /// <summary>Runs step <paramref name="index"/> (0 first). True to go on after the wait given to <see cref="Yield"/>, or the next frame.</summary>
    protected abstract bool Step(int index);

    /// <summary>What this step waits for before the next one; returns true, for <c>return Yield(...)</c>.</summary>
    protected bool Yield(object? wait)
    {
        current = wait;
        return true;
    }

    /// <summary>Back to the pool: drop references to owners and callbacks here.</summary>
    protected virtual void Released()
    {
    }
}
