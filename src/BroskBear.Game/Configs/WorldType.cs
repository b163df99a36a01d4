namespace BroskBear.Configs;

/// <summary>The two kinds of world the road alternates between.</summary>
public enum WorldType
{
    NONE = 0,
    EARTH = 1,
    NOT_EARTH = 2,
}
