using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>What the batcher remembers of one renderer between frames: its last pose, how long it stood still, its batch.</summary>
internal sealed class RendererRecord
{
    public RendererRecord(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }

    public Matrix4x4 World;

    public int TransformVersion;

    /// <summary>Updates in a row the world pose stayed the same (saturates at the settle count).</summary>
    public int StillUpdates;

    public long SeenFrame;

    /// <summary>The mesh that was merged into the batch.</summary>
    public Mesh? Mesh;

    public StaticBatch? Batch;

    /// <summary>The place in the batch's member list.</summary>
    public int Slot = -1;
}
