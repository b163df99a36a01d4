namespace BroskBear.Utils;

/// <summary>
/// Subscribes one handler to a multicast callback and removes it again without making a new invocation list
/// each time: every (list before, list after) pair met once is remembered, so a unit that is armed and released
/// over and over in the same few ways allocates nothing after its first rounds. Main thread only.
/// </summary>
/// <typeparam name="T">The callback's delegate type.</typeparam>
public sealed class CachedSubscription<T>
    where T : Delegate
{
    private const int Remembered = 4;

    private readonly T handler;
    private readonly T?[] addFrom = new T?[Remembered];
    private readonly T?[] addTo = new T?[Remembered];
    private readonly T?[] removeFrom = new T?[Remembered];
    private readonly T?[] removeTo = new T?[Remembered];
    private int nextAdd;
    private int nextRemove;

    public CachedSubscription(T handler) => this.handler = handler;

    public T Handler => handler;

    /// <summary>The list <paramref name="current"/> with the handler appended.</summary>
    public T Add(T current)
    {
        for (var i = 0; i < Remembered; i++)
        {
            if (ReferenceEquals(addFrom[i], current))
            {
                return addTo[i]!;
            }
        }

        var result = (T)Delegate.Combine(current, handler);
        addFrom[nextAdd] = current;
        addTo[nextAdd] = result;
        nextAdd = (nextAdd + 1) % Remembered;
        return result;
    }

    /// <summary>
    /// The list <paramref name="current"/> without the handler's last subscription (itself when the handler is
    /// not in it); never empty while the list holds another subscriber.
    /// </summary>
    public T Remove(T current)
    {
        for (var i = 0; i < Remembered; i++)
        {
            if (ReferenceEquals(removeFrom[i], current))
            {
                return removeTo[i]!;
            }
        }

        var result = (T?)Delegate.Remove(current, handler) ?? current;
        removeFrom[nextRemove] = current;
        removeTo[nextRemove] = result;
        nextRemove = (nextRemove + 1) % Remembered;
        return result;
    }
}
