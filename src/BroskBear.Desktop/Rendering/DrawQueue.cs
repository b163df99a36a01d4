using BroskBear.Engine;
using EngineMaterial = BroskBear.Engine.Material;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// A reusable list of draw items. Opaque items sort by queue, then the loose renderers (the runner, coins,
/// vehicles: mostly near) by shader, material, mesh and winding (fewer state changes, and renderers of one mesh and
/// material side by side for instancing), then the merged chunks by shader and near to far, so that the depth test
/// rejects what they hide before it is shaded; blended items by queue, then far to near. Materials rank by their first item's
/// place in the queue and every tie falls to the order added, so the same scene always draws in the same order
/// (in a replay too), which matters where blended layers or coplanar faces meet.
/// </summary>
internal sealed class DrawQueue
{
    // Cached delegates: sorting through them allocates nothing.
    private static readonly Comparison<DrawItem> ByState = CompareState;
    private static readonly Comparison<DrawItem> Opaque = CompareOpaque;
    private static readonly Comparison<DrawItem> BackToFront = CompareDepth;
    private readonly Dictionary<EngineMaterial, int> materialRanks = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> meshRanks = new(256, ReferenceEqualityComparer.Instance);
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref items[index];

    public void Clear()
    {
        // Drop references so destroyed renderers are not kept alive.
        Array.Clear(items, 0, Count);
        Count = 0;
        materialRanks.Clear();
        meshRanks.Clear();
    }

    /// <summary>Adds an item, setting its <see cref="DrawItem.Sequence"/>, <see cref="DrawItem.MaterialRank"/> and <see cref="DrawItem.MeshRank"/>.</summary>
    public void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var added = ref items[Count];
        added = item;
        added.Sequence = Count++;
        if (!materialRanks.TryGetValue(item.Material, out added.MaterialRank))
        {
            added.MaterialRank = materialRanks.Count;
            materialRanks[item.Material] = added.MaterialRank;
        }

        if (item.Mesh == null)
        {
            added.MeshRank = -1;
        }
        else if (!meshRanks.TryGetValue(item.Mesh, out added.MeshRank))
        {
            added.MeshRank = meshRanks.Count;
            meshRanks[item.Mesh] = added.MeshRank;
        }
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

        c = a.MaterialRank.CompareTo(b.MaterialRank);
        if (c != 0)
        {
            return c;
        }

        c = a.MeshRank.CompareTo(b.MeshRank);
        if (c != 0)
        {
            return c;
        }

        c = a.Mirrored.CompareTo(b.Mirrored);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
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

        // By shader first, as the loose renderers: where two faces lie closer than the depth buffer can tell
        // apart (a window on a far wall), the unlit one drawn second still shows.
        c = ((int)a.Material.Shader).CompareTo((int)b.Material.Shader);
        if (c != 0)
        {
            return c;
        }

        c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static int CompareDepth(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
