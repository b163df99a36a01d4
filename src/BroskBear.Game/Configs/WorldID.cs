namespace BroskBear.Configs;

/// <summary>The worlds known to the menu's world guide.</summary>
public enum WorldID
{
    EARTH_DAY = 0,
    MOON = 1,
    EARTH_NIGHT = 2,
    VOLCAN = 3,
    TROPICAL = 4,
    ICE = 5,
    NONE = 6,
}
