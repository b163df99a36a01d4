namespace BroskBear.Engine;

/// <summary>
/// Colliders bucketed by their world bounds along z (the road's direction) in cells of <see cref="CellSize"/>.
/// A collider longer than <see cref="MaxCellSpan"/> cells sits in a short list every query visits. Emptied cells are
/// recycled, so a road that keeps moving forward does not allocate.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 10f;
    public const int MaxCellSpan = 64;

    private const float Limit = 1e8f;

    private readonly Dictionary<int, Cell> cells = [];
    private readonly Stack<Cell> freeCells = new();
    private Collider[] large = new Collider[8];
    private int largeCount;
    private int stamp;
    private int minCell;
    private int maxCell;
    private bool rangeDirty;

    public int CellCount => cells.Count;

    public int LargeCount => largeCount;

    public ReadOnlySpan<Collider> Large => large.AsSpan(0, largeCount);

    public static int CellOf(float z) => (int)MathF.Floor(Math.Clamp(z, -Limit, Limit) / CellSize);

    /// <summary>A fresh mark for one query: a collider met twice carries it already.</summary>
    public int NextStamp() => ++stamp;

    public void Insert(Collider c)
    {
        var b = c.ShapeData.Bounds;
        var minZ = b.Center.Z - b.Extents.Z;
        var maxZ = b.Center.Z + b.Extents.Z;
        if (!float.IsFinite(minZ) || !float.IsFinite(maxZ))
        {
            c.InBroadPhase = false;
            return;
        }

        c.InBroadPhase = true;
        c.CellMin = CellOf(minZ);
        c.CellMax = CellOf(maxZ);
        c.InLarge = c.CellMax - c.CellMin >= MaxCellSpan;
        if (c.InLarge)
        {
            if (largeCount == large.Length)
            {
                Array.Resize(ref large, large.Length * 2);
            }

            large[largeCount++] = c;
            return;
        }

        for (var i = c.CellMin; i <= c.CellMax; i++)
        {
            if (!cells.TryGetValue(i, out var cell))
            {
                cell = freeCells.Count > 0 ? freeCells.Pop() : new Cell();
                cells.Add(i, cell);
                if (cells.Count == 1)
                {
                    minCell = maxCell = i;
                    rangeDirty = false;
                }
                else if (!rangeDirty)
                {
                    minCell = Math.Min(minCell, i);
                    maxCell = Math.Max(maxCell, i);
                }
            }

            cell.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InBroadPhase)
        {
            return;
        }

        c.InBroadPhase = false;
        if (c.InLarge)
        {
            for (var i = 0; i < largeCount; i++)
            {
                if (large[i] == c)
                {
                    large[i] = large[--largeCount];
                    large[largeCount] = null!;
                    break;
                }
            }

            return;
        }

        for (var i = c.CellMin; i <= c.CellMax; i++)
        {
            if (!cells.TryGetValue(i, out var cell))
            {
                continue;
            }

            cell.Remove(c);
            if (cell.Count == 0)
            {
                cells.Remove(i);
                freeCells.Push(cell);
                if (i == minCell || i == maxCell)
                {
                    rangeDirty = true;
                }
            }
        }
    }

    /// <summary>Moves a collider whose bounds changed; nothing to do while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (c.InBroadPhase && !c.InLarge)
        {
            var b = c.ShapeData.Bounds;
            var minZ = b.Center.Z - b.Extents.Z;
            var maxZ = b.Center.Z + b.Extents.Z;
            if (float.IsFinite(minZ) && float.IsFinite(maxZ) && CellOf(minZ) == c.CellMin && CellOf(maxZ) == c.CellMax)
            {
                return;
            }
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>The colliders whose bounds meet <paramref name="box"/>, each once, into a buffer that grows as needed.</summary>
    public int Query(in Aabb box, ref Collider[] results)
    {
        var mark = NextStamp();
        var count = 0;
        for (var i = 0; i < largeCount; i++)
        {
            count = Take(large[i], box, mark, ref results, count);
        }

        var first = CellOf(box.Center.Z - box.Extents.Z);
        var last = CellOf(box.Center.Z + box.Extents.Z);
        if (last - first > cells.Count)
        {
            // A very long box: walking the cells in use is shorter.
            foreach (var pair in cells)
            {
                if (pair.Key >= first && pair.Key <= last)
                {
                    count = TakeCell(pair.Value, box, mark, ref results, count);
                }
            }

            return count;
        }

        for (var z = first; z <= last; z++)
        {
            if (cells.TryGetValue(z, out var cell))
            {
                count = TakeCell(cell, box, mark, ref results, count);
            }
        }

        return count;
    }

    public bool TryGetCell(int index, out ReadOnlySpan<Collider> items)
    {
        if (cells.TryGetValue(index, out var cell))
        {
            items = cell.Items.AsSpan(0, cell.Count);
            return true;
        }

        items = default;
        return false;
    }

    /// <summary>The lowest and highest cells in use; false when there are none.</summary>
    public bool OccupiedRange(out int first, out int last)
    {
        if (cells.Count == 0)
        {
            first = last = 0;
            return false;
        }

        if (rangeDirty)
        {
            minCell = int.MaxValue;
            maxCell = int.MinValue;
            foreach (var pair in cells)
            {
                minCell = Math.Min(minCell, pair.Key);
                maxCell = Math.Max(maxCell, pair.Key);
            }

            rangeDirty = false;
        }

        first = minCell;
        last = maxCell;
        return true;
    }

    private static int TakeCell(Cell cell, in Aabb box, int mark, ref Collider[] results, int count)
    {
        var items = cell.Items;
        for (var i = 0; i < cell.Count; i++)
        {
            count = Take(items[i], box, mark, ref results, count);
        }

        return count;
    }

    private static int Take(Collider c, in Aabb box, int mark, ref Collider[] results, int count)
    {
        if (c.QueryStamp == mark)
        {
            return count;
        }

        c.QueryStamp = mark;
        if (!c.ShapeData.Bounds.Intersects(box))
        {
            return count;
        }

        if (count == results.Length)
        {
            Array.Resize(ref results, results.Length * 2);
        }

        results[count] = c;
        return count + 1;
    }

    private sealed class Cell
    {
        public Collider[] Items = new Collider[8];
        public int Count;

        public void Add(Collider c)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            Items[Count++] = c;
        }

        public void Remove(Collider c)
        {
            for (var i = 0; i < Count; i++)
            {
                if (Items[i] == c)
                {
                    Items[i] = Items[--Count];
                    Items[Count] = null!;
                    return;
                }
            }
        }
    }
}
