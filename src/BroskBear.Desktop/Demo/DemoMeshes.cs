/*
 * Builds the demo's prop meshes out of coloured primitives. The constructor fills the shared
 * properties once, with private helpers for the shapes that come in variants, and DemoRoad and
 * DemoScene then place the same mesh many times. Upright props stand on y = 0, so a caller can
 * place them at ground height, while the coin, dash and kerb are centred on their origin and must
 * be lifted.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>The props of the demonstration scene, each built once from primitives with vertex colours.</summary>
internal sealed class DemoMeshes
{
    private static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Metal = new(0.35f, 0.37f, 0.4f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color WindowGlass = new(0.25f, 0.35f, 0.45f);

    public DemoMeshes()
    {
        // The arm reaches towards -X, so DemoRoad turns lamps on the left side by 180 degrees to
        // hang them over the road.
        Lamp = new MeshBuilder()
            .Add(Mesh.Cylinder(0.18f, 7f, 6), new Vector3(0, 3.5f, 0), Metal)
            .Add(Mesh.Box(2.2f, 0.2f, 0.3f), new Vector3(-1f, 7f, 0), Metal)
            .Add(Mesh.Box(0.9f, 0.25f, 0.5f), new Vector3(-1.9f, 6.85f, 0), new Color(1f, 0.95f, 0.75f))
            .Build("Lamp");
        // DemoRoad picks an entry by random index, so changing the count or order changes which
        // trees a given seed lays.
        Trees = [Tree(0.9f, 4.6f, new Color(0.2f, 0.5f, 0.2f)), Tree(1.2f, 3.6f, new Color(0.3f, 0.55f, 0.18f)), RoundTree()];
        Cone = new MeshBuilder()
            .Add(Mesh.Box(1.1f, 0.1f, 1.1f), new Vector3(0, 0.05f, 0), new Color(0.15f, 0.15f, 0.15f))
            .Add(Mesh.Cone(0.45f, 1.3f, 8), new Vector3(0, 0.75f, 0), new Color(1f, 0.45f, 0.05f))
            .Add(Mesh.Cylinder(0.3f, 0.18f, 8), new Vector3(0, 0.8f, 0), Color.White)
            .Build("TrafficCone");
        Cars = [Car(new Color(0.85f, 0.15f, 0.15f)), Car(new Color(0.15f, 0.45f, 0.85f)), Car(new Color(0.95f, 0.85f, 0.25f)), Car(new Color(0.9f, 0.9f, 0.9f))];
        // The pale belly is at -Z, so the bear faces backwards until DemoRunner turns its body 180
        // degrees to face the run.
        Bear = new MeshBuilder()
            .Add(Mesh.Capsule(0.9f, 2.6f, 16, 10), new Vector3(0, 1.5f, 0), DemoPalette.Fur)
            .Add(Mesh.Sphere(0.75f, 16, 10), new Vector3(0, 3.1f, 0.1f), DemoPalette.Fur)
            .Add(Mesh.Sphere(0.28f, 10, 6), new Vector3(-0.55f, 3.7f, 0.1f), DemoPalette.Fur * 0.8f)
            .Add(Mesh.Sphere(0.28f, 10, 6), new Vector3(0.55f, 3.7f, 0.1f), DemoPalette.Fur * 0.8f)
            .Add(Mesh.Sphere(0.45f, 12, 8), new Vector3(0, 1.6f, -0.55f), new Color(0.85f, 0.7f, 0.5f))
            .Build("Bear");
        // The quarter turn about X stands the disc on its edge, flat faces along Z.
        Coin = new MeshBuilder()
            .Add(Mesh.Cylinder(0.75f, 0.2f, 14), Vector3.Zero, Mathx.Euler(90f, 0f, 0f), Vector3.One, Color.White)
            .Build("Coin");
        Dash = Mesh.Box(0.35f, 0.04f, 5f);
        // The 10 unit length equals DemoRoad's kerb step, so kerbs meet end to end.
        Kerb = Mesh.Box(0.6f, 0.3f, 10f);
    }

    public Mesh Lamp { get; }

    public Mesh[] Trees { get; }

    public Mesh Cone { get; }

    public Mesh[] Cars { get; }

    public Mesh Bear { get; }

    public Mesh Coin { get; }

    public Mesh Dash { get; }

    public Mesh Kerb { get; }

    /// <summary>A box whose texture repeats every <paramref name="tile"/> units on each face (facades).</summary>
    public static Mesh TiledBox(Vector3 size, Vector2 tile)
    {
        var box = Mesh.Box(size.X, size.Y, size.Z).Data;
        var uvs = new Vector2[box.VertexCount];
        for (var i = 0; i < uvs.Length; i++)
        {
            var n = box.Normals[i];
            // The normal tells which face a vertex is on: faces pointing along X are as wide as
            // the box is deep.
            var across = MathF.Abs(n.X) > 0.5f ? size.Z : size.X;
            var up = MathF.Abs(n.Y) > 0.5f ? size.Z : size.Y;
            // Rounding keeps whole tiles on a face, and the minimum of 1 stops a small face from
            // collapsing its texture to nothing. With 8 by 7 tiles, a face 10 wide and 12 high
            // gets 1 by 2 repeats.
            uvs[i] = box.Uvs[i] * new Vector2(MathF.Max(1f, MathF.Round(across / tile.X)), MathF.Max(1f, MathF.Round(up / tile.Y)));
        }

        return new Mesh("Building", new MeshData(box.Positions, box.Normals, uvs, box.Colors, box.Indices));
    }

    /// <summary>
    /// The lower cone starts at 2.2, just inside the 2.4 high trunk, so no gap shows.
    /// </summary>
    private static Mesh Tree(float radius, float height, Color leaves) => new MeshBuilder()
        .Add(Mesh.Cylinder(0.3f, 2.4f, 6), new Vector3(0, 1.2f, 0), Trunk)
        .Add(Mesh.Cone(radius * 1.8f, height, 8), new Vector3(0, 2.2f + (height * 0.5f), 0), leaves)
        .Add(Mesh.Cone(radius * 1.3f, height * 0.7f, 8), new Vector3(0, 2.4f + (height * 0.8f), 0), leaves * 1.1f)
        .Build("Tree");

    private static Mesh RoundTree() => new MeshBuilder()
        .Add(Mesh.Cylinder(0.35f, 3f, 6), new Vector3(0, 1.5f, 0), Trunk)
        .Add(Mesh.Sphere(2.1f, 10, 6), new Vector3(0, 4.4f, 0), new Color(0.25f, 0.6f, 0.25f))
        .Build("RoundTree");

    private static Mesh Car(Color paint)
    {
        var b = new MeshBuilder()
            .Add(Mesh.Box(3.6f, 1.2f, 7f), new Vector3(0, 1.1f, 0), paint)
            .Add(Mesh.Box(3.2f, 1.1f, 3.6f), new Vector3(0, 2.25f, -0.4f), WindowGlass)
            .Add(Mesh.Box(3.3f, 0.15f, 3.4f), new Vector3(0, 2.85f, -0.4f), paint);
        foreach (var x in new[] { -1.7f, 1.7f })
        {
            foreach (var z in new[] { -2.3f, 2.3f })
            {
                // The turn about Z lays the axle along X, and a centre height equal to the 0.55
                // radius rests the wheel on the ground.
                b.Add(Mesh.Cylinder(0.55f, 0.4f, 8), new Vector3(x, 0.55f, z), Mathx.Euler(0f, 0f, 90f), Vector3.One, Tyre);
            }
        }

        return b.Build("Car");
    }
}
