namespace BroskBear.Engine;

/// <summary>
/// An unordered list of items that remember their own index, so removal is O(1) (the last item takes the hole).
/// A stale index (an item copied from another list's member) is detected and searched for instead.
/// </summary>
internal sealed class SlottedList<T>
    where T : class
{
    private readonly List<T> items = [];
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;

    public SlottedList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public IReadOnlyList<T> Items => items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Room for <paramref name="count"/> items before adding one allocates.</summary>
    public void Reserve(int count)
    {
        if (items.Capacity < count)
        {
            items.Capacity = count;
        }
    }

    public void Add(T item)
    {
        if (Owns(item, getSlot(item)))
        {
            return;
        }

        setSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = getSlot(item);
        setSlot(item, -1);
        if (!Owns(item, slot))
        {
            slot = items.IndexOf(item);
            if (slot < 0)
            {
                return;
            }
        }

        var last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            setSlot(moved, slot);
        }

        items.RemoveAt(last);
    }

    private bool Owns(T item, int slot) => slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], item);
}
