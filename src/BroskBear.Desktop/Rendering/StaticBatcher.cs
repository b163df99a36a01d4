using BroskBear.Engine;
using EngineMaterial = BroskBear.Engine.Material;
using EngineMesh = BroskBear.Engine.Mesh;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// Sorts the world's renderers into static batches and loose renderers, before each camera draws (a camera's
/// hooks may move things for it alone). An opaque renderer that
/// stands still joins the batch of its material, layer and ground cell (a new renderer joins at once: road objects
/// are placed, then stand); one that moves leaves its batch at once and may join again after standing still for
/// <see cref="SettleUpdates"/> updates. A batch is merged again only when a member joins, leaves (hidden, disabled,
/// destroyed, given another material, mesh or layer, made transparent) or moves. Everything else is loose and drawn
/// one by one or instanced. Steady frames allocate nothing.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Updates (one per camera drawn) a moved renderer must stand still before it is merged again.</summary>
    public const int SettleUpdates = 30;

    /// <summary>Meshes above this many vertices gain nothing from merging and are drawn on their own.</summary>
    public const int MaxMeshVertices = 4096;

    /// <summary>The ground cell of a batch, in units across (x) and along the road (z): the unit of culling.</summary>
    public const float CellWidth = 200f;

    public const float CellDepth = 150f;

    /// <summary>
    /// Records made ready before the first frame: more than the game's pools hold renderers, so that the first
    /// sight of a pooled object during a run allocates nothing.
    /// </summary>
    public const int ReadyRecords = 4096;

    /// <summary>Batches made ready before the first frame, likewise for the ground cells the road reaches.</summary>
    public const int ReadyBatches = 256;

    /// <summary>Chunks made ready before the first frame, shared by the batches.</summary>
    public const int ReadyChunks = 512;

    /// <summary>Updates a renderer may go unseen before the batcher forgets it.</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<MeshRenderer, RendererRecord> records = new(ReadyRecords, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, StaticBatch> byKey = new(ReadyBatches);
    private readonly List<StaticBatch> batches = new(ReadyBatches);
    private readonly Stack<StaticBatch> spare = new(2 * ReadyBatches);
    private readonly Stack<BatchChunk> spareChunks = new(2 * ReadyChunks);
    private readonly List<MeshRenderer> loose = new(ReadyRecords);
    private readonly List<MeshRenderer> forget = new(ReadyRecords);

    // Records of forgotten renderers, reused for the next ones seen: pooled road objects come and go all run long.
    private readonly Stack<RendererRecord> spareRecords = new(2 * ReadyRecords);
    private readonly MergeBuffers buffers = new();

    public StaticBatcher()
    {
        for (var i = 0; i < ReadyRecords; i++)
        {
            spareRecords.Push(new RendererRecord());
        }

        for (var i = 0; i < ReadyChunks; i++)
        {
            spareChunks.Push(new BatchChunk());
        }

        for (var i = 0; i < ReadyBatches; i++)
        {
            spare.Push(new StaticBatch(spareChunks));
        }
    }

    /// <summary>Off, every renderer is loose.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The batches with members, after <see cref="Update"/>.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The renderers to draw on their own this frame (sky, blended, moving, large, or batching off).</summary>
    public IReadOnlyList<MeshRenderer> Loose => loose;

    /// <summary>Batches merged again in the last update.</summary>
    public int RebuildsLastUpdate { get; private set; }

    public int BatchedRenderers { get; private set; }

    /// <summary>Sorts the renderers again; <paramref name="frame"/> must grow with every call.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, long frame)
    {
        loose.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            Place(renderers[i], frame);
        }

        RebuildsLastUpdate = 0;
        BatchedRenderers = 0;
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            var members = batch.Members;
            for (var m = members.Count - 1; m >= 0; m--)
            {
                if (members[m].SeenFrame != frame)
                {
                    batch.Remove(members[m]);
                }
            }

            if (members.Count == 0)
            {
                Recycle(batch, b);
                continue;
            }

            if (batch.Dirty)
            {
                batch.Rebuild(buffers);
                RebuildsLastUpdate++;
            }

            BatchedRenderers += members.Count;
        }

        if (frame % ForgetAfterFrames == 0)
        {
            Forget(frame);
        }
    }

    /// <summary>Drops the loose list's references once the frame is drawn.</summary>
    public void EndFrame() => loose.Clear();

    public void Dispose()
    {
        for (var i = 0; i < batches.Count; i++)
        {
            batches[i].Release();
        }

        batches.Clear();
        byKey.Clear();
        records.Clear();
        loose.Clear();
        buffers.Dispose();
    }

    private static bool Batchable(EngineMesh mesh, EngineMaterial material) =>
        material.Shader != ShaderKind.Sky && !material.IsTransparent && mesh.Data.VertexCount <= MaxMeshVertices;

    private void Place(MeshRenderer r, long frame)
    {
        var mesh = r.Mesh;
        var material = r.DrawnMaterial;
        var drawable = mesh != null && material != null && mesh.Data.TriangleCount > 0;
        var t = r.Transform;
        if (!records.TryGetValue(r, out var record))
        {
            if (!drawable)
            {
                return;
            }

            if (spareRecords.TryPop(out record))
            {
                record.Reuse(r);
            }
            else
            {
                record = new RendererRecord(r);
            }

            record.World = t.LocalToWorld;
            record.TransformVersion = t.Version;
            record.StillUpdates = SettleUpdates;
            records.Add(r, record);
        }

        record.SeenFrame = frame;
        if (!drawable)
        {
            Leave(record);
            return;
        }

        if (t.Version != record.TransformVersion)
        {
            record.TransformVersion = t.Version;
            var world = t.LocalToWorld;
            if (world != record.World)
            {
                record.World = world;
                record.StillUpdates = 0;
                Leave(record);
            }
        }
        else if (record.StillUpdates < SettleUpdates)
        {
            record.StillUpdates++;
        }

        var batchable = Enabled && record.StillUpdates >= SettleUpdates && Batchable(mesh!, material!);
        var batch = record.Batch;
        if (batch != null && (!batchable || !ReferenceEquals(batch.Key.Material, material) || batch.Key.Layer != r.Layer || !ReferenceEquals(record.Mesh, mesh)))
        {
            Leave(record);
        }

        if (batchable && record.Batch == null)
        {
            record.Mesh = mesh;
            Join(record, material!, r.Layer);
        }

        if (record.Batch == null)
        {
            loose.Add(r);
        }
    }

    private void Join(RendererRecord record, EngineMaterial material, int layer)
    {
        // By the renderer's pivot: the parts of one object (a building's walls and its lit windows) share a cell,
        // hence a chunk origin and a view to the GPU to the bit, so that faces a hair apart keep their order.
        var pivot = record.Renderer.LocalToWorld.Translation;
        var key = new BatchKey(material, layer, (int)MathF.Floor(pivot.X / CellWidth), (int)MathF.Floor(pivot.Z / CellDepth));
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new StaticBatch(spareChunks);
            batch.Reset(key);
            byKey.Add(key, batch);
            batches.Add(batch);
        }

        batch.Add(record);
    }

    private static void Leave(RendererRecord record) => record.Batch?.Remove(record);

    private void Recycle(StaticBatch batch, int index)
    {
        byKey.Remove(batch.Key);
        batch.Release();
        batches[index] = batches[^1];
        batches.RemoveAt(batches.Count - 1);
        spare.Push(batch);
    }

    private void Forget(long frame)
    {
        foreach (var (renderer, record) in records)
        {
            if (frame - record.SeenFrame > ForgetAfterFrames && record.Batch == null)
            {
                forget.Add(renderer);
            }
        }

        for (var i = 0; i < forget.Count; i++)
        {
            if (records.Remove(forget[i], out var record))
            {
                record.Forget();
                spareRecords.Push(record);
            }
        }

        forget.Clear();
    }
}
