using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>One thing to draw in a camera pass: a loose renderer or a chunk of a static batch, with what its place in the order depends on.</summary>
internal struct DrawItem
{
    /// <summary>The loose renderer, or null for a batch chunk.</summary>
    public MeshRenderer? Renderer;

    /// <summary>The merged chunk, or null for a loose renderer.</summary>
    public BatchChunk? Chunk;

    public Material Material;

    /// <summary>The loose renderer's mesh (null for a chunk).</summary>
    public Mesh? Mesh;

    /// <summary>Sorts equal meshes together: the mesh's id, or minus the chunk's.</summary>
    public int MeshKey;

    public int Queue;

    /// <summary>The loose renderer's pose turns the winding over (a negative scale).</summary>
    public bool Mirrored;

    /// <summary>Squared distance from the camera: to the centre of a blended renderer's bounds, to the nearest point of a chunk's.</summary>
    public float Distance;
}
