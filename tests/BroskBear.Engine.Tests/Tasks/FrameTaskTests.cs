/*
 * Tests iterator-based tasks that a component hosts and the engine resumes frame by frame.
 * Components and routines write to one shared journal, so comparing it with an expected list
 * checks the order of hooks and task steps within a frame. The fixture's Host steps the engine by
 * hand, and tests often clear the journal first to look at a single frame. The groups cover
 * resuming and waiting, nesting and waiting for other tasks, stopping and hiding, exceptions, and
 * delayed calls.
 */
using System.Collections;

namespace BroskBear.Engine.Tests.Tasks;

public class FrameTaskTests : EngineFixture
{
    /// <summary>
    /// The common record of a test. MakeHost hands this same list to each component, and Steps
    /// writes to it directly.
    /// </summary>
    private readonly List<string> journal = [];

    /// <summary>
    /// A component that records when its hooks run. It is the owner of tasks in these tests and not
    /// the fixture's Host, which drives the frames.
    /// </summary>
    private sealed class Host_ : Component
    {
        public List<string> Journal { get; set; } = [];

        public int Pings { get; private set; }

        /// <summary>
        /// Reached by name through CallLater as well, so the count shows whether and how often a
        /// delayed call ran.
        /// </summary>
        public void Ping()
        {
            Pings++;
            Journal.Add($"{Name}:ping");
        }

        protected override void OnUpdate() => Journal.Add($"{Name}:update");

        protected override void OnLateUpdate() => Journal.Add($"{Name}:late");
    }

    private Host_ MakeHost(string name, Transform? parent = null)
    {
        var h = Create(name, parent).AddComponent<Host_>();
        // Replaces the component's own empty list. This must happen before the first frame, or its
        // hook lines would go into a list that no test reads.
        h.Journal = journal;
        return h;
    }

    /// <summary>
    /// Writes name0, name1 and so on, yielding after each, and name:end when resumed after the
    /// last. A count of 2 thus takes three steps: t0 in the start call, then t1, then t:end. The
    /// wait function is called anew at each yield, so each pause gets its own wait object; without
    /// one, null is yielded, which means the next frame.
    /// </summary>
    private IEnumerator Steps(string name, int count, Func<object?>? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{name}{i}");
            yield return wait?.Invoke();
        }

        journal.Add($"{name}:end");
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCall()
    {
        var h = MakeHost("h");
        var task = h.StartTask(Steps("t", 2));
        // No frame has been stepped yet, so t0 can only come from StartTask itself.
        Assert.Equal(["t0"], journal);
        Assert.True(task.IsRunning);
        Assert.Same(h, task.Host);
    }

    [Fact]
    public void TasksResumeInStartOrderAfterThePerFrameHooksAndBeforeTheLateOnes()
    {
        var h = MakeHost("h");
        var other = MakeHost("o");
        h.StartTask(Steps("a", 3));
        other.StartTask(Steps("b", 3));
        h.StartTask(Steps("c", 1));
        // Drops a0, b0 and c0 from the start calls. With a count of 1, the third task has only its
        // end line left for the coming frame.
        journal.Clear();

        Host.Step();
        Assert.Equal(["h:update", "o:update", "a1", "b1", "c:end", "h:late", "o:late"], journal);
    }

    [Fact]
    public void ATaskStartedDuringAFrameTakesItsSecondStepOnTheNextFrame()
    {
        var h = MakeHost("h");
        var started = false;
        // The queued action runs early in the next frame, before the update hooks, as t0 ahead of
        // h:update shows. The task exists when that frame resumes tasks, yet t1 must wait one
        // frame more.
        Engine.MainThread.Enqueue(() =>
        {
            h.StartTask(Steps("t", 2));
            started = true;
        });
        Host.Step();
        Assert.True(started);
        Assert.Equal(["t0", "h:update", "h:late"], journal);
        journal.Clear();
        Host.Step();
        Assert.Equal(["h:update", "t1", "h:late"], journal);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("real")]
    [InlineData("null")]
    public void AZeroWaitResumesOnTheNextFrame(string kind)
    {
        var h = MakeHost("h");
        // All three kinds must behave alike: a wait of zero still gives up the rest of the frame
        // instead of going on in the same step.
        Func<object?> wait = kind switch
        {
            "game" => () => Wait.Seconds(0f),
            "real" => () => Wait.RealSeconds(0f),
            _ => () => null,
        };
        h.StartTask(Steps("t", 3, wait));
        journal.Clear();
        Host.Step();
        Host.Step();
        Assert.Equal(["h:update", "t1", "h:late", "h:update", "t2", "h:late"], journal);
    }

