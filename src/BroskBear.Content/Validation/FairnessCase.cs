using BroskBear.Configs;

namespace BroskBear.Content.Validation;

/// <summary>One way a track may lay a lane grid: its variant, as a run's first track or not, in a world, in a lane order.</summary>
public sealed record FairnessCase(TrackDifficult Variant, bool FirstTrack, string World, int[] LanesOrder, LaneLayout Layout)
{
    /// <summary>"HARD variant on a run's first track, MOON, lanes order 0 2 1".</summary>
    public string Describe() =>
        Variant + " variant" + (FirstTrack ? " on a run's first track" : "") + ", " + World + ", lanes order " + string.Join(' ', LanesOrder);
}
