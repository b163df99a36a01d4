namespace BroskBear.Configs;

/// <summary>The valuables of the progression; a value's name is also its key in the persistent store.</summary>
public enum ProgressionValuables
{
    NONE = 0,
    COIN = 1,
    DIAMOND = 2,
    BEAR = 3,
    SCORE = 4,
}
