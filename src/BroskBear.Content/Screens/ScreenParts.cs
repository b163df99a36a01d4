using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The pieces the screen builders put together: images, bold texts, and placing a rectangle in its parent.</summary>
internal static class ScreenParts
{
    public static UiImage Image(Transform parent, string name, Texture? sprite)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A bold, unwrapped text filling its parent.</summary>
    public static UiText Text(Transform parent, string name, string value, float size, Color color, TextAlignment alignment)
    {
        var text = new SceneObject(name, parent).AddComponent<UiText>();
        text.Rect.StretchToParent();
        text.Text = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>A rectangle of a fixed size about one anchor point.</summary>
    public static void Place(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectPlacement.At(anchor, pivot, position, size).ApplyTo(rect);

    /// <summary>Fills the parent minus margins (left, right, bottom, top).</summary>
    public static void Inset(UiRect rect, float left, float right, float bottom, float top)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
