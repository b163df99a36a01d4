using System.Numerics;

namespace BroskBear.Engine;

/// <summary>A half-space n·x ≤ d, relative to a shape's centre.</summary>
internal readonly record struct HalfSpace(Vector3 Normal, float Offset);

internal enum SweepResult
{
    Miss,
    Hit,

    /// <summary>The moving box starts inside the solid (deeper than the tolerance): it does not block.</summary>
    Overlapping,
}

/// <summary>
/// Exact narrow-phase queries between solids. An upright moving box against a solid is a point against their
/// Minkowski sum, written as the half-spaces of its candidate face normals: the solid's faces, the world axes and,
/// for turned solids, the cross products of their edges with the world axes. The solid's own faces come first, so
/// ties (touching an edge) report the solid's face normal.
/// </summary>
internal static class Collision
{
    /// <summary>Deeper than this counts as starting inside a solid.</summary>
    public const float PenetrationTolerance = 1e-3f;

    public const int MaxPlanes = ConvexShape.MaxFaces + 6 + (2 * ConvexShape.MaxEdges * 3);

    private const float MotionEpsilon = 1e-5f;

    /// <summary>The half-spaces of the solid grown by an upright box of half sizes <paramref name="half"/> and by <paramref name="inflate"/>.</summary>
    public static int SweepPlanes(in ConvexShape s, Vector3 half, float inflate, Span<HalfSpace> planes)
    {
        Span<Vector3> faces = stackalloc Vector3[ConvexShape.MaxFaces];
        var count = 0;
        var faceCount = s.FaceNormals(faces);
        for (var i = 0; i < faceCount; i++)
        {
            planes[count++] = Grown(s, faces[i], half, inflate);
        }

        if (s.Kind == ShapeKind.Box && s.AxisAligned)
        {
            return count;
        }

        planes[count++] = Grown(s, Vector3.UnitY, half, inflate);
        planes[count++] = Grown(s, -Vector3.UnitY, half, inflate);
        planes[count++] = Grown(s, -Vector3.UnitZ, half, inflate);
        planes[count++] = Grown(s, Vector3.UnitZ, half, inflate);
        planes[count++] = Grown(s, Vector3.UnitX, half, inflate);
        planes[count++] = Grown(s, -Vector3.UnitX, half, inflate);
        if (s.AxisAligned)
        {
            // A ramp turned by quarter turns: its slope's edges cross the world axes along its own normals.
            return count;
        }

        Span<Vector3> edges = stackalloc Vector3[ConvexShape.MaxEdges];
        var edgeCount = s.EdgeDirections(edges);
        for (var i = 0; i < edgeCount; i++)
        {
            count = AddCross(s, edges[i], Vector3.UnitX, half, inflate, planes, count);
            count = AddCross(s, edges[i], Vector3.UnitY, half, inflate, planes, count);
            count = AddCross(s, edges[i], Vector3.UnitZ, half, inflate, planes, count);
        }

        return count;
    }

    /// <summary>
    /// Moves an upright box of half sizes <paramref name="half"/> from <paramref name="start"/> by <paramref name="motion"/>
    /// against a solid kept <paramref name="skin"/> away. <paramref name="t"/> is the fraction of the motion before the touch.
    /// Starting within the skin of a face and moving into it is a touch at t = 0.
    /// </summary>
    public static SweepResult Sweep(in ConvexShape s, Vector3 half, Vector3 start, Vector3 motion, float skin, out float t, out Vector3 normal)
    {
        Span<HalfSpace> planes = stackalloc HalfSpace[MaxPlanes];
        var count = SweepPlanes(s, half, skin, planes);
        var rel = start - s.Center;
        t = 0f;
        normal = default;

        var maxDist = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.Dot(planes[i].Normal, rel) - planes[i].Offset;
            if (d > maxDist)
            {
                maxDist = d;
            }
        }

        var motionLength = motion.Length();
        var into = -MotionEpsilon * motionLength;
        if (maxDist <= 0f)
        {
            if (maxDist + skin < -PenetrationTolerance)
            {
                return SweepResult.Overlapping;
            }

            // Inside the skin: blocked by the nearest face it moves into.
            var best = -1;
            var bestDist = float.NegativeInfinity;
            for (var i = 0; i < count; i++)
            {
                var d = Vector3.Dot(planes[i].Normal, rel) - planes[i].Offset;
                if (d > -skin - PenetrationTolerance && Vector3.Dot(planes[i].Normal, motion) < into && d > bestDist)
                {
                    best = i;
                    bestDist = d;
                }
            }

            if (best < 0)
            {
                return SweepResult.Miss;
            }

            normal = planes[best].Normal;
            return SweepResult.Hit;
        }

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.Dot(planes[i].Normal, rel) - planes[i].Offset;
            var v = Vector3.Dot(planes[i].Normal, motion);
            if (v == 0f)
            {
                if (d > 0f)
                {
                    return SweepResult.Miss;
                }

                continue;
            }

