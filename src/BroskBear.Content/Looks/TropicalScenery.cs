/*
 * Adds the tropical world's backdrop and one chosen design to the Solid builder of a SceneryParts,
 * with colours from the look's palette. Build is the entry: it places a far island first, then
 * switches on the id to set out palms, huts, a surf rack, jungle, a waterfall or a temple. The
 * private helpers append their shapes to the builder they are handed and keep no state. Varied
 * positions and sizes come from the caller's Random, so the same generator state gives the same
 * scene only while the order of the draws is unchanged.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// The tropics: palms on the sand, huts and parasols, surfboards, jungle trees, a waterfall and an old temple;
/// islands out on the turquoise sea. The beach ends at z = -36 in a design's frame, where the sea begins.
/// </summary>
public static class TropicalScenery
{
    /// <summary>
    /// The island takes two draws before the switch, so an extra draw there would shift the layout
    /// of the designs that use random. BEACH_HUT, SURF_RACK and the default take no further draws
    /// and differ between calls only by their island.
    /// </summary>
    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        // The island lies at x from -20 to 20 and has a radius from 16 to 24.
        Island(s.Solid, p, new Vector3(-20f + (40f * (float)random.NextDouble()), 0f, -100f), 16f + (8f * (float)random.NextDouble()));
        switch (id)
        {
            case "PALM_GROVE":
                for (var i = 0; i < 7; i++)
                {
                    // Slots 14 apart run from x = -44 to 40. The jitter is at most 3 either way,
                    // so neighbouring trunks stay at least 8 apart.
                    var foot = new Vector3(-44f + (i * 14f) + (((float)random.NextDouble() - 0.5f) * 6f), 0f, -24f + (36f * (float)random.NextDouble()));
                    SceneryKit.Palm(s.Solid, foot, 1f + (0.4f * (float)random.NextDouble()), 2f + (4f * (float)random.NextDouble()), p.Trunk, p.Foliage);
                }

                Bushes(s.Solid, p, random, 6);
                break;
            case "BEACH_HUT":
                Hut(s.Solid, p, new Vector3(-22f, 0f, -14f));
                Hut(s.Solid, p, new Vector3(18f, 0f, -20f));
                Parasol(s.Solid, new Vector3(-4f, 0f, 8f), p.Sign);
                Parasol(s.Solid, new Vector3(8f, 0f, 12f), p.SignAlt);
                // Each towel is 0.1 thick and centred at 0.06, so its underside is 0.01 above the
                // ground and does not share a plane with it.
                s.Solid.Box(new Vector3(-4f, 0.06f, 11f), new Vector3(2f, 0.1f, 4.5f), p.SignAlt)
                 .Box(new Vector3(8f, 0.06f, 15f), new Vector3(2f, 0.1f, 4.5f), p.StructureAccent);
                SceneryKit.Palm(s.Solid, new Vector3(38f, 0f, 0f), 1.2f, 4f, p.Trunk, p.Foliage);
                break;
            case "SURF_RACK":
                // The rail spans x = -17 to -3, and the posts at -16.8 and -3.2 end flush with it.
                s.Solid.Box(new Vector3(-10f, 2.5f, 4f), new Vector3(14f, 0.3f, 1f), p.Trunk)
                 .Box(new Vector3(-16.8f, 1.5f, 4f), new Vector3(0.4f, 3f, 0.4f), p.Trunk)
                 .Box(new Vector3(-3.2f, 1.5f, 4f), new Vector3(0.4f, 3f, 0.4f), p.Trunk);
                Color[] boards = [p.Sign, p.SignAlt, p.StructureAccent, p.Vehicle, Color.White, p.Light];
                // Boards stand 2.2 apart and are 1.6 wide, so the six reach from x = -15.5 to
                // -4.5, between the posts. A seventh would land at -2.3, outside the rack.
                for (var i = 0; i < boards.Length; i++)
                {
                    s.Solid.Sphere(new Vector3(-15.5f + (i * 2.2f), 3.5f, 3.4f), new Vector3(1.6f, 7f, 0.35f), new Vector3(-8f, 0f, 0f), boards[i]);
                }

                // A lifeguard tower on stilts.
                s.Solid.Box(new Vector3(16f, 7f, -6f), new Vector3(7f, 4f, 7f), p.Sign)
                 .Box(new Vector3(16f, 9.4f, -6f), new Vector3(8.4f, 0.6f, 8.4f), Color.White);
                // The legs are 5 high and end where the cabin starts (7 - 2 = 5); moving the cabin
                // means changing them too.
                foreach (var (dx, dz) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f) })
                {
                    s.Solid.Box(new Vector3(16f + dx, 2.5f, -6f + dz), new Vector3(0.5f, 5f, 0.5f), p.Trunk);
                }

                SceneryKit.Palm(s.Solid, new Vector3(36f, 0f, 6f), 1.1f, 3f, p.Trunk, p.Foliage);
                break;
            case "JUNGLE_TREE":
                for (var i = 0; i < 4; i++)
                {
                    var foot = new Vector3(-36f + (i * 24f), 0f, -12f - (16f * (float)random.NextDouble()));
                    // The trunk's top at y = 16 is hidden in the crown, which spans 13.5 to 22.5,
                    // and the vine's upper end starts inside it as well.
                    s.Solid.Cylinder(foot + new Vector3(0f, 8f, 0f), 1.6f, 16f, p.Trunk)
                     .Sphere(foot + new Vector3(0f, 18f, 0f), new Vector3(18f, 9f, 16f), p.Foliage * 0.7f)
                     .Sphere(foot + new Vector3(5f, 15f, 3f), new Vector3(10f, 6f, 10f), p.Foliage * 0.85f)
                     .Strut(foot + new Vector3(-1f, 16f, 1f), foot + new Vector3(-3f, 4f, 2f), 0.15f, p.Foliage * 0.5f);
                }

                Bushes(s.Solid, p, random, 12);
                break;
            case "WATERFALL":
                // The cliff's front face is at z = -26. The water sheet reaches from -26.1 to
                // -25.5, so it is rooted in the rock and stands clear of its face.
                s.Solid.Box(new Vector3(0f, 14f, -34f), new Vector3(80f, 28f, 16f), p.Rock)
                 .Sphere(new Vector3(-28f, 26f, -30f), new Vector3(26f, 12f, 18f), p.Foliage * 0.75f)
                 .Box(new Vector3(4f, 14f, -25.8f), new Vector3(9f, 28f, 0.6f), new Color(0.8f, 0.95f, 1f))
                 .Sphere(new Vector3(4f, 0.1f, -18f), new Vector3(26f, 0.6f, 14f), p.Water)
                 .Sphere(new Vector3(4f, 1f, -21f), new Vector3(12f, 2.4f, 4f), Color.White);
                Bushes(s.Solid, p, random, 8);
                break;
            case "TEMPLE_RUIN":
                for (var i = 0; i < 5; i++)
                {
                    // Tiers are 40, 33, 26, 19 and 12 wide and 4 high each, so the stack ends at y
                    // = 20, where the shrine's box (centre 22, height 4) begins.
                    var w = 40f - (i * 7f);
                    s.Solid.Box(new Vector3(0f, 2f + (i * 4f), -26f), new Vector3(w, 4f, w * 0.8f), i % 2 == 0 ? p.Rock : p.Rock * 0.9f);
                }

                s.Solid.Box(new Vector3(0f, 22f, -26f), new Vector3(6f, 4f, 5f), p.Trim)
                 .Sphere(new Vector3(-12f, 6f, -12f), new Vector3(10f, 3f, 6f), p.Foliage * 0.7f);
                for (var i = 0; i < 4; i++)
                {
                    // Columns are 4 to 10 high; centring each at half its height keeps its foot on
                    // the ground.
                    var h = 4f + (6f * (float)random.NextDouble());
                    s.Solid.Cylinder(new Vector3(-30f + (i * 20f), h * 0.5f, 6f), 1.2f, h, p.Rock * 1.1f);
                }

                Bushes(s.Solid, p, random, 6);
                break;
            default:
                for (var i = 0; i < 4; i++)
                {
                    SceneryKit.Palm(s.Solid, new Vector3(-36f + (i * 24f), 0f, -10f), 1.1f, 3f, p.Trunk, p.Foliage);
                }

                break;
        }
    }

    /// <summary>
    /// The palm's foot is sunk into the foliage dome so that no gap shows: at 0.4 of the radius the
    /// dome's surface is about 3.8 above the centre, and the foot is at 3.
    /// </summary>
    private static void Island(ModelBuilder m, WorldPalette p, Vector3 center, float radius)
    {
        m.Sphere(center + new Vector3(0f, -1f, 0f), new Vector3(radius * 2f, 5f, radius * 1.4f), p.Ground)
         .Sphere(center + new Vector3(0f, 1f, 0f), new Vector3(radius * 1.3f, 7f, radius), p.Foliage * 0.8f);
        SceneryKit.Palm(m, center + new Vector3(radius * 0.4f, 3f, 0f), 1.2f, 3f, p.Trunk, p.Foliage);
    }

    /// <summary>
    /// Parts stack from the foot: legs to 3, room from 3 to 7, roof from 7 to 12. The window is
    /// centred 0.05 beyond the wall at 4.5, so it lies on the face instead of inside it.
    /// </summary>
    private static void Hut(ModelBuilder m, WorldPalette p, Vector3 foot)
    {
        foreach (var (dx, dz) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
        {
            m.Box(foot + new Vector3(dx, 1.5f, dz), new Vector3(0.6f, 3f, 0.6f), p.Trunk);
        }

        m.Box(foot + new Vector3(0f, 5f, 0f), new Vector3(9f, 4f, 9f), p.Structure)
         .Box(foot + new Vector3(0f, 4.6f, 4.55f), new Vector3(2.4f, 3.2f, 0.1f), p.Window)
         .Cone(foot + new Vector3(0f, 9.5f, 0f), 7.5f, 5f, p.StructureAlt);
    }

    private static void Parasol(ModelBuilder m, Vector3 foot, Color color) =>
        m.Cylinder(foot + new Vector3(0f, 2.2f, 0f), 0.1f, 4.4f, Color.White)
         .Cone(foot + new Vector3(0f, 4.6f, 0f), 3.2f, 1.2f, color)
         .Cone(foot + new Vector3(0f, 4.9f, 0f), 1.4f, 0.6f, Color.White);

    /// <summary>
    /// Each bush takes four draws: x, z, radius and shade. The cones are 3 high and centred at 1.5,
    /// so they stand on the ground.
    /// </summary>
    private static void Bushes(ModelBuilder m, WorldPalette p, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = new Vector3(-46f + ((float)random.NextDouble() * 92f), 0f, -30f + ((float)random.NextDouble() * 44f));
            m.Cone(c + new Vector3(0f, 1.5f, 0f), 2f + (float)random.NextDouble(), 3f, p.Foliage * (0.75f + (0.3f * (float)random.NextDouble())));
        }
    }
}
