/*
 * Exercises the rules by which an animator moves between states: triggers, conditions, exit times
 * and transitions from any state. Each test builds a controller, hands it to an animator, sets
 * parameters and steps the host, then reads the current state and its normalised time. That time
 * shows how much of the frame the destination received. The order matters: states, parameters and
 * transitions come before the assignment, which checks the controller and freezes it, while
 * parameter values are set on the animator afterwards.
 */
namespace BroskBear.Engine.Tests.Animation;

public class AnimatorTransitionTests : AnimationTestBase
{
    [Fact]
    public void ATriggerFiresItsTransitionOnceAndIsConsumed()
    {
        var c = new AnimatorController("Bear").AddTrigger("Jump");
        c.AddState("run", Empty("run", loop: true));
        c.AddState("jump", Empty("jump", 0.5f).Event(0f, "Ping")).AddTransition("run").AfterExitTime();
        // Both ways of adding a transition are used here: from the state just created, and on the
        // controller by source and destination name.
        c.AddTransition("run", "jump").When("Jump");
        var a = CreateAnimator(c);
        var events = a.Object.AddComponent<EventRecorder>();
        Host.Step();

        a.SetTrigger("Jump");
        a.SetTrigger("Jump");
        // The transition is taken at the start of the frame and "jump" plays all of it: 0.25 s of
        // 0.5 s is 0.5. Its event at time 0 fires on entry.
        Host.Step();
        Assert.Equal("jump", a.GetCurrentStateName());
        Assert.Equal(0.5f, a.GetNormalizedTime(), 4);
        Assert.False(a.GetTrigger("Jump"));

        // The jump ends on the next frame and the bear runs on: the trigger set twice jumps only once.
        Host.StepFrames(8);
        Assert.Equal("run", a.GetCurrentStateName());
        Assert.Equal(1, events.Times("Ping"));
    }

    /// <summary>
    /// "idle" has no transition that uses the trigger, so it stays set across frames. Once "run" is
    /// played, the next frame takes the jump unless the trigger was reset before.
    /// </summary>
    [Theory]
    [InlineData(false, "jump")]
    [InlineData(true, "run")]
    public void AnUnusedTriggerWaitsUntilConsumedOrReset(bool reset, string expected)
    {
        var c = new AnimatorController().AddTrigger("Jump");
        c.AddState("idle", Empty("idle", loop: true));
        c.AddState("run", Empty("run", loop: true));
        c.AddState("jump", Empty("jump", 5f));
        c.AddTransition("run", "jump").When("Jump");
        var a = CreateAnimator(c);
        a.SetTrigger("Jump");
        Host.StepFrames(2);
        Assert.Equal("idle", a.GetCurrentStateName());

        if (reset)
        {
            a.ResetTrigger("Jump");
        }

        a.Play("run");
        Host.Step();
        Assert.Equal(expected, a.GetCurrentStateName());
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("run")]
    [InlineData("roll")]
    public void AnAnyStateTransitionLeavesEveryState(string start)
    {
        var c = new AnimatorController().AddTrigger("Stumble");
        foreach (var name in new[] { "idle", "run", "roll", "stumble" })
        {
            c.AddState(name, Empty(name, 2f));
        }

        // Declared once on the controller, with no source state. The start states have no
        // transitions of their own, so this is the only way out of them.
        c.AddAnyStateTransition("stumble").When("Stumble");
        var a = CreateAnimator(c);
        a.Play(start);
        Host.Step();
        Assert.Equal(start, a.GetCurrentStateName());

        a.SetTrigger("Stumble");
        Host.Step();
        Assert.Equal("stumble", a.GetCurrentStateName());
        // A whole frame of the 2 s clip, 0.25 / 2, has gone to the destination.
        Assert.Equal(0.125f, a.GetNormalizedTime(), 4);
    }

