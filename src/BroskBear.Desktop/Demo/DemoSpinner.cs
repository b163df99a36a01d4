using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>Turns its object about the vertical axis (coins).</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 120f;

    public float Angle { get; set; }

    protected override void OnUpdate()
    {
        Angle = Mathx.Wrap360(Angle + (Speed * Time.DeltaTime));
        Transform.LocalRotation = Mathx.Euler(0f, Angle, 0f);
    }
}
