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
        // Merged chunks go near to far whatever their material.
        { [("far", 2000, true, false, 900f), ("near", 2000, true, true, 10f), ("middle", 2000, true, false, 200f)], ["near", "middle", "far"] },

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
                queue.Add(new DrawItem { Chunk = c, Material = material, MeshKey = -c.Id, Queue = renderQueue, Distance = distance });
            }
            else
            {
                var mesh = new Mesh(name, Mesh.Quad().Data);
                names[mesh] = name;
                queue.Add(new DrawItem { Mesh = mesh, Material = material, MeshKey = mesh.Id, Queue = renderQueue, Distance = distance });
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
}
