using BroskBear.Configs;

namespace BroskBear.Content.Data;

/// <summary>The speed of each speed level.</summary>
public static class SpeedScaleData
{
    /// <summary>
    /// The running animation's speed range maps 38 to 55 units per second, so the scale spans exactly that range:
    /// the first runs go at 38 (the slowest stride), each level adds about a tenth, and the top level runs at 55, the
    /// fastest stride. At 38 units per second a 43-row lane grid with rows 13 units apart passes in about 15 s.
    /// </summary>
    public static SpeedScaleConfig Create() => new()
    {
        name = "SpeedScale",
        speedDifficultSteps =
        [
            new SpeedDifficultStep { speedDifficult = SpeedDifficult.VERY_EASY, maxSpeed = 38f },
            new SpeedDifficultStep { speedDifficult = SpeedDifficult.EASY, maxSpeed = 42f },
            new SpeedDifficultStep { speedDifficult = SpeedDifficult.MEDIUM, maxSpeed = 46f },
            new SpeedDifficultStep { speedDifficult = SpeedDifficult.HARD, maxSpeed = 50f },
            new SpeedDifficultStep { speedDifficult = SpeedDifficult.VERY_HARD, maxSpeed = 55f },
        ],
    };
}
