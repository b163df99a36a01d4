using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix (row vectors, clip z from -1 to 1).
/// Each plane's normal points inside.
/// </summary>
public struct Frustum
{
    private Plane left;
    private Plane right;
    private Plane bottom;
    private Plane top;
    private Plane near;
    private Plane far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // clip = p * m: the columns of m give the clip coordinates.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(cw + cx),
            right = Make(cw - cx),
            bottom = Make(cw + cy),
            top = Make(cw - cy),
            near = Make(cw + cz),
            far = Make(cw - cz),
        };
    }

    /// <summary>Whether any part of the box may be inside (conservative: a box near a corner can pass).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    public readonly bool Contains(Vector3 p) =>
        Side(left, p) >= 0 && Side(right, p) >= 0 && Side(bottom, p) >= 0 && Side(top, p) >= 0 && Side(near, p) >= 0 && Side(far, p) >= 0;

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        var length = n.Length();
        return length < 1e-20f ? new Plane(Vector3.Zero, 0f) : new Plane(n / length, v.W / length);
    }

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(in Plane p, in Bounds b)
    {
        var r = Vector3.Dot(Vector3.Abs(p.Normal), b.Extents);
        return Side(p, b.Center) >= -r;
    }
}
