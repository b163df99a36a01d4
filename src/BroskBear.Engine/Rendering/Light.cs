using System.Numerics;

namespace BroskBear.Engine;

/// <summary>A directional light: it shines along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Remove(this);
}
