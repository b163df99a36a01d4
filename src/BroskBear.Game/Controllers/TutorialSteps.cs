namespace BroskBear.Controllers;

/// <summary>The steps of the guided first run, in the order they are taught.</summary>
public enum TutorialSteps
{
    NONE = 0,
    TUTORIAL_BEGIN = 1,
    STRAFE = 2,
    JUMP_STRAFE = 3,
    JUMP_STRAFE_FINAL = 4,
    JUMP = 5,
    ROLL = 6,
    BACK_TO_MENU = 7,
    NEXT_MONITOR_ZONE = 8,
    UNLOCK_ZONE_MENU = 9,
    TUTORIAL_COMPLETED = 10,
}
