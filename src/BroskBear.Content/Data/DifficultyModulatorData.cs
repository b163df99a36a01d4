using BroskBear.Configs;

namespace BroskBear.Content.Data;

/// <summary>The global difficulty levels and the weights of the four signals of the estimate.</summary>
public static class DifficultyModulatorData
{
    /// <summary>
    /// Levels: the estimate (0 to 1) from each edge up to the next belongs to the lower level. Easy grids up to
    /// 0.4, medium grids from 0.4, hard grids from 0.6; the speed level climbs with every level.
    /// <para>
    /// Signals at their maximum: the player's skill (0 to 100) weighs 35 % of the range, the unlocked zones (up to
    /// 20) 25 %, the last-runs signal (100 once this run goes twice as far as the mean of the earliest runs) 30 %, and
    /// the run's distance adds 0.1 for every 3000 m.
    /// </para>
    /// <para>
    /// A newcomer's first run (no skill measured yet, one zone, no recorded run: last-runs signal 10) estimates
    /// about 0.04: <see cref="GlobalDifficult.NEWCOMER"/>, easy grids at 38 units per second. On the first zones the
    /// hard grids take a skilled player (skill 70) going twice as far as the early runs, some 1800 m into the run
    /// (about 0.62); a player of skill 30 on that run gets medium grids (about 0.48). With more zones the
    /// thresholds (<see cref="DifficultyThresholdsData"/>) bring them sooner.
    /// </para>
    /// </summary>
    public static GlobalTrackDifficultsModulator Create() => new()
    {
        difficultFactorsContainers =
        [
            Level(GlobalDifficult.NEWCOMER, 0f, TrackDifficult.EASY, SpeedDifficult.VERY_EASY),
            Level(GlobalDifficult.NOOB, 0.2f, TrackDifficult.EASY, SpeedDifficult.EASY),
            Level(GlobalDifficult.FAMILIAR, 0.4f, TrackDifficult.MEDIUM, SpeedDifficult.MEDIUM),
            Level(GlobalDifficult.ADVANCE, 0.6f, TrackDifficult.HARD, SpeedDifficult.HARD),
            Level(GlobalDifficult.BROSK_MAY_CRY, 0.8f, TrackDifficult.HARD, SpeedDifficult.VERY_HARD),
        ],
        playerSkill = new PlayerSkill { maxValue = 100f, maxWeight = 35f },
        unlockedLevels = new UnlockedLevels { maxValue = 20f, maxWeight = 25f },
        lastRunsStats = new LastRunsStats { maxValue = 100f, maxWeight = 30f },
        distanceTraveled = new DistanceTraveled { metersThreshold = 3000f, globalIncrementalFactor = 0.1f },
    };

    private static GlobalDifficultData Level(GlobalDifficult level, float edge, TrackDifficult track, SpeedDifficult speed) => new()
    {
        globalDifficult = level,
        rangeEdge = edge,
        trackDifficult = track,
        speedDifficult = speed,
    };
}
