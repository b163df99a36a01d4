/*
 * Paints the textures of the power-up bar's fill and icons, anew on each call, so callers should
 * keep the result. Each icon starts from Disc, which returns a painter with the badge already on
 * it plus the centre and radius, and then layers shapes from back to front as fractions of that
 * radius, so the drawing scales with the size. Shapes are distance functions, negative inside and
 * positive outside, and y grows downward. The order of Icons must match the order of the kinds,
 * since PowerUpBarBuilder pairs them by index.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The power-up bar's pictures: its frame, its fill and one icon per kind, each a bold shape on a coloured disc.</summary>
public static class PowerUpSprites
{
    public static readonly Color MagnetRed = Color.FromHex("#E23B3B");
    public static readonly Color Silver = Color.FromHex("#DDE3EC");
    public static readonly Color Visor = Color.FromHex("#3D8FD9");
    /// <summary>
    /// Besides the saucer's dome, this is the light upper end of the helmet visor's gradient.
    /// </summary>
    public static readonly Color Dome = Color.FromHex("#8FF0FF");
    public static readonly Color SaucerLight = Color.FromHex("#FF8A3D");

    /// <summary>The icons in kind order: coin magnet, double coins, gravity down, fly.</summary>
    public static Texture[] Icons(int size = 96) => [Magnet(size), DoubleCoins(size), GravityDown(size), Fly(size)];

    /// <summary>The fill: a bright bar, lighter along its top.</summary>
    public static Texture Fill(Vector2 size)
    {
        var w = (int)MathF.Ceiling(size.X * ScreenSprites.Density);
        var h = (int)MathF.Ceiling(size.Y * ScreenSprites.Density);
        var painter = new SpritePainter(w, h);
        var centre = new Vector2(w, h) * 0.5f;
        // The corner radius is half the height, which gives round ends, and p.Y / h runs from 0 at
        // the top to 1 at the bottom.
        painter.Paint(p => SpritePainter.RoundBox(p, centre, centre, h * 0.5f), p => Color.Lerp(ScreenPalette.GreenLight, ScreenPalette.Green, p.Y / h));
        return painter.ToTexture("PowerUpFill");
    }

    /// <summary>A horseshoe magnet with silver tips.</summary>
    public static Texture Magnet(int size)
    {
        var (painter, c, r) = Disc(size, ScreenPalette.Cream);
        // The arc's centre is lifted a little to make room for the legs, which hang down to 0.56
        // of the radius below it.
        var arcCentre = c + new Vector2(0f, -r * 0.08f);
        var outer = r * 0.62f;
        var inner = r * 0.26f;
        float Horseshoe(Vector2 p)
        {
            // The maximum of one distance and the negative of another cuts the inner circle out of
            // the outer one.
            var ring = MathF.Max(SpritePainter.Circle(p, arcCentre, outer), -SpritePainter.Circle(p, arcCentre, inner));
            // Points inside the ring but below its centre are sent to infinity, which leaves the
            // lower half to the legs. Points outside keep their distance, which the outline and
            // soft edges need.
            var upperHalf = ring > 0f || p.Y <= arcCentre.Y ? ring : float.PositiveInfinity;
            // Each leg is as wide as the ring is thick and centred midway between the two radii,
            // so it continues the arc's end without a step.
            var legs = MathF.Min(
                SpritePainter.RoundBox(p, new Vector2(c.X - ((outer + inner) * 0.5f), arcCentre.Y + (r * 0.28f)), new Vector2((outer - inner) * 0.5f, r * 0.28f), 0f),
                SpritePainter.RoundBox(p, new Vector2(c.X + ((outer + inner) * 0.5f), arcCentre.Y + (r * 0.28f)), new Vector2((outer - inner) * 0.5f, r * 0.28f), 0f));
            return MathF.Min(upperHalf, legs);
        }

        // Subtracting from a distance grows the shape, here by 0.05 of the radius, and painting it
        // first leaves an ink outline round the red.
        painter.Paint(p => Horseshoe(p) - (r * 0.05f), ScreenPalette.Ink);
        painter.Paint(Horseshoe, MagnetRed);
        var tipY = arcCentre.Y + (r * 0.48f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The tips cover 0.36 to 0.60 of the radius below the arc's centre, just past the
            // legs' ends but within the outline's 0.61.
            var tip = new Vector2(c.X + (side * (outer + inner) * 0.5f), tipY);
            painter.Paint(p => SpritePainter.RoundBox(p, tip, new Vector2((outer - inner) * 0.5f, r * 0.12f), 0f), Silver);
        }

        return painter.ToTexture("PowerUpMagnet");
    }

    /// <summary>Two gold coins, one over the other (the bar writes "x2" over them).</summary>
    public static Texture DoubleCoins(int size)
    {
        var (painter, c, r) = Disc(size, ScreenPalette.Cream);
        foreach (var offset in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            // The vertical shift has the opposite sign, so the first coin lies low on the left and
            // the second covers it from the upper right.
            var centre = c + new Vector2(r * offset, -r * offset * 0.6f);
            painter.Paint(p => SpritePainter.Circle(p, centre, r * 0.5f), ScreenPalette.Ink);
            painter.Paint(p => SpritePainter.Circle(p, centre, r * 0.44f), ScreenPalette.GoldDark);
            // The gradient is measured over the whole icon rather than the coin, so the lower coin
            // comes out slightly darker.
            painter.Paint(p => SpritePainter.Circle(p, centre, r * 0.36f), p => Color.Lerp(ScreenPalette.GoldLight, ScreenPalette.Gold, p.Y / size));
        }

        return painter.ToTexture("PowerUpDoubleCoins");
    }

    /// <summary>A space helmet with a blue visor.</summary>
    public static Texture GravityDown(int size)
    {
        var (painter, c, r) = Disc(size, ScreenPalette.Cream);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.64f), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.58f), Silver);
        var visor = c + new Vector2(0f, -r * 0.04f);
        // The blend is centred on the visor and spans 0.6 of the radius, slightly more than its
        // height of 0.56, so it runs from about 0.03 at the top to 0.97 at the bottom.
        painter.Paint(p => SpritePainter.RoundBox(p, visor, new Vector2(r * 0.42f, r * 0.28f), r * 0.26f), p => Color.Lerp(Dome, Visor, (p.Y - visor.Y + (r * 0.3f)) / (r * 0.6f)));
        var collar = c + new Vector2(0f, r * 0.56f);
        painter.Paint(p => SpritePainter.RoundBox(p, collar, new Vector2(r * 0.42f, r * 0.1f), r * 0.08f), ScreenPalette.SteelLight);
        var shine = visor + new Vector2(-r * 0.22f, -r * 0.1f);
        painter.Paint(p => SpritePainter.Circle(p, shine, r * 0.07f), Color.White.WithAlpha(0.85f));
        return painter.ToTexture("PowerUpGravityDown");
    }

    /// <summary>A flying saucer: a glass dome over a silver disc with orange lights.</summary>
    public static Texture Fly(int size)
    {
        var (painter, c, r) = Disc(size, ScreenPalette.Cream);
        var dome = c + new Vector2(0f, -r * 0.1f);
        painter.Paint(p => SpritePainter.Circle(p, dome, r * 0.34f), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.Circle(p, dome, r * 0.29f), Dome);
        var hull = c + new Vector2(0f, r * 0.16f);
        // Painted after the dome, the hull hides its lower part and leaves a cap showing.
        painter.Paint(p => SpritePainter.RoundBox(p, hull, new Vector2(r * 0.74f, r * 0.2f), r * 0.2f), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.RoundBox(p, hull, new Vector2(r * 0.68f, r * 0.14f), r * 0.14f), Silver);
        for (var i = -2; i <= 2; i++)
        {
            // Five lights stand 0.26 of the radius apart, the outer ones at 0.52, inside the
            // silver's half width of 0.68.
            var light = hull + new Vector2(i * r * 0.26f, r * 0.01f);
            painter.Paint(p => SpritePainter.Circle(p, light, r * 0.06f), SaucerLight);
        }

        return painter.ToTexture("PowerUpFly");
    }

    /// <summary>A round badge with an ink rim; the painter, its centre and its radius.</summary>
    private static (SpritePainter Painter, Vector2 Centre, float Radius) Disc(int size, Color face)
    {
        var painter = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        // One pixel is kept free round the rim so its soft edge is not cut off; a size of 192
        // gives a radius of 95.
        var r = (size * 0.5f) - 1f;
        painter.Paint(p => SpritePainter.Circle(p, c, r), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.9f), face);
        return (painter, c, r);
    }
}
