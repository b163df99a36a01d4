using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The move of a character controller: push out of solids it was grown or driven into, then up to
/// <see cref="MaxPasses"/> sweeps, each stopping at the first solid touched and sliding the rest of the motion along
/// it (along the crease of the last two surfaces when they pinch). Touches are detected half a skin away and the
/// body is then set a full skin off the surface, so resting contacts and the seams between level boxes never catch.
/// </summary>
internal sealed class CharacterMover
{
    private const int MaxPasses = 6;
    private const int MaxPushOuts = 4;

    private readonly PhysicsWorld world;
    private ControllerHit[] hits = new ControllerHit[16];
    private int hitCount;

    public CharacterMover(PhysicsWorld world) => this.world = world;

    public CollisionFlags Move(CharacterController cc, Vector3 motion)
    {
        world.RefreshIfStale(cc);
        var half = cc.HalfExtents;
        var skin = cc.SkinWidth;
        var start = cc.ShapeData.Center;
        var p = PushOut(cc, start, half, skin);

        var first = hitCount;
        var moveLength = motion.Length();
        var moveDirection = moveLength > 1e-12f ? motion / moveLength : Vector3.Zero;
        var wasGrounded = cc.IsGrounded;
        var flags = CollisionFlags.None;
        var remaining = motion;
        var lastNormal = Vector3.Zero;
        var walkable = MathF.Cos(cc.SlopeLimit * Mathx.Deg2Rad);

        for (var pass = 0; pass < MaxPasses && remaining.LengthSquared() > 1e-14f; pass++)
        {
            if (!FindHit(cc, p, half, remaining, skin, out var t, out var normal, out var collider))
            {
                p += remaining;
                break;
            }

            p += remaining * t;
            Record(cc, collider, p, normal, moveDirection, moveLength, first);
            flags |= FlagOf(normal);
            p += normal * (skin * 0.5f);
            var rest = remaining * (1f - t);

            if (cc.StepOffset > 0f && MathF.Abs(normal.Y) < 1e-3f && (wasGrounded || (flags & CollisionFlags.Below) != 0)
                && TryStep(cc, ref p, half, skin, walkable, ref rest, moveDirection, moveLength, first))
            {
                flags |= CollisionFlags.Below;
                remaining = rest;
                lastNormal = Vector3.Zero;
                continue;
            }

            var slide = Slide(rest, normal, walkable);
            if (lastNormal != Vector3.Zero && Vector3.Dot(slide, lastNormal) < 0f)
            {
                // Pinched between two surfaces: follow their crease, or stop.
                var crease = Vector3.Cross(lastNormal, normal);
                var len = crease.Length();
                slide = len > 1e-5f ? crease / len * Vector3.Dot(slide, crease / len) : Vector3.Zero;
            }

            lastNormal = normal;
            remaining = slide;
        }

        var displacement = p - start;
        cc.Transform.Position = p - cc.Center;
        world.RefreshIfStale(cc);
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        cc.CollisionFlags = flags;
        cc.LastMoveDisplacement = displacement;

        // Report after the pose is written: a callback may move the body or change its shape.
        var end = hitCount;
        for (var i = first; i < end; i++)
        {
            Component.DispatchControllerHit(cc.Object, hits[i]);
        }

        Array.Clear(hits, first, hitCount - first);
        hitCount = first;
        return flags;
    }

    private static CollisionFlags FlagOf(Vector3 normal) =>
        normal.Y > 1e-3f ? CollisionFlags.Below : normal.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides;

    private static Vector3 Clip(Vector3 v, Vector3 n)
    {
        var d = Vector3.Dot(v, n);
        return d < 0f ? v - (n * d) : v;
    }

    /// <summary>The rest of a motion along a surface; a slope too steep to walk is not climbed.</summary>
    private static Vector3 Slide(Vector3 rest, Vector3 normal, float walkable)
    {
        if (normal.Y > 1e-3f && normal.Y < walkable)
        {
            var flat = new Vector3(normal.X, 0f, normal.Z);
            var len = flat.Length();
            if (len > 1e-6f)
            {
                return Clip(Clip(rest, flat / len), normal);
            }
        }

        return Clip(rest, normal);
    }

