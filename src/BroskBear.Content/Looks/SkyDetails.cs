using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>What a sky picture cannot paint by itself: the continents and clouds of the Earth seen from the moon.</summary>
public static class SkyDetails
{
    /// <summary>Adds the style's details to a painted sky.</summary>
    public static void Paint(Texture sky, WorldLook look)
    {
        if (look.Style == SceneryStyle.Moon && look.Sky.Moon is { } earth)
        {
            Earth(sky, earth);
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

        sky.MarkChanged();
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
