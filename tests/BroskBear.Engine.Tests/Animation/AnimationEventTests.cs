/*
 * Drives clip events through whole engine frames and checks when, how often and in what order they
 * reach their handlers. A test builds a controller, puts an EventRecorder on the animator's
 * object, steps the host and then reads the recorder. An event finds its handler by method name,
 * so "Ping", "Count" and "Fail" must match the recorder's methods. The cases cover frame
 * boundaries, loops, exit times, failing handlers and handlers that change the animator.
 */
namespace BroskBear.Engine.Tests.Animation;

public class AnimationEventTests : AnimationTestBase
{
    private (Animator Animator, EventRecorder Events) Setup(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("s", clip);
        var a = CreateAnimator(c, "Panel");
        // The recorder joins the object after the controller was assigned, so an event must also
        // reach a component added later.
        return (a, a.Object.AddComponent<EventRecorder>());
    }

    [Fact]
    public void AnEventFiresOncePerPassEvenWhenAFrameLandsExactlyOnIt()
    {
        // Frames of 0.25 s: the second one ends exactly at the event.
        var (_, events) = Setup(Empty("panel", 1f).Event(0.5f, "Ping"));
        Host.Step();
        Assert.Empty(events.Calls);
        Host.Step();
        Assert.Equal(1, events.Times("Ping"));
        Host.StepFrames(10);
        Assert.Equal(1, events.Times("Ping"));
    }

    /// <summary>
    /// Thirteen frames make 3.25 s of a 1 s loop. An event at 0.5 is passed at 0.5, 1.5 and 2.5,
    /// while one at 0 also fires on the very first frame, giving 0, 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 13, 3)]
    [InlineData(0f, 13, 4)]
    [InlineData(1f, 13, 3)]
    [InlineData(0.75f, 3, 1)]
    public void OnALoopingClipAnEventFiresOncePerLoop(float time, int frames, int expected)
    {
        var (_, events) = Setup(Empty("run", 1f, loop: true).Event(time, "Ping"));
        Host.StepFrames(frames);
        Assert.Equal(expected, events.Times("Ping"));
    }

    [Fact]
    public void AFrameThatJumpsOverEventsFiresEachOfThem()
    {
        // Four passes of an eighth of a second fit in two frames; each pass has its event.
        var (_, events) = Setup(Empty("spin", 0.125f, loop: true).Event(0.0625f, "Ping"));
        Host.Step();
        Assert.Equal(2, events.Times("Ping"));
        Host.Step();
        Assert.Equal(4, events.Times("Ping"));

        var (_, once) = Setup(Empty("pop", 1f).Event(0.1f, "Ping").Event(0.2f, "Count", 0.6f));
        Host.Step();
        Assert.Equal(["Ping", "Count"], once.Calls);
        Assert.Equal([0.6f], once.Arguments);
    }

    [Fact]
    public void AnExitTimeTransitionStillFiresTheEventAtTheEndOfItsSource()
    {
        var c = new AnimatorController();
        c.AddState("a", Empty("a", 0.5f).Event(0.5f, "Ping")).AddTransition("b").AfterExitTime();
        c.AddState("b", Empty("b", 0.5f).Event(0f, "Count", 2f)).AddTransition("a").AfterExitTime();
        var a = CreateAnimator(c);
        var events = a.Object.AddComponent<EventRecorder>();
        // Seven frames make 1.75 s, so the last one is the first frame of the second "b", whose
        // event at time 0 fires on entry.
        Host.StepFrames(7);

        // Each state ends exactly with the second frame of its pass: a, b, a, then b again.
        Assert.Equal(["Ping", "Count", "Ping", "Count"], events.Calls);
        Assert.Equal("b", a.GetCurrentStateName());
    }

    [Fact]
    public void AMissingOperationIsReportedOnceAndAFailingOneDoesNotStopTheAnimation()
    {
        var (a, events) = Setup(MoveX("run", 0f, 4f, 1f, loop: true).Event(0.1f, "Fail").Event(0.2f, "Nope").Event(0.3f, "Ping"));
        // At 1.5 s both passes have gone by all three events: two failures, two pings and one log
        // line for the unknown name. The pose stands at half of the second pass, x = 2.
        Host.StepFrames(6);
        Assert.Equal(1, LogLines.Count("Animator 'Panel': no operation 'Nope' on its object for an event of clip 'run'."));
        Assert.Equal(2, LogLines.LinesAt(LogLevel.Error).Count(l => l.Contains("handler failed", StringComparison.Ordinal)));
        Assert.Equal(2, events.Times("Ping"));
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AHandlerMayPlayAnotherStateOrHideTheAnimator()
    {
        var c = new AnimatorController();
        c.AddState("a", Empty("a", 1f).Event(0.1f, "Ping").Event(0.2f, "Count", 1f));
        c.AddState("b", MoveX("b", 5f, 5f));
        var a = CreateAnimator(c);
        var events = a.Object.AddComponent<EventRecorder>();
        events.OnPing = () => a.Play("b");
        Host.Step();

        // The rest of "a" is not played once the handler moved the layer to "b".
        Assert.Equal(["Ping"], events.Calls);
        Assert.Equal("b", a.GetCurrentStateName());
        Host.Step();
        Assert.Equal(5f, a.Transform.LocalPosition.X, 4);

        // Hiding the object from inside its own event takes the animator out of the system during
        // the update, which must end without a logged error.
        events.OnPing = () => a.Object.SetActive(false);
        a.Play("a");
        Host.Step();
        Assert.False(a.IsActiveAndEnabled);
        Assert.Equal(0, Engine.GetSystem<AnimationSystem>().Count);
        Assert.Empty(LogLines.LinesAt(LogLevel.Error));
    }
}
