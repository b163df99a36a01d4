namespace BroskBear.Engine;

/// <summary>
/// Colliders bucketed by their world bounds along z (the road's direction), in cells of <see cref="CellSize"/>.
/// Cell k lives in bucket k mod <see cref="BucketCount"/>, a fixed table made up front: cells 10 km apart share a
/// bucket (the bounds test sorts them out), and a road that keeps moving forward never allocates. A collider longer
/// than <see cref="MaxCellSpan"/> cells sits in a short list that every query visits.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 10f;
    public const int MaxCellSpan = 64;
    public const int BucketCount = 1024;

    private const int Mask = BucketCount - 1;
    // Room for a dense stretch of road from the start: a bucket that has to grow allocates in the middle of a run.
    private const int BucketCapacity = 32;
    private const float Limit = 1e8f;

    private readonly Bucket[] buckets = new Bucket[BucketCount];
    private Collider[] large = new Collider[8];
    private int largeCount;
    private int stamp;

    public BroadPhase()
    {
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i].Items = new Collider[BucketCapacity];
        }
    }

    /// <summary>Buckets holding at least one collider.</summary>
    public int BucketsInUse
    {
        get
        {
            var n = 0;
            for (var i = 0; i < buckets.Length; i++)
            {
                n += buckets[i].Count > 0 ? 1 : 0;
            }

            return n;
        }
    }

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

        for (var k = c.CellMin; k <= c.CellMax; k++)
        {
            buckets[k & Mask].Add(c);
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

        for (var k = c.CellMin; k <= c.CellMax; k++)
        {
            buckets[k & Mask].Remove(c);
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
    public int Query(in Bounds box, ref Collider[] results)
    {
        var mark = NextStamp();
        var count = 0;
        for (var i = 0; i < largeCount; i++)
        {
            count = Take(large[i], box, mark, ref results, count);
        }

        var first = CellOf(box.Center.Z - box.Extents.Z);
        var last = CellOf(box.Center.Z + box.Extents.Z);
        var cells = Math.Min((long)last - first + 1, BucketCount);
        for (var k = 0; k < cells; k++)
        {
            ref readonly var bucket = ref buckets[(first + k) & Mask];
            var items = bucket.Items;
            for (var i = 0; i < bucket.Count; i++)
            {
                count = Take(items[i], box, mark, ref results, count);
            }
        }

        return count;
    }

    /// <summary>The colliders of the bucket holding cell <paramref name="cell"/> (and of the cells that share it).</summary>
    public ReadOnlySpan<Collider> BucketOf(int cell)
    {
        ref readonly var bucket = ref buckets[cell & Mask];
        return bucket.Items.AsSpan(0, bucket.Count);
    }

    private static int Take(Collider c, in Bounds box, int mark, ref Collider[] results, int count)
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

    private struct Bucket
    {
        public Collider[] Items;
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
