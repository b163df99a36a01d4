/*
 * Paints the fixed art of the finished-run panels into textures held by one shared instance. The
 * constructor runs on the first read of Shared and fills each property from ScreenSprites.Panel,
 * Ring or Play, so that first reader bears the painting time. The size fields set both the painted
 * pictures and the rectangles that screen builders give their images. The hangar's exit dialog and
 * prize wheel borrow the same cards, buttons and dim.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The pictures of the pause, continue and rewards panels, painted once per process.</summary>
public sealed class FinishedScreenSprites
{
    /// <summary>
    /// The card sizes must stay above NarrowestCardWidth: static fields are initialised in textual
    /// order, so a size declared below it would still be zero when the minimum is taken. Now the
    /// result is min(620, 700, 700) = 620.
    /// </summary>
    public static readonly Vector2 PauseCardSize = new(620f, 400f);
    public static readonly Vector2 ContinueCardSize = new(700f, 560f);
    public static readonly Vector2 RewardsCardSize = new(700f, 640f);

    /// <summary>The width of the narrowest of the three cards.</summary>
    public static readonly float NarrowestCardWidth = MathF.Min(PauseCardSize.X, MathF.Min(ContinueCardSize.X, RewardsCardSize.X));

    public static readonly Vector2 WideButtonSize = new(560f, 96f);
    /// <summary>
    /// Two halves with a gap of 16 between them are as wide as one wide button: 272 + 16 + 272 =
    /// 560.
    /// </summary>
    public static readonly Vector2 HalfButtonSize = new(272f, 96f);
    public static readonly Vector2 ResultRowSize = new(560f, 76f);

    /// <summary>How far the focus ring stands out round a button.</summary>
    public const float FocusMargin = 10f;

    /// <summary>
    /// Lazy's default mode lets one thread run the constructor while others wait for its result. If
    /// painting throws, the exception is kept and thrown again on later reads, with no second try.
    /// </summary>
    private static readonly Lazy<FinishedScreenSprites> SharedSet = new(() => new FinishedScreenSprites());

    private FinishedScreenSprites()
    {
        PauseCard = Card(PauseCardSize, "PauseCard");
        ContinueCard = Card(ContinueCardSize, "ContinueCard");
        RewardsCard = Card(RewardsCardSize, "RewardsCard");
        GreenWide = ScreenSprites.Panel(WideButtonSize, 34f, ScreenPalette.GreenLight, ScreenPalette.Green, ScreenPalette.GreenDark, 5f, 0.3f, "GreenWide");
        OrangeWide = ScreenSprites.Panel(WideButtonSize, 34f, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.OrangeDark, 5f, 0.3f, "OrangeWide");
        DiamondWide = ScreenSprites.Panel(WideButtonSize, 34f, ScreenPalette.DiamondLight, ScreenPalette.Diamond, ScreenPalette.DiamondDark, 5f, 0.3f, "DiamondWide");
        SteelWide = ScreenSprites.Panel(WideButtonSize, 34f, ScreenPalette.SteelLight, ScreenPalette.Steel, ScreenPalette.SteelDark, 5f, 0.2f, "SteelWide");
        GreenHalf = ScreenSprites.Panel(HalfButtonSize, 34f, ScreenPalette.GreenLight, ScreenPalette.Green, ScreenPalette.GreenDark, 5f, 0.3f, "GreenHalf");
        SteelHalf = ScreenSprites.Panel(HalfButtonSize, 34f, ScreenPalette.SteelLight, ScreenPalette.Steel, ScreenPalette.SteelDark, 5f, 0.2f, "SteelHalf");
        // The margin is added on both sides, so a 560 by 96 button gets a ring of 580 by 116.
        WideFocus = Ring(WideButtonSize + new Vector2(2f * FocusMargin), 42f, 5f, "WideFocus");
        HalfFocus = Ring(HalfButtonSize + new Vector2(2f * FocusMargin), 42f, 5f, "HalfFocus");
        ResultRow = ScreenSprites.Panel(ResultRowSize, 24f, ScreenPalette.Ink.WithAlpha(0.75f), ScreenPalette.Ink.WithAlpha(0.75f), ScreenPalette.SteelLight, 2f, 0f, "ResultRow");
        // A tiny flat picture is enough, since a plain colour looks the same when stretched over
        // the whole screen.
        Dim = ScreenSprites.Panel(new Vector2(8f, 8f), 0f, ScreenPalette.Ink.WithAlpha(0.6f), ScreenPalette.Ink.WithAlpha(0.6f), Color.Clear, 0f, 0f, "Dim");
        PlayGlyph = Play();
    }

    public static FinishedScreenSprites Shared => SharedSet.Value;

    public Texture PauseCard { get; }

    public Texture ContinueCard { get; }

    public Texture RewardsCard { get; }

    public Texture GreenWide { get; }

    public Texture OrangeWide { get; }

    public Texture DiamondWide { get; }

    public Texture SteelWide { get; }

    public Texture GreenHalf { get; }

    public Texture SteelHalf { get; }

    public Texture WideFocus { get; }

    public Texture HalfFocus { get; }

    public Texture ResultRow { get; }

    public Texture Dim { get; }

    public Texture PlayGlyph { get; }

    private static Texture Card(Vector2 size, string name) =>
        ScreenSprites.Panel(size, 36f, ScreenPalette.Slate, ScreenPalette.Ink, ScreenPalette.Orange, 5f, 0.06f, name);

    /// <summary>The focus ring: a rounded outline, clear inside.</summary>
    internal static Texture Ring(Vector2 size, float radius, float width, string name)
    {
        // Columns from alike up to Width - alike are identical, so the texture can be cut there
        // and its middle stretched without bending the rounded corners.
        var (painter, alike) = RingPainter(size, radius, width);
        return painter.ToSlicedTexture(name, alike, painter.Width - alike);
    }

    /// <summary>The shape of a <see cref="Ring"/>, and the first of its columns that are all alike (as many stand at the right).</summary>
    internal static (SpritePainter Painter, int AlikeFrom) RingPainter(Vector2 size, float radius, float width)
    {
        var density = ScreenSprites.Density;
        var w = (int)MathF.Ceiling(size.X * density);
        var h = (int)MathF.Ceiling(size.Y * density);
        var painter = new SpritePainter(w, h);
        var centre = new Vector2(w, h) * 0.5f;
        // Half the stroke in pixels. The box is drawn in by this much and its radius cut to match,
        // so the stroke's outer edge meets the picture's edge. With a width of 5, the centre line
        // lies 2.5 units inside and the stroke covers the outermost 5.
        var half = width * density * 0.5f;
        painter.Paint(p => MathF.Abs(SpritePainter.RoundBox(p, centre, centre - new Vector2(half), (radius * density) - half)) - half, ScreenPalette.Cream);
        return (painter, ScreenSprites.AlikeFrom(radius * density));
    }

    /// <summary>A video's play triangle in a ring.</summary>
    private static Texture Play(int size = 64)
    {
        var painter = new SpritePainter(size, size);
        var s = (float)size;
        var c = new Vector2(s * 0.5f);
        // At size 64 the ring's centre line has radius 28.16 and reaches 3.2 to either side, so
        // its outer edge at 31.36 stays inside the 32 available.
        painter.Paint(p => MathF.Abs(SpritePainter.Circle(p, c, s * 0.44f)) - (s * 0.05f), ScreenPalette.Cream);
        // The corners' x values average (0.38 + 0.74 + 0.38) / 3 = 0.5, which puts the triangle's
        // centre of mass at the ring's centre.
        Vector2[] triangle = [new(0.38f * s, 0.27f * s), new(0.74f * s, 0.5f * s), new(0.38f * s, 0.73f * s)];
        painter.Paint(p => SpritePainter.ConvexPolygon(p, triangle), ScreenPalette.Cream);
        return painter.ToTexture("PlayGlyph");
    }
}
