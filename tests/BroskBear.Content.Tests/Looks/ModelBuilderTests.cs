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
