using BroskBear.Desktop.Rendering;
using BroskBear.Engine;
using EngineMaterial = BroskBear.Engine.Material;

namespace BroskBear.Desktop.Tests.Rendering;

public class DrawQueueTests
{
    private static readonly EngineMaterial Road = new(ShaderKind.Lit, "Road");
    private static readonly EngineMaterial Kerb = new(ShaderKind.Unlit, "Kerb");

    /// <summary>
    /// Each case: items as (name, queue, chunk or loose, material, distance) in the order added, and the names in
    /// the order they must be drawn.
    /// </summary>
    public static TheoryData<(string Name, int Queue, bool Chunk, bool Kerb, float Distance)[], string[]> Cases => new()
    {
        // Merged chunks go near to far whatever their material, within a shader.
        { [("far", 2000, true, false, 900f), ("near", 2000, true, false, 10f), ("middle", 2000, true, false, 200f)], ["near", "middle", "far"] },

        // Unlit chunks (lights and windows set on lit walls) come after the lit ones, however near.
        { [("far lit", 2000, true, false, 900f), ("near unlit", 2000, true, true, 10f), ("near lit", 2000, true, false, 20f)], ["near lit", "far lit", "near unlit"] },

        // Loose renderers come before the chunks of their queue, grouped by material, not by distance.
        { [("chunk", 2000, true, false, 1f), ("kerb", 2000, false, true, 5f), ("road", 2000, false, false, 500f)], ["road", "kerb", "chunk"] },

        // The render queue comes first.
        { [("late near", 2450, true, false, 1f), ("early far", 2000, true, false, 800f), ("early loose", 2000, false, false, 0f)], ["early loose", "early far", "late near"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OpaqueItemsSortLooseFirstThenChunksNearToFar((string Name, int Queue, bool Chunk, bool Kerb, float Distance)[] items, string[] expected)
    {
        var queue = new DrawQueue();
        var names = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var (name, renderQueue, chunk, kerb, distance) in items)
        {
            var material = kerb ? Kerb : Road;
            if (chunk)
            {
                var c = new BatchChunk();
                names[c] = name;
                queue.Add(new DrawItem { Chunk = c, Material = material, Queue = renderQueue, Distance = distance });
            }
            else
            {
                var mesh = new Mesh(name, Mesh.Quad().Data);
                names[mesh] = name;
                queue.Add(new DrawItem { Mesh = mesh, Material = material, Queue = renderQueue, Distance = distance });
            }
        }

        queue.SortOpaque();

        var order = new List<string>();
        for (var i = 0; i < queue.Count; i++)
        {
            order.Add(names[(object?)queue[i].Chunk ?? queue[i].Mesh!]);
        }

        Assert.Equal(expected, order);
    }

    public enum TieKind
    {
        /// <summary>Loose opaque renderers, each of its own material of one shader, one mesh.</summary>
        LooseMaterials,

        /// <summary>Loose opaque renderers of one material, each of its own mesh.</summary>
        LooseMeshes,

        /// <summary>Merged chunks at one distance.</summary>
        Chunks,

        /// <summary>Blended renderers at one distance.</summary>
        Blended,
    }

    /// <summary>
    /// Items whose sort keys tie must come out in the order they went in, whatever the identity hashes of their
    /// materials and however many there are (past 16 the sort is not stable), so that a replay draws alike.
    /// </summary>
    [Theory]
    [InlineData(TieKind.LooseMaterials, 12)]
    [InlineData(TieKind.LooseMeshes, 40)]
    [InlineData(TieKind.Chunks, 40)]
    [InlineData(TieKind.Blended, 40)]
    public void TiesKeepTheOrderAdded(TieKind kind, int count)
    {
        var queue = new DrawQueue();
        var sharedMesh = Mesh.Quad();
        var glass = new EngineMaterial(ShaderKind.Lit, "Glass") { Blend = BlendMode.Transparent };
        var tags = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < count; i++)
        {
            var item = kind switch
            {
                TieKind.LooseMaterials => new DrawItem { Mesh = sharedMesh, Material = new EngineMaterial(ShaderKind.Lit, "M" + i), Queue = 2000 },
                TieKind.LooseMeshes => new DrawItem { Mesh = new Mesh("Mesh" + i, sharedMesh.Data), Material = Road, Queue = 2000 },
                TieKind.Chunks => new DrawItem { Chunk = new BatchChunk(), Material = Road, Queue = 2000, Distance = 50f },
                _ => new DrawItem { Mesh = sharedMesh, Material = glass, Queue = 3000, Distance = 50f },
            };
            tags[(object?)item.Chunk ?? (kind == TieKind.LooseMaterials ? item.Material : item.Mesh!)] = i;
            if (kind == TieKind.Blended)
            {
                // One mesh and material for all: tell them apart by a renderer each.
                item.Renderer = new SceneObject("R" + i).AddComponent<MeshRenderer>();
                tags[item.Renderer] = i;
            }

            queue.Add(item);
        }

        if (kind == TieKind.Blended)
        {
            queue.SortBackToFront();
        }
        else
        {
            queue.SortOpaque();
        }

        var order = new List<int>();
        for (var i = 0; i < queue.Count; i++)
        {
            ref var item = ref queue[i];
            object key = kind switch
            {
                TieKind.LooseMaterials => item.Material,
                TieKind.LooseMeshes => item.Mesh!,
                TieKind.Chunks => item.Chunk!,
                _ => item.Renderer!,
            };
            order.Add(tags[key]);
        }

        Assert.Equal(Enumerable.Range(0, count), order);
    }
}
