namespace BroskBear.Configs;

/// <summary>The speed range the running animation's speed maps from.</summary>
public sealed class Acceleration
{
    /// <summary>The speed at which the running animation plays slowest.</summary>
    public float start = 38f;

    /// <summary>The speed at which the running animation plays fastest.</summary>
    public float end = 55f;

    public float accelerationTime = 200f;
}