    /// <summary>
    /// After two frames "stumble" is at 0.5. The second trigger either restarts it, so one frame
    /// gives 0.25, or is kept from re-entering by NotToSelf, and time runs on to 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void AnAnyStateTransitionRestartsItsDestinationOnlyWhenAllowed(bool toSelf, float expectedTime)
    {
        var c = new AnimatorController().AddTrigger("Stumble");
        c.AddState("run", Empty("run", loop: true));
        c.AddState("stumble", Empty("stumble"));
        var t = c.AddAnyStateTransition("stumble").When("Stumble");
        if (!toSelf)
        {
            t.NotToSelf();
        }

        var a = CreateAnimator(c);
        a.SetTrigger("Stumble");
        Host.StepFrames(2);
        a.SetTrigger("Stumble");
        Host.Step();
        Assert.Equal("stumble", a.GetCurrentStateName());
        Assert.Equal(expectedTime, a.GetNormalizedTime(), 4);
    }

    /// <summary>
    /// The exit time counts passes of the source, so 1.5 on a loop means halfway through the second
    /// pass. With 0.6 and three frames, 0.75 - 0.6 = 0.15 is left for "B". An exit time met exactly
    /// at a frame's end switches in that same frame and leaves "B" at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3, "A", 0.75f)]
    [InlineData(false, 1f, 4, "B", 0f)]
    [InlineData(false, 0.6f, 3, "B", 0.15f)]
    [InlineData(true, 0.5f, 1, "A", 0.25f)]
    [InlineData(true, 0.5f, 2, "B", 0f)]
    [InlineData(true, 1.5f, 5, "A", 1.25f)]
    [InlineData(true, 1.5f, 6, "B", 0f)]
    public void AnExitTimeTransitionFiresWhenTheSourceHasPlayedThatFar(bool loop, float exitTime, int frames, string expected, float expectedTime)
    {
        var c = new AnimatorController();
        c.AddState("A", Empty("A", 1f, loop)).AddTransition("B").AfterExitTime(exitTime);
        c.AddState("B", Empty("B", 1f));
        var a = CreateAnimator(c);
        Host.StepFrames(frames);

        // Reached inside a frame, the rest of that frame is played by the destination.
        Assert.Equal(expected, a.GetCurrentStateName());
        Assert.Equal(expectedTime, a.GetNormalizedTime(), 4);
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForItsConditionsToo()
    {
        var c = new AnimatorController().AddBool("Landed");
        // The destination "land" is named before it is added; names only have to resolve by the
        // time the controller is assigned.
        c.AddState("fall", Empty("fall", 0.5f)).AddTransition("land").AfterExitTime().When("Landed");
        c.AddState("land", Empty("land"));
        var a = CreateAnimator(c);
        // Four frames make 1 s, twice the length of "fall". The exit time is long past, yet the
        // state holds until the condition is met as well.
        Host.StepFrames(4);
        Assert.Equal("fall", a.GetCurrentStateName());

        a.SetBool("Landed", true);
        Host.Step();
        Assert.Equal("land", a.GetCurrentStateName());
        // A bool keeps its value after the transition it allowed, where a trigger is cleared.
        Assert.True(a.GetBool("Landed"));
    }

    /// <summary>
    /// Greater and Less are strict: 2 is not greater than 2. Bool rows carry their value as 0 or 1
    /// and ignore the threshold.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.Equals, 1f, 1f, true)]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.Equals, 1f, 0f, false)]
    [InlineData(AnimatorParameterType.Integer, AnimatorConditionMode.NotEqual, 1f, 0f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.75f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.75f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Equals, 0.5f, 0.5f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void ConditionsCompareTheParameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = new AnimatorController();
        // The default of 99 differs from each tested value, so a set that had no effect would show
        // up; with 99 left in place, the row expecting 2 > 2 to fail would fire. The discard is
        // there because a switch expression must yield a value.
        _ = type switch
        {
            AnimatorParameterType.Integer => c.AddInteger("P", 99),
            AnimatorParameterType.Float => c.AddFloat("P", 99f),
            _ => c.AddBool("P"),
        };
        c.AddState("A", Empty("A", loop: true));
        c.AddState("B", Empty("B", loop: true));
        var t = c.AddTransition("A", "B");
        _ = mode switch
        {
            AnimatorConditionMode.If => t.When("P"),
            AnimatorConditionMode.IfNot => t.WhenNot("P"),
            AnimatorConditionMode.Greater => t.WhenGreater("P", threshold),
            AnimatorConditionMode.Less => t.WhenLess("P", threshold),
            AnimatorConditionMode.Equals => t.WhenEquals("P", threshold),
            _ => t.WhenNotEqual("P", threshold),
        };
        var a = CreateAnimator(c);
        switch (type)
        {
            case AnimatorParameterType.Integer:
                a.SetInteger("P", (int)value);
                Assert.Equal((int)value, a.GetInteger("P"));
                break;
            case AnimatorParameterType.Float:
                a.SetFloat("P", value);
                Assert.Equal(value, a.GetFloat("P"));
                break;
            default:
                a.SetBool("P", value != 0f);
                break;
        }

        Host.Step();
        Assert.Equal(fires ? "B" : "A", a.GetCurrentStateName());
    }

    [Fact]
    public void ParametersAreReachableByIndexAndUnknownNamesWarnOnce()
    {
        var c = new AnimatorController().AddFloat("RunSpeed", 1f).AddTrigger("Jump");
        c.AddState("run", Empty("run", loop: true));
        var a = CreateAnimator(c, "Bear");
        var index = a.ParameterIndex("RunSpeed");
        // An index looked up once reaches the same value as the name.
        a.SetFloat(index, 1.5f);
        Assert.Equal(1.5f, a.GetFloat("RunSpeed"));
        Assert.Equal(-1, a.ParameterIndex("Nope"));

        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        // A setter of the wrong type logs a line and leaves the float at 1.5.
        a.SetInteger("RunSpeed", 3);
        Assert.Equal(1, LogLines.Count("Animator 'Bear': no parameter 'Nope'."));
        Assert.True(LogLines.Contains("Animator 'Bear': parameter 'RunSpeed' is not an integer."));
        Assert.Equal(1.5f, a.GetFloat("RunSpeed"));
    }

    /// <summary>
    /// The four controllers fail for different reasons: a condition on an undeclared parameter,
    /// When on a float, a destination that does not exist, and a transition with neither condition
    /// nor exit time, which could never be told when to fire.
    /// </summary>
    [Fact]
    public void AFaultyControllerFailsWhereItIsAssigned()
    {
        var missingParameter = new AnimatorController("C");
        missingParameter.AddState("A", Empty("A")).AddTransition("B").When("Go");
        missingParameter.AddState("B", Empty("B"));
        var wrongType = new AnimatorController("C").AddFloat("Go");
        wrongType.AddState("A", Empty("A")).AddTransition("A").When("Go");
        var missingState = new AnimatorController("C").AddTrigger("Go");
        missingState.AddState("A", Empty("A")).AddTransition("Z").When("Go");
        var neverLeaves = new AnimatorController("C");
        neverLeaves.AddState("A", Empty("A")).AddTransition("A");

        var a = Create("o").AddComponent<Animator>();
        foreach (var faulty in new[] { missingParameter, wrongType, missingState, neverLeaves })
        {
            Assert.Throws<InvalidOperationException>(() => a.Controller = faulty);
            // A rejected controller is not frozen, so it can still be changed, and the animator is
            // left without one.
            Assert.False(faulty.IsFrozen);
        }

        Assert.Null(a.Controller);
    }

    [Fact]
    public void AControllerInUseCanNoLongerChange()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var state = c.AddState("A", Empty("A"));
        // Assignment alone freezes the controller; no frame has to run.
        CreateAnimator(c);
        Assert.True(c.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => c.AddState("B", Empty("B")));
        // The state handle obtained earlier is locked too, not only the controller's own methods.
        Assert.Throws<InvalidOperationException>(() => state.AddTransition("A"));
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Flag"));
    }
}
