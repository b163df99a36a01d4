using System.Numerics;

namespace BroskBear.Engine;

internal enum ShapeKind : byte
{
    Box,

    /// <summary>A box cut by the plane through its bottom front edge (−z) and its top back edge (+z).</summary>
    Ramp,
}

/// <summary>
/// A collider's solid in world space: a box (or a ramp inside that box) with its centre, unit axes and half sizes.
/// Every query works on these, so a collider's pose is read once per change.
/// </summary>
internal struct ConvexShape
{
    public const int MaxFaces = 6;
    public const int MaxEdges = 4;

    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public ShapeKind Kind;

    /// <summary>The axes are world axes (up to sign and order): 90° turns about any axis.</summary>
    public bool AxisAligned;

    public Bounds Bounds;

    /// <summary>The box of local <paramref name="center"/> and <paramref name="size"/> carried by a local-to-world matrix (row vectors).</summary>
    public static ConvexShape FromMatrix(in Matrix4x4 m, Vector3 center, Vector3 size, ShapeKind kind)
    {
        var rowX = new Vector3(m.M11, m.M12, m.M13);
        var rowY = new Vector3(m.M21, m.M22, m.M23);
        var rowZ = new Vector3(m.M31, m.M32, m.M33);
        var lengths = new Vector3(UnitSnap(rowX.Length()), UnitSnap(rowY.Length()), UnitSnap(rowZ.Length()));
        var shape = new ConvexShape
        {
            Center = Vector3.Transform(center, m),
            AxisX = Axis(rowX, lengths.X, Vector3.UnitX),
            AxisY = Axis(rowY, lengths.Y, Vector3.UnitY),
            AxisZ = Axis(rowZ, lengths.Z, Vector3.UnitZ),
            Half = Vector3.Max(Vector3.Abs(size) * 0.5f * lengths, new Vector3(1e-4f)),
            Kind = kind,
        };
        shape.AxisAligned = IsWorldAxis(shape.AxisX) && IsWorldAxis(shape.AxisY) && IsWorldAxis(shape.AxisZ);
        shape.Bounds = new Bounds(shape.Center, (Vector3.Abs(shape.AxisX) * shape.Half.X) + (Vector3.Abs(shape.AxisY) * shape.Half.Y) + (Vector3.Abs(shape.AxisZ) * shape.Half.Z));
        return shape;
    }

    /// <summary>A box along the world axes (a character controller's shape).</summary>
    public static ConvexShape Upright(Vector3 center, Vector3 half) => new()
    {
        Center = center,
        AxisX = Vector3.UnitX,
        AxisY = Vector3.UnitY,
        AxisZ = Vector3.UnitZ,
        Half = half,
        Kind = ShapeKind.Box,
        AxisAligned = true,
        Bounds = new Bounds(center, half),
    };

    /// <summary>The outward normal of the slope of a ramp.</summary>
    public readonly Vector3 SlopeNormal => Vector3.Normalize((AxisY * Half.Z) - (AxisZ * Half.Y));

    /// <summary>The direction up the slope of a ramp.</summary>
    public readonly Vector3 SlopeDirection => Vector3.Normalize((AxisY * Half.Y) + (AxisZ * Half.Z));

    /// <summary>The offset from the centre of the solid's point farthest along <paramref name="d"/>.</summary>
    public readonly Vector3 SupportOffset(Vector3 d)
    {
        var dx = Vector3.Dot(d, AxisX);
        var dy = Vector3.Dot(d, AxisY);
        var dz = Vector3.Dot(d, AxisZ);
        var x = dx >= 0f ? Half.X : -Half.X;
        float y, z;
        if (Kind == ShapeKind.Box)
        {
            y = dy >= 0f ? Half.Y : -Half.Y;
            z = dz >= 0f ? Half.Z : -Half.Z;
        }
        else
        {
            // The ramp's profile in (y, z) is the triangle (−hy, −hz), (−hy, +hz), (+hy, +hz).
            y = -Half.Y;
            z = -Half.Z;
            var best = (-Half.Y * dy) - (Half.Z * dz);
            var back = (-Half.Y * dy) + (Half.Z * dz);
            if (back > best)
            {
                best = back;
                z = Half.Z;
            }

            var top = (Half.Y * dy) + (Half.Z * dz);
            if (top > best)
            {
                y = Half.Y;
                z = Half.Z;
            }
        }

        return (AxisX * x) + (AxisY * y) + (AxisZ * z);
    }

