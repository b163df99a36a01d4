namespace BroskBear.Monos;

/// <summary>
/// The handlers a unit's reaction callback calls, in the order they were added. Adding and removing reuse one
/// array, so a pooled unit armed and released over and over allocates nothing once it has room for its handlers.
/// Like a multicast delegate's list, a call goes to the handlers there when it began: a handler removed during a
/// call is still called by that call (and not by later ones), and one added during a call waits for the next.
/// Main thread only. A copied unit gets its own list, with its template's handlers re-bound to the copy.
/// </summary>
[Serializable]
public sealed class ReactionHandlers
{
    private const int InitialRoom = 4;

    private Action<SpawnableUnit, ReactionData>?[] handlers = new Action<SpawnableUnit, ReactionData>?[InitialRoom];

    // For a handler removed during a call: the number of the last call begun then (it still calls the handler); 0 while live.
    private long[] removedAtCall = new long[InitialRoom];
    private int count;
    private int depth;
    private long calls;

    /// <summary>The handlers subscribed now.</summary>
    public int Count
    {
        get
        {
            var live = 0;
            for (var i = 0; i < count; i++)
            {
                live += removedAtCall[i] == 0 ? 1 : 0;
            }

            return live;
        }
    }

    /// <summary>Appends the handler (again, if it is there already).</summary>
    public void Add(Action<SpawnableUnit, ReactionData> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (count == handlers.Length)
        {
            Array.Resize(ref handlers, count * 2);
            Array.Resize(ref removedAtCall, count * 2);
        }

        handlers[count] = handler;
        removedAtCall[count] = 0;
        count++;
    }

    /// <summary>Removes the handler's last subscription; false when it has none.</summary>
    public bool Remove(Action<SpawnableUnit, ReactionData> handler)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (removedAtCall[i] == 0 && handlers[i] == handler)
            {
                if (depth > 0)
                {
                    removedAtCall[i] = calls;
                }
                else
                {
                    RemoveAt(i);
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>How many times the handler is subscribed.</summary>
    public int CountOf(Action<SpawnableUnit, ReactionData> handler)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            n += removedAtCall[i] == 0 && handlers[i] == handler ? 1 : 0;
        }

        return n;
    }

    /// <summary>Calls every handler subscribed when the call begins, in order.</summary>
    public void Invoke(SpawnableUnit unit, ReactionData reaction)
    {
        var call = ++calls;
        var end = count;
        depth++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var removed = removedAtCall[i];
                if (removed == 0 || removed >= call)
                {
                    handlers[i]!(unit, reaction);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (removedAtCall[i] == 0)
            {
                handlers[kept] = handlers[i];
                removedAtCall[kept] = 0;
                kept++;
            }
        }

        Array.Clear(handlers, kept, count - kept);
        count = kept;
    }

    private void RemoveAt(int index)
    {
        count--;
        Array.Copy(handlers, index + 1, handlers, index, count - index);
        Array.Copy(removedAtCall, index + 1, removedAtCall, index, count - index);
        handlers[count] = null;
        removedAtCall[count] = 0;
    }
}
