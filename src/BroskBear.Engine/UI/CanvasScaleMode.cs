namespace BroskBear.Engine;

/// <summary>How canvas units map to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, matching its width, its height or a blend of both.</summary>
    ScaleWithScreenSize,
}
