/*
 * Holds the run's entry open with an unready generator, so that timers which do not depend on that
 * entry can be seen alone. Each test boots to the menu, starts a run, and steps to just before and
 * just after the expected moment.
 */
using BroskBear.Managers;

namespace BroskBear.Game.Tests.CameraHud;

/// <summary>With a track generator that never gets ready: the run's entry waits, and the end of a run resets the road.</summary>
public sealed class GeneratorWaitTests : HudFlowFixture
{
    public GeneratorWaitTests()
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
        // The state already reads RUNNING although its entry is still waiting.
        Assert.Equal(GameState.RUNNING, States.CurrentGameState);
        Host.RunGameSeconds(0.1);

        Assert.False(Environment.Enabled);
        Assert.InRange(GameTime - start, 2.7, 2.75 + Frame);
        Assert.Equal(GameUI.AbductionMenuState, Environment.GetCurrentStateName());
        // No screen change is reported while the entry waits.
        Assert.Empty(ScreenChanges.Changes);
    }

    [Fact]
    public void TheRunButtonComesBackOnceTheRoadIsClearedAfterARun()
    {
        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(3.0);
        Assert.False(Hud.runButton!.Object.ActiveSelf);
        var end = GameTime;

        States.GiveUp();
        Host.RunGameSeconds(0.85);
        Assert.False(Hud.runButton.Object.ActiveSelf);
        Host.RunGameSeconds(0.1);

        Assert.True(Hud.runButton.Object.ActiveInHierarchy);
        Assert.Equal(GameState.MENU, States.CurrentGameState);
        // The button was still hidden at 0.85 s and is back by 0.95 s, which brackets its return.
        Assert.InRange(GameTime - end, 0.9, 0.95 + Frame);
    }
}
