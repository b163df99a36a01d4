namespace BroskBear.Configs;

/// <summary>What one world saw of the current run.</summary>
public sealed class WorldInGameStats
{
    /// <summary>Meters travelled in the world during this run.</summary>
    public float traveledMeters;

    /// <summary>Only ever reset.</summary>
    public TrackDifficult currentTracksDifficult = TrackDifficult.EASY;

    /// <summary>Only ever reset.</summary>
    public int milestoneSpeedIndex;

    /// <summary>Only ever reset.</summary>
    public bool isMaxDifficult;
}
