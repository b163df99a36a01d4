/*
 * Builds one night scene into the caller's solid and glow builders, with the windowed towers and
 * the distant skyline left to the shared scenery helpers. Build lays the skyline and a ground slab
 * for each id, then adds the foreground the id names, or a single tower if none matches. Lit parts
 * are separate thin boxes in the glow builder, set by hand just in front of the solid walls, so a
 * wall and its lights must be moved together. Harbour supplies the waterfront for two of the
 * scenes, and NeonFrame outlines the arcade's sign.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The night city: dark towers with lit windows, neon signs, a diner and an arcade, the harbour's cranes and lights.</summary>
public static class NightCityScenery
{
    /// <summary>
    /// Handed to the skyline and to each tower built here, so one change affects the whole city.
    /// </summary>
    private const float LitShare = 0.45f;

    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        // Runs before the switch and is given the shared Random, so a change in how much it draws
        // also changes the towers, container heights and rock that follow.
        CityDayScenery.Skyline(s, p, random, LitShare);
        s.Solid.Box(new Vector3(0f, 0.04f, 0f), new Vector3(100f, 0.08f, 40f), p.GroundDetail);
        switch (id)
        {
            case "NEON_TOWER":
                SceneryKit.Tower(s, new Vector3(-20f, 0f, -6f), new Vector3(22f, 58f, 20f), p.Structure, p.Window, random, LitShare, p.Light, p.LightAlt);
                SceneryKit.Tower(s, new Vector3(22f, 0f, -2f), new Vector3(18f, 36f, 18f), p.StructureAccent, p.Window, random, LitShare, p.Light, p.LightAlt);
                // The strips are placed from the towers' numbers: the first tower's front is at z
                // = -6 + 10 = 4 and the strips begin at 4.05; the second's is at -2 + 9 = 7 and
                // its sign begins at 7.05. Moving a tower leaves its neon behind unless these
                // change too.
                s.Glow.Box(new Vector3(-8.6f, 26f, 4.2f), new Vector3(1.2f, 30f, 0.3f), p.LightAlt)
                 .Box(new Vector3(-31.4f, 22f, 4.2f), new Vector3(1.2f, 24f, 0.3f), p.Sign)
                 .Box(new Vector3(22f, 33f, 7.2f), new Vector3(14f, 2.4f, 0.3f), p.SignAlt)
                 .Sphere(new Vector3(-20f, 60f, -6f), new Vector3(1.4f, 1.4f, 1.4f), new Color(1f, 0.15f, 0.1f));
                break;
            case "ARCADE":
                // The layers on the front follow one another in z: the wall ends at 11, the dark
                // pane at 11.12, the glowing panel at 11.175 and the two neon frames at 11.25 and
                // 11.3. The panel is 18 by 5 on a pane of 20 by 6, which leaves a dark border.
                s.Solid.Box(new Vector3(0f, 7f, 2f), new Vector3(60f, 14f, 18f), p.StructureAccent)
                 .Box(new Vector3(0f, 3f, 11.06f), new Vector3(20f, 6f, 0.12f), p.Window);
                NeonFrame(s.Glow, new Vector3(0f, 10f, 11.2f), 40f, 5f, p.LightAlt);
                NeonFrame(s.Glow, new Vector3(0f, 10f, 11.25f), 36f, 3.4f, p.Sign);
                s.Glow.Box(new Vector3(0f, 3f, 11.15f), new Vector3(18f, 5f, 0.05f), p.Light * 0.8f);
                for (var i = 0; i < 5; i++)
                {
                    var x = -24f + (i * 12f);
                    // Two bars crossed at one centre make a plus sign. They overlap in the middle
                    // at the same depth, so both need the same colour or the overlap would
                    // flicker.
                    s.Glow.Box(new Vector3(x, 17f, 6f), new Vector3(3.6f, 0.6f, 0.3f), i % 2 == 0 ? p.Light : p.SignAlt)
                     .Box(new Vector3(x, 17f, 6f), new Vector3(0.6f, 3.6f, 0.3f), i % 2 == 0 ? p.Light : p.SignAlt);
                }

                SceneryKit.Tower(s, new Vector3(-28f, 0f, -30f), new Vector3(24f, 30f, 20f), p.Structure, p.Window, random, LitShare, p.Light, p.LightAlt);
                SceneryKit.Tower(s, new Vector3(26f, 0f, -32f), new Vector3(22f, 40f, 20f), p.StructureAlt, p.Window, random, LitShare, p.Light, p.LightAlt);
                break;
            case "NIGHT_DINER":
                // The cylinder's radius of 6 is half the body's depth of 12 and its centre is on
                // the body's end at x = -26, so it rounds that end off flush.
                s.Solid.Box(new Vector3(-8f, 3.5f, 4f), new Vector3(36f, 7f, 12f), p.Metal)
                 .Cylinder(new Vector3(-26f, 3.5f, 4f), 6f, 7f, p.Metal)
                 .Box(new Vector3(-8f, 7.3f, 4f), new Vector3(38f, 0.6f, 13f), p.Trim)
                 .Cylinder(new Vector3(18f, 7f, 12f), 0.5f, 14f, p.Metal);
                s.Glow.Box(new Vector3(-8f, 4f, 10.1f), new Vector3(32f, 2.6f, 0.1f), p.Light)
                 .Box(new Vector3(-8f, 6.6f, 10.15f), new Vector3(34f, 0.3f, 0.1f), p.LightAlt)
                 .Box(new Vector3(18f, 15f, 12f), new Vector3(10f, 3f, 0.6f), p.Sign)
                 .Box(new Vector3(18f, 15f, 12.35f), new Vector3(8f, 1.4f, 0.1f), p.SignAlt);
                for (var i = 0; i < 3; i++)
                {
                    var x = 8f + (i * 12f);
                    s.Solid.Box(new Vector3(x, 0.9f, -12f), new Vector3(5f, 1.6f, 9f), i == 1 ? p.VehicleAlt : p.Vehicle);
                }

                SceneryKit.Tower(s, new Vector3(0f, 0f, -40f), new Vector3(30f, 34f, 20f), p.StructureAlt, p.Window, random, LitShare, p.Light, p.LightAlt);
                break;
            case "HARBOUR_CRANE":
                Harbour(s, p);
                // The legs stand on both sides of the quay wall at z = -20, and the boom runs from
                // z = -78 to -2 above them. The cable spans y = 8 to 28, so it enters both the
                // boom, whose underside is at 27.5, and the container, whose top is at 9.5, with
                // no gap at either end.
                s.Solid.Box(new Vector3(-10f, 14f, -8f), new Vector3(1.6f, 28f, 1.6f), p.StructureAccent)
                 .Box(new Vector3(10f, 14f, -8f), new Vector3(1.6f, 28f, 1.6f), p.StructureAccent)
                 .Box(new Vector3(-10f, 14f, -24f), new Vector3(1.6f, 28f, 1.6f), p.StructureAccent)
                 .Box(new Vector3(10f, 14f, -24f), new Vector3(1.6f, 28f, 1.6f), p.StructureAccent)
                 .Box(new Vector3(0f, 29f, -40f), new Vector3(4f, 3f, 76f), p.StructureAccent)
                 .Box(new Vector3(0f, 26f, -10f), new Vector3(6f, 4f, 6f), p.Metal)
                 .Box(new Vector3(0f, 18f, -30f), new Vector3(0.3f, 20f, 0.3f), p.Metal)
                 .Box(new Vector3(0f, 7f, -30f), new Vector3(12f, 5f, 5f), p.Vehicle);
                // The two red lamps mark the boom's ends at z = -2 and -78 and must follow its
                // length.
                s.Glow.Sphere(new Vector3(0f, 31f, -2f), new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.15f, 0.1f))
                 .Sphere(new Vector3(0f, 31f, -78f), new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.15f, 0.1f))
                 .Box(new Vector3(0f, 24f, -7f), new Vector3(4f, 1f, 0.2f), p.Light);
                break;
            case "CONTAINER_STACK":
                Color[] boxes = [new(0.55f, 0.15f, 0.12f), new(0.12f, 0.25f, 0.5f), new(0.15f, 0.4f, 0.25f), new(0.6f, 0.35f, 0.1f)];
                for (var column = 0; column < 6; column++)
                {
                    // Next(3) excludes 3, so a column holds 2 to 4 containers; four reach y =
                    // 23.1, still below the lamp masts of 24.
                    var height = 2 + random.Next(3);
                    for (var level = 0; level < height; level++)
                    {
                        var x = -36f + (column * 14f);
                        // Each level is 5.8 high for a box of 5.6, leaving a 0.2 seam. Adding
                        // column and level shifts the colours by one per column, so boxes side by
                        // side or on top of each other never match: column 1, level 2 takes colour
                        // 3, and level 3 wraps round to 0.
                        s.Solid.Box(new Vector3(x, 2.9f + (level * 5.8f), -6f), new Vector3(12.6f, 5.6f, 24f), boxes[(column + level) % boxes.Length]);
                    }
                }

                foreach (var x in new[] { -44f, 0f, 44f })
                {
                    s.Solid.Cylinder(new Vector3(x, 12f, 12f), 0.4f, 24f, p.Metal);
                    s.Glow.Box(new Vector3(x, 24f, 12f), new Vector3(3f, 0.8f, 1.4f), p.Light);
                }

                break;
            case "LIGHTHOUSE":
                Harbour(s, p);
                SceneryKit.Rock(s.Solid, new Vector3(10f, 0f, -30f), 10f, p.Rock, random);
                for (var i = 0; i < 6; i++)
                {
                    // Each drum is 5 high and 5 above the last, so they meet without gaps from y =
                    // 1.5 to 31.5. The radius steps down from 3.4 to 2.15.
                    s.Solid.Cylinder(new Vector3(10f, 4f + (i * 5f), -30f), 3.4f - (i * 0.25f), 5f, i % 2 == 0 ? new Color(0.85f, 0.85f, 0.9f) : p.Sign * 0.8f);
                }

                s.Solid.Cylinder(new Vector3(10f, 35.5f, -30f), 2.2f, 0.6f, p.Trim)
                 .Cone(new Vector3(10f, 38.5f, -30f), 2.4f, 2.4f, p.Trim);
                s.Glow.Sphere(new Vector3(10f, 34f, -30f), new Vector3(3.4f, 3f, 3.4f), p.Light)
                 .Box(new Vector3(-6f, 34f, -30f), new Vector3(30f, 1.4f, 0.8f), new Vector3(0f, 20f, 0f), p.Light * 0.5f);
                break;
            default:
                SceneryKit.Tower(s, new Vector3(0f, 0f, -4f), new Vector3(30f, 40f, 20f), p.Structure, p.Window, random, LitShare, p.Light, p.LightAlt);
                break;
        }
    }

    /// <summary>Dark water behind a quay wall.</summary>
    private static void Harbour(SceneryParts s, WorldPalette p) =>
        s.Solid.Box(new Vector3(0f, -0.3f, -65f), new Vector3(100f, 0.2f, 90f), p.Water)
         .Box(new Vector3(0f, 0.5f, -20f), new Vector3(100f, 1f, 1.5f), p.Curb);

    /// <summary>
    /// Width and height are measured between the middles of the bars, which are 0.4 thick, so a 40
    /// by 5 frame is 40.4 by 5.4 outside. The centre is the middle of the opening, not its foot.
    /// </summary>
    private static void NeonFrame(ModelBuilder glow, Vector3 center, float width, float height, Color color) =>
        glow.Box(center + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, 0.4f, 0.1f), color)
            .Box(center - new Vector3(0f, height * 0.5f, 0f), new Vector3(width, 0.4f, 0.1f), color)
            .Box(center + new Vector3(width * 0.5f, 0f, 0f), new Vector3(0.4f, height, 0.1f), color)
            .Box(center - new Vector3(width * 0.5f, 0f, 0f), new Vector3(0.4f, height, 0.1f), color);
}
