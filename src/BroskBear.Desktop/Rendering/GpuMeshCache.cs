using Raylib_cs;
using EngineMesh = BroskBear.Engine.Mesh;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, uploaded the first time each is drawn. Meshes not drawn for a while are
/// unloaded again (pooled road pieces keep theirs, as they are drawn often).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is dropped.</summary>
    public const int IdleFramesBeforeUnload = 1800;

    /// <summary>Entries made ready before the first frame: more meshes than the game's road objects use.</summary>
    private const int ReadyEntries = 1024;

    private readonly Dictionary<EngineMesh, Entry> meshes = new(ReadyEntries, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> idle = [];

    // Entries of unloaded meshes, reused: a mesh dropped after a world's stretch comes back with the world.
    private readonly Stack<Entry> spare = NewSpares();
    private long frame;

    public int Count => meshes.Count;

    /// <summary>Marks a new frame; every few seconds, meshes left undrawn are unloaded.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 600 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in meshes)
        {
            if (frame - entry.LastUsed > IdleFramesBeforeUnload)
            {
                idle.Add(mesh);
            }
        }

        for (var i = 0; i < idle.Count; i++)
        {
            if (meshes.Remove(idle[i], out var entry))
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = default;
                spare.Push(entry);
            }
        }

        idle.Clear();
    }

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }

        var gpu = Upload(mesh);
        entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Gpu = gpu;
        entry.LastUsed = frame;
        meshes[mesh] = entry;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        meshes.Clear();
    }

    /// <summary>Copies the vertex data into raylib-owned memory, uploads it, and keeps only the indices of it.</summary>
    private static unsafe Mesh Upload(EngineMesh source)
    {
        var d = source.Data;

        // 16-bit indices reach 65535 vertices; a bigger mesh is drawn as a plain triangle list.
        var indexed = d.VertexCount <= ushort.MaxValue;
        var count = indexed ? d.VertexCount : d.Indices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = d.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };

        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : d.Indices[i];
            var p = d.Positions[v];
            var n = d.Normals[v];
            var uv = d.Uvs[v];
            var c = d.Colors[v];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            mesh.Colors[(i * 4) + 0] = ToByte(c.R);
            mesh.Colors[(i * 4) + 1] = ToByte(c.G);
            mesh.Colors[(i * 4) + 2] = ToByte(c.B);
            mesh.Colors[(i * 4) + 3] = ToByte(c.A);
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < d.Indices.Length; i++)
            {
                mesh.Indices[i] = (ushort)d.Indices[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);

        // Drawing reads the GPU buffers only: the vertex arrays go once uploaded. The indices stay, since raylib
        // looks at them to draw indexed (UnloadMesh frees them).
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Stack<Entry> NewSpares()
    {
        var spares = new Stack<Entry>(2 * ReadyEntries);
        for (var i = 0; i < ReadyEntries; i++)
        {
            spares.Push(new Entry());
        }

        return spares;
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public long LastUsed;
    }
}
