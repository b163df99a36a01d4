using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The colliders of one engine: registration, the broad phase, pose syncing, ray casts and the per-step trigger
/// pass. It is the engine's physics subsystem (<c>FrameLoop.Current.GetSystem&lt;PhysicsWorld&gt;()</c>): before the
/// physics steps of a frame, and after each step's component hooks, it picks up the colliders whose object moved;
/// after each step's hooks it reports trigger enters and exits.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Rays longer than this are cut to it (a world is far smaller).</summary>
    private const float MaxRayLength = 1e7f;

    private readonly List<Collider> bodyScratch = [];
    private readonly RaycastHit[] nearest = new RaycastHit[1];
    private Collider[] colliders = new Collider[256];
    private Transform[] transforms = new Transform[256];
    private int[] versions = new int[256];
    private int count;
    private Collider[] movers = new Collider[16];
    private int moverCount;
    private Collider[] candidates = new Collider[64];
    private Collider[] rayCandidates = new Collider[64];
    private int nextId;

    public PhysicsWorld()
    {
        Mover = new CharacterMover(this);
    }

    /// <summary>Colliders taking part (enabled, on running objects).</summary>
    public int ColliderCount => count;

    /// <summary>Trigger overlaps current after the last step.</summary>
    public int TriggerPairCount => Triggers.Count;

    internal BroadPhase Broad { get; } = new();

    internal CharacterMover Mover { get; }

    internal TriggerTracker Triggers { get; } = new();

    internal Collider[] Candidates => candidates;

    /// <summary>Character controllers and colliders under an enabled rigid body: what the trigger pass moves.</summary>
    internal ReadOnlySpan<Collider> Movers => movers.AsSpan(0, moverCount);

    public void BeforePhysics() => SyncTransforms();

    public void PhysicsStep(float stepSeconds)
    {
        SyncTransforms();
        Triggers.Step(this);
    }

    /// <summary>Picks up every collider whose object moved or whose shape changed since it was last read.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < count; i++)
        {
            if (versions[i] != transforms[i].Version || colliders[i].ShapeDirty)
            {
                Refresh(colliders[i]);
            }
        }
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; rays starting inside a collider miss it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        var found = RaycastAll(origin, direction, nearest, maxDistance, layerMask, includeTriggers);
        hit = found > 0 ? nearest[0] : default;
        nearest[0] = default;
        return found > 0;
    }

    /// <summary>The nearest colliders the ray enters, up to the buffer's length, sorted by distance; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (results.Length == 0 || length < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return 0;
        }

        var dir = direction / length;
        var reach = MathF.Min(maxDistance, MaxRayLength);
        var query = new RayQuery(origin, dir, reach, layerMask, includeTriggers);
        var mark = Broad.NextStamp();
        var found = 0;

        // The long colliders first (copied: refreshing one may move it in the broad phase).
        var large = Broad.Large;
        var n = 0;
        for (var i = 0; i < large.Length; i++)
        {
            n = Keep(large[i], mark, ref rayCandidates, n);
        }

        found = TestRay(query, n, results, found);

        // The cells along the ray, nearest first; past one lap of the buckets every collider has been met.
        var c0 = BroadPhase.CellOf(origin.Z);
        var c1 = BroadPhase.CellOf(origin.Z + (dir.Z * reach));
        var step = c1 >= c0 ? 1 : -1;
        var cells = Math.Min(Math.Abs((long)c1 - c0) + 1, BroadPhase.BucketCount);
        for (var k = 0; k < cells; k++)
        {
            var cell = c0 + (k * step);
            if (k > 0)
            {
                var boundary = (step > 0 ? cell : cell + 1) * BroadPhase.CellSize;
                var entry = (boundary - origin.Z) / dir.Z;
                var limit = found == results.Length ? results[found - 1].Distance : reach;
                if (entry > limit)
                {
                    break;
                }
            }

            var items = Broad.BucketOf(cell);
            n = 0;
            for (var i = 0; i < items.Length; i++)
            {
                n = Keep(items[i], mark, ref rayCandidates, n);
            }

            found = TestRay(query, n, results, found);
        }

        return found;
    }

    /// <summary>The enabled rigid body on the collider's object or on the nearest parent that has one.</summary>
    internal static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    internal bool Holds(Collider c) => c.Slot >= 0 && c.Slot < count && colliders[c.Slot] == c;

    internal void Add(Collider c)
    {
        if (c.World == this && Holds(c))
        {
            return;
        }

        if (count == colliders.Length)
        {
            var size = count * 2;
            Array.Resize(ref colliders, size);
            Array.Resize(ref transforms, size);
            Array.Resize(ref versions, size);
        }

        c.World = this;
        c.Id = ++nextId;
        c.Slot = count;
        c.MoverSlot = -1;
        c.InBroadPhase = false;
        c.QueryStamp = 0;
        colliders[count] = c;
        transforms[count] = c.Transform;
        count++;
        c.ShapeData = c.BuildShape();
        versions[c.Slot] = c.Transform.Version;
        c.ShapeDirty = false;
        Broad.Insert(c);
        c.Body = FindBody(c);
        UpdateMover(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this || !Holds(c))
        {
            c.World = null;
            c.Slot = -1;
            return;
        }

        Broad.Remove(c);
        if (c.MoverSlot >= 0)
        {
            RemoveMover(c);
        }

        var slot = c.Slot;
        var last = count - 1;
        if (slot != last)
        {
            var moved = colliders[last];
            colliders[slot] = moved;
            transforms[slot] = transforms[last];
            versions[slot] = versions[last];
            moved.Slot = slot;
        }

        colliders[last] = null!;
        transforms[last] = null!;
        count = last;
        c.Slot = -1;
        c.World = null;
        c.Body = null;
    }

    internal void RefreshIfStale(Collider c)
    {
        if (c.ShapeDirty || transforms[c.Slot].Version != versions[c.Slot])
        {
            Refresh(c);
        }
    }

    /// <summary>The colliders whose bounds meet the box, each current with its object's pose, into <see cref="Candidates"/>.</summary>
    internal int Query(in Bounds box)
    {
        var n = Broad.Query(box, ref candidates);
        for (var i = 0; i < n; i++)
        {
            RefreshIfStale(candidates[i]);
        }

        return n;
    }

    /// <summary>Works out again which rigid body each collider beneath the body's object belongs to.</summary>
    internal void BodyChanged(RigidBody body)
    {
        bodyScratch.Clear();
        body.Object.GetComponentsInChildren(bodyScratch, includeHidden: true);
        for (var i = 0; i < bodyScratch.Count; i++)
        {
            var c = bodyScratch[i];
            if (c.World == this && c.IsRegistered)
            {
                c.Body = FindBody(c);
                UpdateMover(c);
            }
        }

        bodyScratch.Clear();
    }

    private static int Keep(Collider c, int mark, ref Collider[] into, int n)
    {
        if (c.QueryStamp == mark)
        {
            return n;
        }

        c.QueryStamp = mark;
        if (n == into.Length)
        {
            Array.Resize(ref into, n * 2);
        }

        into[n] = c;
        return n + 1;
    }

    private static int Insert(Span<RaycastHit> results, int found, in RaycastHit hit)
    {
        int at;
        if (found < results.Length)
        {
            at = found++;
        }
        else if (hit.Distance < results[found - 1].Distance)
        {
            at = found - 1;
        }
        else
        {
            return found;
        }

        while (at > 0 && hit.Distance < results[at - 1].Distance)
        {
            results[at] = results[at - 1];
            at--;
        }

        results[at] = hit;
        return found;
    }

    private int TestRay(in RayQuery q, int n, Span<RaycastHit> results, int found)
    {
        for (var i = 0; i < n; i++)
        {
            var c = rayCandidates[i];
            if (((q.LayerMask >> c.Layer) & 1) == 0 || (c.IsTrigger && !q.IncludeTriggers))
            {
                continue;
            }

            RefreshIfStale(c);
            var limit = found == results.Length ? results[found - 1].Distance : q.Reach;
            if (Collision.Raycast(c.ShapeData, q.Origin, q.Direction, limit, out var distance, out var normal))
            {
                found = Insert(results, found, new RaycastHit(c, q.Origin + (q.Direction * distance), normal, distance));
            }
        }

        return found;
    }

    private void Refresh(Collider c)
    {
        c.ShapeData = c.BuildShape();
        versions[c.Slot] = transforms[c.Slot].Version;
        c.ShapeDirty = false;
        Broad.Update(c);
    }

    private void UpdateMover(Collider c)
    {
        var mover = c.IsController || c.Body != null;
        if (mover && c.MoverSlot < 0)
        {
            if (moverCount == movers.Length)
            {
                Array.Resize(ref movers, moverCount * 2);
            }

            c.MoverSlot = moverCount;
            movers[moverCount++] = c;
        }
        else if (!mover && c.MoverSlot >= 0)
        {
            RemoveMover(c);
        }
    }

    private void RemoveMover(Collider c)
    {
        var slot = c.MoverSlot;
        var last = moverCount - 1;
        if (slot != last)
        {
            movers[slot] = movers[last];
            movers[slot].MoverSlot = slot;
        }

        movers[last] = null!;
        moverCount = last;
        c.MoverSlot = -1;
    }

    private readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float Reach, int LayerMask, bool IncludeTriggers);
}
