namespace BroskBear.Configs;

/// <summary>The speed levels of the runner.</summary>
public enum SpeedDifficult
{
    VERY_EASY = 0,
    EASY = 1,
    MEDIUM = 2,
    HARD = 3,
    VERY_HARD = 4,
}
