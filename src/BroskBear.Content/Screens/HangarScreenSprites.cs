/*
 * Paints the prize wheel, its pointer and the gift box in code and keeps the resulting textures in
 * one shared set. The first read of Shared runs the private constructor, which paints all three;
 * later reads return the same instance. The public sizes are in layout units and are multiplied by
 * ScreenSprites.Density to get pixels. Each painter lays shapes from back to front, so the order
 * of the Paint calls decides what covers what. Wedge colours and pegs both start from
 * SegmentCentreDegrees, which keeps them aligned.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The hangar's and the prize wheel's pictures: the wheel's disc of eighteen wedges, its pointer and the gift.</summary>
public sealed class HangarScreenSprites
{
    public const float WheelDiameter = 520f;
    public static readonly Vector2 GiftSize = new(150f, 150f);
    public static readonly Vector2 PointerSize = new(64f, 84f);

    /// <summary>
    /// Lazy runs the factory once even when several threads ask together, and it would also keep
    /// and rethrow an exception from the painting.
    /// </summary>
    private static readonly Lazy<HangarScreenSprites> SharedSet = new(() => new HangarScreenSprites());

    private HangarScreenSprites()
    {
        // The cast binds before the multiplication, so a fractional size would lose its fraction
        // first and then be scaled.
        Wheel = PaintWheel((int)WheelDiameter * ScreenSprites.Density);
        Pointer = PaintPointer((int)PointerSize.X * ScreenSprites.Density, (int)PointerSize.Y * ScreenSprites.Density);
        // Only the X side is used because the gift's texture is square; GiftSize has to stay
        // square or the picture no longer matches its proportions.
        Gift = PaintGift((int)GiftSize.X * ScreenSprites.Density);
    }

    public static HangarScreenSprites Shared => SharedSet.Value;

    public Texture Wheel { get; }

    public Texture Pointer { get; }

    public Texture Gift { get; }

    /// <summary>
    /// The wedge of segment <paramref name="index"/> is centred <see cref="RouletteUI.SegmentDegrees"/> × index − 90
    /// degrees from the wheel's right (anticlockwise): at rest segment 0 stands at the bottom, and a spin's end angle
    /// brings the drawn segment under the pointer at the top.
    /// </summary>
    public static float SegmentCentreDegrees(int index) => (RouletteUI.SegmentDegrees * index) - 90f;

    private static Texture PaintWheel(int size)
    {
        var painter = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        var r = size * 0.5f;
        painter.Paint(p => SpritePainter.Circle(p, c, r), ScreenPalette.Ink);
        // The disc stops at 95% of the radius, which leaves the ink disc beneath visible as a rim;
        // at radius 260 that rim is 13 units wide.
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.95f), p => WedgeColour(p, c));
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.16f), ScreenPalette.Gold);
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.1f), ScreenPalette.Ink);
        for (var i = 0; i < RouletteUI.PrizeTable.Length; i++)
        {
            // Pegs on the borders between wedges.
            var a = (SegmentCentreDegrees(i) + (RouletteUI.SegmentDegrees / 2f)) * MathF.PI / 180f;
            // Sine is negated because pixel rows grow downwards while the angle is measured with y
            // up. With 20-degree segments, peg 0 is at -80 degrees, just right of the bottom.
            var peg = c + (new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r * 0.9f);
            painter.Paint(p => SpritePainter.Circle(p, peg, r * 0.025f), ScreenPalette.Cream);
        }

        return painter.ToTexture("Wheel");
    }

    /// <summary>
    /// Finds the wedge under a pixel from its angle around c, then picks the hue by the wedge's
    /// prize and the shade by its parity. The alternation closes without two equal neighbours only
    /// for an even number of wedges.
    /// </summary>
    private static Color WedgeColour(Vector2 p, Vector2 c)
    {
        // Anticlockwise angle from the right, y up.
        var d = p - c;
        var degrees = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        // Adding half a segment makes wedge 0 start at 0 instead of straddling it. With 20-degree
        // segments the bottom point is -90 + 90 + 10 = 10, so index 0; the top is 90 + 90 + 10 =
        // 190, so index 9.
        var fromFirst = degrees - SegmentCentreDegrees(0) + (RouletteUI.SegmentDegrees / 2f);
        // The remainder of a negative angle is negative in C#, hence the added turn and second
        // remainder: -80 becomes 280, index 14.
        var index = (int)MathF.Floor(((fromFirst % 360f) + 360f) % 360f / RouletteUI.SegmentDegrees);
        // The remainder keeps the lookup inside the table if rounding lifts the angle to a full
        // 360.
        var (valuable, _) = RouletteUI.ParsePrize(RouletteUI.PrizeTable[index % RouletteUI.PrizeTable.Length]);
        var light = index % 2 == 0;
        return valuable switch
        {
            BroskBear.Configs.ProgressionValuables.COIN => light ? new Color(1f, 0.78f, 0.25f) : new Color(0.93f, 0.62f, 0.12f),
            BroskBear.Configs.ProgressionValuables.DIAMOND => light ? new Color(0.35f, 0.75f, 1f) : new Color(0.2f, 0.55f, 0.9f),
            _ => light ? new Color(0.95f, 0.45f, 0.45f) : new Color(0.8f, 0.3f, 0.35f),
        };
    }

    private static Texture PaintPointer(int w, int h)
    {
        var painter = new SpritePainter(w, h);
        // The tip is at the bottom edge, so the pointer aims down at the wheel beneath it.
        Vector2[] outer = [new(0f, 0f), new(w, 0f), new(w * 0.5f, h)];
        Vector2[] inner = [new(w * 0.15f, h * 0.08f), new(w * 0.85f, h * 0.08f), new(w * 0.5f, h * 0.82f)];
        painter.Paint(p => SpritePainter.ConvexPolygon(p, outer), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.ConvexPolygon(p, inner), ScreenPalette.Orange);
        return painter.ToTexture("Pointer");
    }

    /// <summary>
    /// Box and lid are each an ink shape with a smaller coloured one on top, which leaves the
    /// outline. The ribbon follows both so that it crosses them, and the two bow loops come last.
    /// Positions are fractions of the side, so the picture scales with size.
    /// </summary>
    private static Texture PaintGift(int size)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        var box = new Vector2(s * 0.5f, s * 0.64f);
        painter.Paint(p => SpritePainter.RoundBox(p, box, new Vector2(s * 0.4f, s * 0.3f), s * 0.04f), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.RoundBox(p, box, new Vector2(s * 0.37f, s * 0.27f), s * 0.03f), new Color(0.85f, 0.2f, 0.3f));
        var lid = new Vector2(s * 0.5f, s * 0.32f);
        painter.Paint(p => SpritePainter.RoundBox(p, lid, new Vector2(s * 0.45f, s * 0.08f), s * 0.03f), ScreenPalette.Ink);
        painter.Paint(p => SpritePainter.RoundBox(p, lid, new Vector2(s * 0.42f, s * 0.055f), s * 0.02f), new Color(0.95f, 0.3f, 0.4f));
        painter.Paint(p => SpritePainter.RoundBox(p, new Vector2(s * 0.5f, s * 0.6f), new Vector2(s * 0.06f, s * 0.34f), 0f), ScreenPalette.Gold);
        painter.Paint(p => SpritePainter.Circle(p, new Vector2(s * 0.38f, s * 0.17f), s * 0.1f), ScreenPalette.Gold);
        painter.Paint(p => SpritePainter.Circle(p, new Vector2(s * 0.62f, s * 0.17f), s * 0.1f), ScreenPalette.Gold);
        return painter.ToTexture("Gift");
    }
}
