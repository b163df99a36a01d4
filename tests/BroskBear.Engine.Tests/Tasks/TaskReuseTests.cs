/*
 * Checks what happens when task records and routine objects are used again: handles to ended
 * tasks, end notices, pooled routines and allocation counts. Routines are started on a component,
 * advanced with Host.Step or Host.StepFrames, and write into one journal whose entries the asserts
 * compare. StartTask runs a routine's first step before it returns, so several expectations hold
 * before a frame has passed.
 */
using System.Collections;

namespace BroskBear.Engine.Tests.Tasks;

/// <summary>Reused task records and reusable routines: stale handles, end notices, and starting without allocating.</summary>
public class TaskReuseTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the journal starts empty even between the
    /// rows of a theory.
    /// </summary>
    private readonly List<string> journal = [];

    private sealed class Host_ : Component
    {
    }

    /// <summary>Yields null a number of times, then ends; journals its steps and every end notice.</summary>
    private sealed class CountedRoutine : IEnumerator, ITaskEndListener
    {
        /// <summary>
        /// Null switches journalling off; `?.` then skips building the interpolated string too,
        /// which the allocation tests depend on.
        /// </summary>
        private readonly List<string>? journal;
        private readonly string name;
        private int left;

        public CountedRoutine(List<string>? journal, string name, int steps)
        {
            this.journal = journal;
            this.name = name;
            left = steps;
        }

        /// <summary>
        /// Runs inside MoveNext, after the step is journalled, so a test can act on the task while
        /// its own step is still executing.
        /// </summary>
        public Action? DuringStep { get; set; }

        public object? Current => null;

        public bool MoveNext()
        {
            journal?.Add($"{name}:step");
            DuringStep?.Invoke();
            // The count is checked after journalling, so a routine given 3 steps journals four:
            // three that return true and a last one that returns false.
            if (left == 0)
            {
                return false;
            }

            left--;
            return true;
        }

        public void Reset()
        {
        }

        public void OnTaskEnded() => journal?.Add($"{name}:ended");

        /// <summary>
        /// Refills the count so that the same object can run again without a new allocation. Call
        /// it only once the earlier task has let go of the routine.
        /// </summary>
        public CountedRoutine Arm(int steps)
        {
            left = steps;
            return this;
        }
    }

    /// <summary>Waits a frame between steps; journals each step.</summary>
    private sealed class PooledRoutine : ReusableRoutine
    {
        public List<string>? Journal { get; private set; }

        public PooledRoutine Start(List<string> journal)
        {
            Journal = journal;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            Journal!.Add($"step{index}");
            // Step 0 waits 0.05 s, step 1 waits a frame, and step 2 returns false without calling
            // Yield, so a full run journals step0, step1 and step2.
            return index < 2 && Yield(index == 0 ? Wait.Seconds(0.05f) : null);
        }

        /// <summary>
        /// Clearing the reference makes the release visible: the pool test reads a null Journal as
        /// the sign that this ran.
        /// </summary>
        protected override void Released() => Journal = null;
    }

    private Host_ MakeHost(string name) => Create(name).AddComponent<Host_>();

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void AStaleHandleNeitherSeesNorStopsTheTaskThatReusedItsRecord()
    {
        var h = MakeHost("h");
        var old = h.StartTask(new CountedRoutine(journal, "old", 0));
        Assert.False(old.IsRunning);
        Host.Step();

        // The ended task's record serves the next start.
        var fresh = h.StartTask(Forever());
        Assert.NotEqual(old, fresh);
        Assert.False(old.IsRunning);
        Assert.False(old.WasStopped);
        // Shows that the record really was taken over; without this the test would also pass if
        // the fresh task had a record of its own.
        Assert.Null(old.Host); // only once the record serves the fresh task

        h.StopTask(old);
        Host.Step();
        Assert.True(fresh.IsRunning);
        Assert.Same(h, fresh.Host);
    }

    [Fact]
    public void AWaiterOfAnEndedTaskIsReleasedEvenWhenItsRecordRunsAnotherTask()
    {
        var h = MakeHost("h");
        // With one step, inner is still running when Outer begins to wait on it, and ends in the
        // first Host.Step.
        var inner = h.StartTask(new CountedRoutine(journal, "inner", 1));
        IEnumerator Outer()
        {
            yield return inner;
            journal.Add("outer:after");
        }

        h.StartTask(Outer());
        Host.Step();
        Assert.False(inner.IsRunning);

        // The record is reused by a task that never ends: the waiter must not wait for it.
        h.StartTask(Forever());
        Host.Step();
        Assert.Contains("outer:after", journal);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("stop")]
    [InlineData("hide")]
    [InlineData("throw")]
    public void AReusableRoutineIsToldOnceWhenItLeavesItsTask(string how)
    {
        var h = MakeHost("h");
        var routine = new CountedRoutine(journal, "r", 3);
        IEnumerator Throwing()
        {
            // The routine ends normally before the throw, so this row checks that the later
            // failure neither adds a second notice nor counts as a stop.
            yield return routine;
            throw new InvalidOperationException("outer failed");
        }

        var task = h.StartTask(how == "throw" ? Throwing() : routine);
        switch (how)
        {
            case "stop":
                h.StopTask(task);
                break;
            case "hide":
                h.Object.SetActive(false);
                break;
            case "throw":
                break;
        }

        // Six frames outlast the routine: of its four MoveNext calls, one runs in StartTask and
        // three in frames.
        Host.StepFrames(6);
        Assert.Single(journal, "r:ended");
        Assert.False(task.IsRunning);
        Assert.Equal(how is "stop" or "hide", task.WasStopped);
        Assert.Equal(0, Engine.Tasks.RunningCount);
    }

    [Fact]
    public void ARoutineThatNeverStartsIsToldAtOnce()
    {
        var h = MakeHost("hidden");
        h.Object.SetActive(false);
        // The host is already inactive, so the routine gets its end notice without a single step.
        h.StartTask(new CountedRoutine(journal, "r", 3));
        Assert.Equal(["r:ended"], journal);
    }

    [Fact]
    public void StoppedFromInsideItsOwnStepARoutineIsToldOnlyAfterThatStep()
    {
        var h = MakeHost("h");
        var routine = new CountedRoutine(journal, "r", 3);
        var task = h.StartTask(routine);
        // Set after StartTask, so the first step runs without it and the second, in Host.Step,
        // stops the task. Hence two "r:step" entries.
        routine.DuringStep = () =>
        {
            h.StopTask(task);
            journal.Add("stopped");
        };
        Host.Step();
        Assert.Equal(["r:step", "r:step", "stopped", "r:ended"], journal);
    }

    [Fact]
    public void NestedRoutinesAreToldWhenPoppedOrWhenTheTaskStops()
    {
        var h = MakeHost("h");
        var first = new CountedRoutine(journal, "first", 0);
        var second = new CountedRoutine(journal, "second", 5);
        IEnumerator Outer()
        {
            yield return first;
            journal.Add("outer:between");
            yield return second;
        }

        var task = h.StartTask(Outer());
        // With zero steps, first ends at once and the outer routine moves on to second within the
        // same StartTask call.
        Assert.Equal(["first:step", "first:ended", "outer:between", "second:step"], journal);
        journal.Clear();
        h.StopTask(task);
        Assert.Equal(["second:ended"], journal);
    }

    [Theory]
    [InlineData("end", 1)]
    [InlineData("stop", 1)]
    [InlineData("hidden", 1)]
    [InlineData("by hand", 0)]
    public void APooledRoutineGoesBackOnlyWhenItsTaskLetsGoOfIt(string how, int freeAfter)
    {
        var pool = new RoutinePool<PooledRoutine>();
        var h = MakeHost("h");
        var routine = pool.Take().Start(journal);
        switch (how)
        {
            case "end":
                h.StartTask(routine);
                Host.StepFrames(10);
                Assert.Equal(["step0", "step1", "step2"], journal);
                break;
            case "stop":
                h.StopTask(h.StartTask(routine));
                break;
            case "hidden":
                h.Object.SetActive(false);
                h.StartTask(routine);
                Assert.Empty(journal);
                break;
            // Running the routine by hand finishes its steps, but no task held it, so nothing
            // hands it back and FreeCount stays 0.
            default:
                while (routine.MoveNext())
                {
                }

                Assert.Equal(["step0", "step1", "step2"], journal);
                break;
        }

        Assert.Equal(freeAfter, pool.FreeCount);
        if (freeAfter == 1)
        {
            Assert.Null(routine.Journal);
            Assert.Same(routine, pool.Take());
        }
    }

    [Fact]
    public void OnceWarmStartingAndStoppingTasksAndDelayedCallsAllocatesNothing()
    {
        var h = MakeHost("h");
        var routines = new CountedRoutine[8];
        for (var i = 0; i < routines.Length; i++)
        {
            routines[i] = new CountedRoutine(null, "r", 0);
        }

        var handles = new TaskHandle[routines.Length];
        // Created once, outside Round, so the measured round does not have to make a delegate.
        Action call = () => { };
        void Round()
        {
            for (var i = 0; i < routines.Length; i++)
            {
                handles[i] = h.StartTask(routines[i].Arm(2));
                h.CallLater(call, 0.01f);
            }

            h.StopTask(handles[0]);
            h.StopTask(handles[1]);
            // Arm(2) needs three MoveNext calls, one in StartTask and two in frames, so four
            // frames end the six unstopped tasks before the next round arms the same objects
            // again.
            Host.StepFrames(4);
        }

        // Two unmeasured rounds let the engine's storage grow to the size the third one needs.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, Engine.Tasks.RunningCount);
    }

    [Fact]
    public void ReservedTasksLetTheFirstRushOfThatManyRunWithoutAllocating()
    {
        var h = MakeHost("h");
        var routines = new CountedRoutine[200];
        for (var i = 0; i < routines.Length; i++)
        {
            routines[i] = new CountedRoutine(null, "r", 1);
        }

        // There is no warm-up round here, so the reservation alone must cover the starts. Each
        // routine ends on its second MoveNext, in a frame, so all 200 tasks run at the same time.
        Engine.Tasks.Reserve(routines.Length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < routines.Length; i++)
        {
            h.StartTask(routines[i]);
        }

        Host.StepFrames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, Engine.Tasks.RunningCount);
    }
}