    /// <summary>
    /// Frames last 1/60 s here, so the expected number is the seconds times 60, rounded up: 0.01 s
    /// is 0.6 frames and takes 1, while 0.02 s is 1.2 frames and takes 2. An exact multiple such as
    /// 0.1 s must end on frame 6, not slip to 7 through rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.02f, 2)]
    public void AWaitOfSecondsResumesOnTheFirstFrameThatReachesIt(float seconds, int frames)
    {
        var h = MakeHost("h");
        // Stays at -1 if the routine never resumes, which no expected frame number equals.
        var resumed = -1L;
        IEnumerator Routine()
        {
            yield return Wait.Seconds(seconds);
            resumed = Engine.Time.FrameCount;
        }

        h.StartTask(Routine());
        // Two spare frames let a late resume show its actual frame number instead of just looking
        // like a missing one.
        Host.StepFrames(frames + 2);
        Assert.Equal(frames, resumed);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        var h = MakeHost("h");
        h.StartTask(Steps("scaled", 2, () => Wait.Seconds(0.1f)));
        h.StartTask(Steps("real", 2, () => Wait.RealSeconds(0.1f)));
        Engine.Time.TimeScale = 0f;
        // Half a second of real time is enough for both 0.1 s real waits to end, one after the
        // other, while the scaled wait makes no progress.
        Host.RunRealSeconds(0.5);
        Assert.Equal(["scaled0", "real0", "real1", "real:end"], journal.Where(l => !l.StartsWith("h:")));

        Engine.Time.TimeScale = 1f;
        // Just over 0.1 s completes one scaled wait but not a second, so scaled1 appears and
        // scaled:end does not.
        Host.RunRealSeconds(0.11);
        Assert.Equal(["scaled0", "real0", "real1", "real:end", "scaled1"], journal.Where(l => !l.StartsWith("h:")));
    }

    [Fact]
    public void WaitUntilIsTestedOncePerFrame()
    {
        var h = MakeHost("h");
        var open = false;
        var tests = 0;
        IEnumerator Routine()
        {
            yield return new WaitUntil(() =>
            {
                tests++;
                return open;
            });
            journal.Add("through");
        }

        h.StartTask(Routine());
        Host.StepFrames(3);
        // Three frames give three tests, so the condition is not evaluated inside the start call.
        Assert.Equal(3, tests);
        open = true;
        Host.Step();
        Assert.Contains("through", journal);
        Host.Step();
        // The fourth test found the condition true. The extra frame shows that it is not asked
        // again after that.
        Assert.Equal(4, tests);
    }

    [Fact]
    public void ATaskHostedOnALongLivedObjectKeepsRunningWhenTheStarterIsHidden()
    {
        var manager = MakeHost("manager");
        var unit = MakeHost("unit");
        var onManager = manager.StartTask(Steps("m", 10));
        var onUnit = unit.StartTask(Steps("u", 10));
        unit.Object.SetActive(false);

        // Checked before any frame runs: hiding the object stops its tasks at once, not at the
        // next resume.
        Assert.True(onManager.IsRunning);
        Assert.False(onUnit.IsRunning);
        Assert.True(onUnit.WasStopped);
        Host.StepFrames(2);
        Assert.Contains("m2", journal);
        Assert.DoesNotContain("u1", journal);

        // Showing the object again does not bring the task back.
        unit.Object.SetActive(true);
        Host.Step();
        Assert.DoesNotContain("u1", journal);
    }

