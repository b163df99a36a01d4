using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Collects vertices and triangles while a mesh is generated.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.White);

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle wound to face the way its vertex normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            // Degenerate (a pole or an apex seam): nothing to see.
            return;
        }

        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a triangle exactly as given (for copying finished meshes).</summary>
    public void RawTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public MeshData ToData() => new([.. positions], [.. normals], [.. uvs], [.. colors], [.. indices]);
}
