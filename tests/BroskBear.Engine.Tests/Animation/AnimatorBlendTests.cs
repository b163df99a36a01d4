/*
 * Checks how poses mix when more than one state or layer has a say: cross-fades, plain state
 * changes and weighted layers. The clips hold constant values, so a result depends on the blend
 * weight alone and not on the time within the clip. After a number of host frames the tests read
 * the transform and compare it with the mix worked out by hand.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Animation;

public class AnimatorBlendTests : AnimationTestBase
{
    /// <summary>
    /// A fade of 1 spans four frames, and the frame that takes the trigger already counts. After
    /// one frame the weight is 0.25, so x = 2.5 and scale = 2 - 0.25 = 1.75; at the fourth the fade
    /// is over.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 1.75f, true)]
    [InlineData(2, 5f, 1.5f, true)]
    [InlineData(3, 7.5f, 1.25f, true)]
    [InlineData(4, 10f, 1f, false)]
    [InlineData(6, 10f, 1f, false)]
    public void ACrossFadeBlendsThePosesLinearly(int frames, float x, float scale, bool fading)
    {
        // "from" holds x = 0 and scale 2; "to" holds x = 10 and leaves the scale alone, so it fades back to 1.
        var from = new AnimationClip("from", 1f, loop: true)
            .Position("", (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Scale("", (0f, new Vector3(2)), (1f, new Vector3(2)));
        var to = new AnimationClip("to", 1f, loop: true).Position("", (0f, new Vector3(10, 0, 0)), (1f, new Vector3(10, 0, 0)));
        var c = new AnimatorController().AddTrigger("Go");
        c.AddState("from", from).AddTransition("to").When("Go").WithFade(1f);
        c.AddState("to", to);
        var a = CreateAnimator(c);
        Host.Step();
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);

        a.SetTrigger("Go");
        Host.StepFrames(frames);
        Assert.Equal("to", a.GetCurrentStateName());
        Assert.Equal(fading, a.IsInTransition());
        Assert.Equal(x, a.Transform.LocalPosition.X, 4);
        Assert.Equal(scale, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ACrossFadeTurnsAlongTheShortestArc()
    {
        var c = new AnimatorController();
        c.AddState("left", new AnimationClip("left", 1f, loop: true).Rotation("", (0f, new Vector3(0, -40, 0)), (1f, new Vector3(0, -40, 0))));
        c.AddState("right", new AnimationClip("right", 1f, loop: true).Rotation("", (0f, new Vector3(0, 40, 0)), (1f, new Vector3(0, 40, 0))));
        var a = CreateAnimator(c);
        Host.Step();
        a.CrossFade("right", 1f);
        Host.StepFrames(2);
        // Halfway from -40 to 40 degrees the short way is 0, facing +Z. The long way round would
        // face -Z here.
        Assert.True(Mathx.Angle(a.Transform.Forward, Vector3.UnitZ) < 0.5f);
    }

    [Fact]
    public void PlayingAnotherStatePutsBackWhatItDoesNotAnimate()
    {
        var c = new AnimatorController();
        c.AddState("big", new AnimationClip("big", 1f).Scale("Body", (0f, new Vector3(3)), (1f, new Vector3(3))));
        c.AddState("moved", new AnimationClip("moved", 1f).Position("Body", (0f, new Vector3(0, 5, 0)), (1f, new Vector3(0, 5, 0))));
        var a = CreateAnimator(c);
        var body = Create("Body", a.Transform).Transform;
        // Set before the first frame, so this is the position the animator finds when it starts to
        // pose the body. "big" has no position track and must leave it alone.
        body.LocalPosition = new Vector3(1, 0, 0);
        Host.Step();
        Assert.Equal(new Vector3(3), body.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), body.LocalPosition);

        a.Play("moved");
        Host.Step();
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), body.LocalPosition);
    }

    /// <summary>
    /// The result is 1 + (5 - 1) * weight, so half weight gives 3. The scale stays 2 at each weight
    /// because the upper clip has no scale track.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 1f)]
    public void ALaterLayerOverridesByItsWeight(float weight, float x)
    {
        var c = new AnimatorController();
        c.AddState("base", new AnimationClip("base", 1f, loop: true)
            .Position("", (0f, new Vector3(1, 0, 0)), (1f, new Vector3(1, 0, 0)))
            .Scale("", (0f, new Vector3(2)), (1f, new Vector3(2))));
        c.AddLayer("Over").AddState("over", new AnimationClip("over", 1f, loop: true).Position("", (0f, new Vector3(5, 0, 0)), (1f, new Vector3(5, 0, 0))));
        var a = CreateAnimator(c);
        a.SetLayerWeight(1, weight);
        Host.Step();
        Assert.Equal(x, a.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, a.Transform.LocalScale.X, 4);
        Assert.Equal(weight, a.GetLayerWeight(1));
    }
}
