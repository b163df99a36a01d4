using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// The point the demonstration's cameras follow: it runs down the middle lane at a steady pace and starts again
/// from the beginning before the road ends. Its body (a child) bobs as it runs.
/// </summary>
public sealed class DemoRunner : Component
{
    public float Speed { get; set; } = DemoLayout.RunnerSpeed;

    /// <summary>Where the run starts again from the beginning.</summary>
    public float LoopLength { get; set; } = DemoLayout.LoopLength(1);

    public Transform? Body { get; set; }

    /// <summary>Units run since the start, across loops.</summary>
    public float Distance { get; private set; }

    protected override void OnUpdate()
    {
        Distance += Speed * Time.DeltaTime;
        var z = Distance % LoopLength;
        Transform.Position = new Vector3(DemoLayout.LaneMiddle, 0f, z);
        if (Body != null)
        {
            var stride = Distance * 0.9f;
            Body.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(stride)) * 0.35f, 0f);
            Body.LocalRotation = Mathx.Euler(0f, 180f, MathF.Sin(stride) * 4f);
        }
    }
}
