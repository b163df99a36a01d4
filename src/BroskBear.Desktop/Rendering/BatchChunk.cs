using System.Numerics;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Rendering;

/// <summary>One GPU mesh of a batch (at most 65535 vertices, for 16-bit indices), with the box around its members.</summary>
internal sealed class BatchChunk
{
    private static int lastId;

    /// <summary>Unique per chunk; draw items sort by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    public Raylib_cs.Mesh Gpu;

    public Bounds Bounds;

    /// <summary>
    /// Where the chunk's vertices are counted from (the corner of its batch's ground cell), so that they stay small
    /// however far down the road the cell lies: world coordinates of thousands would leave the GPU's single floats
    /// too coarse to tell a window from the wall behind it.
    /// </summary>
    public Vector3 Origin;

    /// <summary>Renderers merged into this chunk.</summary>
    public int Members;

    public bool Loaded => Gpu.VaoId != 0;

    /// <summary>Uploads the first vertices and indices of <paramref name="buffers"/> as this chunk's mesh, replacing any before.</summary>
    public unsafe void Upload(MergeBuffers buffers, int vertexCount, int indexCount)
    {
        Release();
        Gpu = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = buffers.Positions,
            TexCoords = buffers.TexCoords,
            Normals = buffers.Normals,
            Colors = buffers.Colors,
            Indices = buffers.Indices,
        };
        Raylib.UploadMesh(ref Gpu, false);
    }

    /// <summary>Frees the GPU copy. The vertex arrays belong to the merge buffers, so raylib must not free them.</summary>
    public unsafe void Release()
    {
        if (Gpu.VaoId != 0 || Gpu.VboId != null)
        {
            Gpu.Vertices = null;
            Gpu.TexCoords = null;
            Gpu.Normals = null;
            Gpu.Colors = null;
            Gpu.Indices = null;
            Raylib.UnloadMesh(Gpu);
        }

        Gpu = default;
        Members = 0;
    }
}
