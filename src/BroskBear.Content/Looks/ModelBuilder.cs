using System.Collections.Concurrent;
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Builds one vertex-coloured mesh from unit primitives placed by centre, size and rotation, so a model made of
/// many parts draws as one mesh. Sizes are full extents (a sphere of size 2 has radius 1).
/// </summary>
public sealed class ModelBuilder
{
    private static readonly Mesh UnitBox = Mesh.Box();
    // The round parts share their seams' and poles' vertices (see VertexWelder): models are vertex-coloured.
    private static readonly Mesh UnitSphere = VertexWelder.Weld(Mesh.Sphere(0.5f, 10, 6), "Sphere");
    private static readonly Mesh UnitHalfSphere = VertexWelder.Weld(Mesh.Sphere(0.5f, 10, 6), "Half sphere", static (a, b, c) => a.Z + b.Z + c.Z < 0f);
    private static readonly Mesh UnitCylinder = VertexWelder.Weld(Mesh.Cylinder(0.5f, 1f, 10), "Cylinder");
    private static readonly Mesh UnitTube = VertexWelder.Weld(Mesh.Cylinder(0.5f, 1f, 10), "Tube", static (a, b, c) => MathF.Abs(VertexWelder.FaceNormal(a, b, c).Y) < 0.5f);
    private static readonly Mesh UnitCone = VertexWelder.Weld(Mesh.Cone(0.5f, 1f, 10), "Cone");
    private static readonly Mesh UnitWalls = VertexWelder.Weld(Mesh.Box(), "Walls", static (a, b, c) => VertexWelder.FaceNormal(a, b, c).Y == 0f);
    private static readonly ConcurrentDictionary<(float, float), Mesh> Tori = new();
    private static readonly ConcurrentDictionary<float, Mesh> SunkSpheres = new();
    private static readonly Mesh UnitPlane = Mesh.Plane(1f, 1f);

    // The unit box without one face, by the face's outward normal: +x, -x, +y, -y, +z, -z.
    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Mesh[] OpenBoxes = [.. FaceNormals.Select(n => BoxFaces(n, keep: false))];
    private static readonly Mesh[] BoxSides = [.. FaceNormals.Select(n => BoxFaces(n, keep: true))];
    private readonly MeshBuilder builder = new();

    public int VertexCount => builder.VertexCount;

    public bool IsEmpty => builder.VertexCount == 0;

    public ModelBuilder Box(Vector3 center, Vector3 size, Color color) => Part(UnitBox, center, size, default, color);

    public ModelBuilder Box(Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color) => Part(UnitBox, center, size, eulerDegrees, color);

    /// <summary>
    /// A box set against a wall (a window, a band of glass, a sign): its face towards the wall, the unit axis
    /// <paramref name="back"/>, can be seen from nowhere outside the wall and is left out.
    /// </summary>
    public ModelBuilder Panel(Vector3 center, Vector3 size, Vector3 back, Color color)
    {
        return Part(OpenBoxes[FaceOf(back)], center, size, default, color);
    }

    /// <summary>One face of a box, the one facing the unit axis <paramref name="outward"/>: a box seen only from that side and from afar.</summary>
    public ModelBuilder Face(Vector3 center, Vector3 size, Vector3 outward, Color color) =>
        Part(BoxSides[FaceOf(outward)], center, size, default, color);

    /// <summary>A box given by its two opposite corners.</summary>
    public ModelBuilder BoxSpan(Vector3 min, Vector3 max, Color color) => Part(UnitBox, (min + max) * 0.5f, Vector3.Abs(max - min), default, color);

    public ModelBuilder Sphere(Vector3 center, Vector3 size, Color color) => Part(UnitSphere, center, size, default, color);

    public ModelBuilder Sphere(Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color) => Part(UnitSphere, center, size, eulerDegrees, color);

    /// <summary>
    /// The half of a sphere facing -z (before rotation): a boss on a face that is seen from its front, whose
    /// other half would lie in the face.
    /// </summary>
    public ModelBuilder HalfSphere(Vector3 center, Vector3 size, Color color) => Part(UnitHalfSphere, center, size, default, color);

    /// <summary>A box's four upright sides alone: a building standing on the ground under a roof that covers its top.</summary>
    public ModelBuilder Walls(Vector3 center, Vector3 size, Color color) => Part(UnitWalls, center, size, default, color);

    /// <summary>A sphere half sunk in ground at height <paramref name="groundY"/> (a bank, a mound): the bands wholly under it are left out.</summary>
    public ModelBuilder SunkSphere(Vector3 center, Vector3 size, float groundY, Color color)
    {
        var ground = (groundY - center.Y) / size.Y;
        var mesh = SunkSpheres.GetOrAdd(ground, static g => VertexWelder.Weld(Mesh.Sphere(0.5f, 10, 6), "Sunk sphere", (a, b, c) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > g));
        return Part(mesh, center, size, default, color);
    }

    /// <summary>A cylinder without its end caps: a trunk whose foot is in the ground and whose top is in its leaves.</summary>
    public ModelBuilder Tube(Vector3 center, float radius, float height, Color color) =>
        Part(UnitTube, center, new Vector3(2f * radius, height, 2f * radius), default, color);

