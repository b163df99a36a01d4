using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The game screens' pictures, painted once when a screen is built: panels, icons, the doors' plates.</summary>
public static class ScreenSprites
{
    /// <summary>Sprites are painted at this many pixels per canvas unit, so they stay crisp on large screens.</summary>
    public const int Density = 2;

    /// <summary>A rounded panel: a vertical gradient inside a border, with an optional gloss over its upper half.</summary>
    public static Texture Panel(Vector2 size, float radius, Color top, Color bottom, Color border, float borderWidth, float gloss = 0f, string name = "Panel")
    {
        var (painter, alike) = PanelPainter(size, radius, top, bottom, border, borderWidth, gloss);
        return painter.ToSlicedTexture(name, alike, painter.Width - alike);
    }

    /// <summary>The shapes of a <see cref="Panel"/>, and the first of its columns that are all alike (as many stand at the right).</summary>
    internal static (SpritePainter Painter, int AlikeFrom) PanelPainter(Vector2 size, float radius, Color top, Color bottom, Color border, float borderWidth, float gloss)
    {
        var w = (int)MathF.Ceiling(size.X * Density);
        var h = (int)MathF.Ceiling(size.Y * Density);
        var r = radius * Density;
        var b = borderWidth * Density;
        var painter = new SpritePainter(w, h);
        var centre = new Vector2(w, h) * 0.5f;
        var half = centre;
        if (b > 0f)
        {
            painter.Paint(p => SpritePainter.RoundBox(p, centre, half, r), border);
        }

        var inner = half - new Vector2(b);
        var innerRadius = MathF.Max(0f, r - b);
        painter.Paint(p => SpritePainter.RoundBox(p, centre, inner, innerRadius), p => Color.Lerp(top, bottom, p.Y / h));

        // Past the rounded corners every column is the same: only the edges and a strip are kept.
        var corners = MathF.Max(r, b + innerRadius);
        if (gloss > 0f)
        {
            var glossCentre = new Vector2(centre.X, b + (inner.Y * 0.5f));
            var glossHalf = new Vector2(inner.X - (innerRadius * 0.35f), inner.Y * 0.42f);
            var glossRadius = MathF.Min(innerRadius, glossHalf.Y);
            painter.Paint(
                p => SpritePainter.RoundBox(p, glossCentre, glossHalf, glossRadius),
                p => Color.White.WithAlpha(gloss * (1f - Math.Clamp((p.Y - b) / (inner.Y * 0.9f), 0f, 1f))));
            corners = MathF.Max(corners, centre.X - glossHalf.X + glossRadius);
        }

        return (painter, AlikeFrom(corners));
    }

