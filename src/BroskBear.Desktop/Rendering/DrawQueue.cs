using System.Runtime.CompilerServices;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// A reusable list of draw items. Opaque items sort by queue, then the loose renderers (the runner, coins,
/// vehicles: mostly near) by shader, material, mesh and winding (fewer state changes, and renderers of one mesh and
/// material side by side for instancing), then the merged chunks near to far, so that the depth test rejects what
/// they hide before it is shaded; blended items by queue, then far to near.
/// </summary>
internal sealed class DrawQueue
{
    // Cached delegates: sorting through them allocates nothing.
    private static readonly Comparison<DrawItem> ByState = CompareState;
    private static readonly Comparison<DrawItem> Opaque = CompareOpaque;
    private static readonly Comparison<DrawItem> BackToFront = CompareDepth;
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref items[index];

    public void Clear()
    {
        // Drop references so destroyed renderers are not kept alive.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = item;
    }

    public void SortByState() => items.AsSpan(0, Count).Sort(ByState);

    public void SortOpaque() => items.AsSpan(0, Count).Sort(Opaque);

    public void SortBackToFront() => items.AsSpan(0, Count).Sort(BackToFront);

    private static int CompareState(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        // Enum.CompareTo boxes: compare the numbers.
        c = ((int)a.Material.Shader).CompareTo((int)b.Material.Shader);
        if (c != 0)
        {
            return c;
        }

        c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        if (c != 0)
        {
            return c;
        }

        c = a.MeshKey.CompareTo(b.MeshKey);
        return c != 0 ? c : a.Mirrored.CompareTo(b.Mirrored);
    }

    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        var aChunk = a.Chunk != null;
        c = aChunk.CompareTo(b.Chunk != null);
        if (c != 0)
        {
            return c;
        }

        if (!aChunk)
        {
            return CompareState(a, b);
        }

        c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.MeshKey.CompareTo(b.MeshKey);
    }

    private static int CompareDepth(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }
}