    /// <summary>How far the solid reaches from its centre along <paramref name="d"/> (its support value).</summary>
    public readonly float Extent(Vector3 d) => Vector3.Dot(SupportOffset(d), d);

    /// <summary>The outward face normals, tops and slopes first.</summary>
    public readonly int FaceNormals(Span<Vector3> into)
    {
        if (Kind == ShapeKind.Box)
        {
            into[0] = AxisY;
            into[1] = -AxisY;
            into[2] = -AxisZ;
            into[3] = AxisZ;
            into[4] = AxisX;
            into[5] = -AxisX;
            return 6;
        }

        into[0] = SlopeNormal;
        into[1] = -AxisY;
        into[2] = AxisZ;
        into[3] = AxisX;
        into[4] = -AxisX;
        return 5;
    }

    public readonly int EdgeDirections(Span<Vector3> into)
    {
        into[0] = AxisX;
        into[1] = AxisY;
        into[2] = AxisZ;
        if (Kind == ShapeKind.Box)
        {
            return 3;
        }

        into[3] = SlopeDirection;
        return 4;
    }

    /// <summary>The point of the solid nearest <paramref name="p"/> (for a ramp, nearest up to the slope's edges).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var rel = p - Center;
        var x = Math.Clamp(Vector3.Dot(rel, AxisX), -Half.X, Half.X);
        var y = Math.Clamp(Vector3.Dot(rel, AxisY), -Half.Y, Half.Y);
        var z = Math.Clamp(Vector3.Dot(rel, AxisZ), -Half.Z, Half.Z);
        if (Kind == ShapeKind.Ramp && (y + Half.Y) * Half.Z > (z + Half.Z) * Half.Y)
        {
            // Above the slope: onto the slope's line in the (y, z) profile.
            var h2 = 2f * Half.Y;
            var d2 = 2f * Half.Z;
            var s = Math.Clamp((((y + Half.Y) * h2) + ((z + Half.Z) * d2)) / ((h2 * h2) + (d2 * d2)), 0f, 1f);
            y = -Half.Y + (h2 * s);
            z = -Half.Z + (d2 * s);
        }

        return Center + (AxisX * x) + (AxisY * y) + (AxisZ * z);
    }

    private static Vector3 Axis(Vector3 row, float length, Vector3 fallback)
    {
        if (length < 1e-12f)
        {
            return fallback;
        }

        var a = row / length;

        // Snap the rounding of quarter turns so face normals come out exact.
        a = new Vector3(Snap(a.X), Snap(a.Y), Snap(a.Z));
        return Vector3.Normalize(a);
    }

    /// <summary>A rotation's rounding leaves axes a hair off unit length; a scale that close to 1 is 1.</summary>
    private static float UnitSnap(float length) => MathF.Abs(length - 1f) < 1e-5f ? 1f : length;

    private static float Snap(float v)
    {
        if (MathF.Abs(v) < 1e-6f)
        {
            return 0f;
        }

        return MathF.Abs(v) > 1f - 1e-6f ? MathF.Sign(v) : v;
    }

    private static bool IsWorldAxis(Vector3 a)
    {
        var zeros = (a.X == 0f ? 1 : 0) + (a.Y == 0f ? 1 : 0) + (a.Z == 0f ? 1 : 0);
        return zeros == 2;
    }
}
