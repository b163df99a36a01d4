using BroskBear.Configs;
using BroskBear.Managers;

namespace BroskBear.Controllers;

/// <summary>The run as the managers in play see it: the player controller, the HUD's meters and the current track.</summary>
public sealed class LiveRunSource : GlobalRatesController.IRunSource
{
    public float PlayerSkill => BroskPlayerController.Instance?.PlayerSkill ?? 0f;

    public float CurrentLevelSpeed => BroskPlayerController.Instance?.CurrentLevelSpeed ?? 0f;

    public float GlobalMeters => UIManager.Instance?.GlobalMeters ?? 0f;

    public WorldConfig? CurrentTrackWorld => TracksGeneratorManager.Instance?.TrackGenerator?.CurrentBroskTrack?.CurrentBelongingWorld;
}
