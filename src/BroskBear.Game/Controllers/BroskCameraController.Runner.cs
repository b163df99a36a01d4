using BroskBear.Engine;

namespace BroskBear.Controllers;

public sealed partial class BroskCameraController
{
    /// <summary>What the camera reads of the bear: the movement controller, its body and the fly power-up.</summary>
    public interface IFollowedRunner
    {
        /// <summary>The body's transform; none before the body exists.</summary>
        Transform? Body { get; }

        /// <summary>The body's kinematic character controller.</summary>
        CharacterController? BodyController { get; }

        /// <summary>The controller's centre when the body was created.</summary>
        System.Numerics.Vector3 InitialCharacterCenter { get; }

        /// <summary>The lane the body is in or moving to: -1, 0 or +1.</summary>
        int LaneIndex { get; }

        /// <summary>Distance between lane centres.</summary>
        float TrackSpacing { get; }

        /// <summary>The jump's apex height.</summary>
        float JumpHeight { get; }

        /// <summary>Whether the fly power-up is on.</summary>
        bool FlyPowerUpOn { get; }
    }
}
