using BroskBear.Content.Bear;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The menu bear: it dances every few seconds until the run button takes it away, and again back in the menu.</summary>
public sealed class MenuBearTests : GameFixture
{
    public MenuBearTests()
    {
        var model = Create("Model");
        Animator = model.AddComponent<Animator>();
        Animator.Controller = BearAnimations.Controller;
        Bear = model.AddComponent<BroskBearMenuController>();
        Bear.anim = Animator;
        Bear.minTime = 2f;
        Bear.maxTime = 3f;
        Runner = Create("Runner");
        MenuBear = Create("MenuBear");
        Bear.broskBearRunner = Runner;
        Bear.broskBearMenu = MenuBear;
        Host.Step();
    }

    private Animator Animator { get; }

    private BroskBearMenuController Bear { get; }

    private SceneObject Runner { get; }

    private SceneObject MenuBear { get; }

    [Fact]
    public void EveryDanceAndTheAbductionIsAStateOfTheBear()
    {
        Assert.Equal(BroskBearMenuController.Dances, Bear.animationNames);
        foreach (var name in BroskBearMenuController.Dances)
        {
            Assert.True(Animator.HasState(name), name);
        }

        Assert.True(Animator.HasState(BroskBearMenuController.AbductionState));
        Assert.True(Animator.ParameterIndex(BroskBearMenuController.IdleValueParameter) >= 0);
    }

    [Fact]
    public void TheBearStartsADanceBetweenTheTwoTimesAndGoesBackToIdle()
    {
        var first = Bear.timeForNextAnimation;
        Assert.InRange(first, Bear.minTime, Bear.maxTime);

        Host.RunGameSeconds(first - 0.1);
        Assert.Equal("idle", Animator.GetCurrentStateName());
        Host.RunGameSeconds(0.2);
        Assert.Contains(Animator.GetCurrentStateName(), BroskBearMenuController.Dances);
        Assert.InRange(Bear.timeForNextAnimation, Bear.minTime, Bear.maxTime);
        Assert.InRange(Animator.GetInteger(BroskBearMenuController.IdleValueParameter), 0, 1);
    }

    [Fact]
    public void AfterTheRunButtonNoDanceUntilTheMenuAgain()
    {
        Bear.Run();
        Host.Step();
        Assert.Equal(BroskBearMenuController.AbductionState, Animator.GetCurrentStateName());

        Bear.ChangeBears();
        Assert.True(Runner.ActiveSelf);
        Assert.False(MenuBear.ActiveSelf);
        Host.RunGameSeconds(Bear.maxTime * 3);
        Assert.DoesNotContain(Animator.GetCurrentStateName(), BroskBearMenuController.Dances);

        Bear.ChangeBearsToMenu();
        Assert.False(Runner.ActiveSelf);
        Assert.True(MenuBear.ActiveSelf);
        Assert.False(Bear.playerPressRunButton);
        Host.RunGameSeconds(Bear.maxTime + 0.1);
        Assert.Contains(Animator.GetCurrentStateName(), BroskBearMenuController.Dances);
    }
}
