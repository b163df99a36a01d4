/*
 * Makes textures pixel by pixel from fixed seeds, so the same look gives the same picture. Road,
 * ground, water and lava start as noise, and Seams, Streaks and Stripe then blend marks into it;
 * later marks cover earlier ones, so their order matters. These helpers change the texture they
 * are given. Streaks and Stripe read a colour's alpha as the strength of the blend, not as
 * transparency. Swirl and Star start from an empty texture instead and cut their shape out with
 * alpha.
 */
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// The code-made pictures of road and ground surfaces. A road picture spans the road's width (30 units, lanes
/// at u = 0.2, 0.5, 0.8) and one tile of its length (30 units), so it repeats ten times along a segment.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>
    /// Pixels per side of a road picture, about 4.3 per unit. The seam steps in Road are pixel
    /// counts, so they have to be scaled along with it.
    /// </summary>
    public const int RoadSize = 128;

    /// <summary>Road width shown by one road picture, in units.</summary>
    public const float RoadWidth = 30f;

    /// <summary>
    /// Lays noise, then the style's seams or streaks, then the painted lines, which have to come
    /// last to run over the seams. The city styles have no case and keep the plain noise.
    /// </summary>
    public static Texture Road(WorldLook look)
    {
        var p = look.Palette;
        var style = look.Style;
        var dark = p.Road * 0.82f;
        var t = TextureFactory.Noise(RoadSize, RoadSize, 16, dark.WithAlpha(1f), p.Road, seed: 7, octaves: 3, name: look.Id + " Road");
        switch (style)
        {
            case SceneryStyle.Moon:
                // Metal deck plates with dark seams and bolts.
                Seams(t, 32, 32, p.Trim);
                break;
            case SceneryStyle.Volcano:
                // Dark basalt slabs: irregular seams.
                Seams(t, 43, 21, p.Trim);
                break;
            case SceneryStyle.Tropical:
                // Boardwalk planks across the road.
                Seams(t, 0, 11, p.Trim);
                break;
            case SceneryStyle.Ice:
                // Frost streaks on the ice.
                Streaks(t, p.RoadLine.WithAlpha(0.35f), 23);
                break;
        }

        var line = p.RoadLine;
        var edge = p.RoadEdge;
        // Halfway between the lane centres at 0.2, 0.5 and 0.8.
        foreach (var u in new[] { 0.35f, 0.65f })
        {
            // Dashed lane dividers: two dashes per tile.
            Stripe(t, u, 0.014f, line, dashed: true);
        }

        // The edge lines mirror each other: at 128 pixels they fill columns 5 to 8 and 119 to 122.
        Stripe(t, 0.055f, 0.012f, edge, dashed: false);
        Stripe(t, 0.945f, 0.012f, edge, dashed: false);
        return t;
    }

    /// <summary>Open ground, tiling every 25 units.</summary>
    public static Texture Ground(WorldLook look)
    {
        var p = look.Palette;
        var t = TextureFactory.Noise(128, 128, 8, p.Ground, p.GroundDetail, seed: 11, octaves: 4, name: look.Id + " Ground");
        if (look.Style is SceneryStyle.CityDay or SceneryStyle.CityNight)
        {
            // Paving slabs.
            Seams(t, 32, 32, p.Ground * 0.85f);
        }

        return t;
    }

    public static Texture Water(WorldLook look)
    {
        var p = look.Palette;
        var t = TextureFactory.Noise(128, 128, 6, p.Water * 0.85f, p.Water, seed: 5, octaves: 3, name: look.Id + " Water");
        Streaks(t, Color.White.WithAlpha(0.25f), 17);
        return t;
    }

    /// <summary>Molten rock: bright veins over a deep orange.</summary>
    public static Texture Lava()
    {
        var t = TextureFactory.Noise(128, 128, 6, new Color(0.85f, 0.18f, 0.02f), new Color(1f, 0.78f, 0.2f), seed: 3, octaves: 4, name: "Lava");
        // Serves only as a mask for the islands, so it needs the same size as the melt; its own
        // colours are not copied.
        var crust = TextureFactory.Noise(128, 128, 10, new Color(0.1f, 0.05f, 0.04f), new Color(0.5f, 0.1f, 0.02f), seed: 9, octaves: 2, name: "Crust");
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var c = crust.GetPixel(x, y);
                // Red stands in for the noise value, between 0.1 and 0.5. The blend grows from
                // nothing at 0.36 to full at 0.46, so a red of 0.41 gives half crust and the
                // islands get soft rims.
                if (c.R > 0.36f)
                {
                    // Cooling crust islands on the melt.
                    t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), new Color(0.16f, 0.07f, 0.05f), Mathx.Clamp01((c.R - 0.36f) * 10f)));
                }
            }
        }

        return t;
    }

    /// <summary>A swirl for portal discs.</summary>
    public static Texture Swirl(Color inner, Color outer)
    {
        const int size = 128;
        var t = new Texture(size, size, "Swirl") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = MathF.Atan2(dy, dx);
                // Three arms, wound by the distance term. The factor on the angle has to be whole,
                // or a cut would show where Atan2 jumps from pi to -pi.
                var band = 0.5f + (0.5f * MathF.Sin((a * 3f) + (r * 14f)));
                var c = Color.Lerp(inner, outer, Mathx.Clamp01(r + (band * 0.3f)));
                // Beyond the disc the next line's fade would turn negative, so alpha is zero
                // there. Inside, the fade stays weak until near the rim: about 0.98 at r = 0.5 and
                // 0.47 at r = 0.9.
                var alpha = r >= 1f ? 0f : 0.55f + (0.45f * band);
                t.SetPixel(x, y, c.WithAlpha(alpha * (1f - MathF.Pow(r, 6f))));
            }
        }

        return t;
    }

    /// <summary>A five-pointed star sprite for the stunned effect.</summary>
    public static Texture Star(Color color)
    {
        const int size = 64;
        var t = new Texture(size, size, "Star") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Swapping the arguments measures the angle from the direction of falling y, so
                // one point of the star lies there.
                var a = MathF.Atan2(dx, -dy);
                // The absolute cosine peaks every 72 degrees, giving five points that reach 0.95,
                // with notches at 0.45 between them. The cube narrows the points.
                var spike = 0.45f + (0.5f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f));
                // Full opacity is reached 1/12 inside the outline, under 3 pixels, which smooths
                // the edge.
                var alpha = Mathx.Clamp01((spike - r) * 12f);
                t.SetPixel(x, y, color.WithAlpha(alpha));
            }
        }

        return t;
    }

    /// <summary>
    /// Blends a line down the whole height, centred on u and clipped to the texture. When dashed, a
    /// height of 128 gives a limit of 68, so rows 0 to 34 are painted, 35 to 63 skipped, and the
    /// pattern repeats from 64.
    /// </summary>
    private static void Stripe(Texture t, float u, float halfWidth, Color color, bool dashed)
    {
        var x0 = (int)MathF.Floor((u - halfWidth) * t.Width);
        var x1 = (int)MathF.Ceiling((u + halfWidth) * t.Width);
        for (var y = 0; y < t.Height; y++)
        {
            // Dashes 8 units long every 15 units.
            if (dashed && (y * 2 % t.Height) > t.Height * 8 / 15)
            {
                continue;
            }

            for (var x = Math.Max(0, x0); x < Math.Min(t.Width, x1); x++)
            {
                t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), color.WithAlpha(1f), color.A));
            }
        }
    }

    /// <summary>Dark seams every <paramref name="across"/> pixels sideways and <paramref name="along"/> pixels down (0 = none).</summary>
    private static void Seams(Texture t, int across, int along, Color seam)
    {
        // Row and column 0 carry a seam whenever their step is set. A step that divides the size,
        // such as 32 in 128, leaves equal slabs across the tile joint; 11 puts its last seam at
        // 121 and leaves a narrower plank.
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var onSeam = (across > 0 && x % across == 0) || (along > 0 && y % along == 0);
                if (onSeam)
                {
                    t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), seam.WithAlpha(1f), 0.7f));
                }
            }
        }
    }

    /// <summary>
    /// Draws 40 thin streaks of 6 to 23 pixels, dropping one row every 4 columns. The remainders
    /// wrap a streak to the opposite side, so it carries on across the joint when the texture
    /// repeats.
    /// </summary>
    private static void Streaks(Texture t, Color color, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            var x = random.Next(t.Width);
            var y = random.Next(t.Height);
            var length = 6 + random.Next(18);
            for (var k = 0; k < length; k++)
            {
                var px = (x + k) % t.Width;
                var py = (y + (k / 4)) % t.Height;
                t.SetPixel(px, py, Color.Lerp(t.GetPixel(px, py), color.WithAlpha(1f), color.A));
            }
        }
    }
}
