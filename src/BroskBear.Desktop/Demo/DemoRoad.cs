using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// Lays the demonstration's road: ground, three lanes with their lines and kerbs, pavements, and per segment of
/// 300 units the scenery beside the road (buildings, trees, lamps), the lane objects (barriers, crates, cones,
/// cars) and lines of spinning coins. The middle lane holds only coins, so the runner's way is clear. Everything
/// is placed once and stands still, as the game's road objects do; the coins turn.
/// </summary>
internal sealed class DemoRoad
{
    private const float RowStep = 8f;
    private const float CoinStep = 3f;
    private const int CoinsPerLine = 10;
    private const float BeyondLastSegment = 400f;

    private readonly Scene scene;
    private readonly DemoMaterials materials;
    private readonly DemoMeshes meshes;
    private readonly Random random;
    private readonly Mesh[] buildings;
    private readonly Transform root;

    public DemoRoad(Scene scene, DemoMaterials materials, DemoMeshes meshes, int seed)
    {
        this.scene = scene;
        this.materials = materials;
        this.meshes = meshes;
        random = new Random(seed);
        root = new SceneObject("Road", scene).Transform;
        buildings = new Mesh[6];
        for (var i = 0; i < buildings.Length; i++)
        {
            var size = new Vector3(10f + (i % 3 * 3f), 12f + (i * 6f), 10f + (i % 2 * 4f));
            buildings[i] = DemoMeshes.TiledBox(size, new Vector2(8f, 7f));
        }
    }

    public int Coins { get; private set; }

    /// <summary>Lays <paramref name="segments"/> segments from z = 0, with ground running on past the last one.</summary>
    public void Lay(int segments)
    {
        var length = (segments * DemoLayout.SegmentLength) + BeyondLastSegment;
        var from = -60f;
        var centreZ = from + (length + 60f) * 0.5f;
        var span = length + 60f;

        // Ground strips side by side (they do not overlap, so nothing is drawn twice).
        Place("Asphalt", Mesh.Plane(DemoLayout.RoadHalfWidth * 2f, span, 24), materials.Asphalt, new Vector3(0, 0.05f, centreZ));
        foreach (var side in new[] { -1f, 1f })
        {
            Place("Pavement", Mesh.Plane(7.4f, span, 24), materials.Pavement, new Vector3(side * 18.1f, 0.15f, centreZ));
            Place("Grass", Mesh.Plane(240f, span, 24), materials.Grass, new Vector3(side * (21.8f + 120f), 0f, centreZ));
        }

        for (var z = from; z < length; z += 10f)
        {
            Place("Kerb", meshes.Kerb, materials.Paint, new Vector3(-13.8f, 0.15f, z + 5f));
            Place("Kerb", meshes.Kerb, materials.Paint, new Vector3(13.8f, 0.15f, z + 5f));
        }

        for (var z = from; z < length; z += 12f)
        {
            Place("Dash", meshes.Dash, materials.Paint, new Vector3(-4.5f, 0.08f, z));
            Place("Dash", meshes.Dash, materials.Paint, new Vector3(4.5f, 0.08f, z));
        }

        for (var s = 0; s < segments; s++)
        {
            LaySegment(s * DemoLayout.SegmentLength, s == 0);
        }
    }

    /// <summary>A renderer on a new object under the road.</summary>
    public MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(name, root);
        o.Transform.SetPositionAndRotation(position, Mathx.Euler(0f, yaw, 0f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>The coins of the middle lane, which the runner collects, in the order it meets them.</summary>
    public List<SceneObject> RunnerLaneCoins { get; } = [];

    /// <summary>A line of spinning coins down a lane, each turned a little further than the one before.</summary>
    public void CoinLine(float lane, float fromZ, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var coin = Place("Coin", meshes.Coin, materials.Coin, new Vector3(lane, 1.4f, fromZ + (i * CoinStep)));
            var spin = coin.Object.AddComponent<DemoSpinner>();
            spin.Angle = i * 18f;
            Coins++;
            if (lane == DemoLayout.LaneMiddle)
            {
                RunnerLaneCoins.Add(coin.Object);
            }
        }
    }

    private void LaySegment(float z0, bool first)
    {
        Scenery(z0, -1f);
        Scenery(z0, 1f);

        var start = first ? DemoLayout.LaneObjectsFrom : 6f;
        for (var z = z0 + start; z < z0 + DemoLayout.SegmentLength - 4f; z += RowStep)
        {
            var lane = random.Next(2) == 0 ? DemoLayout.LaneLeft : DemoLayout.LaneRight;
            LaneObject(lane, z);
            if (random.NextDouble() < 0.55)
            {
                LaneObject(-lane, z + (RowStep * 0.5f));
            }
        }

        // Eleven lines of coins a segment, most in the clear middle lane.
        for (var i = 0; i < 11; i++)
        {
            var z = z0 + 8f + (i * 26f);
            if (z < z0 + start)
            {
                continue;
            }

            var lane = i % 3 == 1 ? (i % 2 == 0 ? DemoLayout.LaneLeft : DemoLayout.LaneRight) : DemoLayout.LaneMiddle;
            CoinLine(lane, z, CoinsPerLine);
        }
    }

    private void LaneObject(float lane, float z)
    {
        switch (random.Next(5))
        {
            case 0:
                Place("Barrier", Mesh.Box(7f, 1.6f, 0.6f), materials.Barrier, new Vector3(lane, 0.8f, z));
                break;
            case 1:
                var crates = 1 + random.Next(3);
                for (var i = 0; i < crates; i++)
                {
                    Place("Crate", Mesh.Box(2.4f, 2.4f, 2.4f), materials.Crate, new Vector3(lane + ((i % 2) * 2.6f) - 1.3f, 1.2f + (i / 2 * 2.4f), z), random.Next(4) * 8f);
                }

                break;
            case 2:
                Place("Cone", meshes.Cone, materials.Props, new Vector3(lane - 2f, 0f, z));
                Place("Cone", meshes.Cone, materials.Props, new Vector3(lane + 2f, 0f, z));
                break;
            default:
                Place("Car", meshes.Cars[random.Next(meshes.Cars.Length)], materials.Props, new Vector3(lane, 0f, z), random.Next(2) * 180f);
                break;
        }
    }

    private void Scenery(float z0, float side)
    {
        for (var z = z0 + 4f; z < z0 + DemoLayout.SegmentLength; z += 14f)
        {
            var mesh = buildings[random.Next(buildings.Length)];
            var x = side * (34f + (mesh.Bounds.Extents.X) + ((float)random.NextDouble() * 6f));
            Place("Building", mesh, materials.Buildings, new Vector3(x, mesh.Bounds.Extents.Y, z + 7f));
        }

        for (var z = z0 + 2f; z < z0 + DemoLayout.SegmentLength; z += 9f)
        {
            var x = side * (24f + ((float)random.NextDouble() * 4f));
            Place("Tree", meshes.Trees[random.Next(meshes.Trees.Length)], materials.Props, new Vector3(x, 0f, z + ((float)random.NextDouble() * 3f)), (float)random.NextDouble() * 360f);
        }

        for (var z = z0 + 10f; z < z0 + DemoLayout.SegmentLength; z += 25f)
        {
            Place("Lamp", meshes.Lamp, materials.Props, new Vector3(side * 15.4f, 0.15f, z), side < 0 ? 180f : 0f);
        }
    }
}