    [Fact]
    public void HidingAParentStopsTheTasksOfComponentsBeneathIt()
    {
        var parent = MakeHost("parent");
        var child = MakeHost("child", parent.Transform);
        var task = child.StartTask(Steps("c", 5));
        // The child is not hidden directly. Losing visibility through its parent must stop its
        // task in the same way.
        parent.Object.SetActive(false);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void DisablingTheHostComponentLeavesItsTasksRunning()
    {
        var h = MakeHost("h");
        var task = h.StartTask(Steps("t", 5));
        // Unlike hiding the object, switching off the component does not affect its tasks.
        h.Enabled = false;
        Host.Step();
        Assert.True(task.IsRunning);
        Assert.Contains("t1", journal);
    }

    [Fact]
    public void StartingOnAHiddenHostLogsAnErrorAndRunsNothing()
    {
        var h = MakeHost("hidden");
        h.Object.SetActive(false);
        // A handle is returned even though nothing starts, so a caller can inspect it without a
        // null check. Not even the first step runs, which the empty journal shows.
        var task = h.StartTask(Steps("t", 2));
        Assert.False(task.IsRunning);
        Assert.Empty(journal);
        Assert.Equal(["Frame task not started: 'hidden' is hidden."], LogLines.LinesAt(LogLevel.Error));
        Host.Step();
        Assert.Empty(journal);
        Assert.Equal(0, Engine.Tasks.RunningCount);
    }

    [Fact]
    public void ANestedIteratorRunsInlineAndTheOuterGoesOnInTheStepItEnds()
    {
        var h = MakeHost("h");
        IEnumerator Outer()
        {
            journal.Add("outer:before");
            // The inner routine belongs to the same task: its first step runs at once, and when it
            // ends the outer continues in that same step, without losing a frame. Waiting on a
            // separate task's handle, as in the next test, can cost one frame more.
            yield return Steps("inner", 2);
            journal.Add("outer:after");
            yield return null;
            journal.Add("outer:end");
        }

        var task = h.StartTask(Outer());
        Assert.Equal(["outer:before", "inner0"], journal);
        journal.Clear();
        Host.Step();
        Assert.Equal(["h:update", "inner1", "h:late"], journal);
        journal.Clear();
        Host.Step();
        Assert.Equal(["h:update", "inner:end", "outer:after", "h:late"], journal);
        journal.Clear();
        Host.Step();
        Assert.Equal(["h:update", "outer:end", "h:late"], journal);
        Assert.False(task.IsRunning);
        // Running to the end is told apart from being stopped, although IsRunning is false in both
        // cases.
        Assert.False(task.WasStopped);
    }

    [Fact]
    public void YieldingATaskHandleWaitsUntilThatTaskEnds()
    {
        var h = MakeHost("h");
        var other = MakeHost("other");
        TaskHandle? inner = null;
        IEnumerator Outer()
        {
            // Started on another host as a task of its own, so it takes its own turn in each frame
            // instead of running inside the outer routine.
            inner = other.StartTask(Steps("inner", 2));
            yield return inner;
            journal.Add("outer:after");
        }

        h.StartTask(Outer());
        Assert.Equal(["inner0"], journal);
        journal.Clear();
        Host.Step();
        Host.Step();
        Assert.Equal(["h:update", "other:update", "inner1", "h:late", "other:late", "h:update", "other:update", "inner:end", "h:late", "other:late"], journal);
        Assert.False(inner!.Value.IsRunning);

        // The waiter was tested before the inner task ended in that frame: it goes on in the next.
        journal.Clear();
        Host.Step();
        Assert.Equal(["h:update", "other:update", "outer:after", "h:late", "other:late"], journal);
    }

    [Fact]
    public void AWaitedTaskThatIsStoppedReleasesTheWaiter()
    {
        var h = MakeHost("h");
        var inner = h.StartTask(Steps("inner", 100));
        IEnumerator Outer()
        {
            yield return inner;
            journal.Add("outer:after");
        }

        h.StartTask(Outer());
        // The waiter only needs the awaited task to be over. If it waited for a normal end,
        // stopping the inner task would leave it hanging for good.
        h.StopTask(inner);
        Host.Step();
        Assert.Contains("outer:after", journal);
    }

    [Fact]
    public void OnlyTheHostCanStopItsTask()
    {
        var h = MakeHost("h");
        var stranger = MakeHost("stranger");
        var task = h.StartTask(Steps("t", 5));

        // Neither call from another component has any effect on the task, and neither throws.
        stranger.StopTask(task);
        stranger.StopAllTasks();
        Assert.True(task.IsRunning);

        h.StopTask(task);
        Assert.False(task.IsRunning);
        Assert.True(task.WasStopped);
        Host.Step();
        Assert.DoesNotContain("t1", journal);
    }

    [Fact]
    public void StopAllTasksStopsEveryTaskOfThatHostOnly()
    {
        var h = MakeHost("h");
        var o = MakeHost("o");
        var a = h.StartTask(Steps("a", 5));
        var b = h.StartTask(Steps("b", 5));
        var c = o.StartTask(Steps("c", 5));
        h.StopAllTasks();
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
    }

    [Fact]
    public void ATaskThatStopsItselfEndsAtOnce()
    {
        var h = MakeHost("h");
        TaskHandle? self = null;
        IEnumerator Routine()
        {
            // This pause is needed: the first step runs inside StartTask, before its result is
            // assigned to self, so a stop there would still see null.
            yield return null;
            // Stopping does not cut the current step short. The code runs on to its next yield, so
            // "after stop" is written, but the task is not resumed after that.
            h.StopTask(self);
            journal.Add("after stop");
            yield return null;
            journal.Add("never");
        }

        self = h.StartTask(Routine());
        Host.StepFrames(3);
        Assert.Contains("after stop", journal);
        Assert.DoesNotContain("never", journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExceptionEndsTheTaskWithAnErrorLine(bool inWaitCondition)
    {
        var h = MakeHost("h");
        IEnumerator Routine()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }

        IEnumerator Waiting()
        {
            // Here the exception comes from the condition the engine tests, not from the routine's
            // own code; both ways have to end the task and be logged.
            yield return new WaitUntil(() => throw new InvalidOperationException("task failed"));
        }

        var task = h.StartTask(inWaitCondition ? Waiting() : Routine());
        // Started after the failing task, so it comes later in the same frame and shows that the
        // exception does not keep other tasks from running.
        var other = h.StartTask(Steps("other", 3));
        Host.Step();
        Assert.False(task.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Contains(LogLines.LinesAt(LogLevel.Error), l => l.Contains("task failed"));
    }

    [Fact]
    public void DelayedCallsByNameRunAfterGameSecondsAndCanBeCancelled()
    {
        var h = MakeHost("h");
        h.CallLater(nameof(Host_.Ping), 0.5f);
        // 0.5 s is 30 frames at 1/60 s each, so the call must still be pending after 29 and run on
        // the next.
        Host.StepFrames(29);
        Assert.Equal(0, h.Pings);
        Host.Step();
        Assert.Equal(1, h.Pings);
        // A further second without another ping shows that a delayed call runs once and does not
        // repeat.
        Host.RunGameSeconds(1);
        Assert.Equal(1, h.Pings);

        h.CallLater(nameof(Host_.Ping), 0.1f);
        var keep = h.StartTask(Steps("keep", 100));
        // Cancels the host's pending delayed calls but leaves its ordinary tasks alone. The keep
        // task has 100 steps, so the 30 frames that follow cannot end it by themselves.
        h.CancelCallsLater();
        Host.RunGameSeconds(0.5);
        Assert.Equal(1, h.Pings);
        Assert.True(keep.IsRunning);
    }

    [Fact]
    public void ADelayedCallOfAnUnknownOperationLogsAnError()
    {
        var h = MakeHost("h");
        h.CallLater("NoSuchOperation", 0.1f);
        // The name is checked when the call is requested, so the error appears before any frame
        // runs and nothing is left pending.
        Assert.Equal(["Delayed call: Host_ has no operation 'NoSuchOperation'."], LogLines.LinesAt(LogLevel.Error));
        Assert.Equal(0, Engine.Tasks.RunningCount);
    }

    [Fact]
    public void ADelayedCallWaitsScaledTime()
    {
        var h = MakeHost("h");
        h.CallLater(() => journal.Add("called"), 0.1f);
        Engine.Time.TimeScale = 0f;
        // At time scale 0 no game time passes, so even a full real second must not release a call
        // delayed by 0.1 s.
        Host.RunRealSeconds(1);
        Assert.DoesNotContain("called", journal);
        Engine.Time.TimeScale = 1f;
        Host.RunRealSeconds(0.1);
        Assert.Contains("called", journal);
    }
}
