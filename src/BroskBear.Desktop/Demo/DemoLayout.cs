using System.Numerics;

namespace BroskBear.Desktop.Demo;

/// <summary>Where the demonstration scene puts things: lanes, the show pieces near the start, the road's extent.</summary>
public static class DemoLayout
{
    public const float LaneLeft = -9f;
    public const float LaneMiddle = 0f;
    public const float LaneRight = 9f;

    /// <summary>The road's half width: three lanes of 9 units.</summary>
    public const float RoadHalfWidth = 13.5f;

    /// <summary>The length of one road segment, as the game lays them.</summary>
    public const float SegmentLength = 300f;

    /// <summary>Lane objects start after the show pieces.</summary>
    public const float LaneObjectsFrom = 90f;

    /// <summary>The box that changes colour when the button is clicked: the left lane, a little ahead.</summary>
    public static readonly Vector3 SignalBox = new(LaneLeft, 1.6f, 30f);

    public const float SignalBoxSize = 3.2f;

    /// <summary>The portal arch over the middle lane.</summary>
    public static readonly Vector3 Portal = new(LaneMiddle, 5.6f, 64f);

    /// <summary>The glass shelter on the right pavement.</summary>
    public static readonly Vector3 Shelter = new(17.5f, 0f, 42f);

    /// <summary>The followed point runs down the middle lane at this many units a second.</summary>
    public const float RunnerSpeed = 3.5f;

    /// <summary>The camera sits behind and above the followed point and looks ahead of it.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 7f, -13f);

    public static readonly Vector3 CameraLookAhead = new(0f, 2f, 16f);

    /// <summary>The drone behind the picture-in-picture hovers to the side of the followed point and looks at it.</summary>
    public static readonly Vector3 DroneOffset = new(16f, 22f, 26f);

    public const int DroneWidth = 320;
    public const int DroneHeight = 180;

    /// <summary>Where the followed point goes back to the start: before the road ends.</summary>
    public static float LoopLength(int segments) => (segments * SegmentLength) - 60f;
}
