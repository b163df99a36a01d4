namespace BroskBear.Configs;

/// <summary>A track difficulty from a distance on; carried as configuration, nothing reads it.</summary>
public sealed class TracksDifficultMilestones
{
    public TrackDifficult tracksDifficult;

    public float meters;
}
