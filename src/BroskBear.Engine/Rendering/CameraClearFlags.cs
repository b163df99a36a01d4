namespace BroskBear.Engine;

/// <summary>What a camera paints before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The environment's skybox, or the background colour without one.</summary>
    Skybox,

    SolidColor,

    /// <summary>Only depth is cleared: the camera draws over what an earlier camera drew.</summary>
    DepthOnly,

    Nothing,
}
