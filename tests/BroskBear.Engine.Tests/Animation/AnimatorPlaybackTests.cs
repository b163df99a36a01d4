/*
 * Follows the playback clock of an animator: where a state starts, how speed and time scale move
 * it, and what the transform shows as a result. Most tests start a state, step the host in
 * quarter-second frames, then compare normalised time with the pose. Normalised time counts passes
 * of the clip, so it runs beyond 1 instead of wrapping. Planet builds the two-layer controller
 * shared by the layer tests, and SetShown switches between two ways of hiding.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Animation;

public class AnimatorPlaybackTests : AnimationTestBase
{
    /// <summary>
    /// The first state added to a layer is the one it starts in, so "Planet_Idle" and "Still" play
    /// until told otherwise. The turn clip does not loop and moves x along with the angle, which
    /// lets a test read its progress from x.
    /// </summary>
    private static AnimatorController Planet()
    {
        var c = new AnimatorController("Planet");
        c.AddState("Planet_Idle", Empty("idle", loop: true));
        var turn = c.AddLayer("Turn");
        turn.AddState("Still", Empty("still", loop: true));
        turn.AddState("Planet_Rotate_Zone2", new AnimationClip("zone2", 1f)
            .Rotation("", (0f, new Vector3(0, 90, 0)), (1f, new Vector3(0, 180, 0)))
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))));
        return c;
    }

    /// <summary>
    /// Layer 1 names the layer directly, while -1 finds the state on whichever layer has it. Both
    /// must leave layer 0 in its idle state.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void PlayingAtNormalisedTimeOneShowsTheLastPose(int layer)
    {
        var a = CreateAnimator(Planet());
        Host.Step();
        a.Play("Planet_Rotate_Zone2", layer, 1f);
        Host.Step();

        Assert.Equal("Planet_Rotate_Zone2", a.GetCurrentStateName(1));
        Assert.Equal("Planet_Idle", a.GetCurrentStateName(0));
        Assert.Equal(10f, a.Transform.LocalPosition.X, 4);
        Assert.True(Mathx.Angle(a.Transform.Forward, -Vector3.UnitZ) < 0.5f);
        Assert.True(a.GetNormalizedTime(1) >= 1f);

        // The pose holds on later frames, and playing from 0 starts the turn again.
        Host.StepFrames(3);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 4);
        // With no time given the state starts at 0 even though it is already current; one frame
        // then gives a quarter of 10.
        a.Play("Planet_Rotate_Zone2", 1);
        Host.Step();
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void StatesAreLookedUpByLayer()
    {
        var a = CreateAnimator(Planet(), "Planet");
        Assert.True(a.HasState("Planet_Rotate_Zone2", 1));
        Assert.True(a.HasState("Planet_Rotate_Zone2", -1));
        // Without a layer argument only layer 0 is searched, and the turn state lives on layer 1.
        Assert.False(a.HasState("Planet_Rotate_Zone2"));
        Assert.False(a.HasState("Nope", -1));
        Assert.Equal(2, a.LayerCount);

        a.Play("Planet_Rotate_Zone2");
        a.Play("Planet_Rotate_Zone2");
        // No frame has run yet: the default state is already current, and the two failed calls
        // left it so and logged one line.
        Assert.Equal("Planet_Idle", a.GetCurrentStateName());
        Assert.Equal(1, LogLines.Count("Animator 'Planet': no state 'Planet_Rotate_Zone2' on layer 0."));
    }

    /// <summary>
    /// Five frames give 1.25 passes either way. The loop shows the pose at 0.25, x = 2.5, while the
    /// other clip stays at its end, x = 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1.25f, 10f)]
    [InlineData(true, 1.25f, 2.5f)]
    public void AClipLoopsOrHoldsItsLastPose(bool loop, float normalizedTime, float x)
    {
        var c = new AnimatorController();
        c.AddState("move", MoveX("move", 0f, 10f, 1f, loop));
        var a = CreateAnimator(c);
        Host.StepFrames(5);
        Assert.Equal(normalizedTime, a.GetNormalizedTime(), 4);
        Assert.Equal(x, a.Transform.LocalPosition.X, 4);
        var info = a.GetCurrentStateInfo();
        Assert.Equal(("move", 1f, loop), (info.Name, info.Length, info.Loop));
    }

    [Fact]
    public void AHeldPoseIsNotWrittenAgain()
    {
        // Render caches skip transforms whose version did not move; a finished or frozen clip must not bump it.
        var c = new AnimatorController();
        c.AddState("pop", MoveX("pop", 0f, 4f, 0.5f));
        var a = CreateAnimator(c);
        var versions = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Host.Step();
            versions.Add(a.Transform.Version);
        }

        // The clip lasts two frames: the second still moves x from 2 to 4, and the three after it
        // must leave the version as it is.
        Assert.True(versions[1] > versions[0]);
        Assert.Equal(versions[1], versions[4]);
        Assert.Equal(4f, a.Transform.LocalPosition.X);
    }

    [Fact]
    public void SpeedZeroFreezesPoseTimeAndEvents()
    {
        var c = new AnimatorController();
        c.AddState("run", MoveX("run", 0f, 10f, 1f, loop: true).Event(0.6f, "Ping"));
        var a = CreateAnimator(c);
        var events = a.Object.AddComponent<EventRecorder>();
        Host.StepFrames(2);
        a.Speed = 0f;
        // These 2 s would carry the clip past 0.6 twice at normal speed. Time stays at 0.5, just
        // short of the event, so the next frame at speed 1 reaches 0.75 and fires it once.
        Host.StepFrames(8);
        Assert.Equal(0.5f, a.GetNormalizedTime(), 4);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 4);
        Assert.Empty(events.Calls);

        a.Speed = 1f;
        Host.Step();
        Assert.Equal(7.5f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(1, events.Times("Ping"));
    }

    [Fact]
    public void ANegativeSpeedPlaysBackwardsThroughTheEvents()
    {
        var c = new AnimatorController();
        c.AddState("open", MoveX("open", 0f, 8f).Event(0.4f, "Ping"));
        var a = CreateAnimator(c);
        var events = a.Object.AddComponent<EventRecorder>();
        a.Play("open", 0, 0.5f);
        a.Speed = -1f;
        // Going from 0.5 back to 0.25 crosses the event at 0.4, so it fires in reverse too, and x
        // falls to 8 * 0.25 = 2.
        Host.Step();
        Assert.Equal(0.25f, a.GetNormalizedTime(), 4);
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(1, events.Times("Ping"));

        // A clip that does not loop stops at its start.
        Host.StepFrames(3);
        Assert.Equal(0f, a.GetNormalizedTime());
        Assert.Equal(1, events.Times("Ping"));
    }

    [Fact]
    public void AFrozenAnimatorStillShowsAStatePlayedOnIt()
    {
        var c = new AnimatorController();
        c.AddState("idle", Empty("idle", loop: true));
        c.AddState("OpenPortal1", MoveX("open", 3f, 9f));
        var a = CreateAnimator(c);
        a.Speed = 0f;
        Host.Step();
        // Time does not advance at speed 0, so the new state's first pose has to be written
        // because the state changed. If writing depended on elapsed time alone, x would not become
        // 3.
        a.Play("OpenPortal1");
        Host.Step();
        Assert.Equal(3f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, a.GetNormalizedTime());
    }

    /// <summary>
    /// One frame adds 0.25 times the parameter to the start at 0.5: a value of 2 ends at 1, 0
    /// stands still and -1 goes back to 0.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.625f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.25f)]
    public void AStateSpeedParameterScalesItsTime(float runSpeed, float expected)
    {
        var c = new AnimatorController().AddFloat("RunSpeed", 1f);
        c.AddState("run", Empty("run", loop: true), speedParameter: "RunSpeed");
        var a = CreateAnimator(c);
        a.Play("run", 0, 0.5f);
        a.SetFloat("RunSpeed", runSpeed);
        Host.Step();
        Assert.Equal(expected, a.GetNormalizedTime(), 4);
    }

    /// <summary>
    /// The clips last 2 s, so a frame is 0.125. A kept "run" goes from 0.25 to 0.375, which shows
    /// that the three hidden frames do not count; a restarted animator is one frame into "idle",
    /// with its parameter back at the default 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, "idle", 0.125f)]
    [InlineData(false, false, "idle", 0.125f)]
    [InlineData(true, true, "run", 0.375f)]
    [InlineData(false, true, "run", 0.375f)]
    public void AShownAgainAnimatorRestartsFromItsDefaultStateUnlessItKeepsIt(bool hideObject, bool keepState, string expected, float expectedTime)
    {
        var c = new AnimatorController().AddInteger("IdleValue");
        c.AddState("idle", Empty("idle", 2f, loop: true));
        c.AddState("run", MoveX("run", 0f, 8f, 2f, loop: true));
        var a = CreateAnimator(c);
        a.KeepStateWhenHidden = keepState;
        a.Play("run");
        a.SetInteger("IdleValue", 1);
        Host.StepFrames(2);

        SetShown(a, hideObject, false);
        // A hidden animator leaves the system's count at once, without waiting for a frame, and
        // returns the same way.
        Assert.Equal(0, Engine.GetSystem<AnimationSystem>().Count);
        Host.StepFrames(3);
        SetShown(a, hideObject, true);
        Assert.Equal(1, Engine.GetSystem<AnimationSystem>().Count);
        Host.Step();

        Assert.Equal(expected, a.GetCurrentStateName());
        Assert.Equal(expectedTime, a.GetNormalizedTime(), 4);
        Assert.Equal(keepState ? 1 : 0, a.GetInteger("IdleValue"));

        // The restarted animator no longer poses what only "run" animates: x is back where it was bound.
        Assert.Equal(keepState ? 3f : 0f, a.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.5f)]
    public void OnlyUnscaledAnimatorsRunAtTimeScaleZero(AnimatorUpdateMode mode, float expected)
    {
        var c = new AnimatorController();
        c.AddState("pause", Empty("pause", loop: true));
        var a = CreateAnimator(c);
        a.UpdateMode = mode;
        Engine.Time.TimeScale = 0f;
        Host.StepFrames(2);
        Assert.Equal(expected, a.GetNormalizedTime(), 4);
    }

    /// <summary>
    /// Deactivating the object and disabling only the component are separate paths that must behave
    /// alike.
    /// </summary>
    private static void SetShown(Animator a, bool viaObject, bool shown)
    {
        if (viaObject)
        {
            a.Object.SetActive(shown);
        }
        else
        {
            a.Enabled = shown;
        }
    }
}
