namespace BroskBear.Engine;

/// <summary>
/// An ordered list of components with O(1) removal: removed entries leave a hole that is compacted once the
/// list is not being walked. Components added while it is walked are visited from the next walk on.
/// </summary>
internal sealed class UpdateList
{
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private Component?[] items = new Component?[64];
    private int holes;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count { get; private set; }

    public bool Walking { get; private set; }

    public void Add(Component component)
    {
        if (getSlot(component) >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count] = component;
        setSlot(component, Count);
        Count++;
    }

    public void Remove(Component component)
    {
        var slot = getSlot(component);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        setSlot(component, -1);
        holes++;
        if (!Walking)
        {
            Compact();
        }
    }

    public void ForEach(Action<Component> call)
    {
        Walking = true;
        var end = Count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var c = items[i];
                if (c != null)
                {
                    call(c);
                }
            }
        }
        finally
        {
            Walking = false;
            if (holes > 0)
            {
                Compact();
            }
        }
    }

    /// <summary>Walks the list calling <paramref name="call"/>; an exception in one component is logged and the walk goes on.</summary>
    public void ForEachSafe(Action<Component> call)
    {
        Walking = true;
        var end = Count;
        for (var i = 0; i < end; i++)
        {
            var c = items[i];
            if (c == null)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }

        Walking = false;
        if (holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c == null)
            {
                continue;
            }

            items[write] = c;
            setSlot(c, write);
            write++;
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
