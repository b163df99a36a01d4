using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>Keeps the main camera behind the runner looking ahead of it, and the drone beside it looking down at it.</summary>
public sealed class DemoCameraRig : Component
{
    public Transform? Runner { get; set; }

    public Camera? Main { get; set; }

    public Camera? Drone { get; set; }

    /// <summary>Puts the cameras where they belong for the runner's place now.</summary>
    public void Place()
    {
        if (Runner == null)
        {
            return;
        }

        var at = Runner.Position;
        if (Main != null)
        {
            var eye = at + DemoLayout.CameraOffset;
            Main.Transform.SetPositionAndRotation(eye, Mathx.LookRotation(at + DemoLayout.CameraLookAhead - eye));
        }

        if (Drone != null)
        {
            var eye = at + DemoLayout.DroneOffset;
            Drone.Transform.SetPositionAndRotation(eye, Mathx.LookRotation(at + new System.Numerics.Vector3(0f, 1.5f, 4f) - eye));
        }
    }

    protected override void OnLateUpdate() => Place();
}
