using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>Flat rectangles facing up whose texture repeats a given number of times, shared by size.</summary>
public static class TiledPlane
{
    private static readonly Dictionary<(float, float, float, float), Mesh> Meshes = [];
    private static readonly Lock Gate = new();

    /// <summary>A plane of <paramref name="width"/> along x and <paramref name="depth"/> along z, centred on the origin.</summary>
    public static Mesh Get(float width, float depth, float uTiles, float vTiles)
    {
        var key = (width, depth, uTiles, vTiles);
        lock (Gate)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                mesh = new Mesh($"Tiled {width}x{depth}", Build(width, depth, uTiles, vTiles));
                Meshes[key] = mesh;
            }

            return mesh;
        }
    }

    private static MeshData Build(float width, float depth, float uTiles, float vTiles)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        Vector3[] positions = [new(-hx, 0f, hz), new(hx, 0f, hz), new(hx, 0f, -hz), new(-hx, 0f, -hz)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

        // v grows towards -z, so the picture's top row lies at the far end of each tile.
        Vector2[] uvs = [new(0f, 0f), new(uTiles, 0f), new(uTiles, vTiles), new(0f, vTiles)];
        Color[] colors = [Color.White, Color.White, Color.White, Color.White];

        // Far-left, far-right, near-right: (b - a) x (c - a) points up.
        int[] indices = [0, 1, 2, 0, 2, 3];
        return new MeshData(positions, normals, uvs, colors, indices);
    }
}
