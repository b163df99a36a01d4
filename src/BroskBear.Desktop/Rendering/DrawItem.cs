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

    /// <summary>Sorts equal meshes together: the rank of the mesh by its first item in the queue, -1 for a chunk (set by <see cref="DrawQueue.Add"/>).</summary>
    public int MeshRank;

    public int Queue;

    /// <summary>The loose renderer's pose turns the winding over (a negative scale).</summary>
    public bool Mirrored;

    /// <summary>The order the item was added to its queue (set by <see cref="DrawQueue.Add"/>): the last tie-break.</summary>
    public int Sequence;

    /// <summary>The rank of the material by its first item in the queue (set by <see cref="DrawQueue.Add"/>).</summary>
    public int MaterialRank;

    /// <summary>Squared distance from the camera: to the centre of a blended renderer's bounds, to the nearest point of a chunk's.</summary>
    public float Distance;
}
