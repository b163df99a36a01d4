using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

public sealed class ModelBuilderTests
{
    public static TheoryData<Vector3> Axes => new() { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// A panel is a box without the face against its wall, a face is that box's one outward face: either way every
    /// triangle left still winds as the box's did (outward, so that back-face culling keeps it), at the box's size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Axes))]
    public void PanelsAndFacesKeepTheBoxFacesTheyShowWoundOutwards(Vector3 axis)
    {
        var center = new Vector3(3f, 4f, 5f);
        var size = new Vector3(2f, 0.5f, 6f);
        var panel = new ModelBuilder().Panel(center, size, axis, Color.White).Build("panel").Data;
        var face = new ModelBuilder().Face(center, size, axis, Color.White).Build("face").Data;
        var box = new ModelBuilder().Box(center, size, Color.White).Build("box").Data;

        Assert.Equal(box.TriangleCount - 2, panel.TriangleCount);
        Assert.Equal(2, face.TriangleCount);
        Assert.DoesNotContain(axis, panel.Normals);
        Assert.All(face.Normals, n => Assert.Equal(axis, n));
        foreach (var data in new[] { panel, face })
        {
            AssertWoundOutwards(data, center);
            foreach (var p in data.Positions)
            {
                Assert.True(Vector3.Abs(p - center).X <= (size.X / 2f) + 1e-4f && Vector3.Abs(p - center).Y <= (size.Y / 2f) + 1e-4f && Vector3.Abs(p - center).Z <= (size.Z / 2f) + 1e-4f, $"{p} lies outside the box");
            }
        }

        // The face lies on the box's side it names.
        Assert.All(face.Positions, p => Assert.Equal(Vector3.Dot(center, axis) + (Vector3.Dot(size, Vector3.Abs(axis)) / 2f), Vector3.Dot(p, axis), 4));
    }

    public static TheoryData<string> RoundParts => new() { "sphere", "cylinder", "cone", "torus", "tube", "half sphere", "sunk sphere", "walls" };

    /// <summary>
    /// The round parts share the vertices of their seams and poles, and some leave out what a model never shows:
    /// what is left must be the engine primitive's own triangles (corners, normals, winding), every one the part
    /// keeps and no other, on fewer vertices.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundParts))]
    public void RoundPartsDrawThePrimitivesTrianglesOnFewerVertices(string part)
    {
        var center = new Vector3(2f, 0.2f, -3f);
        var size = new Vector3(4f, 1.6f, 6f);
        const float ground = -0.05f;
        var m = new ModelBuilder();
        (Mesh Raw, Func<Vector3, Vector3, Vector3, Vector3, bool> Kept) expected = part switch
        {
            "sphere" => (Mesh.Sphere(0.5f, 10, 6), static (_, _, _, _) => true),
            "cylinder" => (Mesh.Cylinder(0.5f, 1f, 10), static (_, _, _, _) => true),
            "cone" => (Mesh.Cone(0.5f, 1f, 10), static (_, _, _, _) => true),
            "torus" => (Mesh.Torus(1.5f, 0.3f, 16, 8), static (_, _, _, _) => true),
            "tube" => (Mesh.Cylinder(0.5f, 1f, 10), static (_, _, _, n) => MathF.Abs(n.Y) < 0.5f),
            "half sphere" => (Mesh.Sphere(0.5f, 10, 6), (a, b, c, _) => a.Z + b.Z + c.Z < 3f * center.Z),
            "sunk sphere" => (Mesh.Sphere(0.5f, 10, 6), static (a, b, c, _) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > ground),
            _ => (Mesh.Box(), static (_, _, _, n) => n.Y == 0f),
        };
        _ = part switch
        {
            "sphere" => m.Sphere(center, size, Color.White),
            "cylinder" => m.Cylinder(center, size.X / 2f, size.Y, Color.White),
            "cone" => m.Cone(center, size.X / 2f, size.Y, Color.White),
            "torus" => m.Torus(center, 1.5f, 0.3f, default, Color.White),
            "tube" => m.Tube(center, size.X / 2f, size.Y, Color.White),
            "half sphere" => m.HalfSphere(center, size, Color.White),
            "sunk sphere" => m.SunkSphere(center, size, ground, Color.White),
            _ => m.Walls(center, size, Color.White),
        };
        var scale = part switch
        {
            "torus" => Vector3.One,
            "cylinder" or "cone" or "tube" => new Vector3(size.X, size.Y, size.X),
            _ => size,
        };
        var drawn = m.Build(part).Data;
        var raw = new ModelBuilder().Part(expected.Raw, center, scale, default, Color.White).Build("raw").Data;

        var wanted = Triangles(raw).Where(t => expected.Kept(t.A, t.B, t.C, t.N)).Select(t => t.Key).Order(StringComparer.Ordinal).ToList();
        var got = Triangles(drawn).Select(t => t.Key).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(got);
        Assert.Equal(wanted, got);
        Assert.True(drawn.VertexCount < raw.VertexCount, $"{drawn.VertexCount} vertices, the primitive has {raw.VertexCount}");
    }

    /// <summary>The triangles with an area, each as a key of its corners and their normals from its lowest corner on, in winding order.</summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 N, string Key)> Triangles(MeshData data)
    {
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            var corners = new[] { data.Indices[t], data.Indices[t + 1], data.Indices[t + 2] };
            var (a, b, c) = (data.Positions[corners[0]], data.Positions[corners[1]], data.Positions[corners[2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.Length() < 1e-6f)
            {
                continue;
            }

            var keys = corners.Select(v => Corner(data.Positions[v], data.Normals[v])).ToArray();
            var first = Array.IndexOf(keys, keys.Min(StringComparer.Ordinal));
            var key = string.Join(" ", keys[first], keys[(first + 1) % 3], keys[(first + 2) % 3]);
            yield return (a, b, c, Vector3.Normalize(n), key);
        }
    }

    private static string Corner(Vector3 p, Vector3 n) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({R(p.X, 3)},{R(p.Y, 3)},{R(p.Z, 3)}|{R(n.X, 2)},{R(n.Y, 2)},{R(n.Z, 2)})");

    // Rounded, without the sign of a zero: a seam's two copies differ by a float's last bit.
    private static float R(float v, int digits) => MathF.Round(v, digits) + 0f;

    private static void AssertWoundOutwards(MeshData data, Vector3 center)
    {
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            var a = data.Positions[data.Indices[t]];
            var b = data.Positions[data.Indices[t + 1]];
            var c = data.Positions[data.Indices[t + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            var normal = data.Normals[data.Indices[t]];
            Assert.True(Vector3.Dot(winding, normal) != 0f, "a triangle has no area");
            Assert.Equal(Math.Sign(Vector3.Dot(Vector3.Cross(Unit.B - Unit.A, Unit.C - Unit.A), Unit.N)), Math.Sign(Vector3.Dot(winding, normal)));
            Assert.True(Vector3.Dot(((a + b + c) / 3f) - center, normal) > 0f, "a normal points into the box");
        }
    }

    /// <summary>The winding of the unit box's first triangle against its normal: the convention every face must share.</summary>
    private static class Unit
    {
        private static readonly MeshData Box = Mesh.Box().Data;

        public static Vector3 A => Box.Positions[Box.Indices[0]];

        public static Vector3 B => Box.Positions[Box.Indices[1]];

        public static Vector3 C => Box.Positions[Box.Indices[2]];

        public static Vector3 N => Box.Normals[Box.Indices[0]];
    }
}
