using BroskBear.Monos;

namespace BroskBear.Managers;

public sealed partial class UIManager
{
    /// <summary>What the HUD reads of the run from the player, the track generator and the tutorial.</summary>
    public interface IRunInfo
    {
        /// <summary>The player controller's forward speed, m/s.</summary>
        float CurrentLevelSpeed { get; }

        /// <summary>The track generator's current track; reading it advances the generator's crossing bookkeeping.</summary>
        BroskTrack? CurrentBroskTrack { get; }

        /// <summary>Whether the guided first run is over.</summary>
        bool TutorialCompleted { get; }
    }

    /// <summary>Sends the "screen_change" analytics event.</summary>
    public interface IScreenChangeSender
    {
        /// <summary>Parameters "previousScreenObj" (the old name) and "screen" (the new name), both strings.</summary>
        void SendScreenChange(string? previousScreenObj, string? screen);
    }
}
