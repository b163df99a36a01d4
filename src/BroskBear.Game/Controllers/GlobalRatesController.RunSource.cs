using BroskBear.Configs;

namespace BroskBear.Controllers;

public sealed partial class GlobalRatesController
{
    /// <summary>
    /// What the estimate and the world meters read of the run in play: the player controller's skill and speed, the
    /// HUD's count of the run's meters, and the world of the track generator's current track.
    /// </summary>
    public interface IRunSource
    {
        /// <summary>The player's measured skill, 0 to 100.</summary>
        float PlayerSkill { get; }

        /// <summary>The runner's forward speed, in units per second.</summary>
        float CurrentLevelSpeed { get; }

        /// <summary>The run's meters as the HUD counts them.</summary>
        float GlobalMeters { get; }

        /// <summary>The world of the track the player is on; null when there is no current track.</summary>
        WorldConfig? CurrentTrackWorld { get; }
    }
}
