namespace BroskBear.Controllers;

public sealed partial class BroskCameraController
{
    /// <summary>What the camera reads of the power-ups.</summary>
    public interface IPowerUpSource
    {
        /// <summary>Whether the fly power-up is on.</summary>
        bool FlyOn { get; }
    }
}
