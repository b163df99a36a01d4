using BroskBear.Engine;

/// <summary>On a camera: that camera renders with the renderer's culling inverted (for a mirrored view); the flag is restored after it.</summary>
public sealed class InvertCulling : Component
{
    /// <summary>The renderer's flag before this camera rendered.</summary>
    public bool oldCulling;

    protected override void OnBeforeCameraRender()
    {
        oldCulling = RenderSettings.InvertCulling;
        RenderSettings.InvertCulling = true;
    }

    protected override void OnAfterCameraRender() => RenderSettings.InvertCulling = oldCulling;
}