    /// <summary>A gold coin with a rim, an inner ring and a highlight.</summary>
    public static Texture Coin(int size = 96)
    {
        var painter = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        var r = (size * 0.5f) - 1f;
        painter.Paint(p => SpritePainter.Circle(p, c, r), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.93f), ScreenPalette.GoldDark);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.8f), p => Color.Lerp(ScreenPalette.GoldLight, ScreenPalette.Gold, p.Y / size));
        painter.Paint(p => MathF.Abs(SpritePainter.Circle(p, c, r * 0.58f)) - (r * 0.05f), ScreenPalette.GoldDark.WithAlpha(0.8f));
        painter.Paint(p => SpritePainter.RoundBox(p, c, new Vector2(r * 0.09f, r * 0.3f), r * 0.09f), ScreenPalette.GoldDark.WithAlpha(0.9f));
        var shine = c + new Vector2(-r * 0.38f, -r * 0.38f);
        painter.Paint(p => SpritePainter.Circle(p, shine, r * 0.13f), Color.White.WithAlpha(0.75f));
        return painter.ToTexture("CoinIcon");
    }

    /// <summary>A cut gem: a light crown over two darker pavilion facets, outlined.</summary>
    public static Texture Diamond(int size = 96)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        Vector2[] outline = [new(0.25f * s, 0.14f * s), new(0.75f * s, 0.14f * s), new(0.97f * s, 0.4f * s), new(0.5f * s, 0.94f * s), new(0.03f * s, 0.4f * s)];
        Vector2[] gem = [new(0.28f * s, 0.19f * s), new(0.72f * s, 0.19f * s), new(0.9f * s, 0.4f * s), new(0.5f * s, 0.86f * s), new(0.1f * s, 0.4f * s)];
        painter.Paint(p => SpritePainter.ConvexPolygon(p, outline), ScreenPalette.Ink);
        painter.Paint(
            p => SpritePainter.ConvexPolygon(p, gem),
            p => p.Y < 0.4f * s ? ScreenPalette.DiamondLight : p.X < 0.5f * s ? ScreenPalette.DiamondDark : ScreenPalette.Diamond);
        var sparkle = new Vector2(0.38f * s, 0.28f * s);
        painter.Paint(p => SpritePainter.Circle(p, sparkle, 0.05f * s), Color.White.WithAlpha(0.9f));
        return painter.ToTexture("DiamondIcon");
    }

    /// <summary>A bear's face: ears, head, muzzle, nose and eyes, outlined.</summary>
    public static Texture BearFace(int size = 96)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        var earL = new Vector2(0.26f * s, 0.27f * s);
        var earR = new Vector2(0.74f * s, 0.27f * s);
        var head = new Vector2(0.5f * s, 0.57f * s);
        var outline = 0.035f * s;
        painter.Paint(p => MathF.Min(MathF.Min(SpritePainter.Circle(p, earL, 0.17f * s), SpritePainter.Circle(p, earR, 0.17f * s)), SpritePainter.Circle(p, head, 0.38f * s)) - outline, ScreenPalette.Ink);
        painter.Paint(p => MathF.Min(SpritePainter.Circle(p, earL, 0.17f * s), SpritePainter.Circle(p, earR, 0.17f * s)), ScreenPalette.BearDark);
        painter.Paint(p => MathF.Min(SpritePainter.Circle(p, earL, 0.08f * s), SpritePainter.Circle(p, earR, 0.08f * s)), ScreenPalette.BearMuzzle);
        painter.Paint(p => SpritePainter.Circle(p, head, 0.38f * s), p => Color.Lerp(ScreenPalette.BearLight, ScreenPalette.Bear, p.Y / s));
        painter.Paint(p => SpritePainter.Circle(p, new Vector2(0.5f * s, 0.7f * s), 0.16f * s), ScreenPalette.BearMuzzle);
        painter.Paint(p => SpritePainter.RoundBox(p, new Vector2(0.5f * s, 0.64f * s), new Vector2(0.07f * s, 0.045f * s), 0.045f * s), ScreenPalette.Ink);
        painter.Paint(p => MathF.Min(SpritePainter.Circle(p, new Vector2(0.36f * s, 0.5f * s), 0.045f * s), SpritePainter.Circle(p, new Vector2(0.64f * s, 0.5f * s), 0.045f * s)), ScreenPalette.Ink);
        return painter.ToTexture("BearIcon");
    }

    /// <summary>The pause sign: two rounded bars.</summary>
    public static Texture PauseGlyph(int size = 64)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        var half = new Vector2(0.11f * s, 0.32f * s);
        painter.Paint(
            p => MathF.Min(
                SpritePainter.RoundBox(p, new Vector2(0.33f * s, 0.5f * s), half, 0.06f * s),
                SpritePainter.RoundBox(p, new Vector2(0.67f * s, 0.5f * s), half, 0.06f * s)),
            ScreenPalette.Cream);
        return painter.ToTexture("PauseGlyph");
    }

    /// <summary>A right-pointing chevron for the run button.</summary>
    public static Texture Chevron(int size = 64)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        Vector2[] upper = [new(0.22f * s, 0.12f * s), new(0.42f * s, 0.12f * s), new(0.8f * s, 0.5f * s), new(0.6f * s, 0.5f * s)];
        Vector2[] lower = [new(0.6f * s, 0.5f * s), new(0.8f * s, 0.5f * s), new(0.42f * s, 0.88f * s), new(0.22f * s, 0.88f * s)];
        painter.Paint(p => MathF.Min(SpritePainter.ConvexPolygon(p, upper), SpritePainter.ConvexPolygon(p, lower)) - (0.02f * s), ScreenPalette.Cream);
        return painter.ToTexture("Chevron");
    }

    /// <summary>Diagonal warning stripes, orange on ink; mirrored ones lean the other way, so two strips side by side make chevrons.</summary>
    public static Texture HazardStripes(Vector2 size, bool mirrored = false, float period = 36f)
    {
        var w = (int)MathF.Ceiling(size.X * Density);
        var h = (int)MathF.Ceiling(size.Y * Density);
        var painter = new SpritePainter(w, h);
        var step = period * Density;
        painter.Paint(_ => -1f, ScreenPalette.Ink);
        painter.Paint(
            p =>
            {
                var u = ((mirrored ? w - p.X : p.X) + p.Y) % step;
                return (MathF.Abs(u - (step * 0.25f)) - (step * 0.25f)) / MathF.Sqrt(2f);
            },
            ScreenPalette.Orange);
        return painter.ToTexture(mirrored ? "HazardStripesMirrored" : "HazardStripes");
    }

    /// <summary>A steel door of the run panel: a dark gradient crossed by grooves.</summary>
    public static Texture DoorPlate(Vector2 size)
    {
        var w = (int)MathF.Ceiling(size.X);
        var h = (int)MathF.Ceiling(size.Y);
        var painter = new SpritePainter(w, h);
        painter.Paint(_ => -1f, p => Color.Lerp(ScreenPalette.Steel, ScreenPalette.SteelDark, p.Y / h));
        for (var i = 1; i < 4; i++)
        {
            var y = h * i / 4f;
            var band = new ScreenRect(0f, y - 4f, w, 10f);
            painter.Paint(p => MathF.Abs(p.Y - y) - 2f, ScreenPalette.Ink.WithAlpha(0.55f), band);
            painter.Paint(p => MathF.Abs(p.Y - (y + 3.5f)) - 1f, ScreenPalette.SteelLight.WithAlpha(0.35f), band);
        }

        return painter.ToSlicedTexture("DoorPlate", 0, w);
    }

    /// <summary>
    /// The first column past shapes whose rounded ends reach <paramref name="corners"/> pixels in from the edge that
    /// is sure to be alike with the middle: past their anti-aliased edges and the filled-in neighbours.
    /// </summary>
    internal static int AlikeFrom(float corners) => (int)MathF.Ceiling(corners) + 3;

    /// <summary>A rivet head: a lit steel dome over its shadow.</summary>
    public static Texture Rivet(int size = 32)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        var c = new Vector2(s * 0.5f);
        painter.Paint(p => SpritePainter.Circle(p, c + new Vector2(0f, s * 0.06f), s * 0.44f), ScreenPalette.Ink.WithAlpha(0.6f));
        painter.Paint(p => SpritePainter.Circle(p, c, s * 0.36f), p => Color.Lerp(ScreenPalette.SteelLight, ScreenPalette.Steel, p.Y / s));
        painter.Paint(p => SpritePainter.Circle(p, c - new Vector2(s * 0.12f), s * 0.1f), Color.White.WithAlpha(0.5f));
        return painter.ToTexture("Rivet");
    }
}
