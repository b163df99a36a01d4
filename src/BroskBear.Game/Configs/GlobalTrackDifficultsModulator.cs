namespace BroskBear.Configs;

/// <summary>The difficulty levels and the four weighted signals of the estimate.</summary>
public sealed class GlobalTrackDifficultsModulator
{
    /// <summary>One entry per level, in ascending order of <see cref="GlobalDifficultData.rangeEdge"/>.</summary>
    public List<GlobalDifficultData> difficultFactorsContainers = [];

    public PlayerSkill playerSkill = new();

    public UnlockedLevels unlockedLevels = new();

    public LastRunsStats lastRunsStats = new();

    public DistanceTraveled distanceTraveled = new();
}
