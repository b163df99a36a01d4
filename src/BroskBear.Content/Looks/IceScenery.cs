/*
 * Fills the solid, glass and glow builders it is handed with one ice scene and returns nothing;
 * turning them into meshes is left to the caller. Build first places three snow-capped peaks far
 * back, then lets the id choose the foreground. Crystals adds to the glass builder and Igloo to
 * the solid one. Sizes and places that vary are drawn from the one Random passed in, so the order
 * of the draws is part of the result.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The ice world: glacier cliffs and icebergs, snow drifts with ice crystals, igloos, a lodge with lit windows, snowy pines.</summary>
public static class IceScenery
{
    /// <summary>
    /// With a seeded Random the same id gives the same scene only while the draws keep their order;
    /// a NextDouble added in the peaks loop shifts each later random value. An id that matches no
    /// case is not an error and gets crystals alone.
    /// </summary>
    public static void Build(string id, SceneryParts s, WorldLook look, Random random)
    {
        var p = look.Palette;
        for (var i = 0; i < 3; i++)
        {
            var foot = new Vector3(-40f + (i * 40f), 0f, -105f);
            var h = 40f + (25f * (float)random.NextDouble());
            SceneryKit.Mountain(s.Solid, foot, 30f, h, p.Trim * 1.2f);
            // A cone is placed by its middle, so the cap runs from 0.78h - 0.22h = 0.56h up to
            // 0.78h + 0.22h = h, ending at the height handed to Mountain.
            s.Solid.Cone(foot + new Vector3(0f, h * 0.78f, 0f), 14f, h * 0.44f, Color.White);
        }

        switch (id)
        {
            case "GLACIER_WALL":
                for (var i = 0; i < 6; i++)
                {
                    var x = -45f + (i * 18f);
                    var h = 18f + (18f * (float)random.NextDouble());
                    // Blocks 20 wide stand 18 apart, so neighbours overlap by about 2 and the
                    // small random turns open no wide gaps. The white slab is not turned with its
                    // block; it is slightly larger and starts 0.3 below the block's nominal top.
                    s.Solid.Box(new Vector3(x, h * 0.5f, -22f), new Vector3(20f, h, 16f), new Vector3(0f, (float)random.NextDouble() * 20f - 10f, (float)random.NextDouble() * 6f - 3f), i % 2 == 0 ? p.Structure : p.StructureAlt)
                     .Box(new Vector3(x, h + 0.5f, -22f), new Vector3(20.5f, 1.6f, 16.5f), Color.White);
                }

                Crystals(s.Glass, p, random, 5);
                break;
            case "ICEBERG":
                s.Solid.Box(new Vector3(0f, 0.05f, -30f), new Vector3(100f, 0.1f, 60f), p.Water);
                for (var i = 0; i < 4; i++)
                {
                    var c = new Vector3(-36f + (i * 24f), 0f, -20f - (20f * (float)random.NextDouble()));
                    var h = 6f + (10f * (float)random.NextDouble());
                    // The centre at h / 2 puts the base at water level before the tilt of up to 7
                    // degrees. The white disc of radius 7 shows round a berg of radius 6 but is
                    // swallowed by one near 9.
                    s.Solid.Cone(c + new Vector3(0f, h * 0.5f, 0f), 6f + (3f * (float)random.NextDouble()), h, new Vector3(0f, 0f, ((float)random.NextDouble() - 0.5f) * 14f), p.Structure)
                     .Cylinder(c + new Vector3(0f, 0.3f, 0f), 7f, 0.6f, Color.White);
                }

                break;
            case "SNOW_DRIFT":
                for (var i = 0; i < 7; i++)
                {
                    var c = new Vector3(-44f + (i * 14f), 0f, -30f + (40f * (float)random.NextDouble()));
                    // The centre lies at ground height, so just the upper half shows: a drift 5 to
                    // 9 in size rises 2.5 to 4.5.
                    s.Solid.Sphere(c, new Vector3(16f, 5f + (4f * (float)random.NextDouble()), 12f), Color.White);
                }

                Crystals(s.Glass, p, random, 8);
                break;
            case "IGLOO":
                Igloo(s.Solid, p, new Vector3(-16f, 0f, -10f), 8f);
                Igloo(s.Solid, p, new Vector3(18f, 0f, -18f), 6f);
                s.Solid.Box(new Vector3(4f, 0.6f, 8f), new Vector3(2.6f, 0.4f, 6f), p.Trunk)
                 .Box(new Vector3(2.9f, 0.2f, 8f), new Vector3(0.2f, 0.3f, 6.6f), p.Metal)
                 .Box(new Vector3(5.1f, 0.2f, 8f), new Vector3(0.2f, 0.3f, 6.6f), p.Metal)
                 .Cylinder(new Vector3(30f, 0.06f, 6f), 3f, 0.1f, p.Water);
                SceneryKit.Pine(s.Solid, new Vector3(-40f, 0f, -30f), 1.4f, p.Trunk, p.Foliage, Color.White);
                break;
            case "SKI_LODGE":
                // Each roof slab is 18 long at 32 degrees and so covers 18 * cos 32 = 15.3 across,
                // from the eave near x = 15 or -15 to the ridge at x = 0. The snow slabs repeat
                // the angles a little higher, so a change of pitch must be made in all four.
                s.Solid.Box(new Vector3(0f, 6f, -14f), new Vector3(30f, 12f, 18f), p.Trunk)
                 .Box(new Vector3(-7.5f, 15f, -14f), new Vector3(18f, 1.2f, 20f), new Vector3(0f, 0f, 32f), p.Trim)
                 .Box(new Vector3(7.5f, 15f, -14f), new Vector3(18f, 1.2f, 20f), new Vector3(0f, 0f, -32f), p.Trim)
                 .Box(new Vector3(-7.3f, 15.7f, -14f), new Vector3(18f, 0.5f, 20.4f), new Vector3(0f, 0f, 32f), Color.White)
                 .Box(new Vector3(7.3f, 15.7f, -14f), new Vector3(18f, 0.5f, 20.4f), new Vector3(0f, 0f, -32f), Color.White)
                 .Box(new Vector3(8f, 19f, -18f), new Vector3(2.4f, 6f, 2.4f), p.Rock);
                for (var i = 0; i < 4; i++)
                {
                    // The front wall is at z = -14 + 9 = -5, and the pane begins at -4.95, just
                    // clear of it.
                    s.Glow.Box(new Vector3(-10.5f + (i * 7f), 5f, -4.9f), new Vector3(3.6f, 3.4f, 0.1f), p.Light * new Color(1f, 0.85f, 0.55f));
                }

                SceneryKit.Pine(s.Solid, new Vector3(-30f, 0f, -6f), 1.3f, p.Trunk, p.Foliage, Color.White);
                SceneryKit.Pine(s.Solid, new Vector3(30f, 0f, -10f), 1.1f, p.Trunk, p.Foliage, Color.White);
                break;
            case "SNOW_PINE":
                for (var i = 0; i < 9; i++)
                {
                    var foot = new Vector3(-44f + (i * 11f) + (((float)random.NextDouble() - 0.5f) * 5f), 0f, -34f + (44f * (float)random.NextDouble()));
                    SceneryKit.Pine(s.Solid, foot, 1f + (0.7f * (float)random.NextDouble()), p.Trunk, p.Foliage, Color.White);
                }

                break;
            default:
                Crystals(s.Glass, p, random, 6);
                break;
        }
    }

    /// <summary>Clusters of pointed ice crystals.</summary>
    private static void Crystals(ModelBuilder glass, WorldPalette p, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = new Vector3(-44f + ((float)random.NextDouble() * 88f), 0f, -20f + ((float)random.NextDouble() * 36f));
            for (var k = 0; k < 3; k++)
            {
                var h = 4f + (6f * (float)random.NextDouble());
                var tilt = new Vector3(((float)random.NextDouble() - 0.5f) * 40f, 0f, ((float)random.NextDouble() - 0.5f) * 40f);
                // The centre at 0.45h rather than 0.5h sinks the base by 0.05h, which helps hide
                // the edge that a tilt of up to 20 degrees lifts. The three cones stand 1.5 apart,
                // the middle one in the second light colour.
                glass.Cone(c + new Vector3((k - 1) * 1.5f, h * 0.45f, 0f), 0.9f + (0.4f * (float)random.NextDouble()), h, tilt, k == 1 ? p.LightAlt : p.Light);
            }
        }
    }

    private static void Igloo(ModelBuilder m, WorldPalette p, Vector3 center, float radius)
    {
        m.Sphere(center, new Vector3(radius * 2f, radius * 1.7f, radius * 2f), Color.White);
        for (var i = 1; i < 4; i++)
        {
            var y = radius * 0.2f * i;
            // The dome is an ellipsoid with half-height 0.85 * radius, and this is its half-width
            // at height y, so the ring lies on the surface. For radius 8 and i = 2, y is 3.2 and r
            // is 8 * sqrt(1 - 0.22) = 7.06. From i = 5 on, y would pass the top and the root would
            // be NaN.
            var r = radius * MathF.Sqrt(1f - ((y / (radius * 0.85f)) * (y / (radius * 0.85f))));
            m.Torus(center + new Vector3(0f, y, 0f), r, 0.08f, default, p.StructureAlt);
        }

        // Turned 90 degrees about x, the tunnel lies along z and ends at 0.9 * radius + 1.5. The
        // door disc reaches 0.07 beyond that, so the two end faces don't share a plane.
        m.Cylinder(center + new Vector3(0f, 1.4f, radius * 0.9f), 1.6f, 3f, new Vector3(90f, 0f, 0f), Color.White)
         .Cylinder(center + new Vector3(0f, 1.4f, (radius * 0.9f) + 1.52f), 1.2f, 0.1f, new Vector3(90f, 0f, 0f), p.Trim);
    }
}
