/*
 * Tests two menu widgets that share nothing but this fixture: the press feedback of a button and
 * the camera component that inverts culling. The feedback is checked twice, first by calling
 * StartChange and Step with chosen seconds, then through pointer input and whole frames. The
 * culling test raises the render notifications by hand, so no picture is drawn.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The menu's small widgets: a button's press feedback and a camera drawn with inverted culling.</summary>
public sealed class MenuWidgetsTests : GameFixture
{
    private const float T = 0.1f;

    public static TheoryData<float, bool, float, float, bool> Changes => new()
    {
        // scale at the start, growing (else shrinking), seconds stepped, scale after, still changing
        { 1f, false, 0.01f, 0.8f, false },
        { 0.9f, false, 0.01f, 0.8f, false },
        { 0.8f, true, 0.05f, 0.9f, true },
        { 0.8f, true, 0.1f, 1f, false },
        { 0.9f, true, 0.01f, 0.96f, true },
        { 0.9f, true, 0.06f, 1f, false },
        { 1f, true, 0.01f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ShrinkingIsImmediateAndGrowingTakesItsShareOfTheTime(float start, bool grow, float seconds, float after, bool changing)
    {
        var feedback = Feedback();
        feedback.Transform.LocalScale = new Vector3(start);

        feedback.StartChange(grow ? feedback.maxValue : feedback.minValue);
        feedback.Step(seconds);

        Assert.Equal(after, feedback.Transform.LocalScale.X, 4);
        Assert.Equal(after, feedback.Transform.LocalScale.Y, 4);
        Assert.Equal(changing, feedback.needToUpdate);
    }

    [Fact]
    public void APressOnTheButtonShrinksItAndTheReleaseGrowsItBackInRealTime()
    {
        var pointer = new Runner.TestInput { Position = new Vector2(540f, 960f) };
        Engine.InputSource = pointer;
        var feedback = Feedback();
        // With game time stopped, the button can move only if its feedback counts real time.
        Engine.Time.TimeScale = 0f;
        Host.Step();
        Assert.Equal(1f, feedback.Transform.LocalScale.X);

        pointer.Held = true;
        // The first frame registers the press and the second is allowed for the scale to follow.
        Host.Step();
        Assert.True(feedback.isOverButton);
        Host.Step();
        Assert.Equal(0.8f, feedback.Transform.LocalScale.X, 4);

        pointer.Held = false;
        Host.Step();
        Assert.False(feedback.isOverButton);
        Host.RunRealSeconds(T / 2f);
        // Half the growing time gives about 0.9. One frame is worth about 0.033 of scale, so the
        // range allows for a frame more or less.
        Assert.InRange(feedback.Transform.LocalScale.X, 0.85f, 0.95f);
        Host.RunRealSeconds(T);
        Assert.Equal(1f, feedback.Transform.LocalScale.X, 4);
        Assert.False(feedback.needToUpdate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACameraWithInvertedCullingDrawsInvertedAndLeavesTheFlagAsItFoundIt(bool before)
    {
        var camera = Create("Mirror").AddComponent<Camera>();
        camera.Object.AddComponent<InvertCulling>();
        var plain = Create("Plain").AddComponent<Camera>();
        // Starting from true as well as false tells restoring the old value apart from simply
        // clearing the flag.
        RenderSettings.InvertCulling = before;

        FrameLoop.NotifyBeforeCameraRender(camera.Object);
        Assert.True(RenderSettings.InvertCulling);
        FrameLoop.NotifyAfterCameraRender(camera.Object);
        Assert.Equal(before, RenderSettings.InvertCulling);

        FrameLoop.NotifyBeforeCameraRender(plain.Object);
        Assert.Equal(before, RenderSettings.InvertCulling);
    }

    /// <summary>A button filling a canvas, with its feedback.</summary>
    private ButtonFeedback Feedback()
    {
        var canvas = Create("Canvas").AddComponent<Canvas>();
        var image = new SceneObject("Button", canvas.Transform).AddComponent<UiImage>();
        // The button covers the whole canvas, so the pointer test does not depend on a layout.
        image.Rect.StretchToParent();
        var holder = image.Object;
        holder.AddComponent<UiButton>().TargetGraphic = image;
        var feedback = holder.AddComponent<ButtonFeedback>();
        feedback.minValue = 0.8f;
        feedback.maxValue = 1f;
        feedback.timeGrowingOrDecreasing = T;
        return feedback;
    }
}
