/*
 * Paints the options panel's textures and keeps them in one set that callers share. The first read
 * of Shared runs the private constructor, which paints the whole set in one go, and later reads
 * return the same object. The plates come from ScreenSprites.Panel and the focus rings from
 * FinishedScreenSprites.Ring, while the switches and the gear are drawn here with a SpritePainter.
 * The public sizes are in canvas units, which Panel and Switch multiply by ScreenSprites.Density
 * to get pixels.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The options panel's pictures: its card, the switches (off and on), the row and small buttons with their focus rings, and the menu's gear.</summary>
public sealed class OptionsScreenSprites
{
    public static readonly Vector2 CardSize = new(600f, 680f);
    public static readonly Vector2 DisclaimerSize = new(760f, 560f);
    public static readonly Vector2 RowSize = new(520f, 58f);
    public static readonly Vector2 SwitchSize = new(104f, 52f);
    public static readonly Vector2 SmallButtonSize = new(250f, 72f);
    public static readonly Vector2 GearSize = new(92f, 92f);

    /// <summary>
    /// A Lazy made from a factory alone lets one thread paint while others wait. It also keeps an
    /// exception, so a failed painting is thrown again at each later read.
    /// </summary>
    private static readonly Lazy<OptionsScreenSprites> SharedSet = new(() => new OptionsScreenSprites());

    private OptionsScreenSprites()
    {
        Card = ScreenSprites.Panel(CardSize, 36f, ScreenPalette.Slate, ScreenPalette.Ink, ScreenPalette.Orange, 5f, 0.06f, "OptionsCard");
        Disclaimer = ScreenSprites.Panel(DisclaimerSize, 36f, ScreenPalette.Slate, ScreenPalette.Ink, ScreenPalette.Orange, 5f, 0.06f, "DisclaimerCard");
        // Both gradient ends are the same colour, which gives a flat fill, and a gloss of zero
        // makes Panel skip the highlight.
        Row = ScreenSprites.Panel(RowSize, 20f, ScreenPalette.Ink.WithAlpha(0.7f), ScreenPalette.Ink.WithAlpha(0.7f), ScreenPalette.SteelLight, 2f, 0f, "OptionsRow");
        // Twice FocusMargin is added because the margin is needed on both sides; the rings for the
        // small button and the gear use the same sum.
        RowFocus = FinishedScreenSprites.Ring(RowSize + new Vector2(2f * FinishedScreenSprites.FocusMargin), 28f, 4f, "OptionsRowFocus");
        SwitchOff = Switch(on: false);
        SwitchOn = Switch(on: true);
        SteelSmall = ScreenSprites.Panel(SmallButtonSize, 28f, ScreenPalette.SteelLight, ScreenPalette.Steel, ScreenPalette.SteelDark, 4f, 0.2f, "SteelSmall");
        OrangeSmall = ScreenSprites.Panel(SmallButtonSize, 28f, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.OrangeDark, 4f, 0.3f, "OrangeSmall");
        SmallFocus = FinishedScreenSprites.Ring(SmallButtonSize + new Vector2(2f * FinishedScreenSprites.FocusMargin), 36f, 4f, "SmallFocus");
        GearFace = ScreenSprites.Panel(GearSize, 28f, ScreenPalette.SteelLight, ScreenPalette.Steel, ScreenPalette.SteelDark, 4f, 0.25f, "GearFace");
        GearFocus = FinishedScreenSprites.Ring(GearSize + new Vector2(2f * FinishedScreenSprites.FocusMargin), 36f, 4f, "GearFocus");
        Gear = PaintGear(64 * ScreenSprites.Density);
    }

    public static OptionsScreenSprites Shared => SharedSet.Value;

    public Texture Card { get; }

    public Texture Disclaimer { get; }

    public Texture Row { get; }

    public Texture RowFocus { get; }

    public Texture SwitchOff { get; }

    public Texture SwitchOn { get; }

    public Texture SteelSmall { get; }

    public Texture OrangeSmall { get; }

    public Texture SmallFocus { get; }

    public Texture GearFace { get; }

    public Texture GearFocus { get; }

    public Texture Gear { get; }

    /// <summary>A pill with its knob: grey with the knob left when off, green with the knob right when on.</summary>
    private static Texture Switch(bool on)
    {
        var density = ScreenSprites.Density;
        var w = (int)(SwitchSize.X * density);
        var h = (int)(SwitchSize.Y * density);
        var painter = new SpritePainter(w, h);
        var centre = new Vector2(w, h) * 0.5f;
        // Half the height makes the ends full half circles: at density 2 the switch is 208 by 104
        // pixels and the radius 52.
        var radius = h * 0.5f;
        painter.Paint(p => SpritePainter.RoundBox(p, centre, centre, radius), ScreenPalette.Ink);
        var fill = on ? ScreenPalette.Green : ScreenPalette.SteelLight;
        // Half size and corner radius shrink by the same 6 pixels, so the ink rim left showing is
        // equally wide along the sides and round the ends.
        painter.Paint(p => SpritePainter.RoundBox(p, centre, centre - new Vector2(3f * density), radius - (3f * density)), fill);
        // The knob shares its centre with one end's half circle, at x 52 when off and 156 when on,
        // and its radius of 40 leaves 12 pixels to the edge.
        var knob = new Vector2(on ? w - radius : radius, radius);
        painter.Paint(p => SpritePainter.Circle(p, knob, radius - (6f * density)), ScreenPalette.Cream);
        return painter.ToTexture(on ? "SwitchOn" : "SwitchOff");
    }

    /// <summary>A cog of eight teeth with a hole.</summary>
    private static Texture PaintGear(int size)
    {
        var painter = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        var r = size * 0.5f;
        painter.Paint(
            p =>
            {
                var d = p - c;
                var angle = MathF.Atan2(d.Y, d.X);
                // The cosine of eight times the angle peaks eight times a turn, once per tooth.
                // The threshold above zero makes teeth narrower than gaps. At size 128 they reach
                // about 60 and 47 pixels.
                var teeth = MathF.Cos(angle * 8f) > 0.2f ? r * 0.94f : r * 0.74f;
                return d.Length() - teeth;
            },
            ScreenPalette.Cream);
        // The hole is painted over the cream rather than cut out, so it stays opaque.
        painter.Paint(p => SpritePainter.Circle(p, c, r * 0.32f), ScreenPalette.Steel);
        return painter.ToTexture("Gear");
    }
}
