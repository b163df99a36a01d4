/*
 * Checks the order and timing of a frame: fixed physics steps, engine systems, clocks and
 * callbacks queued for the main thread. Tests set the host's frame length, step it and read what
 * small probes recorded. Stepper counts physics steps and notes the clock inside them, while
 * SystemProbe lists the system calls it gets through ProbeHolder, the system that the engine
 * creates itself. Physics runs in steps of 0.02 s, and game time too short for a step is carried
 * into the next frame.
 */
namespace BroskBear.Engine.Tests.Core;

public class FrameLoopTests : EngineFixture
{
    private sealed class Stepper : Component
    {
        public int Steps { get; private set; }

        public List<double> StepTimes { get; } = [];

        protected override void OnPhysicsStep()
        {
            Steps++;
            StepTimes.Add(Time.GameTime);
            // Inside a physics step the delta is the fixed step length, whatever the length of the
            // frame.
            Assert.Equal(FrameLoop.PhysicsStepSeconds, Time.DeltaTime);
        }
    }

    private sealed class SystemProbe : IEngineSystem
    {
        public List<string> Calls { get; } = [];

        public void BeforePhysics() => Calls.Add("before");

        public void PhysicsStep(float stepSeconds) => Calls.Add("step");

        public void AfterUpdate(float deltaSeconds) => Calls.Add("after");

        public void EndOfFrame() => Calls.Add("end");
    }

