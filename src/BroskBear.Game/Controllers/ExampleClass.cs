using BroskBear.Engine;

namespace BroskBear.Controllers;

/// <summary>An off-centre projection: after each frame's updates the main camera gets this off-axis frustum at its near plane.</summary>
public sealed class ExampleClass : Component
{
    public float left = -1.3f;
    public float right = 1.3f;
    public float top = 1.8f;
    public float bottom = -2f;

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            camera.ProjectionMatrix = Camera.PerspectiveOffCenter(left, right, bottom, top, camera.NearClip, camera.FarClip);
        }
    }
}
