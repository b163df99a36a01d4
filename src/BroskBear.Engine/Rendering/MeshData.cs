using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The vertices and triangles of a mesh, ready to upload. Triangles wind so that (b - a) x (c - a) points to the
/// side they face (outwards); texture v = 0 is the top row of an image. Treat the arrays as read-only once a mesh
/// holds them: primitives are shared.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException("Every vertex needs a position, a normal, a uv and a colour.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in triangles.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {indices[i]} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Color[] Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex (an empty box at the origin without vertices).</summary>
    public Bounds ComputeBounds()
    {
        if (Positions.Length == 0)
        {
            return default;
        }

        var min = Positions[0];
        var max = Positions[0];
        for (var i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
