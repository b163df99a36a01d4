namespace BroskBear.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Straight lines between keys (rotations by quaternions turn at a constant rate).</summary>
    Linear,

    /// <summary>
    /// Hermite curve through the keys with automatic tangents; flat at the ends of a clip that does not loop.
    /// Quaternion keys turn as with <see cref="Linear"/>.
    /// </summary>
    Smooth,

    /// <summary>Hermite curve with flat tangents: eases out of and into every key (quaternion keys too).</summary>
    Ease,
}
