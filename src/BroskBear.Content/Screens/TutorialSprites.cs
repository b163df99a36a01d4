/*
 * Paints the tutorial's pictures once and hands them out through one shared set. The first read of
 * Shared runs the private constructor, which takes the panel-like pieces from ScreenSprites.Panel
 * and builds arrow, hand and ring from distance functions with a SpritePainter. Shapes are laid in
 * the order of the Paint calls, ink before colour, and their functions run only once ToTexture
 * makes the picture. The public sizes are both the pixel sizes here and the sizes the builders
 * give the images.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The tutorial's pictures: the tip's arrow and pointing hand, the praise panel and the menu panel's pieces.</summary>
public sealed class TutorialSprites
{
    public static readonly Vector2 ArrowSize = new(220f, 104f);
    public static readonly Vector2 HandSize = new(96f, 120f);
    public static readonly Vector2 PraiseSize = new(720f, 220f);
    public static readonly Vector2 PromptSize = new(520f, 60f);
    public static readonly Vector2 CalloutSize = new(580f, 80f);
    public static readonly Vector2 RingSize = new(160f, 160f);

    /// <summary>
    /// Made at the first read, by one thread only; if painting throws, each later read throws the
    /// same exception again.
    /// </summary>
    private static readonly Lazy<TutorialSprites> SharedSet = new(() => new TutorialSprites());

    private TutorialSprites()
    {
        Arrow = PaintArrow(ArrowSize);
        Hand = PaintHand(HandSize);
        Praise = ScreenSprites.Panel(PraiseSize, 40f, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.Ink, 6f, 0.3f, "Praise");
        Prompt = ScreenSprites.Panel(PromptSize, 30f, ScreenPalette.Ink.WithAlpha(0.8f), ScreenPalette.Ink.WithAlpha(0.8f), Color.Clear, 0f, 0f, "PraisePrompt");
        Callout = ScreenSprites.Panel(CalloutSize, 28f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Orange, 4f, 0.08f, "TutorialCallout");
        Ring = PaintRing(RingSize);
    }

    public static TutorialSprites Shared => SharedSet.Value;

    /// <summary>An arrow pointing right, cream on an ink outline: it fills from its tail to its head.</summary>
    public Texture Arrow { get; }

    /// <summary>A hand pointing up with its index finger.</summary>
    public Texture Hand { get; }

    public Texture Praise { get; }

    public Texture Prompt { get; }

    public Texture Callout { get; }

    /// <summary>A glowing ring that marks the button to press.</summary>
    public Texture Ring { get; }

    private static Texture PaintArrow(Vector2 size)
    {
        var w = (int)size.X;
        var h = (int)size.Y;
        var painter = new SpritePainter(w, h);
        // The smaller distance joins shaft and head into one shape: at 220 by 104 the shaft runs
        // from x 13 to 145 and the head from 128 to 213, so they overlap without a gap. The head's
        // corners go clockwise on screen, as ConvexPolygon needs.
        float Shape(Vector2 p)
        {
            var shaft = SpritePainter.RoundBox(p, new Vector2(w * 0.36f, h * 0.5f), new Vector2(w * 0.3f, h * 0.16f), h * 0.08f);
            Vector2[] head = [new(w * 0.58f, h * 0.06f), new(w * 0.97f, h * 0.5f), new(w * 0.58f, h * 0.94f)];
            return MathF.Min(shaft, SpritePainter.ConvexPolygon(p, head));
        }

        painter.Paint(Shape, ScreenPalette.Ink);
        // Adding 5 to the distance shrinks the shape by 5 pixels, so the ink beneath stays visible
        // as an outline.
        painter.Paint(p => Shape(p) + 5f, p => Color.Lerp(ScreenPalette.OrangeLight, ScreenPalette.Orange, p.Y / h));
        return painter.ToTexture("TutorialArrow");
    }

    private static Texture PaintHand(Vector2 size)
    {
        var w = (int)size.X;
        var h = (int)size.Y;
        var painter = new SpritePainter(w, h);
        float Shape(Vector2 p)
        {
            var finger = SpritePainter.RoundBox(p, new Vector2(w * 0.42f, h * 0.3f), new Vector2(w * 0.11f, h * 0.26f), w * 0.11f);
            var palm = SpritePainter.RoundBox(p, new Vector2(w * 0.55f, h * 0.7f), new Vector2(w * 0.34f, h * 0.24f), w * 0.18f);
            var thumb = SpritePainter.RoundBox(p, new Vector2(w * 0.2f, h * 0.62f), new Vector2(w * 0.12f, h * 0.16f), w * 0.1f);
            return MathF.Min(finger, MathF.Min(palm, thumb));
        }

        // Subtracting 4 grows the ink 4 pixels beyond the hand. The fingertip lies 4.8 pixels
        // below the top edge (0.04 of 120), so the outline just fits.
        painter.Paint(p => Shape(p) - 4f, ScreenPalette.Ink);
        painter.Paint(Shape, p => Color.Lerp(Color.White, ScreenPalette.Cream, p.Y / h));
        // The knuckles of the folded fingers.
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each stored function keeps its own x (about 53, 65
            // and 78). They are called only in ToTexture, when a variable shared by the loop would
            // give all three its last value.
            var x = w * (0.55f + (0.13f * i));
            // A bar 3 pixels wide between 0.48 and 0.64 of the height; past those ends the second
            // term adds distance and closes it.
            painter.Paint(p => MathF.Abs(p.X - x) - 1.5f + MathF.Max(0f, MathF.Abs(p.Y - (h * 0.56f)) - (h * 0.08f)), ScreenPalette.Ink.WithAlpha(0.5f));
        }

        return painter.ToTexture("TutorialHand");
    }

    private static Texture PaintRing(Vector2 size)
    {
        // Only the width counts, so the picture is square. About a circle of radius 64 the ink
        // covers 52.8 to 75.2 and the orange 57.6 to 70.4, within the half width of 80.
        var w = (int)size.X;
        var c = new Vector2(w * 0.5f, w * 0.5f);
        var painter = new SpritePainter(w, w);
        painter.Paint(p => MathF.Abs(SpritePainter.Circle(p, c, w * 0.4f)) - (w * 0.07f), ScreenPalette.Ink.WithAlpha(0.6f));
        painter.Paint(p => MathF.Abs(SpritePainter.Circle(p, c, w * 0.4f)) - (w * 0.04f), ScreenPalette.OrangeLight);
        return painter.ToTexture("TutorialRing");
    }
}
