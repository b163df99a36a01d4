using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Builds one mesh from several parts, each placed by its own local transform and tinted by its own colour
/// (kept as vertex colour), so a model made of primitives draws as one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly MeshWriter writer = new();

    public int VertexCount => writer.VertexCount;

    public MeshBuilder Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh part, Vector3 position, Color color) => Add(part, Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a part carried by <paramref name="local"/> (row vectors, as Transform matrices).</summary>
    public MeshBuilder Add(Mesh part, in Matrix4x4 local, Color color)
    {
        var data = part.Data;
        if (!Matrix4x4.Invert(local, out var inverse))
        {
            // A flattened part has no surface to show.
            return this;
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = local.GetDeterminant() < 0f;
        var start = writer.VertexCount;
        for (var i = 0; i < data.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            var length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            writer.Vertex(Vector3.Transform(data.Positions[i], local), n, data.Uvs[i], data.Colors[i] * color);
        }

        var indices = data.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // A mirroring transform turns the winding over; swap to keep triangles facing out.
            if (mirrored)
            {
                writer.RawTriangle(start + indices[i], start + indices[i + 2], start + indices[i + 1]);
            }
            else
            {
                writer.RawTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
            }
        }

        return this;
    }

    public Mesh Build(string name = "Merged") => new(name, writer.ToData());
}