    /// <summary>
    /// One second at 60 frames gives 50 steps. A 1 s frame is capped and gives 16, yet three capped
    /// frames give 50 and not 48, because the time left over adds up to two more steps.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(0.02, 10, 10)]
    [InlineData(0.05, 4, 10)]
    [InlineData(0.1, 1, 5)]
    [InlineData(1.0, 1, 16)]
    [InlineData(5.0, 3, 50)]
    public void PhysicsStepsFollowGameTimeWithTheRealFrameTimeCapped(double frameSeconds, int frames, int expectedSteps)
    {
        var s = Create("s").AddComponent<Stepper>();
        Host.FrameSeconds = frameSeconds;
        Host.StepFrames(frames);
        Assert.Equal(expectedSteps, s.Steps);
        Assert.Equal(Math.Min(frameSeconds, FrameLoop.MaxFrameRealSeconds) * frames, Engine.Time.RealTime, 9);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    [InlineData(double.NegativeInfinity)]
    public void AFrameOfNonsenseRealTimeCountsAsNoTimeAndTheClocksGoOnAfterIt(double frameSeconds)
    {
        var s = Create("s").AddComponent<Stepper>();
        Engine.RunFrame(frameSeconds);
        // A single NaN added to a running clock would stay there for good, so the bad frame must
        // add nothing, though it is still counted.
        Assert.Equal(0.0, Engine.Time.RealTime);
        Assert.Equal(0.0, Engine.Time.FrameGameTime);
        Assert.Equal(1, Engine.Time.FrameCount);

        Engine.RunFrame(0.1);
        Assert.Equal(0.1, Engine.Time.RealTime, 9);
        Assert.Equal(5, s.Steps);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeAndZeroStopsStepsButNotFrames()
    {
        var s = Create("s").AddComponent<Stepper>();
        Host.FrameSeconds = 0.02;
        Engine.Time.TimeScale = 0.5f;
        Host.StepFrames(10);
        // Ten frames of 0.02 s at half speed make 0.1 s of game time, which is 5 steps, while real
        // time reaches 0.2 s.
        Assert.Equal(5, s.Steps);
        Assert.Equal(0.1, Engine.Time.FrameGameTime, 6);
        Assert.Equal(0.2, Engine.Time.RealTime, 6);

        Engine.Time.TimeScale = 0f;
        Host.StepFrames(10);
        Assert.Equal(5, s.Steps);
        Assert.Equal(0f, Engine.Time.DeltaTime);
        Assert.Equal(0.02f, Engine.Time.RealDeltaTime, 6);
        Assert.Equal(20, Engine.Time.FrameCount);

        // A negative scale is clamped to zero, so game time cannot run backwards.
        Engine.Time.TimeScale = -1f;
        Assert.Equal(0f, Engine.Time.TimeScale);
    }

    [Fact]
    public void InsideAStepTheClockReadsThePhysicsTime()
    {
        var s = Create("s").AddComponent<Stepper>();
        Host.FrameSeconds = 0.05;
        Host.Step();
        // The 0.05 s frame holds two steps, which see 0.02 and 0.04. Afterwards the clock reads
        // the frame's own time, 0.05, with 0.01 s not yet stepped.
        Assert.Equal([0.02, 0.04], s.StepTimes.Select(t => Math.Round(t, 6)));
        Assert.Equal(0.05, Engine.Time.GameTime, 9);
    }

    [Fact]
    public void SystemsAreCalledAtTheirPointsOfTheFrame()
    {
        var probe = new SystemProbe();
        // GetSystem creates the system on first use, so the probe has to be attached before the
        // frame is stepped.
        Engine.GetSystem<ProbeHolder>().Probe = probe;
        Host.FrameSeconds = 0.04;
        Host.Step();
        // A frame of 0.04 s holds two steps; the other calls come once a frame, around them.
        Assert.Equal(["before", "step", "step", "after", "end"], probe.Calls);
        Assert.Same(Engine.GetSystem<ProbeHolder>(), Engine.FindSystem<ProbeHolder>());
    }

    [Fact]
    public async Task MainThreadCallbacksRunAtTheNextFrameAndWhatTheyQueueWaitsAFrameMore()
    {
        var calls = new List<string>();
        Engine.MainThread.Enqueue(() =>
        {
            calls.Add("first");
            // Queued while the callbacks are being run, this one must wait for the next frame, so
            // a callback that queues itself again cannot hold up a frame for ever.
            Engine.MainThread.Enqueue(() => calls.Add("second"));
        });
        // Awaiting the worker makes sure its callback is queued before the frame runs, which fixes
        // the order checked below.
        await Task.Run(() => Engine.MainThread.Enqueue(() => calls.Add("from worker")));
        Assert.Empty(calls);

        Host.Step();
        Assert.Equal(["first", "from worker"], calls);
        Host.Step();
        Assert.Equal(["first", "from worker", "second"], calls);
    }

    [Fact]
    public void TimedCallbacksRunOnTheFirstFrameThatReachesTheirMomentInOrderOfMoments()
    {
        var calls = new List<string>();
        Host.FrameSeconds = 0.1;
        Host.Step();
        // The clock stands at 0.1 s, so the moments are 0.35, 0.25 and 0.25 s, and 0.1 s for the
        // one with no delay. The latest is queued first to show that moments decide the order, not
        // the calls.
        Engine.MainThread.EnqueueAfter(0.25, () => calls.Add("late"));
        Engine.MainThread.EnqueueAfter(0.15, () => calls.Add("early"));
        Engine.MainThread.EnqueueAfter(0.15, () => calls.Add("early, second"));
        Engine.MainThread.EnqueueAfter(0.0, () =>
        {
            calls.Add("next frame");
            Engine.MainThread.EnqueueAfter(0.0, () => calls.Add("a frame more"));
        });

        Host.Step();
        Assert.Equal(["next frame"], calls);
        // At 0.3 s: "a frame more" (due at 0.2) before the two due at 0.25, in the order they were given.
        Host.Step();
        Assert.Equal(["next frame", "a frame more", "early", "early, second"], calls);
        Assert.Equal(1, Engine.MainThread.TimedPending);
        // The clock reaches 0.4 s, past the last moment at 0.35 s.
        Host.Step();
        Assert.Equal(["next frame", "a frame more", "early", "early, second", "late"], calls);
        Assert.Equal(0, Engine.MainThread.Pending);
    }

    [Fact]
    public void RequestQuitStopsTheHostLoops()
    {
        Engine.MainThread.Enqueue(Engine.RequestQuit);
        Host.StepFrames(10);
        // The quit is requested inside the first frame; that frame still counts, and the other
        // nine are not run.
        Assert.Equal(1, Engine.Time.FrameCount);
    }

    /// <summary>A system the engine creates, forwarding to a probe the test holds.</summary>
    private sealed class ProbeHolder : IEngineSystem
    {
        /// <summary>
        /// Calls made while no probe is attached are ignored.
        /// </summary>
        public SystemProbe? Probe { get; set; }

        public void BeforePhysics() => Probe?.BeforePhysics();

        public void PhysicsStep(float stepSeconds) => Probe?.PhysicsStep(stepSeconds);

        public void AfterUpdate(float deltaSeconds) => Probe?.AfterUpdate(deltaSeconds);

        public void EndOfFrame() => Probe?.EndOfFrame();
    }
}
