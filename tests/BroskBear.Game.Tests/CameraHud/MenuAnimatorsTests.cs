using BroskBear.Managers;

namespace BroskBear.Game.Tests.CameraHud;

/// <summary>With a track generator that never gets ready, the run's entry waits and only the late call stops the menu's animation.</summary>
public sealed class MenuAnimatorsTests : HudFlowFixture
{
    public MenuAnimatorsTests()
        : base(withGenerator: true)
    {
    }

    [Fact]
    public void TheMenuAnimatorsStopTwoPointSevenSecondsAfterTheRunButton()
    {
        BootToMenu();
        var start = GameTime;

        Hud.Run();
        Host.RunGameSeconds(2.65);
        Assert.True(Environment.Enabled);
        Assert.Equal(GameState.RUNNING, States.CurrentGameState);
        Host.RunGameSeconds(0.1);

        Assert.False(Environment.Enabled);
        Assert.InRange(GameTime - start, 2.7, 2.75 + Frame);
        Assert.Equal(GameUI.AbductionMenuState, Environment.GetCurrentStateName());
        Assert.Empty(ScreenChanges.Changes);
    }
}
