using BroskBear.Controllers;

namespace BroskBear.Content.Data;

/// <summary>The run camera's pose behind the bear.</summary>
public static class RunCameraData
{
    /// <summary>
    /// A jump lifts the bear's 3.5-unit body 10 units. From 13 units behind and 8 above its centre, tilted 10°
    /// down, the 80° view holds the whole jump below the HUD's top bar (its apex at about four fifths of the
    /// height) with the feet at a fifth, at 16:9 and at 9:16 alike, since the view's height is what is fixed.
    /// </summary>
    public const float Distance = 13f;

    public const float Height = 8f;

    public const float TiltDegrees = 10f;

    public static void Configure(BroskCameraController camera)
    {
        camera.distance = Distance;
        camera.height = Height;
        camera.rotationX = TiltDegrees;
    }
}
