/*
 * Tests the menu bear's controller with a real animator but bare objects for the runner and the
 * menu bear. The constructor wires the fields and steps one frame, so each test starts with a
 * dance already scheduled. Dance timing is checked in game seconds against the controller's own
 * timeForNextAnimation, while the switch between menu and run goes through Run, ChangeBears and
 * ChangeBearsToMenu in that order. The last test covers the pose the bear takes in the menu and
 * gives back for a run.
 */
using System.Numerics;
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
        // Both bounds are in place before the first frame below, after which timeForNextAnimation
        // must lie between 2 and 3 seconds.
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
        // The names are plain strings, so a dance missing from the animation controller would show
        // up only here, not when compiling.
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

        // Stopping 0.1 s early and then running 0.2 s brackets the scheduled moment. Afterwards
        // the controller must have drawn a new wait within the same bounds.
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
        // Nine seconds would hold at least three dances at the longest wait. The controller sits
        // on Model, outside MenuBear, so hiding MenuBear does not switch it off.
        Host.RunGameSeconds(Bear.maxTime * 3);
        Assert.DoesNotContain(Animator.GetCurrentStateName(), BroskBearMenuController.Dances);

        Bear.ChangeBearsToMenu();
        Assert.False(Runner.ActiveSelf);
        Assert.True(MenuBear.ActiveSelf);
        Assert.False(Bear.playerPressRunButton);
        Host.RunGameSeconds(Bear.maxTime + 0.1);
        Assert.Contains(Animator.GetCurrentStateName(), BroskBearMenuController.Dances);
    }
    [Fact]
    public void InTheMenuTheBearStandsWhereTheMenuCameraFramesItAndARunGivesItBackItsPlace()
    {
        var body = Create("Body");
        // The tilted parent matters: the menu pose is in world space, so the bear must end at 153
        // degrees about Y and 0 about X despite the body's 30 degrees.
        body.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var shadow = Create("Shadow_Run", body.Transform);
        Bear.Transform.SetParent(body.Transform, keepWorldPose: false);
        Bear.Transform.LocalPosition = new Vector3(0f, -0.2f, 0.1f);
        Bear.Transform.LocalEulerAngles = new Vector3(-24f, 0f, 0f);
        Bear.Transform.LocalScale = new Vector3(2f);
        // Taken after the constructor's frame, so a pose remembered at startup would not match
        // what ChangeBears has to restore.
        var local = (Bear.Transform.LocalPosition, Bear.Transform.LocalRotation);
        Bear.hasMenuPose = true;
        Bear.menuPosition = new Vector3(-6.5f, 4.5f, -8f);
        Bear.menuEulerAngles = new Vector3(0f, 153f, 0f);
        Bear.menuScale = 2f;
        Bear.runShadow = shadow;

        for (var visit = 0; visit < 2; visit++)
        {
            Bear.ChangeBearsToMenu();
            Assert.True(Vector3.Distance(Bear.menuPosition, Bear.Transform.Position) < 1e-4f);
            Assert.Equal(153f, Bear.Transform.EulerAngles.Y, 2);
            Assert.Equal(0f, Bear.Transform.EulerAngles.X, 2);
            // The menu scale multiplies the bear's own: 2 × 2 = 4. The second visit would give 8
            // if the first had not been undone.
            Assert.Equal(4f, Bear.Transform.LocalScale.X, 4);
            Assert.False(shadow.ActiveSelf);

            Bear.ChangeBears();
            Assert.Equal(local, (Bear.Transform.LocalPosition, Bear.Transform.LocalRotation));
            Assert.Equal(new Vector3(2f), Bear.Transform.LocalScale);

            // A run ends far down the road: the menu still puts the bear before its camera.
            body.Transform.Position = new Vector3(9f, 1.4f, 830f);
            shadow.SetActive(true);
        }
    }
}
