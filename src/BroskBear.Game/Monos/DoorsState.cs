/// <summary>The states of the zone progression screen's monitor doors.</summary>
public enum DoorsState
{
    NONE = 0,
    ALL_LOCKED = 1,
    LEFT = 2,
    RIGHT = 3,
    CENTER = 4,
    ALL_LOCKED_BIS = 5,
    ALL_UNLOCKED = 6,
}
