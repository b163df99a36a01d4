namespace BroskBear.Engine;

/// <summary>How a canvas is placed. Both modes cover the whole screen and are drawn over the 3D scene.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,

    /// <summary>Laid out and drawn like an overlay; kept apart so code that tells the two kinds apart can.</summary>
    ScreenSpaceCamera,
}
