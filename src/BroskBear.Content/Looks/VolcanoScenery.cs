/*
 * Builds the volcano world's backdrop and one design, putting rock, wood and smoke into the Solid
 * builder and lava and cracks into the Glow builder of the same SceneryParts. Build first sets the
 * great volcano behind the scene, then switches on the id, and the helpers for smoke and loose
 * rocks are shared by several designs. Nothing is kept between calls. The caller's Random is used
 * up in sequence, so adding or reordering draws changes what a given seed produces.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The volcano: a glowing cone behind everything, lava falls, black spires, smoking vents, ash dunes, dead trees.</summary>
public static class VolcanoScenery
{
    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        // The volcano takes two draws, first for x (-20 to 20), then for its height (60 to 80),
        // before the design takes its own.
        Volcano(s, p, new Vector3(((float)random.NextDouble() - 0.5f) * 40f, 0f, -105f), 42f, 60f + (20f * (float)random.NextDouble()));
        switch (id)
        {
            case "LAVA_FALL":
                s.Solid.Box(new Vector3(0f, 17f, -30f), new Vector3(90f, 34f, 14f), p.Rock * 0.8f)
                 .Box(new Vector3(-30f, 22f, -26f), new Vector3(20f, 10f, 12f), new Vector3(0f, 0f, 12f), p.Rock * 0.7f);
                // The cliff's front is at z = -23. The wide sheet reaches -22.75 and the narrow
                // one -22.65, so the narrow one shows as a core in front of the other.
                s.Glow.Box(new Vector3(6f, 17f, -22.9f), new Vector3(8f, 34f, 0.3f), p.Light)
                 .Box(new Vector3(6f, 17f, -22.8f), new Vector3(3f, 34f, 0.3f), p.LightAlt)
                 .Sphere(new Vector3(6f, 0f, -14f), new Vector3(26f, 1f, 14f), p.Light);
                Rocks(s.Solid, p, random, 6);
                break;
            case "OBSIDIAN_SPIRE":
                for (var i = 0; i < 5; i++)
                {
                    var x = -40f + (i * 20f) + (((float)random.NextDouble() - 0.5f) * 8f);
                    var z = -10f - (30f * (float)random.NextDouble());
                    var h = 20f + (24f * (float)random.NextDouble());
                    s.Solid.Cone(new Vector3(x, h * 0.5f, z), 4f + (2f * (float)random.NextDouble()), h, p.Trim);
                    s.Glow.Box(new Vector3(x, h * 0.3f, z + 2.4f), new Vector3(0.25f, h * 0.4f, 0.2f), new Vector3(0f, 0f, 8f), p.Light);
                }

                break;
            case "FUMAROLE":
                for (var i = 0; i < 3; i++)
                {
                    var c = new Vector3(-30f + (i * 30f), 0f, -8f - (12f * (float)random.NextDouble()));
                    // At height 4.6 the cone is only about 0.56 in radius, so the glowing disc of
                    // radius 1.6 shows all round the tip.
                    s.Solid.Cone(c + new Vector3(0f, 2.5f, 0f), 7f, 5f, p.Rock);
                    s.Glow.Cylinder(c + new Vector3(0f, 4.6f, 0f), 1.6f, 0.4f, p.Light);
                    Smoke(s.Solid, c + new Vector3(0f, 6f, 0f), 7, new Color(0.3f, 0.27f, 0.27f), random);
                }

                break;
            case "ASH_DUNE":
                for (var i = 0; i < 6; i++)
                {
                    var x = -40f + (i * 16f);
                    var z = -6f - (40f * (float)random.NextDouble());
                    // Dunes are centred on the ground, so just their upper halves show, 4 to 7
                    // high. At 28 wide and 16 apart they overlap into one ridge, and the
                    // alternating colours tell them apart.
                    s.Solid.Sphere(new Vector3(x, 0f, z), new Vector3(28f, 8f + (6f * (float)random.NextDouble()), 18f), i % 2 == 0 ? p.Ground * 1.2f : p.GroundDetail * 1.4f);
                }

                Rocks(s.Solid, p, random, 4);
                break;
            case "DEAD_TREE":
                for (var i = 0; i < 5; i++)
                {
                    var foot = new Vector3(-40f + (i * 20f), 0f, -4f - (24f * (float)random.NextDouble()));
                    var h = 10f + (6f * (float)random.NextDouble());
                    // Branch heights are fractions of the trunk's height, so they fit trunks from
                    // 10 to 16. Their sideways offsets are a little under half their length, which
                    // keeps the inner ends in the trunk.
                    s.Solid.Cylinder(foot + new Vector3(0f, h * 0.5f, 0f), 0.6f, h, p.Trunk)
                     .Box(foot + new Vector3(1.6f, h * 0.75f, 0f), new Vector3(4f, 0.35f, 0.35f), new Vector3(0f, 0f, 35f), p.Trunk)
                     .Box(foot + new Vector3(-1.4f, h * 0.6f, 0.3f), new Vector3(3.4f, 0.3f, 0.3f), new Vector3(0f, 20f, -40f), p.Trunk)
                     .Box(foot + new Vector3(0.5f, h * 0.9f, -1f), new Vector3(2.6f, 0.25f, 0.25f), new Vector3(0f, 80f, 30f), p.Trunk);
                    // The crack's underside is 0.005 above the ground, so the two surfaces do not
                    // coincide.
                    s.Glow.Box(foot + new Vector3(3f, 0.03f, 4f), new Vector3(6f, 0.05f, 0.3f), new Vector3(0f, 30f, 0f), p.Light);
                }

                break;
            case "GEYSER":
                s.Solid.Cone(new Vector3(0f, 2f, -10f), 9f, 4f, p.Rock * 1.2f);
                s.Glow.Torus(new Vector3(0f, 3.9f, -10f), 2.2f, 0.4f, default, p.LightAlt);
                Smoke(s.Solid, new Vector3(0f, 5f, -10f), 9, new Color(0.85f, 0.82f, 0.8f), random);
                Rocks(s.Solid, p, random, 5);
                break;
            default:
                // An unknown id still gives a furnished scene: the volcano and ten rocks.
                Rocks(s.Solid, p, random, 10);
                break;
        }
    }

    /// <summary>A volcano: a dark cone with a glowing crater and lava running down its face.</summary>
    private static void Volcano(SceneryParts s, WorldPalette p, Vector3 foot, float radius, float height)
    {
        // The cone is centred at half its height so that its base rests at the foot.
        s.Solid.Cone(foot + new Vector3(0f, height * 0.5f, 0f), radius, height, p.Rock * 0.65f);
        // At 0.92 of the height the cone's radius is 0.08 of its base, so the disc at 0.14 stands
        // out around it. The lava strips scale with radius and height, but their tilt of 30 is
        // fixed. It suits a side leaning about 31 degrees (42 over 70), so other proportions need
        // another tilt.
        s.Glow.Cylinder(foot + new Vector3(0f, height * 0.92f, 0f), radius * 0.14f, 0.6f, p.LightAlt)
         .Box(foot + new Vector3(radius * 0.18f, height * 0.55f, radius * 0.35f), new Vector3(2.2f, height * 0.75f, 0.4f), new Vector3(-30f, 0f, -14f), p.Light)
         .Box(foot + new Vector3(-radius * 0.22f, height * 0.5f, radius * 0.33f), new Vector3(1.8f, height * 0.6f, 0.4f), new Vector3(-30f, 0f, 18f), p.Light);
    }

    /// <summary>
    /// Puffs climb 3.6 apiece, widen and darken: the ninth is 28.8 up, 14.2 wide and at 0.68 of the
    /// colour. The factor reaches zero at the 26th puff, so keep the count at 25 or fewer. Each
    /// puff takes two draws.
    /// </summary>
    private static void Smoke(ModelBuilder m, Vector3 start, int puffs, Color color, Random random)
    {
        for (var i = 0; i < puffs; i++)
        {
            var size = 3f + (i * 1.4f);
            var drift = new Vector3(((float)random.NextDouble() - 0.5f) * 3f, i * 3.6f, ((float)random.NextDouble() - 0.5f) * 3f);
            m.Sphere(start + drift, new Vector3(size, size * 0.8f, size), color * (1f - (i * 0.04f)));
        }
    }

    /// <summary>
    /// Each rock takes three draws here for x, z and size (2 to 6), and the same generator then
    /// goes on to SceneryKit.Rock. Changing the count therefore also moves whatever is drawn
    /// afterwards.
    /// </summary>
    private static void Rocks(ModelBuilder m, WorldPalette p, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = -46f + ((float)random.NextDouble() * 92f);
            var z = -60f + ((float)random.NextDouble() * 74f);
            SceneryKit.Rock(m, new Vector3(x, 0f, z), 2f + ((float)random.NextDouble() * 4f), p.Rock, random);
        }
    }
}
