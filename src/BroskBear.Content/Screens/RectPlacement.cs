using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>Where a rectangle sits in its parent: anchors, pivot, position and size.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>A rectangle of a fixed size about one anchor point.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.SizeDelta = Size;
        rect.AnchoredPosition = Position;
    }
}
