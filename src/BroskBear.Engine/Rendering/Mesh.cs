using System.Collections.Concurrent;

namespace BroskBear.Engine;

/// <summary>
/// Geometry a renderer draws. A mesh never changes after it is made, and <see cref="Id"/> is unique per mesh, so
/// the front end builds each once and keeps it. Primitives are shared: the same description gives the same mesh.
/// </summary>
public sealed class Mesh
{
    private static readonly ConcurrentDictionary<MeshShape, Mesh> Primitives = new();
    private static int lastId;

    public Mesh(string name, MeshData data)
    {
        Name = name;
        Data = data;
        Bounds = data.ComputeBounds();
        Id = Interlocked.Increment(ref lastId);
    }

    private Mesh(MeshShape shape)
        : this(shape.Kind.ToString(), PrimitiveGenerator.Generate(shape)) => Shape = shape;

    /// <summary>Unique per mesh for the life of the process.</summary>
    public int Id { get; }

    public string Name { get; }

    public MeshData Data { get; }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>The description of a primitive; null for a mesh made from data (a merged mesh).</summary>
    public MeshShape? Shape { get; }

    /// <summary>A box of the given size.</summary>
    public static Mesh Box(float x = 1f, float y = 1f, float z = 1f) => Get(new MeshShape(PrimitiveKind.Box, x, y, z, 1, 1));

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        Get(new MeshShape(PrimitiveKind.Sphere, radius, 0, 0, Math.Max(3, segments), Math.Max(2, rings)));

    /// <summary>A cylinder standing on the y axis, <paramref name="height"/> tall, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        Get(new MeshShape(PrimitiveKind.Cylinder, radius, height, 0, Math.Max(3, segments), 1));

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Get(new MeshShape(PrimitiveKind.Cone, radius, height, 0, Math.Max(3, segments), 1));

    /// <summary>A capsule along the y axis, <paramref name="height"/> tall from tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16) =>
        Get(new MeshShape(PrimitiveKind.Capsule, radius, MathF.Max(height, 2f * radius), 0, Math.Max(3, segments), Math.Max(2, rings)));

    /// <summary>A flat rectangle in the xz plane facing +y, split into <paramref name="subdivisions"/> squared cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1) =>
        Get(new MeshShape(PrimitiveKind.Plane, width, depth, 0, Math.Max(1, subdivisions), 1));

    /// <summary>A rectangle in the xy plane facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f) => Get(new MeshShape(PrimitiveKind.Quad, width, height, 0, 1, 1));

    /// <summary>A ring in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12) =>
        Get(new MeshShape(PrimitiveKind.Torus, majorRadius, minorRadius, 0, Math.Max(3, segments), Math.Max(3, sides)));

    /// <summary>The shared mesh of a description.</summary>
    public static Mesh Get(MeshShape shape) => Primitives.GetOrAdd(shape, static s => new Mesh(s));

    public override string ToString() => $"{Name} #{Id}";
}
