namespace BroskBear.Managers;

/// <summary>The states of the game; stored as a 32-bit integer.</summary>
public enum GameState
{
    NONE = 0,
    RUNNING = 1,
    MENU = 2,
    PAUSE = 3,
    DEAD = 4,
    CONTINUE_SCREEN = 5,
    CONTINUE_RUN_FROM_HIT = 6,
    CONTINUE_RUN_FROM_PAUSE = 7,
    PAUSE_FOR_TUTORIAL = 8,
    CONTINUE_RUN_FROM_PAUSE_TUTORIAL = 9,
    POWER_UP_ON = 10,
    DEAD_AND_BACK_TO_RUN = 11,
}
