/*
 * Builds the power-up bar as a switched-off branch of scene objects under a given parent. The
 * textures are painted once, by whichever of PrepareSprites and Build comes first, and shared by
 * every bar built later. Build adds the frame, the fill and the icons in that order, which is also
 * the child order that readers of the bar rely on, then hangs the "x2" texts under the double
 * coins icon.
 */
using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Content.Screens;

/// <summary>
/// The HUD's power-up bar, centred under the top bar and hidden until a power-up runs. Its children, in the order
/// the power-ups manager reads them: the frame, the fill (emptying from the right as the time runs out) and the
/// icons, one per kind in kind order, over the frame's left end.
/// </summary>
public static class PowerUpBarBuilder
{
    public const string BarName = "PowerUpBar";
    public static readonly Vector2 BarSize = new(420f, 56f);
    public static readonly Vector2 FillInset = new(74f, 12f);
    public const float IconSize = 96f;

    /// <summary>
    /// The fill is painted at the size its rectangle gets in Build: 420 - 74 - 14 = 332 wide and 56
    /// - 24 = 32 high. The 14 on the right is repeated there, so change both together or the
    /// picture is stretched.
    /// </summary>
    private static readonly Lazy<(Texture Frame, Texture Fill, Texture[] Icons)> Sprites = new(() => (
        ScreenSprites.Panel(BarSize, BarSize.Y * 0.5f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Green, 3f, 0.08f, "PowerUpFrame"),
        PowerUpSprites.Fill(new Vector2(BarSize.X - FillInset.X - 14f, BarSize.Y - (2f * FillInset.Y))),
        PowerUpSprites.Icons((int)(IconSize * ScreenSprites.Density))));

    /// <summary>Paints the bar's sprites now (on any thread) if they are not made yet.</summary>
    public static void PrepareSprites() => _ = Sprites.Value;

    public static SceneObject Build(Transform parent)
    {
        var (frameSprite, fillSprite, iconSprites) = Sprites.Value;
        var bar = new SceneObject(BarName, parent).AddComponent<UiRect>();
        // The pivot is the centre, so the 56 high bar spans 132 to 188 units below the parent's
        // top edge.
        Anchor(bar, new Vector2(0.5f, 1f), new Vector2(0f, -160f), BarSize);

        var frame = new SceneObject("Frame", bar.Transform).AddComponent<UiImage>();
        frame.Sprite = frameSprite;
        frame.RaycastTarget = false;
        frame.Rect.StretchToParent();

        var fill = new SceneObject("Fill", bar.Transform).AddComponent<UiImage>();
        fill.Sprite = fillSprite;
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // With the origin at the left, lowering FillAmount from 1 takes the bar away from its
        // right end.
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 1f;
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.Rect.OffsetMin = new Vector2(FillInset.X, FillInset.Y);
        fill.Rect.OffsetMax = new Vector2(-14f, -FillInset.Y);

        var icons = new SceneObject("Icons", bar.Transform).AddComponent<UiRect>();
        // The centre lies 48 - 20 = 28 units in from the left, so a 96 wide icon sticks out 20
        // units past the frame and covers the first 2 units of the fill.
        Anchor(icons, new Vector2(0f, 0.5f), new Vector2(IconSize * 0.5f - 20f, 0f), new Vector2(IconSize, IconSize));
        var kinds = Enum.GetValues<PowerUpState>();
        for (var i = 0; i < iconSprites.Length; i++)
        {
            // The first enum value has no icon, hence i + 1. PowerUpState needs at least one more
            // value than there are icons, in the same order, or names and pictures part ways.
            var icon = new SceneObject("Icon_" + kinds[i + 1], icons.Transform).AddComponent<UiImage>();
            icon.Sprite = iconSprites[i];
            icon.RaycastTarget = false;
            icon.Rect.StretchToParent();
            icon.Object.SetActive(false);
        }

        // The child index is the enum's number less one, which holds only while the values count
        // up from 0 without gaps.
        var doubled = icons.Transform.GetChild((int)PowerUpState.DOUBLE_COINS - 1);
        // The shadow is created before the text it lies behind. Both get the same nudge, so they
        // end at (6, -8) and (4, -6).
        foreach (var (name, colour, offset) in new[] { ("TimesTwoShadow", ScreenPalette.Cream, new Vector2(2f, -2f)), ("TimesTwo", ScreenPalette.Ink, Vector2.Zero) })
        {
            var text = new SceneObject(name, doubled).AddComponent<UiText>();
            text.Text = "x2";
            text.FontSize = 40f;
            text.Bold = true;
            text.Color = colour;
            text.Alignment = TextAlignment.MiddleCenter;
            text.Wrap = false;
            text.RaycastTarget = false;
            text.Rect.StretchToParent();
            text.Rect.AnchoredPosition = offset + new Vector2(4f, -6f);
        }

        bar.Object.SetActive(false);
        return bar.Object;
    }

    private static void Anchor(UiRect rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Equal anchors pin the rectangle to a single point, which makes SizeDelta its full size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
