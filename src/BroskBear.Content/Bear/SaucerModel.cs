/*
 * Builds the saucer from three cached meshes, split by the material each is drawn with: solid
 * hull, glowing lights and see-through dome. All are modelled around the same origin, so Build
 * adds them under the parent without placing them.
 */
using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Bear;

/// <summary>A flying saucer: a silver disc with a ring of lights and a glass dome, about 5 units across.</summary>
public static class SaucerModel
{
    private static readonly Color Hull = new(0.78f, 0.82f, 0.88f);
    private static readonly Color HullDark = new(0.35f, 0.38f, 0.45f);
    private static readonly Color Band = new(0.95f, 0.45f, 0.2f);

    public static readonly Material DomeMaterial = new(ShaderKind.Lit, "Saucer Dome")
    {
        Color = new Color(0.55f, 0.95f, 1f, 0.5f),
        Blend = BlendMode.Transparent,
        EmissionColor = new Color(0.1f, 0.3f, 0.35f),
    };

    public static Mesh Hull3D => MeshCache.Get("Saucer|Hull", m => m
        .Sphere(Vector3.Zero, new Vector3(5f, 0.9f, 5f), Hull)
        .Cylinder(new Vector3(0f, -0.35f, 0f), 1.3f, 0.4f, HullDark)
        .Torus(new Vector3(0f, 0.05f, 0f), 2.35f, 0.14f, default, Band)
        .Cylinder(new Vector3(0f, 0.45f, 0f), 1.25f, 0.12f, HullDark));

    public static Mesh Lights => MeshCache.Get("Saucer|Lights", m =>
    {
        for (var i = 0; i < 10; i++)
        {
            // The float division matters, as whole numbers would give 0 for each i. Lamps are 36
            // degrees apart; i = 5 gives half a turn, at x = -2.05.
            var a = i / 10f * MathF.Tau;
            // Colours alternate around the ring, which closes cleanly only with an even count:
            // lamp 9 differs from its neighbour, lamp 0.
            var colour = i % 2 == 0 ? new Color(1f, 0.95f, 0.4f) : new Color(0.4f, 1f, 0.9f);
            m.Sphere(new Vector3(MathF.Cos(a) * 2.05f, -0.18f, MathF.Sin(a) * 2.05f), new Vector3(0.28f, 0.2f, 0.28f), colour);
        }

        // A thin green disc just beneath the hull's lower cylinder, whose underside is at -0.35 -
        // 0.2 = -0.55.
        m.Cylinder(new Vector3(0f, -0.58f, 0f), 0.8f, 0.06f, new Color(0.5f, 1f, 0.6f));
    });

    /// <summary>
    /// The mesh is plain white; the tint and the half transparency are set in DomeMaterial.
    /// </summary>
    public static Mesh Dome => MeshCache.Get("Saucer|Dome", m => m
        .Sphere(new Vector3(0f, 0.5f, 0f), new Vector3(2.3f, 1.8f, 2.3f), Color.White));

    /// <summary>Builds the saucer's three parts under <paramref name="parent"/>.</summary>
    public static void Build(Transform parent)
    {
        Renderer("Hull", parent, Hull3D, CommonMaterials.Solid);
        Renderer("Lights", parent, Lights, CommonMaterials.Glow);
        Renderer("Dome", parent, Dome, DomeMaterial);
    }

    private static void Renderer(string name, Transform parent, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
