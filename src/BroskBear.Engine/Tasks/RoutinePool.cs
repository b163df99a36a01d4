namespace BroskBear.Engine;

/// <summary>Free routines of one kind: each run takes one (or a new one) and its task's end hands it back. Main thread only.</summary>
public sealed class RoutinePool<T>
    where T : ReusableRoutine, new()
{
    private readonly Stack<ReusableRoutine> free = new();

    /// <summary>Routines waiting to be taken (for tests and diagnostics).</summary>
    public int FreeCount => free.Count;

    /// <summary>Makes routines (at boot, never per frame) until <paramref name="count"/> are free.</summary>
    public void Reserve(int count)
    {
        while (free.Count < count)
        {
            free.Push(new T());
        }
    }

    /// <summary>A free routine, to be armed and started once.</summary>
    public T Take()
    {
        var routine = free.Count > 0 ? (T)free.Pop() : new T();
        routine.TakenFrom(free);
        return routine;
    }
}
