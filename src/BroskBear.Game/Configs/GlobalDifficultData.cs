namespace BroskBear.Configs;

/// <summary>One global difficulty level: where its band of the estimate begins, and what it makes of the road.</summary>
public sealed class GlobalDifficultData
{
    public GlobalDifficult globalDifficult;

    /// <summary>Where the level's band of the estimate (0 to 1) begins; the band runs up to the next level's edge.</summary>
    public float rangeEdge;

    /// <summary>Which lane grid of a track configuration the level uses.</summary>
    public TrackDifficult trackDifficult;

    /// <summary>The speed level of the runner.</summary>
    public SpeedDifficult speedDifficult;
}
