using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>What the batcher remembers of one renderer between frames: its last pose, how long it stood still, its batch.</summary>
internal sealed class RendererRecord
{
    private MeshRenderer? renderer;

    public RendererRecord(MeshRenderer renderer) => this.renderer = renderer;

    /// <summary>A spare record, of no renderer until <see cref="Reuse"/>.</summary>
    public RendererRecord()
    {
    }

    /// <summary>The renderer this record is of (only a spare record, between <see cref="Forget"/> and <see cref="Reuse"/>, has none).</summary>
    public MeshRenderer Renderer => renderer!;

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

    /// <summary>Makes a forgotten record (in no batch) the record of <paramref name="renderer"/>, as if new.</summary>
    public void Reuse(MeshRenderer renderer)
    {
        this.renderer = renderer;
        World = default;
        TransformVersion = 0;
        StillUpdates = 0;
        SeenFrame = 0;
        Mesh = null;
        Batch = null;
        Slot = -1;
    }

    /// <summary>Lets go of the renderer and the mesh, so that a spare record keeps neither alive.</summary>
    public void Forget()
    {
        renderer = null;
        Mesh = null;
        Batch = null;
    }
}
