using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>Makes the portal breathe: its opacity mask swings between two values and its swirl turns.</summary>
public sealed class DemoPortalPulse : Component
{
    public Material? Portal { get; set; }

    public float MinOpacity { get; set; } = 0.55f;

    public float MaxOpacity { get; set; } = 0.95f;

    /// <summary>Degrees a second the swirl turns.</summary>
    public float TurnSpeed { get; set; } = 40f;

    protected override void OnUpdate()
    {
        if (Portal == null)
        {
            return;
        }

        var t = (float)Time.GameTime;
        Portal.SetFloat(MaterialProperties.OpacityMask, Mathx.LerpUnclamped(MinOpacity, MaxOpacity, 0.5f + (0.5f * MathF.Sin(t * 2.2f))));
        Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, Mathx.Wrap360(t * TurnSpeed)));
    }
}
