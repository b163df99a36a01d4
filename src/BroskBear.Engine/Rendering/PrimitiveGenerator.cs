/*
 * Builds the vertices and triangles of the primitive shapes from a MeshShape. Generate picks a
 * method by kind; that method fills a MeshWriter of its own and returns the writer's data, so
 * nothing is kept between calls. Sphere and Capsule share LatitudeGrid, while cylinders and cones
 * share one method and its caps. Normals must be right, because MeshWriter turns each triangle to
 * face the way they point; corners need only go around a quad, in either direction. Round shapes
 * repeat their first column of vertices at the end, since the seam needs two texture coordinates
 * at one position.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Vertex generation of the primitives, centred on the origin; +y is up, quads face -z.</summary>
internal static class PrimitiveGenerator
{
    /// <summary>
    /// A, B and C change meaning with the kind: a box reads three edge lengths, a capsule a radius
    /// and a full height, a torus its ring and tube radii. Segment counts go in as given and each
    /// builder raises them to its own minimum. A kind without an arm throws.
    /// </summary>
    public static MeshData Generate(in MeshShape s) => s.Kind switch
    {
        PrimitiveKind.Box => Box(new Vector3(s.A, s.B, s.C)),
        PrimitiveKind.Sphere => Sphere(s.A, s.Segments, s.Rings),
        PrimitiveKind.Cylinder => Cylinder(s.A, s.A, s.B, s.Segments),
        PrimitiveKind.Cone => Cylinder(s.A, 0f, s.B, s.Segments),
        PrimitiveKind.Capsule => Capsule(s.A, s.B, s.Segments, s.Rings),
        PrimitiveKind.Plane => Plane(s.A, s.B, s.Segments),
        PrimitiveKind.Quad => Quad(s.A, s.B),
        PrimitiveKind.Torus => Torus(s.A, s.B, s.Segments, s.Rings),
        _ => throw new ArgumentOutOfRangeException(nameof(s)),
    };

    /// <summary>
    /// Uses 24 vertices rather than 8, so each face keeps its own flat normal and its full 0 to 1
    /// texture square.
    /// </summary>
    private static MeshData Box(Vector3 size)
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        Face(w, Vector3.UnitX, Vector3.UnitY, h);
        Face(w, -Vector3.UnitX, Vector3.UnitY, h);
        Face(w, Vector3.UnitY, Vector3.UnitZ, h);
        Face(w, -Vector3.UnitY, -Vector3.UnitZ, h);
        Face(w, Vector3.UnitZ, Vector3.UnitY, h);
        Face(w, -Vector3.UnitZ, Vector3.UnitY, h);
        return w.ToData();
    }

    /// <summary>A box face seen from outside: <paramref name="up"/> is up in its picture, right is n x up.</summary>
    private static void Face(MeshWriter w, Vector3 n, Vector3 up, Vector3 half)
    {
        var right = Vector3.Cross(n, up);
        // n is an axis unit vector, so the product picks one half size: with half (1, 2, 3) and n
        // = +x, c is (1, 0, 0), r is (0, 0, 3) and u is (0, 2, 0).
        var c = n * half;
        var r = right * half;
        var u = up * half;
        var a = w.Vertex(c - r + u, n, new Vector2(0, 0));
        var b = w.Vertex(c + r + u, n, new Vector2(1, 0));
        var d = w.Vertex(c + r - u, n, new Vector2(1, 1));
        var e = w.Vertex(c - r - u, n, new Vector2(0, 1));
        w.Quad(a, b, d, e);
    }

    private static MeshData Sphere(float radius, int segments, int rings)
    {
        var w = new MeshWriter();
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        LatitudeGrid(w, segments, rings, i =>
        {
            // Runs from 0 at the top pole to pi at the bottom, so 4 rings step by 45 degrees. A
            // pole ring shrinks to a point, which leaves one triangle of each quad there with next
            // to no area.
            var theta = MathF.PI * i / rings;
            return (theta, 0f, i / (float)rings);
        }, radius);
        return w.ToData();
    }

    private static MeshData Capsule(float radius, float height, int segments, int rings)
    {
        var w = new MeshWriter();
        segments = Math.Max(3, segments);
        var hemi = Math.Max(1, rings / 2);
        // The height includes the caps: radius 0.5 and height 2 give 0.5 here and a total of 2. A
        // height below the diameter gives 0, and the shape becomes a sphere.
        var halfCylinder = MathF.Max(0f, (height * 0.5f) - radius);
        var total = (2f * radius) + (2f * halfCylinder);

        // Rings 0..hemi cover the top cap, hemi+1..2*hemi+1 the bottom cap; the band between the equators is the side.
        LatitudeGrid(w, segments, (2 * hemi) + 1, i =>
        {
            var top = i <= hemi;
            // With hemi 2, rings 0 to 2 lie at 0, 45 and 90 degrees and rings 3 to 5 at 90, 135
            // and 180. The equator comes twice, once at each offset, so the quads between form the
            // straight side.
            var theta = top ? MathF.PI * 0.5f * i / hemi : MathF.PI * 0.5f * (1f + ((i - hemi - 1) / (float)hemi));
            var offset = top ? halfCylinder : -halfCylinder;
            var y = (radius * MathF.Cos(theta)) + offset;
            // v follows height rather than angle, to spread the texture evenly down the side: with
            // radius 0.5 and height 2 the upper equator, at y 0.5, gets 0.25.
            return (theta, offset, total <= 0f ? 0f : ((total * 0.5f) - y) / total);
        }, radius);
        return w.ToData();
    }

    /// <summary>Rings of vertices from the top pole down; each ring gives its polar angle, height offset and v.</summary>
    private static void LatitudeGrid(MeshWriter w, int segments, int ringCount, Func<int, (float Theta, float Offset, float V)> ring, float radius)
    {
        var start = w.VertexCount;
        for (var i = 0; i <= ringCount; i++)
        {
            var (theta, offset, v) = ring(i);
            var st = MathF.Sin(theta);
            var ct = MathF.Cos(theta);
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(st * MathF.Cos(phi), ct, st * MathF.Sin(phi));
                // The offset moves the position only; the normal stays that of a sphere.
                w.Vertex((n * radius) + new Vector3(0, offset, 0), n, new Vector2(j / (float)segments, v));
            }
        }

        var stride = segments + 1;
        for (var i = 0; i < ringCount; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // With 8 segments the stride is 9, so the first quad joins vertices 0, 1, 10 and
                // 9, counted from start.
                var a = start + (i * stride) + j;
                var b = a + 1;
                var c = a + stride + 1;
                var d = a + stride;
                w.Quad(a, b, c, d);
            }
        }
    }

    /// <summary>A cylinder, or a cone when the top radius is 0, standing on the y axis with its caps.</summary>
    private static MeshData Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var w = new MeshWriter();
        segments = Math.Max(3, segments);
        var hy = height * 0.5f;

        // Side: the slant normal is perpendicular to the side line in each radial plane.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        var sideStart = w.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            // For bottom radius 1, top radius 0 and height 2 the slope is 0.5: the normal (1, 0.5)
            // is at right angles to the side line (-1, 2).
            var n = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            var u = j / (float)segments;
            w.Vertex((radial * topRadius) + new Vector3(0, hy, 0), n, new Vector2(u, 0));
            w.Vertex((radial * bottomRadius) - new Vector3(0, hy, 0), n, new Vector2(u, 1));
        }

        for (var j = 0; j < segments; j++)
        {
            var t0 = sideStart + (2 * j);
            // Even offsets are top vertices, odd ones bottom. On a cone t0 and t0 + 2 coincide, so
            // only the triangle t0, t0 + 3, t0 + 1 remains.
            w.Quad(t0, t0 + 2, t0 + 3, t0 + 1);
        }

        Cap(w, bottomRadius, -hy, -Vector3.UnitY, segments);
        if (topRadius > 0f)
        {
            Cap(w, topRadius, hy, Vector3.UnitY, segments);
        }

        return w.ToData();
    }

    /// <summary>
    /// A fan with rim vertices of its own, because sharing the side's would smooth the sharp edge.
    /// The texture coordinates cut a circle out of the picture, with +x at its right and +z at its
    /// top.
    /// </summary>
    private static void Cap(MeshWriter w, float radius, float y, Vector3 n, int segments)
    {
        var centre = w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = w.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var (c, s) = (MathF.Cos(phi), MathF.Sin(phi));
            w.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + (0.5f * c), 0.5f - (0.5f * s)));
        }

        for (var j = 0; j < segments; j++)
        {
            w.Triangle(centre, first + j, first + j + 1);
        }
    }

    private static MeshData Plane(float width, float depth, int subdivisions)
    {
        var w = new MeshWriter();
        var n = Math.Max(1, subdivisions);
        for (var i = 0; i <= n; i++)
        {
            for (var j = 0; j <= n; j++)
            {
                var u = j / (float)n;
                var v = i / (float)n;
                w.Vertex(new Vector3((u - 0.5f) * width, 0, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var stride = n + 1;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Each row holds n + 1 vertices, one more than its cells, and v = 0 is the +z
                // edge.
                var a = (i * stride) + j;
                w.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }

        return w.ToData();
    }

    private static MeshData Quad(float width, float height)
    {
        var w = new MeshWriter();
        var n = -Vector3.UnitZ;
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        var a = w.Vertex(new Vector3(-hx, hy, 0), n, new Vector2(0, 0));
        var b = w.Vertex(new Vector3(hx, hy, 0), n, new Vector2(1, 0));
        var c = w.Vertex(new Vector3(hx, -hy, 0), n, new Vector2(1, 1));
        var d = w.Vertex(new Vector3(-hx, -hy, 0), n, new Vector2(0, 1));
        w.Quad(a, b, c, d);
        return w.ToData();
    }

    /// <summary>A ring lying in the xz plane around the y axis.</summary>
    private static MeshData Torus(float majorRadius, float minorRadius, int segments, int sides)
    {
        var w = new MeshWriter();
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        for (var i = 0; i <= segments; i++)
        {
            var phi = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            for (var j = 0; j <= sides; j++)
            {
                var theta = 2f * MathF.PI * j / sides;
                // theta turns around the tube: 0 points away from the y axis, a quarter turn
                // points up. The outermost vertices therefore lie at majorRadius + minorRadius.
                var n = (radial * MathF.Cos(theta)) + new Vector3(0, MathF.Sin(theta), 0);
                w.Vertex((radial * majorRadius) + (n * minorRadius), n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }

        var stride = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = (i * stride) + j;
                w.Quad(a, a + stride, a + stride + 1, a + 1);
            }
        }

        return w.ToData();
    }
}