    /// <summary>A cylinder standing on the y axis (before rotation), <paramref name="height"/> tall.</summary>
    public ModelBuilder Cylinder(Vector3 center, float radius, float height, Color color) =>
        Part(UnitCylinder, center, new Vector3(2f * radius, height, 2f * radius), default, color);

    public ModelBuilder Cylinder(Vector3 center, float radius, float height, Vector3 eulerDegrees, Color color) =>
        Part(UnitCylinder, center, new Vector3(2f * radius, height, 2f * radius), eulerDegrees, color);

    /// <summary>A cone with its base below its centre and its tip <paramref name="height"/>/2 above.</summary>
    public ModelBuilder Cone(Vector3 center, float radius, float height, Color color) =>
        Part(UnitCone, center, new Vector3(2f * radius, height, 2f * radius), default, color);

    public ModelBuilder Cone(Vector3 center, float radius, float height, Vector3 eulerDegrees, Color color) =>
        Part(UnitCone, center, new Vector3(2f * radius, height, 2f * radius), eulerDegrees, color);

    /// <summary>A flat rectangle facing up (before rotation), <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public ModelBuilder Plane(Vector3 center, float width, float depth, Color color) =>
        Part(UnitPlane, center, new Vector3(width, 1f, depth), default, color);

    public ModelBuilder Plane(Vector3 center, float width, float depth, Vector3 eulerDegrees, Color color) =>
        Part(UnitPlane, center, new Vector3(width, 1f, depth), eulerDegrees, color);

    /// <summary>A ramp block: the slope rises along +z from the bottom of its -z end to its top at the +z end.</summary>
    public ModelBuilder Wedge(Vector3 center, Vector3 size, Color color) => Part(WedgeMesh.Unit, center, size, default, color);

    public ModelBuilder Wedge(Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color) => Part(WedgeMesh.Unit, center, size, eulerDegrees, color);

    public ModelBuilder Torus(Vector3 center, float majorRadius, float minorRadius, Vector3 eulerDegrees, Color color) =>
        Part(Tori.GetOrAdd((majorRadius, minorRadius), static r => VertexWelder.Weld(Mesh.Torus(r.Item1, r.Item2, 16, 8), "Torus")), center, Vector3.One, eulerDegrees, color);

    /// <summary>A cylinder of <paramref name="radius"/> from one point to another (a leg, a strut, a branch).</summary>
    public ModelBuilder Strut(Vector3 from, Vector3 to, float radius, Color color)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-5f)
        {
            return this;
        }

        var dir = axis / length;
        var rotation = Vector3.Dot(dir, Vector3.UnitY) < -0.9999f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
            : FromTo(Vector3.UnitY, dir);
        builder.Add(UnitCylinder, (from + to) * 0.5f, rotation, new Vector3(2f * radius, length, 2f * radius), color);
        return this;
    }

    /// <summary>Any mesh placed by position, size factor and rotation.</summary>
    public ModelBuilder Part(Mesh mesh, Vector3 center, Vector3 scale, Vector3 eulerDegrees, Color color)
    {
        var rotation = eulerDegrees == default ? Quaternion.Identity : Mathx.Euler(eulerDegrees);
        builder.Add(mesh, center, rotation, scale, color);
        return this;
    }

    /// <summary>Any mesh carried by a full matrix (row vectors), for parts placed inside a rotated frame.</summary>
    public ModelBuilder Part(Mesh mesh, in Matrix4x4 local, Color color)
    {
        builder.Add(mesh, local, color);
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    private static int FaceOf(Vector3 axis)
    {
        var face = Array.IndexOf(FaceNormals, axis);
        return face >= 0 ? face : throw new ArgumentException("A box face is named by one of the six unit axes.", nameof(axis));
    }

    /// <summary>The unit box's face of outward normal <paramref name="normal"/> alone (<paramref name="keep"/>), or all its faces but that one.</summary>
    private static Mesh BoxFaces(Vector3 normal, bool keep)
    {
        var box = UnitBox.Data;
        var kept = new List<int>();
        var map = new int[box.VertexCount];
        Array.Fill(map, -1);
        var indices = new List<int>();
        for (var t = 0; t < box.Indices.Length; t += 3)
        {
            if ((box.Normals[box.Indices[t]] == normal) != keep)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var v = box.Indices[t + k];
                if (map[v] < 0)
                {
                    map[v] = kept.Count;
                    kept.Add(v);
                }

                indices.Add(map[v]);
            }
        }

        var data = new MeshData(
            [.. kept.Select(v => box.Positions[v])],
            [.. kept.Select(v => box.Normals[v])],
            [.. kept.Select(v => box.Uvs[v])],
            [.. kept.Select(v => box.Colors[v])],
            [.. indices]);
        return new Mesh(keep ? "Box face" : "Open box", data);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        var w = 1f + Vector3.Dot(a, b);
        return Quaternion.Normalize(new Quaternion(axis, w));
    }
}
