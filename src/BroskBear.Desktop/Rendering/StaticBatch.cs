using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// Renderers that share a material, a layer and a cell, merged into world-space GPU meshes (chunks of at most
/// 65535 vertices). The merge is redone only after a member joins, leaves or changes its mesh.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Most vertices in one chunk: its indices must fit 16 bits.</summary>
    public const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>Members a batch has room for from the start (more than a ground cell of one material mostly holds).</summary>
    private const int ReadyMembers = 128;

    private readonly List<RendererRecord> members = new(ReadyMembers);
    private readonly List<BatchChunk> chunks = new(4);

    // Chunks shared by all batches: one no longer needed goes back there for the next batch that grows.
    private readonly Stack<BatchChunk> spareChunks;

    /// <param name="spareChunks">Where unused chunks wait, shared between batches; null for this batch's own.</param>
    public StaticBatch(Stack<BatchChunk>? spareChunks = null) => this.spareChunks = spareChunks ?? new Stack<BatchChunk>();

    public BatchKey Key { get; private set; }

    public IReadOnlyList<RendererRecord> Members => members;

    /// <summary>The chunks in use: the first <see cref="ChunkCount"/> of <see cref="Chunks"/>.</summary>
    public IReadOnlyList<BatchChunk> Chunks => chunks;

    public int ChunkCount { get; private set; }

    /// <summary>Set when the members changed since the last merge.</summary>
    public bool Dirty { get; private set; }

    /// <summary>Merges done so far (for tests and figures).</summary>
    public int Rebuilds { get; private set; }

    public void Reset(BatchKey key)
    {
        Key = key;
        Dirty = true;
    }

    public void Add(RendererRecord record)
    {
        record.Batch = this;
        record.Slot = members.Count;
        members.Add(record);
        Dirty = true;
    }

    public void Remove(RendererRecord record)
    {
        var slot = record.Slot;
        var last = members.Count - 1;
        if (slot != last)
        {
            var moved = members[last];
            members[slot] = moved;
            moved.Slot = slot;
        }

        members.RemoveAt(last);
        record.Batch = null;
        record.Slot = -1;
        Dirty = true;
    }

    /// <summary>Writes every member's mesh, carried into the world, into chunks and uploads them.</summary>
    public void Rebuild(MergeBuffers buffers)
    {
        var origin = new Vector3(Key.CellX * StaticBatcher.CellWidth, 0f, Key.CellZ * StaticBatcher.CellDepth);
        var used = 0;
        var vertices = 0;
        var indices = 0;
        var chunkMembers = 0;
        var bounds = default(Bounds);
        for (var i = 0; i < members.Count; i++)
        {
            var record = members[i];
            var data = record.Mesh!.Data;
            if (vertices + data.VertexCount > MaxChunkVertices)
            {
                Flush(buffers, ref used, vertices, indices, chunkMembers, bounds, origin);
                vertices = indices = chunkMembers = 0;
            }

            if (Append(buffers, record, vertices, indices, origin))
            {
                var b = record.Renderer.WorldBounds;
                bounds = chunkMembers == 0 ? b : bounds.Encapsulate(b);
                vertices += data.VertexCount;
                indices += data.Indices.Length;
                chunkMembers++;
            }
        }

        if (chunkMembers > 0)
        {
            Flush(buffers, ref used, vertices, indices, chunkMembers, bounds, origin);
        }

        for (var i = chunks.Count - 1; i >= used; i--)
        {
            chunks[i].Release();
            spareChunks.Push(chunks[i]);
            chunks.RemoveAt(i);
        }

        ChunkCount = used;
        Dirty = false;
        Rebuilds++;
    }

    /// <summary>Frees the GPU meshes and forgets the members (they must have left already).</summary>
    public void Release()
    {
        for (var i = 0; i < chunks.Count; i++)
        {
            chunks[i].Release();
            spareChunks.Push(chunks[i]);
        }

        chunks.Clear();
        ChunkCount = 0;
        members.Clear();
        Key = default;
        Dirty = false;
    }

    /// <summary>Appends one member at the given vertex and index offsets, its positions counted from <paramref name="origin"/>; false for a flattened pose that shows nothing.</summary>
    private static unsafe bool Append(MergeBuffers buffers, RendererRecord record, int vertexStart, int indexStart, Vector3 origin)
    {
        var data = record.Mesh!.Data;
        var m = record.World;
        if (!Matrix4x4.Invert(m, out var inverse))
        {
            return false;
        }

        // Into the chunk's frame before the vertices are carried, not after: a world position of thousands would
        // already have lost the precision that counting from the origin keeps.
        var local = m;
        local.M41 -= origin.X;
        local.M42 -= origin.Y;
        local.M43 -= origin.Z;

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = m.GetDeterminant() < 0f;
        var count = data.VertexCount;
        buffers.Ensure(vertexStart + count, indexStart + data.Indices.Length);
        var positions = buffers.Positions + (vertexStart * 3);
        var normals = buffers.Normals + (vertexStart * 3);
        var uvs = buffers.TexCoords + (vertexStart * 2);
        var colors = buffers.Colors + (vertexStart * 4);
        var sourcePositions = data.Positions;
        var sourceNormals = data.Normals;
        var sourceUvs = data.Uvs;
        var sourceColors = data.Colors;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(sourcePositions[i], local);
            positions[(i * 3) + 0] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            var length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            normals[(i * 3) + 0] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
            uvs[(i * 2) + 0] = sourceUvs[i].X;
            uvs[(i * 2) + 1] = sourceUvs[i].Y;
            var c = sourceColors[i];
            colors[(i * 4) + 0] = ToByte(c.R);
            colors[(i * 4) + 1] = ToByte(c.G);
            colors[(i * 4) + 2] = ToByte(c.B);
            colors[(i * 4) + 3] = ToByte(c.A);
        }

        // A mirroring pose turns the winding over: swap two corners to keep the triangles facing out.
        var source = data.Indices;
        var target = buffers.Indices + indexStart;
        for (var i = 0; i < source.Length; i += 3)
        {
            target[i] = (ushort)(vertexStart + source[i]);
            target[i + 1] = (ushort)(vertexStart + source[mirrored ? i + 2 : i + 1]);
            target[i + 2] = (ushort)(vertexStart + source[mirrored ? i + 1 : i + 2]);
        }

        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Flush(MergeBuffers buffers, ref int used, int vertices, int indices, int chunkMembers, Bounds bounds, Vector3 origin)
    {
        if (used == chunks.Count)
        {
            chunks.Add(spareChunks.Count > 0 ? spareChunks.Pop() : new BatchChunk());
        }

        var chunk = chunks[used++];
        chunk.Upload(buffers, vertices, indices);
        chunk.Members = chunkMembers;
        chunk.Bounds = bounds;
        chunk.Origin = origin;
    }
}
