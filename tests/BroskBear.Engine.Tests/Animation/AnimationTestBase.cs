using System.Numerics;

namespace BroskBear.Engine.Tests.Animation;

/// <summary>Frames of a quarter second (exact in binary, so event and exit times land where the tests say).</summary>
public abstract class AnimationTestBase : EngineFixture
{
    protected const float Frame = 0.25f;

    protected AnimationTestBase() => Host.FrameSeconds = Frame;

    /// <summary>A clip moving the animator's own object along x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected static AnimationClip MoveX(string name, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("", (0f, new Vector3(from, 0, 0)), (length, new Vector3(to, 0, 0)));

    protected static AnimationClip Empty(string name, float length = 1f, bool loop = false) => new(name, length, loop);

    protected Animator CreateAnimator(AnimatorController controller, string name = "Animated")
    {
        var a = Create(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }
}
