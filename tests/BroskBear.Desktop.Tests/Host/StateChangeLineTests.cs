using BroskBear.Desktop.Host;
using BroskBear.Managers;

namespace BroskBear.Desktop.Tests.Host;

public class StateChangeLineTests
{
    [Fact]
    public void ARunStartedFromTheMenuIsLoggedAsLeavingTheMenu()
    {
        var line = new StateChangeLine();

        // What the state machine reports: the boot's change to the menu, then a run from the menu, whose start sets
        // RUNNING before its change is reported, then the continue screen and the end of the run.
        string[] lines =
        [
            line.Format(GameState.NONE, GameState.MENU),
            line.Format(GameState.RUNNING, GameState.RUNNING),
            line.Format(GameState.RUNNING, GameState.CONTINUE_SCREEN),
            line.Format(GameState.CONTINUE_SCREEN, GameState.DEAD),
            line.Format(GameState.DEAD, GameState.MENU),
        ];

        Assert.Equal(
            [
                "Game state: NONE -> MENU",
                "Game state: MENU -> RUNNING",
                "Game state: RUNNING -> CONTINUE_SCREEN",
                "Game state: CONTINUE_SCREEN -> DEAD",
                "Game state: DEAD -> MENU",
            ],
            lines);
    }
}
