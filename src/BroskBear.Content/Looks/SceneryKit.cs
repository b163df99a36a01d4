using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Pieces the worlds' scenery is made of, modelled from the ground up: towers with windows, trees, palms,
/// pines, rocks, craters, domes, cones. A design's frame has the road on its +z side (its edge at z = 25) and
/// runs 100 units along x.
/// </summary>
public static class SceneryKit
{
    /// <summary>
    /// A tower with rows of windows on the faces a passer-by sees (the front towards the road, and the two sides
    /// unless <paramref name="frontOnly"/>); lit windows go to the glow model. A <paramref name="frontOnly"/> tower
    /// stands far back (a skyline, over 100 units from the road), where the 0.1-unit edges of its windows and bands
    /// are under a pixel: they are drawn as their outward faces alone.
    /// </summary>
    public static void Tower(SceneryParts s, Vector3 foot, Vector3 size, Color wall, Color window, Random random, float litShare = 0f, Color lit = default, Color litAlt = default, bool frontOnly = false)
    {
        var center = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        s.Solid.Walls(center, size, wall);
        s.Solid.Box(foot + new Vector3(0f, size.Y + 0.4f, 0f), new Vector3(size.X + 0.6f, 0.8f, size.Z + 0.6f), wall * 0.8f);
        const float floor = 4f;
        if (litShare <= 0f)
        {
            // By day a band of glass per floor on each face seen from the road.
            for (var y = 3f; y < size.Y - 2f; y += floor)
            {
                Glass(s.Solid, new Vector3(foot.X, foot.Y + y, foot.Z + (size.Z * 0.5f) + 0.06f), new Vector3(size.X - 1.2f, 2f, 0.1f), -Vector3.UnitZ, window, frontOnly);
                Glass(s.Solid, new Vector3(foot.X - (size.X * 0.5f) - 0.06f, foot.Y + y, foot.Z), new Vector3(0.1f, 2f, size.Z - 1.2f), Vector3.UnitX, window, frontOnly);
                Glass(s.Solid, new Vector3(foot.X + (size.X * 0.5f) + 0.06f, foot.Y + y, foot.Z), new Vector3(0.1f, 2f, size.Z - 1.2f), -Vector3.UnitX, window, frontOnly);
            }

            return;
        }

        var columns = Math.Max(1, (int)(size.X / 4f));
        var depthColumns = Math.Max(1, (int)(size.Z / 4f));
        for (var y = 3f; y < size.Y - 2f; y += floor)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = foot.X - (size.X * 0.5f) + ((c + 0.5f) * size.X / columns);
                Window(s, new Vector3(x, foot.Y + y, foot.Z + (size.Z * 0.5f) + 0.06f), new Vector3((size.X / columns) * 0.6f, 2.2f, 0.1f), -Vector3.UnitZ, window, random, litShare, lit, litAlt, frontOnly);
            }

