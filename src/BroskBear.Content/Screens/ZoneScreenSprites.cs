/*
 * Paints the textures of the zone progression screen and holds them as one set. The first use of
 * Shared runs the private constructor, which paints the panels, door and padlock and borrows the
 * coin, diamond and bear from GameScreenSprites. The public sizes serve both the painting here and
 * the placing in ZoneScreenBuilder, so a change to one affects both. The textures are shared by
 * all screens built from the set, so changing one's pixels changes it everywhere.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The pictures of the zone progression screen, painted once per process and shared by every build of it.</summary>
public sealed class ZoneScreenSprites
{
    public static readonly Vector2 ValuePanelSize = new(200f, 72f);
    public static readonly Vector2 ScorePanelSize = new(250f, 72f);
    public static readonly Vector2 MultSize = new(72f, 72f);
    public static readonly Vector2 MonitorWideSize = new(470f, 380f);
    /// <summary>
    /// The monitor's frame is painted at this size only and also serves the smaller wide monitor.
    /// </summary>
    public static readonly Vector2 MonitorTallSize = new(640f, 560f);
    public static readonly Vector2 ArrowSize = new(78f, 112f);
    public static readonly Vector2 LockSize = new(112f, 150f);
    public static readonly Vector2 BadgeSize = new(48f, 48f);
    public static readonly Vector2 DoorSize = new(220f, 560f);

    /// <summary>
    /// Lazy runs the constructor once even when several threads ask at the same time. If it throws,
    /// the same exception comes back at each later use.
    /// </summary>
    private static readonly Lazy<ZoneScreenSprites> SharedSet = new(() => new ZoneScreenSprites());

    private ZoneScreenSprites()
    {
        ValuePanel = ScreenSprites.Panel(ValuePanelSize, 24f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Gold, 3f, 0.08f, "ValuePanel");
        ScorePanel = ScreenSprites.Panel(ScorePanelSize, 24f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Orange, 3f, 0.08f, "ZoneScorePanel");
        Mult = ScreenSprites.Panel(MultSize, 36f, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.Ink, 4f, 0.25f, "ZoneMult");
        MonitorFrame = ScreenSprites.Panel(MonitorTallSize, 34f, ScreenPalette.Steel, ScreenPalette.SteelDark, ScreenPalette.Orange, 6f, 0.06f, "MonitorFrame");
        TitleBand = ScreenSprites.Panel(new Vector2(420f, 52f), 22f, ScreenPalette.Ink.WithAlpha(0.85f), ScreenPalette.Ink.WithAlpha(0.85f), ScreenPalette.Orange, 2f, 0f, "TitleBand");
        ArrowButton = ScreenSprites.Panel(ArrowSize, 26f, ScreenPalette.OrangeLight, ScreenPalette.OrangeDark, ScreenPalette.Ink, 4f, 0.22f, "ArrowButton");
        Next = ScreenSprites.Chevron();
        // Next must be painted first, as its pixels are the source of the mirrored arrow.
        Previous = Mirrored(Next, "ChevronLeft");
        Padlock = PaintPadlock();
        Badge = ScreenSprites.Panel(BadgeSize, 24f, Color.FromHex("#FF5A4F"), Color.FromHex("#D63A30"), ScreenPalette.Cream, 3f, 0.25f, "UnlockBadge");
        Door = ScreenSprites.DoorPlate(DoorSize);
        // The stripe covers 5 percent of a door's height, and 0.05 * 560 = 28, so it is painted at
        // the size of its place on a full door.
        Stripes = ScreenSprites.HazardStripes(new Vector2(220f, 28f));
        Coin = GameScreenSprites.Shared.Coin;
        Diamond = GameScreenSprites.Shared.Diamond;
        Bear = GameScreenSprites.Shared.Bear;
    }

    public static ZoneScreenSprites Shared => SharedSet.Value;

    public Texture ValuePanel { get; }

    public Texture ScorePanel { get; }

    public Texture Mult { get; }

    public Texture MonitorFrame { get; }

    public Texture TitleBand { get; }

    public Texture ArrowButton { get; }

    public Texture Next { get; }

    public Texture Previous { get; }

    public Texture Padlock { get; }

    public Texture Badge { get; }

    public Texture Door { get; }

    public Texture Stripes { get; }

    public Texture Coin { get; }

    public Texture Diamond { get; }

    public Texture Bear { get; }

    /// <summary>A padlock: a steel shackle over a gold body with a keyhole.</summary>
    private static Texture PaintPadlock()
    {
        var w = (int)(LockSize.X * ScreenSprites.Density);
        var h = (int)(LockSize.Y * ScreenSprites.Density);
        var painter = new SpritePainter(w, h);
        var shackleCentre = new Vector2(w * 0.5f, h * 0.36f);
        var outer = w * 0.3f;
        var thickness = w * 0.085f;
        // The shape is a signed distance, negative inside: a ring around the centre from 0.215 to
        // 0.385 of the width. Returning 1 counts as outside and cuts the ring off below 0.46 of
        // the height. The body starts at 0.36 and is painted afterwards, so it covers the cut
        // ends.
        painter.Paint(
            p => p.Y > shackleCentre.Y + (h * 0.1f) ? 1f : MathF.Abs(Vector2.Distance(p, shackleCentre) - outer) - thickness,
            p => Color.Lerp(ScreenPalette.SteelLight, ScreenPalette.Steel, p.Y / h));
        var bodyCentre = new Vector2(w * 0.5f, h * 0.66f);
        var bodyHalf = new Vector2(w * 0.46f, h * 0.3f);
        painter.Paint(p => SpritePainter.RoundBox(p, bodyCentre, bodyHalf, w * 0.12f), ScreenPalette.Ink);
        // The gold is 0.03 of the width smaller on each side than the ink below it, which leaves a
        // dark rim. The blend runs from 0 at the body's top, 0.36 of the height, to 1 at its
        // bottom, 0.96.
        painter.Paint(p => SpritePainter.RoundBox(p, bodyCentre, bodyHalf - new Vector2(w * 0.03f), w * 0.1f), p => Color.Lerp(ScreenPalette.GoldLight, ScreenPalette.GoldDark, (p.Y - (h * 0.36f)) / (h * 0.6f)));
        return painter.ToTexture("Padlock");
    }

    private static Texture Mirrored(Texture source, string name)
    {
        // The slice borders are mirrored along with the pixels, as left and right change places; a
        // source without a slice gives a copy without one.
        var texture = new Texture(source.Width, source.Height, name) { Wrap = TextureWrap.Clamp, Slice = source.Slice?.Mirrored() };
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                // Pixels take four entries each, row by row. In a picture 10 wide, column 0 is
                // read from column 9, which is entry 36 of the row.
                var from = ((y * source.Width) + (source.Width - 1 - x)) * 4;
                var to = ((y * source.Width) + x) * 4;
                Array.Copy(source.Pixels, from, texture.Pixels, to, 4);
            }
        }

        // The pixels were written straight into the array, so the texture has to be told that they
        // changed.
        texture.MarkChanged();
        return texture;
    }
}
