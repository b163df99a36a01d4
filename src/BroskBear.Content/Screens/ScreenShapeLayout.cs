using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// Lays a screen's rectangles out for the shape of the screen: one placement for a wide screen (16:9), another
/// for a tall one (9:16), swapped when the screen turns from one to the other.
/// </summary>
public sealed class ScreenShapeLayout : Component
{
    private readonly List<(UiRect Rect, RectPlacement Wide, RectPlacement Tall)> entries = [];
    private int applied = -1;

    /// <summary>Places <paramref name="rect"/> by <paramref name="wide"/> on a wide screen and by <paramref name="tall"/> on a tall one.</summary>
    public void Add(UiRect rect, RectPlacement wide, RectPlacement tall)
    {
        entries.Add((rect, wide, tall));
        applied = -1;
    }

    /// <summary>Applies the placements for a screen of the given size (a square one counts as wide).</summary>
    public void Apply(int screenWidth, int screenHeight)
    {
        var tall = screenHeight > screenWidth ? 1 : 0;
        if (tall == applied)
        {
            return;
        }

        applied = tall;
        foreach (var (rect, wideAt, tallAt) in entries)
        {
            (tall == 1 ? tallAt : wideAt).ApplyTo(rect);
        }
    }

    protected override void OnEnable()
    {
        Apply(Input.ScreenWidth, Input.ScreenHeight);
    }

    protected override void OnUpdate()
    {
        Apply(Input.ScreenWidth, Input.ScreenHeight);
    }
}