            for (var c = 0; c < (frontOnly ? 0 : depthColumns); c++)
            {
                var z = foot.Z - (size.Z * 0.5f) + ((c + 0.5f) * size.Z / depthColumns);
                Window(s, new Vector3(foot.X - (size.X * 0.5f) - 0.06f, foot.Y + y, z), new Vector3(0.1f, 2.2f, (size.Z / depthColumns) * 0.6f), Vector3.UnitX, window, random, litShare, lit, litAlt);
                Window(s, new Vector3(foot.X + (size.X * 0.5f) + 0.06f, foot.Y + y, z), new Vector3(0.1f, 2.2f, (size.Z / depthColumns) * 0.6f), -Vector3.UnitX, window, random, litShare, lit, litAlt);
            }
        }
    }

    /// <summary>A round tree: trunk and a few balls of leaves.</summary>
    public static void Tree(ModelBuilder m, Vector3 foot, float scale, Color trunk, Color leaves)
    {
        m.Tube(foot + new Vector3(0f, 2f * scale, 0f), 0.45f * scale, 4f * scale, trunk)
         .Sphere(foot + new Vector3(0f, 5.5f * scale, 0f), new Vector3(5f, 4.4f, 5f) * scale, leaves)
         .Sphere(foot + new Vector3(1.4f * scale, 4.6f * scale, 0.8f * scale), new Vector3(3.4f, 3f, 3.4f) * scale, leaves * 0.9f)
         .Sphere(foot + new Vector3(-1.3f * scale, 4.8f * scale, -0.6f * scale), new Vector3(3.2f, 2.8f, 3.2f) * scale, leaves * 1.05f);
    }

    /// <summary>A palm: a leaning trunk of rings and a crown of long leaves with coconuts.</summary>
    public static void Palm(ModelBuilder m, Vector3 foot, float scale, float lean, Color trunk, Color leaves)
    {
        var top = foot;
        const int rings = 7;
        for (var i = 0; i < rings; i++)
        {
            var t = i / (float)rings;
            var p = foot + new Vector3(lean * t * t * scale, (i + 0.5f) * 1.6f * scale, 0f);
            m.Cylinder(p, (0.55f - (0.2f * t)) * scale, 1.7f * scale, new Vector3(0f, 0f, -lean * 3f * t), i % 2 == 0 ? trunk : trunk * 0.85f);
            top = p;
        }

        top += new Vector3(0f, 1f * scale, 0f);
        for (var k = 0; k < 7; k++)
        {
            var yaw = k * 360f / 7f;
            var dir = Vector3.Transform(new Vector3(0f, 0f, 1f), Mathx.Euler(0f, yaw, 0f));
            m.Box(top + (dir * 2.6f * scale) + new Vector3(0f, -0.6f * scale, 0f), new Vector3(1.3f, 0.12f, 5.6f) * scale, new Vector3(22f, yaw, 0f), k % 2 == 0 ? leaves : leaves * 0.85f);
        }

        m.Sphere(top + new Vector3(0.4f, -0.5f, 0.2f) * scale, new Vector3(0.7f, 0.7f, 0.7f) * scale, new Color(0.45f, 0.3f, 0.15f))
         .Sphere(top + new Vector3(-0.3f, -0.6f, 0.3f) * scale, new Vector3(0.7f, 0.7f, 0.7f) * scale, new Color(0.4f, 0.28f, 0.14f));
    }

    /// <summary>A pine of stacked cones, snow on each tier when <paramref name="snow"/> is not clear.</summary>
    public static void Pine(ModelBuilder m, Vector3 foot, float scale, Color trunk, Color needles, Color snow)
    {
        m.Cylinder(foot + new Vector3(0f, 1f * scale, 0f), 0.5f * scale, 2f * scale, trunk);
        for (var i = 0; i < 3; i++)
        {
            var y = (2.6f + (i * 2.6f)) * scale;
            var r = (3.6f - (i * 0.9f)) * scale;
            m.Cone(foot + new Vector3(0f, y, 0f), r, 4f * scale, needles);
            if (snow.A > 0f)
            {
                m.Cone(foot + new Vector3(0f, y + (1.2f * scale), 0f), r * 0.55f, 1.7f * scale, snow);
            }
        }
    }

    /// <summary>A lumpy rock of three squashed balls.</summary>
    public static void Rock(ModelBuilder m, Vector3 foot, float size, Color color, Random random)
    {
        for (var i = 0; i < 3; i++)
        {
            var o = new Vector3(((float)random.NextDouble() - 0.5f) * size, 0f, ((float)random.NextDouble() - 0.5f) * size);
            var s = size * (0.6f + (0.5f * (float)random.NextDouble()));
            m.Sphere(foot + o + new Vector3(0f, s * 0.25f, 0f), new Vector3(s * 1.4f, s, s * 1.2f), color * (0.8f + (0.25f * (float)random.NextDouble())));
        }
    }

    /// <summary>A crater: a raised rim round a dark, sunken floor.</summary>
    public static void Crater(ModelBuilder m, Vector3 center, float radius, Color rim, Color floor)
    {
        m.Torus(center + new Vector3(0f, 0.3f, 0f), radius, radius * 0.22f, default, rim);
        m.Sphere(center + new Vector3(0f, -0.05f, 0f), new Vector3(radius * 2f, 0.4f, radius * 2f), floor);
    }

    /// <summary>A hill or mountain: a wide cone.</summary>
    public static void Mountain(ModelBuilder m, Vector3 foot, float radius, float height, Color color) =>
        m.Cone(foot + new Vector3(0f, height * 0.5f, 0f), radius, height, color);

    private static void Window(SceneryParts s, Vector3 center, Vector3 size, Vector3 back, Color window, Random random, float litShare, Color lit, Color litAlt, bool far = false)
    {
        if (litShare > 0f && random.NextDouble() < litShare)
        {
            Glass(s.Glow, center, size, back, random.NextDouble() < 0.75 ? lit : litAlt, far);
        }
        else
        {
            Glass(s.Solid, center, size, back, window, far);
        }
    }

    /// <summary>A window or band of glass on a wall whose outward side is -<paramref name="back"/>: its outward face alone when far.</summary>
    private static void Glass(ModelBuilder m, Vector3 center, Vector3 size, Vector3 back, Color color, bool far)
    {
        if (far)
        {
            m.Face(center, size, -back, color);
        }
        else
        {
            m.Panel(center, size, back, color);
        }
    }
}
