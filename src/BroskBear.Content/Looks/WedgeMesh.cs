using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// A unit ramp block centred on the origin: its bottom is the square y = -0.5, its slope rises along +z from
/// the bottom edge at z = -0.5 to the top edge at z = +0.5, where a vertical face closes it (the shape of a
/// ramp collider of size 1).
/// </summary>
public static class WedgeMesh
{
    public static readonly Mesh Unit = new("Wedge", Build());

    private static MeshData Build()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();

        var a = new Vector3(-0.5f, -0.5f, -0.5f);
        var b = new Vector3(0.5f, -0.5f, -0.5f);
        var c = new Vector3(0.5f, -0.5f, 0.5f);
        var d = new Vector3(-0.5f, -0.5f, 0.5f);
        var e = new Vector3(-0.5f, 0.5f, 0.5f);
        var f = new Vector3(0.5f, 0.5f, 0.5f);
        var slope = Vector3.Normalize(new Vector3(0f, 1f, -1f));

        Face([a, b, c, d], -Vector3.UnitY);
        Face([a, e, f, b], slope);
        Face([d, c, f, e], Vector3.UnitZ);
        Face([a, d, e], -Vector3.UnitX);
        Face([b, f, c], Vector3.UnitX);

        var count = positions.Count;
        var colors = new Color[count];
        Array.Fill(colors, Color.White);
        return new MeshData([.. positions], [.. normals], [.. uvs], colors, [.. indices]);

        // A flat polygon (3 or 4 corners) fanned into triangles wound to face along n.
        void Face(Vector3[] corners, Vector3 n)
        {
            var start = positions.Count;
            for (var i = 0; i < corners.Length; i++)
            {
                positions.Add(corners[i]);
                normals.Add(n);
                uvs.Add(new Vector2(i == 1 || i == 2 ? 1f : 0f, i >= 2 ? 1f : 0f));
            }

            for (var i = 1; i + 1 < corners.Length; i++)
            {
                var i0 = start;
                var i1 = start + i;
                var i2 = start + i + 1;
                var face = Vector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]);
                if (Vector3.Dot(face, n) < 0f)
                {
                    (i1, i2) = (i2, i1);
                }

                indices.Add(i0);
                indices.Add(i1);
                indices.Add(i2);
            }
        }
    }
}
