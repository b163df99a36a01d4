/*
 * Checks generated meshes by their geometry instead of by stored vertex lists: normals, winding,
 * enclosed volume and bounds. Describe pairs each primitive with the values its shape should have,
 * and one theory applies the same checks to all of them. Other tests cover the sharing of equal
 * meshes, the merging of moved, scaled and mirrored parts, and bounds under a transform. Volumes
 * are summed from signed tetrahedra, so a flipped triangle lowers the total.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Describe, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "cone", "capsule", "plane", "quad", "torus" };

    /// <summary>
    /// Gives the mesh, its half sizes, its exact volume and a function for the outward direction at
    /// a point. The volume is null for the plane and quad, which enclose nothing. For solids
    /// centred on the origin the point itself serves as the outward direction; the flat shapes have
    /// one fixed direction and the torus needs its own.
    /// </summary>
    private static (Mesh Mesh, Vector3 Extents, float? Volume, Func<Vector3, Vector3> Outward) Describe(string name) => name switch
    {
        "box" => (Mesh.Box(2, 3, 4), new Vector3(1, 1.5f, 2), 24f, p => p),
        "sphere" => (Mesh.Sphere(1.5f, 32, 24), new Vector3(1.5f), 4f / 3f * MathF.PI * 1.5f * 1.5f * 1.5f, p => p),
        "cylinder" => (Mesh.Cylinder(0.5f, 3f, 32), new Vector3(0.5f, 1.5f, 0.5f), MathF.PI * 0.25f * 3f, p => p),
        "cone" => (Mesh.Cone(1f, 2f, 32), new Vector3(1f, 1f, 1f), MathF.PI * 2f / 3f, p => p),
        "capsule" => (Mesh.Capsule(0.5f, 3f, 32, 24), new Vector3(0.5f, 1.5f, 0.5f), (MathF.PI * 0.25f * 2f) + (4f / 3f * MathF.PI * 0.125f), p => p),
        "plane" => (Mesh.Plane(4, 6, 3), new Vector3(2, 0, 3), null, _ => Vector3.UnitY),
        "quad" => (Mesh.Quad(2, 1), new Vector3(1, 0.5f, 0), null, _ => -Vector3.UnitZ),
        "torus" => (Mesh.Torus(2f, 0.5f, 48, 24), new Vector3(2.5f, 0.5f, 2.5f), 2f * MathF.PI * MathF.PI * 2f * 0.25f, TorusOutward(2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Outward on a torus is away from the circle in the middle of the tube, not from the origin.
    /// With a major radius of 2, the outer point (2.5, 0, 0) gives (0.5, 0, 0), while the inner
    /// point (1.5, 0, 0) gives (-0.5, 0, 0), towards the axis.
    /// </summary>
    private static Func<Vector3, Vector3> TorusOutward(float major) => p =>
    {
        var radial = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
        return p - (radial * major);
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesFaceOutwardsWithBoundsAndVolumeOfTheirShape(string name)
    {
        var (mesh, extents, volume, outward) = Describe(name);
        var d = mesh.Data;
        Assert.True(d.TriangleCount > 0);
        foreach (var i in d.Indices)
        {
            Assert.InRange(i, 0, d.VertexCount - 1);
        }

        for (var v = 0; v < d.VertexCount; v++)
        {
            Assert.Equal(1f, d.Normals[v].Length(), 3);
            // The small negative limit leaves room for rounding.
            Assert.True(Vector3.Dot(d.Normals[v], outward(d.Positions[v])) > -1e-4f, $"{name}: vertex normal {v} points inwards");
        }

        double signedVolume = 0;
        for (var t = 0; t < d.Indices.Length; t += 3)
        {
            var a = d.Positions[d.Indices[t]];
            var b = d.Positions[d.Indices[t + 1]];
            var c = d.Positions[d.Indices[t + 2]];
            // Not normalized, as just the sign of its dot products matters. A triangle without
            // area gives zero and fails the strict checks below.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outward(centre)) > 0f, $"{name}: triangle {t / 3} winds inwards");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, d.Normals[d.Indices[t + k]]) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
            }

            // The signed volume of the tetrahedron from the origin to this triangle. Over a closed
            // surface the parts outside the shape cancel, so the 2 by 3 by 4 box sums to 24.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        if (volume is { } expected)
        {
            // Closed and wound outwards: the enclosed volume comes out positive and near the shape's own.
            Assert.InRange(signedVolume, expected * 0.95, expected * 1.01);
        }

        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new VectorTolerance(1e-4f));
        Assert.Equal(extents, mesh.Bounds.Extents, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void EqualDescriptionsShareOneMeshAndOthersDiffer()
    {
        Assert.Same(Mesh.Box(1, 2, 3), Mesh.Box(1, 2, 3));
        Assert.NotEqual(Mesh.Box(1, 2, 3).Id, Mesh.Box(1, 2, 4).Id);
        // The segment count is part of the description too, not just the size.
        Assert.NotEqual(Mesh.Sphere(1f, 8, 6).Id, Mesh.Sphere(1f, 10, 6).Id);
    }

    [Fact]
    public void MergedMeshPlacesTintsAndKeepsPartsFacingOut()
    {
        var box = Mesh.Box();
        // Parts are laid out in the order they are added, which the index ranges below depend on.
        // The third has a negative x scale, a mirroring that would turn its triangles inside out
        // if the builder did not reverse their winding.
        var merged = new MeshBuilder()
            .Add(box, new Vector3(10, 0, 0), Color.Red)
            .Add(box, new Vector3(0, 5, 0), Mathx.Euler(0, 90, 0), new Vector3(2, 1, 1), Color.Green)
            .Add(box, new Vector3(-10, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1), Color.Blue)
            .Build("Model");
        var d = merged.Data;
        Assert.Equal(3 * box.Data.VertexCount, d.VertexCount);
        Assert.Equal(3 * box.Data.Indices.Length, d.Indices.Length);

        var n = box.Data.VertexCount;
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(box.Data.Positions[i] + new Vector3(10, 0, 0), d.Positions[i], new VectorTolerance(1e-5f));
            Assert.Equal(Color.Red, d.Colors[i]);
            Assert.Equal(Color.Blue, d.Colors[(2 * n) + i]);
        }

        // Yawed 90 degrees: the part's +x face now faces -z, and its 2 m length lies along z.
        for (var i = n; i < 2 * n; i++)
        {
            if (box.Data.Normals[i - n] == Vector3.UnitX)
            {
                Assert.Equal(-Vector3.UnitZ, d.Normals[i], new VectorTolerance(1e-5f));
            }
        }

        // The first and third boxes set x to ±10.5 and the low y to -0.5. The second, centred at y
        // = 5, sets the top to 5.5 and, with its 2 m length along z, the z range to ±1.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -1f), merged.Bounds.Min, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(10.5f, 5.5f, 1f), merged.Bounds.Max, new VectorTolerance(1e-4f));

        // Each part, mirrored or not, still encloses its volume with outward windings.
        for (var part = 0; part < 3; part++)
        {
            double volume = 0;
            for (var t = part * box.Data.Indices.Length; t < (part + 1) * box.Data.Indices.Length; t += 3)
            {
                var a = d.Positions[d.Indices[t]];
                var b = d.Positions[d.Indices[t + 1]];
                var c = d.Positions[d.Indices[t + 2]];
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), d.Normals[d.Indices[t]]) > 0f);
            }

            // The middle part is stretched to twice its length, so it encloses 2 instead of 1. A
            // mirrored part with unreversed winding would come out at -1.
            Assert.Equal(part == 1 ? 2.0 : 1.0, volume, 3);
        }
    }

    [Fact]
    public void BoundsFollowATransform()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(1, 2, 3));
        // With row vectors the left matrix applies first: turn about the origin, then move. The
        // other order would swing the centre away from (5, 0, 0).
        var m = Matrix4x4.CreateFromQuaternion(Mathx.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(5, 0, 0);
        var moved = b.Transformed(m);
        Assert.Equal(new Vector3(5, 0, 0), moved.Center, new VectorTolerance(1e-5f));
        // A quarter turn swaps the half sizes on x and z, so (1, 2, 3) becomes (3, 2, 1).
        Assert.Equal(new Vector3(3, 2, 1), moved.Extents, new VectorTolerance(1e-5f));
    }
}
