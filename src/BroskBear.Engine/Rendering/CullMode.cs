namespace BroskBear.Engine;

/// <summary>Which triangles are not drawn.</summary>
public enum CullMode
{
    /// <summary>Faces turned away from the camera.</summary>
    Back,

    /// <summary>Faces turned towards the camera (shows the inside).</summary>
    Front,

    /// <summary>Both sides are drawn.</summary>
    Off,
}