    /// <summary>Whether the collider is a solid this controller collides with (not a trigger, not part of itself).</summary>
    private static bool Blocks(CharacterController cc, Collider c) =>
        c != cc && !c.IsTrigger && c.Object != cc.Object && !c.Transform.IsChildOf(cc.Transform);

    /// <summary>The first solid met moving the upright box by <paramref name="motion"/>.</summary>
    private bool FindHit(CharacterController cc, Vector3 p, Vector3 half, Vector3 motion, float skin, out float t, out Vector3 normal, out Collider collider)
    {
        var from = new Bounds(p, half);
        var to = new Bounds(p + motion, half);
        var n = world.Query(from.Encapsulate(to).Expanded(skin + 1e-3f));
        var candidates = world.Candidates;
        t = float.PositiveInfinity;
        normal = default;
        collider = null!;
        for (var i = 0; i < n; i++)
        {
            var c = candidates[i];
            if (!Blocks(cc, c))
            {
                continue;
            }

            if (Collision.Sweep(c.ShapeData, half, p, motion, skin * 0.5f, out var tt, out var nn) == SweepResult.Hit && tt < t)
            {
                t = tt;
                normal = nn;
                collider = c;
            }
        }

        return collider != null;
    }

    /// <summary>Pushes the box out of the solids it starts inside, along the shortest way out of each.</summary>
    private Vector3 PushOut(CharacterController cc, Vector3 p, Vector3 half, float skin)
    {
        for (var round = 0; round < MaxPushOuts; round++)
        {
            var n = world.Query(new Bounds(p, half));
            var candidates = world.Candidates;
            var moved = false;
            for (var i = 0; i < n; i++)
            {
                var c = candidates[i];
                if (Blocks(cc, c) && Collision.Penetration(c.ShapeData, half, p, out var normal, out var depth))
                {
                    p += normal * (depth + skin);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return p;
    }

    /// <summary>
    /// Over a low step: up by the step offset, on by the horizontal rest of the motion, down onto a walkable top.
    /// Nothing changes unless all three work.
    /// </summary>
    private bool TryStep(CharacterController cc, ref Vector3 p, Vector3 half, float skin, float walkable, ref Vector3 rest, Vector3 moveDirection, float moveLength, int first)
    {
        var ahead = new Vector3(rest.X, 0f, rest.Z);
        if (ahead.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var up = new Vector3(0f, cc.StepOffset, 0f);
        var raised = p + up;
        if (FindHit(cc, p, half, up, skin, out var tUp, out var nUp, out _))
        {
            raised = p + (up * tUp) + (nUp * (skin * 0.5f));
        }

        var climbed = raised.Y - p.Y;
        if (climbed < skin)
        {
            return false;
        }

        var across = raised + ahead;
        if (FindHit(cc, raised, half, ahead, skin, out var tAhead, out var nAhead, out _))
        {
            if (tAhead < 1e-3f)
            {
                return false;
            }

            across = raised + (ahead * tAhead) + (nAhead * (skin * 0.5f));
        }

        var down = new Vector3(0f, -(climbed + skin), 0f);
        if (!FindHit(cc, across, half, down, skin, out var tDown, out var nDown, out var ground) || nDown.Y < walkable)
        {
            return false;
        }

        p = across + (down * tDown) + (nDown * (skin * 0.5f));
        Record(cc, ground, p, nDown, moveDirection, moveLength, first);
        rest = new Vector3(0f, rest.Y, 0f);
        return true;
    }

    private void Record(CharacterController cc, Collider collider, Vector3 at, Vector3 normal, Vector3 moveDirection, float moveLength, int first)
    {
        for (var i = first; i < hitCount; i++)
        {
            if (hits[i].Collider == collider)
            {
                return;
            }
        }

        if (hitCount == hits.Length)
        {
            Array.Resize(ref hits, hitCount * 2);
        }

        hits[hitCount++] = new ControllerHit(cc, collider, collider.ShapeData.ClosestPoint(at), normal, moveDirection, moveLength);
    }
}
