/*
 * Adds one moon scene to the caller's solid, glass and glow builders. Build sets four random hills
 * along the horizon, then the id selects the foreground, built from fixed parts and, in all cases
 * but the dome one, a scatter of boulders. Boulders and Dome are the shared helpers, and Dome is
 * the one that writes to all three builders. One Random serves the hills first and the boulders
 * after them, so a changed draw in the hills also moves the boulders.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The moon: craters and boulders on grey dust, glass domes with plants, radar dishes, a lander and its flag.</summary>
public static class MoonScenery
{
    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        var dark = p.GroundDetail * 0.8f;
        for (var i = 0; i < 4; i++)
        {
            SceneryKit.Mountain(s.Solid, new Vector3(-45f + (i * 30f), 0f, -100f - (10f * (float)random.NextDouble())), 22f + (10f * (float)random.NextDouble()), 14f + (12f * (float)random.NextDouble()), p.Rock * 0.9f);
        }

        switch (id)
        {
            case "CRATER_RIM":
                SceneryKit.Crater(s.Solid, new Vector3(-18f, 0f, -20f), 18f, p.Ground, dark);
                SceneryKit.Crater(s.Solid, new Vector3(24f, 0f, -4f), 10f, p.Ground, dark);
                SceneryKit.Crater(s.Solid, new Vector3(34f, 0f, -40f), 6f, p.Ground, dark);
                Boulders(s.Solid, p, random, 6);
                break;
            case "BOULDER_FIELD":
                Boulders(s.Solid, p, random, 16);
                SceneryKit.Crater(s.Solid, new Vector3(0f, 0f, -10f), 7f, p.Ground, dark);
                SceneryKit.Crater(s.Solid, new Vector3(-30f, 0f, 2f), 4f, p.Ground, dark);
                break;
            case "FLAG_POST":
                // The cloth, stripe and corner patch are layered towards +z, with front faces at
                // 4.05, 4.085 and 4.125. The patch overlaps the stripe between y = 8.7 and 9, so
                // it has to stay the foremost. From behind, the cloth hides both.
                s.Solid.Cylinder(new Vector3(-6f, 5f, 4f), 0.2f, 10f, p.Metal)
                 .Box(new Vector3(-2.6f, 8.6f, 4f), new Vector3(6.8f, 2.8f, 0.1f), p.Sign)
                 .Box(new Vector3(-2.6f, 8.6f, 4.06f), new Vector3(6.8f, 0.8f, 0.05f), Color.White)
                 .Box(new Vector3(-5f, 9.3f, 4.1f), new Vector3(1.6f, 1.2f, 0.05f), p.SignAlt);
                for (var i = 0; i < 12; i++)
                {
                    // Twelve thin dark marks lead from (-4, 10) to (20.2, 3.4) in x and z, their
                    // tops at 0.055, just above ground level.
                    s.Solid.Box(new Vector3(-4f + (i * 2.2f), 0.03f, 10f - (i * 0.6f)), new Vector3(0.8f, 0.05f, 1.4f), dark);
                }

                SceneryKit.Crater(s.Solid, new Vector3(24f, 0f, -16f), 9f, p.Ground, dark);
                Boulders(s.Solid, p, random, 5);
                break;
            case "DOME":
                Dome(s, p, new Vector3(-18f, 0f, -10f), 14f);
                Dome(s, p, new Vector3(20f, 0f, -4f), 9f);
                // The tube, turned to lie along x, runs from -12 to 14. The domes' facing edges
                // are near x = -4 and 11, so both ends are buried in them; moving or resizing a
                // dome means checking this length.
                s.Solid.Cylinder(new Vector3(1f, 2f, -7f), 1.6f, 26f, new Vector3(0f, 0f, 90f), p.Metal)
                 .Box(new Vector3(20f, 2f, 6f), new Vector3(4f, 4f, 3f), p.StructureAlt);
                s.Glow.Box(new Vector3(20f, 2.4f, 7.6f), new Vector3(2f, 2.4f, 0.1f), p.Light);
                break;
            case "RADAR_DISH":
                s.Solid.Box(new Vector3(0f, 7f, -10f), new Vector3(3f, 14f, 3f), p.Metal)
                 .Box(new Vector3(0f, 1f, -10f), new Vector3(10f, 2f, 10f), p.StructureAlt)
                 .Sphere(new Vector3(0f, 18f, -8f), new Vector3(22f, 22f, 4f), new Vector3(-35f, 0f, 0f), p.Structure)
                 .Cylinder(new Vector3(0f, 21f, -3f), 0.25f, 8f, new Vector3(-35f, 0f, 0f), p.Metal);
                foreach (var x in new[] { -30f, 28f })
                {
                    s.Solid.Cylinder(new Vector3(x, 9f, 0f), 0.3f, 18f, p.Metal)
                     .Box(new Vector3(x, 0.6f, 0f), new Vector3(3f, 1.2f, 3f), p.StructureAlt);
                    // The lamp's centre is 0.4 above the mast top at 18 and its radius is 0.5, so
                    // it sits 0.1 into the mast. The left mast takes one light colour and the
                    // right one the other.
                    s.Glow.Sphere(new Vector3(x, 18.4f, 0f), new Vector3(1f, 1f, 1f), x < 0f ? p.Light : p.LightAlt);
                }

                Boulders(s.Solid, p, random, 4);
                break;
            case "LANDER":
                var gold = new Color(0.86f, 0.7f, 0.28f);
                // The parts stack by their half-heights: the drum spans y = 3 to 7 and the cabin 7
                // to 10.6. The cone is turned upside down, so its tip meets the drum's underside
                // at 3 and its wide end opens downwards at 1.4.
                s.Solid.Cylinder(new Vector3(0f, 5f, -6f), 4.6f, 4f, gold)
                 .Box(new Vector3(0f, 8.8f, -6f), new Vector3(6f, 3.6f, 6f), p.Structure)
                 .Cone(new Vector3(0f, 2.2f, -6f), 2f, 1.6f, new Vector3(180f, 0f, 0f), p.Metal)
                 .Box(new Vector3(0f, 9f, -2.95f), new Vector3(2f, 2f, 0.1f), p.Trim);
                for (var i = 0; i < 4; i++)
                {
                    // The half step puts the legs on the diagonals, at 45, 135, 225 and 315
                    // degrees, clear of the hatch on the +z side. For i = 0 the foot lands near
                    // (5.3, 0.3, -0.7).
                    var a = (i + 0.5f) * MathF.PI * 0.5f;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var foot = new Vector3(0f, 0.3f, -6f) + (dir * 7.5f);
                    // The strut starts 4 from the axis, inside the drum of radius 4.6, so its
                    // upper end is hidden.
                    s.Solid.Strut(new Vector3(0f, 4.5f, -6f) + (dir * 4f), foot, 0.2f, p.Metal)
                     .Cylinder(foot, 1f, 0.3f, p.Metal);
                }

                s.Solid.Cylinder(new Vector3(14f, 4f, 6f), 0.15f, 8f, p.Metal)
                 .Box(new Vector3(16f, 7f, 6f), new Vector3(4f, 2.4f, 0.08f), p.Sign);
                Boulders(s.Solid, p, random, 5);
                break;
            default:
                Boulders(s.Solid, p, random, 10);
                break;
        }
    }

    private static void Boulders(ModelBuilder m, WorldPalette p, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Places are drawn over x from -46 to 46 and z from -70 to 16 with no test for
            // overlap, so a boulder may land on a crater or another object. Rock is given the same
            // Random and may draw from it too.
            var x = -46f + ((float)random.NextDouble() * 92f);
            var z = -70f + ((float)random.NextDouble() * 86f);
            SceneryKit.Rock(m, new Vector3(x, 0f, z), 1.5f + ((float)random.NextDouble() * 3.5f), p.Rock, random);
        }
    }

    /// <summary>A glass dome on a metal ring with plants inside and lit windows round its base.</summary>
    private static void Dome(SceneryParts s, WorldPalette p, Vector3 center, float radius)
    {
        s.Solid.Cylinder(center + new Vector3(0f, 0.8f, 0f), radius + 0.8f, 1.6f, p.Metal)
         .Torus(center + new Vector3(0f, 1.6f, 0f), radius, 0.5f, default, p.StructureAlt);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            // The plants stand at 0.45 of the radius and are 1.75 in half-width, so even in the
            // dome of radius 9 they reach 5.8 and stay under the glass. Their lowest 0.6 is sunk
            // in the base.
            s.Solid.Sphere(center + new Vector3(MathF.Cos(a) * radius * 0.45f, 2.5f, MathF.Sin(a) * radius * 0.45f), new Vector3(3.5f, 3f, 3.5f), new Color(0.35f, 0.7f, 0.35f));
        }

        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            // The centre is 0.05 outside the base's nominal radius, so about half of each box
            // shows. The boxes are not turned to follow the circle.
            s.Glow.Box(center + new Vector3(MathF.Cos(a) * (radius + 0.85f), 0.9f, MathF.Sin(a) * (radius + 0.85f)), new Vector3(1.2f, 0.5f, 1.2f), p.Light);
        }

        // A whole ellipsoid centred on the base's top: its lower half is hidden in the base and
        // the ground, and the glass rises 0.8 * radius above the ring, to y = 12.8 for radius 14.
        s.Glass.Sphere(center + new Vector3(0f, 1.6f, 0f), new Vector3(radius * 2f, radius * 1.6f, radius * 2f), p.Window);
    }
}
