/*
 * Models one block of a daytime city as boxes, cylinders, spheres, trees and towers added to the
 * caller's SceneryParts, coloured from the world's palette. Build lays a distant skyline, then one
 * switch case picked by the id adds the ground and props of that design. Coordinates are local to
 * the design: y is up from the ground at 0, and the back lies towards negative z. Sizes and
 * offsets come from the caller's Random, so a repeatable look depends on the seed and on the order
 * of the draws.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The day city: towers with glass bands, shops with striped awnings, billboards, parks and plazas.</summary>
public static class CityDayScenery
{
    /// <summary>
    /// The id is matched exactly, including case; one without a case of its own still gets the
    /// skyline and three plain towers.
    /// </summary>
    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        // Runs before the switch, so its draws come first; moving it, or adding a draw inside it,
        // changes the random sizes in the cases below for the same seed.
        Skyline(s, p, random, 0f);
        switch (id)
        {
            case "OFFICE_TOWER":
                Plaza(s.Solid, p);
                SceneryKit.Tower(s, new Vector3(-22f, 0f, -6f), new Vector3(24f, 62f + (8f * (float)random.NextDouble()), 22f), p.StructureAlt, p.Window, random);
                SceneryKit.Tower(s, new Vector3(20f, 0f, -2f), new Vector3(20f, 40f, 20f), p.Structure, p.Window, random);
                // The tower's front is at z = -6 + 11 = 5, so this glass, spanning 5.1 to 5.3,
                // stands just clear of the wall instead of sharing its plane.
                s.Solid.Box(new Vector3(-22f, 2.5f, 5.2f), new Vector3(14f, 5f, 0.2f), p.Window)
                 .Cylinder(new Vector3(-22f, 78f, -6f), 0.4f, 14f, p.Metal);
                Billboard(s.Solid, new Vector3(20f, 41f, -2f), p);
                break;
            case "SHOP_ROW":
                for (var i = 0; i < 4; i++)
                {
                    // Centres fall at -37.5, -12.5, 12.5 and 37.5; with walls 23 wide, a gap of 2
                    // stays between neighbours.
                    var x = -37.5f + (i * 25f);
                    var h = 10f + (5f * (float)random.NextDouble());
                    var wall = i % 2 == 0 ? p.Structure : p.StructureAccent;
                    // The wall's front is at z = 2 + 8 = 10, and the glass and sign are set
                    // forward of it. The upper glass follows the random height: at h = 10 it
                    // starts at 6.5, below the sign's top at 7.4, and the sign covers that strip
                    // because it sits further out.
                    s.Solid.Box(new Vector3(x, h * 0.5f, 2f), new Vector3(23f, h, 16f), wall)
                     .Box(new Vector3(x, 2.2f, 10.06f), new Vector3(16f, 3.6f, 0.12f), p.Window)
                     .Box(new Vector3(x, h - 2.5f, 10.06f), new Vector3(18f, 2f, 0.12f), p.Window)
                     .Box(new Vector3(x, 6.6f, 10.2f), new Vector3(14f, 1.6f, 0.2f), i % 2 == 0 ? p.SignAlt : p.Sign);
                    s.Solid.AlongX(new Vector3(x - 10f, 4.4f, 10f), new Vector3(x + 10f, 4.8f, 13.5f), 10, i % 2 == 0 ? p.Sign : p.VehicleAlt, Color.White);
                    SceneryKit.Tower(s, new Vector3(x, 0f, -24f), new Vector3(22f, 22f + (10f * (float)random.NextDouble()), 18f), i % 2 == 0 ? p.StructureAlt : p.Structure, p.Window, random);
                }

                break;
            case "BUS_STOP":
                Plaza(s.Solid, p);
                s.Solid.Box(new Vector3(-10f, 3.6f, 15f), new Vector3(12f, 0.3f, 4f), p.Trim)
                 .Box(new Vector3(-10f, 1.8f, 13.2f), new Vector3(11.6f, 3.4f, 0.15f), p.Window)
                 .Box(new Vector3(-15.8f, 1.8f, 15f), new Vector3(0.2f, 3.6f, 3.8f), p.Metal)
                 .Box(new Vector3(-4.2f, 1.8f, 15f), new Vector3(0.2f, 3.6f, 3.8f), p.Metal)
                 .Box(new Vector3(-10f, 0.8f, 14f), new Vector3(8f, 0.3f, 1.2f), p.Trunk)
                 .Box(new Vector3(-1.5f, 2.6f, 16.5f), new Vector3(0.15f, 5.2f, 0.15f), p.Metal)
                 .Box(new Vector3(-1.5f, 5f, 16.5f), new Vector3(1.6f, 1.2f, 0.12f), p.VehicleAlt);
                // The pole reaches y = 14 while the panel starts at 13, so the two overlap by 1
                // and no gap shows.
                s.Solid.Cylinder(new Vector3(20f, 7f, 8f), 0.6f, 14f, p.Metal);
                Billboard(s.Solid, new Vector3(20f, 13f, 8f), p);
                SceneryKit.Tree(s.Solid, new Vector3(-35f, 0f, 12f), 1.2f, p.Trunk, p.Foliage);
                SceneryKit.Tree(s.Solid, new Vector3(38f, 0f, 14f), 1f, p.Trunk, p.Foliage);
                for (var i = 0; i < 3; i++)
                {
                    SceneryKit.Tower(s, new Vector3(-32f + (i * 32f), 0f, -30f), new Vector3(26f, 24f + (14f * (float)random.NextDouble()), 20f), i == 1 ? p.StructureAccent : p.Structure, p.Window, random);
                }

                break;
            case "PARK_TREES":
                Lawn(s.Solid, p);
                s.Solid.Box(new Vector3(0f, 0.8f, 17f), new Vector3(96f, 1.6f, 1.6f), p.Foliage * 0.75f)
                 .Box(new Vector3(0f, 0.03f, -10f), new Vector3(6f, 0.06f, 70f), p.Ground);
                for (var i = 0; i < 14; i++)
                {
                    // Two rows of seven: i % 7 picks the column and i < 7 the row. Columns are 15
                    // apart with a shift of up to 3 either way, so neighbours stay at least 9
                    // apart in x.
                    var x = -45f + ((i % 7) * 15f) + (((float)random.NextDouble() - 0.5f) * 6f);
                    var z = i < 7 ? 4f : -28f;
                    SceneryKit.Tree(s.Solid, new Vector3(x, 0f, z + (((float)random.NextDouble() - 0.5f) * 8f)), 1f + (0.6f * (float)random.NextDouble()), p.Trunk, p.Foliage * (0.85f + (0.3f * (float)random.NextDouble())));
                }

                Bench(s.Solid, new Vector3(-6f, 0f, 12f), p);
                Bench(s.Solid, new Vector3(6f, 0f, 12f), p);
                break;
            case "FOUNTAIN":
                Plaza(s.Solid, p);
                // The water's top is at 0.95 + 0.06 = 1.01, just above the basin's top at 1, so it
                // shows; its smaller radius leaves a rim of 0.8.
                s.Solid.Cylinder(new Vector3(0f, 0.5f, -2f), 10f, 1f, p.Curb)
                 .Cylinder(new Vector3(0f, 0.95f, -2f), 9.2f, 0.12f, p.Water)
                 .Cylinder(new Vector3(0f, 3f, -2f), 0.8f, 5f, p.Curb)
                 .Cylinder(new Vector3(0f, 5.3f, -2f), 3.2f, 0.5f, p.Curb)
                 .Cylinder(new Vector3(0f, 6.6f, -2f), 0.35f, 2.6f, new Color(0.75f, 0.9f, 1f))
                 .Sphere(new Vector3(0f, 7.8f, -2f), new Vector3(2f, 1.4f, 2f), new Color(0.8f, 0.92f, 1f));
                for (var i = 0; i < 4; i++)
                {
                    // The half step puts the planters on the diagonals (45, 135, 225 and 315
                    // degrees), so c.X is about 14.1 or -14.1 and its sign moves the tree
                    // outwards, to about 26.1 from the middle.
                    var a = (i + 0.5f) * MathF.PI * 0.5f;
                    var c = new Vector3(MathF.Cos(a) * 20f, 0f, -2f + (MathF.Sin(a) * 14f));
                    s.Solid.Cylinder(c + new Vector3(0f, 0.5f, 0f), 3f, 1f, p.Curb)
                     .Sphere(c + new Vector3(0f, 1.2f, 0f), new Vector3(5f, 1.6f, 5f), i % 2 == 0 ? p.Sign : p.SignAlt);
                    SceneryKit.Tree(s.Solid, c + new Vector3(MathF.Sign(c.X) * 12f, 0f, 0f), 1.1f, p.Trunk, p.Foliage);
                }

                break;
            case "PLAYGROUND":
                Lawn(s.Solid, p);
                s.Solid.Box(new Vector3(0f, 0.05f, -2f), new Vector3(44f, 0.1f, 26f), new Color(0.92f, 0.82f, 0.58f))
                 .Box(new Vector3(-16f, 4f, -2f), new Vector3(0.4f, 8f, 0.4f), p.Trim)
                 .Box(new Vector3(-6f, 4f, -2f), new Vector3(0.4f, 8f, 0.4f), p.Trim)
                 .Box(new Vector3(-11f, 8f, -2f), new Vector3(10.6f, 0.4f, 0.4f), p.Trim)
                 .Box(new Vector3(-13f, 2f, -2f), new Vector3(1.6f, 0.2f, 1f), p.Sign)
                 .Box(new Vector3(-9f, 2f, -2f), new Vector3(1.6f, 0.2f, 1f), p.VehicleAlt)
                 .Box(new Vector3(8f, 3f, -8f), new Vector3(3f, 6f, 3f), p.SignAlt)
                 .Box(new Vector3(8f, 3f, 0f), new Vector3(2.6f, 0.3f, 13f), new Vector3(-24f, 0f, 0f), p.Sign)
                 .Box(new Vector3(18f, 0.8f, 4f), new Vector3(8f, 0.3f, 1f), new Vector3(0f, 0f, 8f), p.VehicleAlt);
                SceneryKit.Tree(s.Solid, new Vector3(-36f, 0f, 6f), 1.3f, p.Trunk, p.Foliage);
                SceneryKit.Tree(s.Solid, new Vector3(34f, 0f, -6f), 1.2f, p.Trunk, p.Foliage);
                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    SceneryKit.Tower(s, new Vector3(-30f + (i * 30f), 0f, -4f), new Vector3(22f, 20f + (30f * (float)random.NextDouble()), 20f), i == 1 ? p.StructureAlt : p.Structure, p.Window, random);
                }

                break;
        }
    }

    /// <summary>Far towers along the back of the design.</summary>
    internal static void Skyline(SceneryParts s, WorldPalette p, Random random, float litShare)
    {
        // Five towers share four wall colours, so the index wraps and the last tower repeats the
        // first one's.
        Color[] walls = [p.Structure, p.StructureAlt, p.StructureAccent, p.Metal];
        for (var i = 0; i < 5; i++)
        {
            // Towers stand 20 apart with a shift of up to 3 either way, 80 to 100 behind the
            // origin and 40 to 95 high.
            var x = -40f + (i * 20f) + (((float)random.NextDouble() - 0.5f) * 6f);
            var z = -80f - (20f * (float)random.NextDouble());
            var h = 40f + (55f * (float)random.NextDouble());
            SceneryKit.Tower(s, new Vector3(x, 0f, z), new Vector3(16f + (6f * (float)random.NextDouble()), h, 16f), walls[i % walls.Length], p.Window, random, litShare, p.Light, p.LightAlt);
        }
    }

    private static void Plaza(ModelBuilder m, WorldPalette p) =>
        m.Box(new Vector3(0f, 0.04f, 0f), new Vector3(100f, 0.08f, 40f), p.GroundDetail);

    private static void Lawn(ModelBuilder m, WorldPalette p) =>
        m.Box(new Vector3(0f, 0.04f, -20f), new Vector3(100f, 0.08f, 78f), p.Foliage * 0.8f);

    /// <summary>
    /// The foot is the middle of the panel's lower edge, not the ground, so callers supply the roof
    /// or pole beneath. The layers step forward in z (fronts at 0.3, 0.4 and 0.445), which keeps
    /// the inner ones from being hidden.
    /// </summary>
    private static void Billboard(ModelBuilder m, Vector3 foot, WorldPalette p) =>
        m.Box(foot + new Vector3(0f, 4f, 0f), new Vector3(16f, 8f, 0.6f), p.Metal)
         .Box(foot + new Vector3(0f, 4f, 0.35f), new Vector3(15f, 7f, 0.1f), p.Sign)
         .Box(foot + new Vector3(-3.5f, 4.5f, 0.42f), new Vector3(6f, 4f, 0.05f), p.SignAlt)
         .Sphere(foot + new Vector3(4f, 4f, 0.45f), new Vector3(4f, 4f, 0.1f), Color.White);

    /// <summary>
    /// The backrest is on the negative z side, so the seat faces the front.
    /// </summary>
    private static void Bench(ModelBuilder m, Vector3 foot, WorldPalette p) =>
        m.Box(foot + new Vector3(0f, 0.8f, 0f), new Vector3(4f, 0.2f, 1f), p.Trunk)
         .Box(foot + new Vector3(0f, 1.4f, -0.45f), new Vector3(4f, 1f, 0.15f), p.Trunk)
         .Box(foot + new Vector3(-1.7f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 0.9f), p.Metal)
         .Box(foot + new Vector3(1.7f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 0.9f), p.Metal);
}
