using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Makes the unit parts of vertex-coloured models cheaper to draw without changing how they look: vertices at one
/// place with one normal and colour become one (a sphere's poles and seam, a cylinder's seam and rims), the
/// triangles that fold to a line are dropped, and a part may keep only the triangles a model can show. The
/// texture coordinates of a shared vertex are its first's, so the parts suit untextured materials only.
/// </summary>
internal static class VertexWelder
{
    /// <summary>Positions and normals closer than this (in a unit part) are taken as one.</summary>
    private const float Tolerance = 1e-4f;

    /// <param name="keep">Which triangles stay, by their three corners; null keeps all.</param>
    public static Mesh Weld(Mesh mesh, string name, Func<Vector3, Vector3, Vector3, bool>? keep = null)
    {
        var data = mesh.Data;
        var map = new Dictionary<(int, int, int, int, int, int, Color), int>();
        var remap = new int[data.VertexCount];
        Array.Fill(remap, -1);
        var kept = new List<int>();
        var indices = new List<int>(data.Indices.Length);
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            var (a, b, c) = (data.Indices[t], data.Indices[t + 1], data.Indices[t + 2]);
            var (pa, pb, pc) = (data.Positions[a], data.Positions[b], data.Positions[c]);
            if (keep != null && !keep(pa, pb, pc))
            {
                continue;
            }

            var (wa, wb, wc) = (Vertex(data, a, map, remap, kept), Vertex(data, b, map, remap, kept), Vertex(data, c, map, remap, kept));
            if (wa == wb || wb == wc || wa == wc)
            {
                continue;
            }

            indices.Add(wa);
            indices.Add(wb);
            indices.Add(wc);
        }

        var welded = new MeshData(
            [.. kept.Select(v => data.Positions[v])],
            [.. kept.Select(v => data.Normals[v])],
            [.. kept.Select(v => data.Uvs[v])],
            [.. kept.Select(v => data.Colors[v])],
            [.. indices]);
        return new Mesh(name, welded);
    }

    private static int Vertex(MeshData data, int v, Dictionary<(int, int, int, int, int, int, Color), int> map, int[] remap, List<int> kept)
    {
        if (remap[v] >= 0)
        {
            return remap[v];
        }

        var (p, n) = (data.Positions[v], data.Normals[v]);
        var key = (Q(p.X), Q(p.Y), Q(p.Z), Q(n.X), Q(n.Y), Q(n.Z), data.Colors[v]);
        if (!map.TryGetValue(key, out var index))
        {
            index = kept.Count;
            kept.Add(v);
            map[key] = index;
        }

        remap[v] = index;
        return index;
    }

    /// <summary>The triangle's face normal (zero for one folded to a line).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.Zero;
    }

    private static int Q(float value) => (int)MathF.Round(value / Tolerance);
}
