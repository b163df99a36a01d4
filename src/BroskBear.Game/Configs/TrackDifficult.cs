namespace BroskBear.Configs;

/// <summary>The difficulty variants of a lane grid.</summary>
public enum TrackDifficult
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}
