using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// What a sky picture cannot paint by itself: the Earth's continents seen from the moon, aurora curtains, the
/// glow of a city on the horizon, embers in smoke.
/// </summary>
public static class SkyDetails
{
    /// <summary>Adds the style's own details to a painted sky.</summary>
    public static void Paint(Texture sky, WorldLook look, SkyPicture picture)
    {
        if (look.Style == SceneryStyle.Moon && picture.Moon is { } earth)
        {
            Earth(sky, earth);
        }

        sky.MarkChanged();
    }

    /// <summary>
    /// Green and blue curtains hanging in the upper sky, brightest half-way down. A sky picture fills the view
    /// from its top, and the scenery hides its lower part, so its details stay in its upper third.
    /// </summary>
    public static void Aurora(Texture sky, Color color, float horizon)
    {
        var top = (int)(sky.Height * 0.02f);
        var bottom = (int)(sky.Height * MathF.Min(horizon, 0.34f));
        for (var x = 0; x < sky.Width; x++)
        {
            var u = x / (float)sky.Width * MathF.Tau;

            // Two waves of curtains that wrap round the picture.
            var wave = 0.5f + (0.5f * MathF.Sin((u * 3f) + (1.7f * MathF.Sin(u * 2f))));
            var ripple = 0.5f + (0.5f * MathF.Sin(u * 23f));
            var strength = MathF.Pow(wave, 2f) * (0.6f + (0.4f * ripple));
            var foot = bottom - (int)(wave * (bottom - top) * 0.35f);
            for (var y = top; y <= foot; y++)
            {
                var v = (y - top) / (float)Math.Max(1, foot - top);
                var a = strength * MathF.Pow(MathF.Sin(MathF.PI * v), 0.7f) * 0.85f;
                var tint = Color.Lerp(new Color(0.35f, 0.45f, 1f), color, v);
                sky.SetPixel(x, y, Color.Lerp(sky.GetPixel(x, y), tint, a));
            }
        }
    }

    /// <summary>A band of light rising behind the skyline (in the picture's upper part, where it shows), as over a lit city.</summary>
    public static void HorizonGlow(Texture sky, Color color, float horizon)
    {
        var line = (int)(sky.Height * MathF.Min(horizon, 0.42f));
        var height = (int)(sky.Height * 0.22f);
        for (var y = Math.Max(0, line - height); y <= Math.Min(sky.Height - 1, line + 4); y++)
        {
            var a = 0.55f * MathF.Pow(1f - (Math.Abs(line - y) / (float)height), 2f);
            for (var x = 0; x < sky.Width; x++)
            {
                sky.SetPixel(x, y, Color.Lerp(sky.GetPixel(x, y), color, a));
            }
        }
    }

    /// <summary>Glowing specks drifting in the lower sky.</summary>
    public static void Embers(Texture sky, Color color, float horizon, int seed)
    {
        var random = new Random(seed + 7);
        var line = sky.Height * horizon;
        for (var i = 0; i < 220; i++)
        {
            var x = random.Next(sky.Width);
            var y = (int)(line * (0.3f + (0.7f * (float)random.NextDouble())));
            var a = 0.4f + (0.6f * (float)random.NextDouble());
            sky.SetPixel(x, y, Color.Lerp(sky.GetPixel(x, y), color, a));
            if (random.NextDouble() < 0.3 && x + 1 < sky.Width)
            {
                sky.SetPixel(x + 1, y, Color.Lerp(sky.GetPixel(x + 1, y), color, a * 0.6f));
            }
        }
    }

    private static void Earth(Texture sky, SkyDisc earth)
    {
        var random = new Random(5);
        var cx = earth.Position.X * sky.Width;
        var cy = earth.Position.Y * sky.Height;
        var r = earth.Radius * sky.Height;
        var land = new Color(0.3f, 0.62f, 0.3f);
        var cloud = new Color(0.95f, 0.97f, 1f);
        for (var i = 0; i < 14; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var d = (float)Math.Sqrt(random.NextDouble()) * r * 0.75f;
            var blob = new Vector2(cx + (MathF.Cos(a) * d), cy + (MathF.Sin(a) * d));
            var size = r * (0.15f + (0.25f * (float)random.NextDouble()));
            Blob(sky, blob, size, i % 3 == 0 ? cloud : land, new Vector2(cx, cy), r);
        }
    }

    /// <summary>A soft spot clipped to the disc it sits on.</summary>
    private static void Blob(Texture sky, Vector2 center, float radius, Color color, Vector2 disc, float discRadius)
    {
        for (var y = (int)(center.Y - radius); y <= (int)(center.Y + radius); y++)
        {
            for (var x = (int)(center.X - radius); x <= (int)(center.X + radius); x++)
            {
                if (x < 0 || y < 0 || x >= sky.Width || y >= sky.Height)
                {
                    continue;
                }

                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Vector2.Distance(p, center) / radius;
                if (d >= 1f || Vector2.Distance(p, disc) > discRadius * 0.97f)
                {
                    continue;
                }

                var a = d < 0.5f ? 0.85f : 0.85f * (1f - ((d - 0.5f) * 2f));
                sky.SetPixel(x, y, Color.Lerp(sky.GetPixel(x, y), color, a));
            }
        }
    }
}
