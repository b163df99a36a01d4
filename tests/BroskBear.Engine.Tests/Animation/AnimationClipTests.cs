/*
 * Checks how animation clips are authored, sampled and bound to objects, by playing them on an
 * animator and reading the resulting transforms and components. Most tests build a clip, put it in
 * a controller state, create an animator and call PoseAt to freeze it at a chosen time. Others
 * step the host at normal speed to look at binding, logging and controller changes. An empty path
 * in a curve addresses the animator's own object, and other paths lead down from it through its
 * children. Glow and Tinted are the two kinds of component that property curves can reach.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Animation;

public class AnimationClipTests : AnimationTestBase
{
    /// <summary>Poses the clip at a time by playing it on a frozen animator.</summary>
    private void PoseAt(Animator a, string state, float seconds, float length)
    {
        // Speed 0 keeps the step from advancing the clip past the requested time.
        a.Speed = 0f;
        // Play takes the start as a fraction of the clip, so length must match the clip's own: 1.5
        // s of 2 s becomes 0.75. The pose appears on the objects only after the step.
        a.Play(state, 0, seconds / length);
        Host.Step();
    }

    /// <summary>
    /// Step holds the earlier key. Ease follows 3t² - 2t³ within a segment: at 0.25 that is
    /// 0.15625, times 10 gives 1.5625. The Smooth values fit a cubic with flat ends and a slope of
    /// (30 - 0) / 2 = 15 at the middle key: 5 - 15/8 = 3.125 and 20 + 15/8 = 21.875.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Step, 0.5f, 0f)]
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Ease, 0.5f, 5f)]
    [InlineData(Interpolation.Smooth, 0.5f, 3.125f)]
    [InlineData(Interpolation.Step, 1.5f, 10f)]
    [InlineData(Interpolation.Linear, 1.5f, 20f)]
    [InlineData(Interpolation.Ease, 1.5f, 20f)]
    [InlineData(Interpolation.Smooth, 1.5f, 21.875f)]
    [InlineData(Interpolation.Ease, 0.25f, 1.5625f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 2f, 30f)]
    public void CurvesInterpolateBetweenKeys(Interpolation interpolation, float time, float expected)
    {
        var clip = new AnimationClip("c", 2f).Position("", interpolation, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)), (2f, new Vector3(30, 0, 0)));
        var c = new AnimatorController();
        c.AddState("c", clip);
        var a = CreateAnimator(c);
        PoseAt(a, "c", time, 2f);
        Assert.Equal(expected, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ASmoothLoopJoinsItsEndsWithoutAKink()
    {
        // The first and last keys are equal, so the value itself does not jump at the seam and
        // only the slope is in question.
        var clip = new AnimationClip("bob", 1f, loop: true).Position("", Interpolation.Smooth,
            (0f, Vector3.Zero), (0.25f, new Vector3(0, 1, 0)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, -1, 0)), (1f, Vector3.Zero));
        var c = new AnimatorController();
        c.AddState("bob", clip);
        var a = CreateAnimator(c);
        PoseAt(a, "bob", 0.01f, 1f);
        var after = a.Transform.LocalPosition.Y;
        PoseAt(a, "bob", 0.99f, 1f);
        var before = a.Transform.LocalPosition.Y;

        // Slope through the seam equals the slope through the middle key: symmetric, not flattened.
        Assert.Equal(after, -before, 4);
        // Flattened ends would pass the symmetry check above as well. The curve falls through the
        // middle key as steeply as it should rise through the seam, so comparing with 0.51 rules
        // them out.
        PoseAt(a, "bob", 0.51f, 1f);
        Assert.Equal(-after, a.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void EulerKeysTurnPastHalfACircleWhileQuaternionKeysTakeTheShortArc()
    {
        var c = new AnimatorController();
        c.AddState("euler", new AnimationClip("euler", 1f).Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 270, 0))));
        c.AddState("slerp", new AnimationClip("slerp", 1f).Rotation("", (0f, Quaternion.Identity), (1f, Mathx.Euler(0, 270, 0))));
        var a = CreateAnimator(c);

        // Euler angles are interpolated as numbers, so halfway to 270 is 135.
        PoseAt(a, "euler", 0.5f, 1f);
        Assert.True(Mathx.Angle(a.Transform.Forward, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 135, 0))) < 0.5f);
        // As a quaternion, 270 degrees is the same orientation as -90, so halfway along the short
        // arc is -45.
        PoseAt(a, "slerp", 0.5f, 1f);
        Assert.True(Mathx.Angle(a.Transform.Forward, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, -45, 0))) < 0.5f);
    }

    [Theory]
    [InlineData(0.25f, true, 1f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0.75f, false, 3f)]
    public void ScaleAndActiveCurvesDriveNamedChildren(float time, bool shown, float scale)
    {
        // Active keys switch without blending, and the key at 0.5 already applies at exactly 0.5.
        // Scale stays at 1 until 0.5 and then climbs to 5, so 0.75 gives 3.
        var clip = new AnimationClip("blink", 1f)
            .Active("Body/Eyes", (0f, true), (0.5f, false))
            .Scale("Body", (0f, Vector3.One), (0.5f, Vector3.One), (1f, new Vector3(5)));
        var c = new AnimatorController();
        c.AddState("blink", clip);
        var a = CreateAnimator(c);
        // The children may be created after the animator because no pose has been applied yet;
        // their names must match the paths in the clip.
        var body = Create("Body", a.Transform);
        var eyes = Create("Eyes", body.Transform);
        PoseAt(a, "blink", time, 1f);
        Assert.Equal(shown, eyes.ActiveSelf);
        Assert.Equal(scale, body.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void PropertyCurvesReachComponentsThroughTheInterfaceOrARegisteredSetter()
    {
        // Glow does not implement the property interface, so its curve depends on this
        // registration. The getter is what allows the old value to be put back later.
        AnimationBindings.RegisterFloat<Glow>("intensity", (g, v) => g.Intensity = v, g => g.Intensity);
        var clip = new AnimationClip("fade", 1f)
            .ColorProperty("Icon", "Tinted", "_Color", (0f, Color.Black), (1f, Color.White))
            .FloatProperty("Icon", nameof(Tinted), "_Alpha", (0f, 0f), (1f, 1f))
            .FloatProperty<Glow>("", "intensity", (0f, 2f), (1f, 4f));
        var c = new AnimatorController();
        c.AddState("fade", clip);
        c.AddState("rest", Empty("rest"));
        var a = CreateAnimator(c);
        var glow = a.Object.AddComponent<Glow>();
        // Set before the first pose, so 7 is the value to restore, while the curve itself gives 3
        // halfway between 2 and 4.
        glow.Intensity = 7f;
        var tinted = Create("Icon", a.Transform).AddComponent<Tinted>();
        PoseAt(a, "fade", 0.5f, 1f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tinted.Colors["_Color"]);
        Assert.Equal(0.5f, tinted.Floats["_Alpha"], 4);
        Assert.Equal(3f, glow.Intensity, 4);

        // A state that leaves the properties alone puts back what a getter reported, and leaves the rest as it was.
        PoseAt(a, "rest", 0f, 1f);
        Assert.Equal(7f, glow.Intensity, 4);
        Assert.Equal(0.5f, tinted.Floats["_Alpha"], 4);
    }

    [Fact]
    public void MissingTargetsAreReportedOnceAndTheOtherCurvesStillPlay()
    {
        // Two curves share the missing path, yet a single log line is expected for it. The missing
        // component on an existing object is a separate message.
        var clip = new AnimationClip("run", 1f, loop: true)
            .Position("Body/Nope", (0f, Vector3.Zero), (1f, Vector3.One))
            .Rotation("Body/Nope", (0f, Vector3.Zero), (1f, Vector3.One))
            .FloatProperty("Body", "Tinted", "_Alpha", (0f, 0f), (1f, 1f))
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(4, 0, 0)));
        var c = new AnimatorController("Bear");
        c.AddState("run", clip);
        var a = CreateAnimator(c, "Bear");
        var body = Create("Body", a.Transform);
        Host.Step();
        // One host step advances the clip by a quarter of its length: 4 x 0.25 = 1.
        Assert.Equal(1f, body.Transform.LocalPosition.X, 4);
        Assert.Equal(1, LogLines.Count("Animator 'Bear': no object 'Body/Nope' under it for controller 'Bear'."));
        Assert.Equal(1, LogLines.Count("Animator 'Bear': no component 'Tinted' on 'Body' for property '_Alpha'."));

        // Objects added later are found after a rebind.
        var nope = Create("Nope", body.Transform);
        a.Rebind();
        Host.Step();
        // The second step brings the clip to 0.5, so rebinding kept the play position instead of
        // starting over.
        Assert.Equal(0.5f, nope.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ChangingTheControllerPutsBackTheBoundPose()
    {
        var first = new AnimatorController();
        first.AddState("up", new AnimationClip("up", 1f).Position("", (0f, new Vector3(0, 5, 0)), (1f, new Vector3(0, 5, 0))));
        var second = new AnimatorController();
        second.AddState("still", Empty("still"));
        var a = CreateAnimator(first);
        // Set before the first step, so this is the pose remembered at binding. The clip then
        // overwrites all of it with (0, 5, 0).
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        Host.Step();
        Assert.Equal(5f, a.Transform.LocalPosition.Y);

        a.Controller = second;
        // The old pose is back as soon as the controller is assigned, without waiting for a step.
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.LocalPosition);
        Host.Step();
        Assert.Equal("still", a.GetCurrentStateName());
    }

    [Fact]
    public void BadKeysAreRejectedWhenAuthored()
    {
        var clip = new AnimationClip("c", 1f).Position("", (0f, Vector3.Zero));
        // In order: a second position curve for the same path, two keys at one time, a key beyond
        // the clip's end, a curve without keys, an event beyond the end, and a negative length.
        Assert.Throws<ArgumentException>(() => clip.Position("", (0f, Vector3.One)));
        Assert.Throws<ArgumentException>(() => clip.Scale("", (0.5f, Vector3.One), (0.5f, Vector3.One)));
        Assert.Throws<ArgumentException>(() => clip.Scale("", (0f, Vector3.One), (2f, Vector3.One)));
        Assert.Throws<ArgumentException>(() => clip.Scale(""));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(1.5f, "Ping"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("bad", -1f));
        // Only the first valid curve remains, so a rejected call leaves nothing behind in the
        // clip.
        Assert.Equal(1, clip.CurveCount);
    }

    public sealed class Glow : Component
    {
        public float Intensity { get; set; }
    }

    /// <summary>
    /// Keeps the last value written for each property name. It offers no way to read a value back
    /// for the animator, which is why its alpha stays at 0.5 once the clip stops driving it.
    /// </summary>
    public sealed class Tinted : Component, IAnimatablePropertyTarget
    {
        public Dictionary<string, float> Floats { get; } = [];

        public Dictionary<string, Color> Colors { get; } = [];

        public void SetAnimatedFloat(string property, float value) => Floats[property] = value;

        public void SetAnimatedColor(string property, Color value) => Colors[property] = value;
    }
}