            var tt = -d / v;
            if (v < 0f)
            {
                if (tt > tEnter)
                {
                    tEnter = tt;
                    enterNormal = planes[i].Normal;
                }
            }
            else if (tt < tExit)
            {
                tExit = tt;
            }
        }

        if (tEnter > tExit || tEnter > 1f || tEnter < 0f || Vector3.Dot(enterNormal, motion) >= into)
        {
            return SweepResult.Miss;
        }

        t = tEnter;
        normal = enterNormal;
        return SweepResult.Hit;
    }

    /// <summary>How deep an upright box at <paramref name="center"/> is inside the solid, and the way out.</summary>
    public static bool Penetration(in ConvexShape s, Vector3 half, Vector3 center, out Vector3 normal, out float depth)
    {
        Span<HalfSpace> planes = stackalloc HalfSpace[MaxPlanes];
        var count = SweepPlanes(s, half, 0f, planes);
        var rel = center - s.Center;
        var maxDist = float.NegativeInfinity;
        normal = default;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.Dot(planes[i].Normal, rel) - planes[i].Offset;
            if (d > maxDist)
            {
                maxDist = d;
                normal = planes[i].Normal;
            }
        }

        depth = -maxDist;
        return maxDist < -PenetrationTolerance;
    }

    /// <summary>Whether two solids overlap or touch (separating axes).</summary>
    public static bool Overlap(in ConvexShape a, in ConvexShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        var delta = b.Center - a.Center;
        Span<Vector3> axes = stackalloc Vector3[ConvexShape.MaxFaces];
        var n = a.FaceNormals(axes);
        for (var i = 0; i < n; i++)
        {
            if (Separates(a, b, delta, axes[i]))
            {
                return false;
            }
        }

        n = b.FaceNormals(axes);
        for (var i = 0; i < n; i++)
        {
            if (Separates(a, b, delta, axes[i]))
            {
                return false;
            }
        }

        var aligned = a.AxisAligned && b.AxisAligned && a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box;
        if (aligned)
        {
            return true;
        }

        Span<Vector3> edgesA = stackalloc Vector3[ConvexShape.MaxEdges];
        Span<Vector3> edgesB = stackalloc Vector3[ConvexShape.MaxEdges];
        var ea = a.EdgeDirections(edgesA);
        var eb = b.EdgeDirections(edgesB);
        for (var i = 0; i < ea; i++)
        {
            for (var j = 0; j < eb; j++)
            {
                var axis = Vector3.Cross(edgesA[i], edgesB[j]);
                var len = axis.Length();
                if (len > 1e-5f && Separates(a, b, delta, axis / len))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The nearest entry of a ray into the solid within <paramref name="maxDistance"/>; a ray starting inside misses.</summary>
    public static bool Raycast(in ConvexShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Span<Vector3> faces = stackalloc Vector3[ConvexShape.MaxFaces];
        var count = s.FaceNormals(faces);
        var rel = origin - s.Center;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var outside = false;
        normal = default;
        distance = 0f;
        for (var i = 0; i < count; i++)
        {
            var n = faces[i];
            var d = Vector3.Dot(n, rel) - s.Extent(n);
            var v = Vector3.Dot(n, direction);
            if (d > 0f)
            {
                outside = true;
            }

            if (v == 0f)
            {
                if (d > 0f)
                {
                    return false;
                }

                continue;
            }

            var tt = -d / v;
            if (v < 0f)
            {
                if (tt > tEnter)
                {
                    tEnter = tt;
                    normal = n;
                }
            }
            else if (tt < tExit)
            {
                tExit = tt;
            }
        }

        if (!outside || tEnter > tExit || tEnter > maxDistance || tEnter < 0f)
        {
            return false;
        }

        distance = tEnter;
        return true;
    }

    private static bool Separates(in ConvexShape a, in ConvexShape b, Vector3 delta, Vector3 axis)
    {
        // a spans [−Extent(−axis), Extent(axis)] about its centre; b the same about delta.
        var c = Vector3.Dot(delta, axis);
        return c - b.Extent(-axis) > a.Extent(axis) || c + b.Extent(axis) < -a.Extent(-axis);
    }

    private static HalfSpace Grown(in ConvexShape s, Vector3 n, Vector3 half, float inflate) =>
        new(n, s.Extent(n) + (MathF.Abs(n.X) * half.X) + (MathF.Abs(n.Y) * half.Y) + (MathF.Abs(n.Z) * half.Z) + inflate);

    private static int AddCross(in ConvexShape s, Vector3 edge, Vector3 axis, Vector3 half, float inflate, Span<HalfSpace> planes, int count)
    {
        var n = Vector3.Cross(edge, axis);
        var len = n.Length();
        if (len < 1e-5f)
        {
            return count;
        }

        n /= len;
        planes[count++] = Grown(s, n, half, inflate);
        planes[count++] = Grown(s, -n, half, inflate);
        return count;
    }
}
