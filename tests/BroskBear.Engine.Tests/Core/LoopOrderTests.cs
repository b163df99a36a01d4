/*
 * Checks the order in which the frame loop calls a component's hooks, by recording them in a list
 * that is cleared between phases so that a comparison covers one phase.
 */
namespace BroskBear.Engine.Tests.Core;

public class LoopOrderTests : EngineFixture
{
    /// <summary>
    /// Being nested, it hides the namespace's Recorder here and logs bare hook names.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        protected override void OnCreate() => Calls.Add("create");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnPhysicsStep() => Calls.Add("step");

        protected override void OnUpdate() => Calls.Add("update");

        protected override void OnLateUpdate() => Calls.Add("late");

        protected override void OnDisable() => Calls.Add("disable");
    }

    [Fact]
    public void PhysicsStepsRunBeforeUpdateAndNotAtTimeScaleZero()
    {
        var r = Create("r").AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], r.Calls);
        r.Calls.Clear();

        Host.FrameSeconds = 0.02;
        Host.Step();
        Assert.Equal(["start", "step", "update", "late"], r.Calls);

        r.Calls.Clear();
        Engine.Time.TimeScale = 0f;
        // With scaled time standing still no physics step falls due, yet each of the three frames
        // still gives update and late.
        Host.StepFrames(3);
        Assert.Equal(["update", "late", "update", "late", "update", "late"], r.Calls);
    }

    [Fact]
    public void HidingAnObjectDisablesItsComponents()
    {
        var parent = Create("p");
        var r = Create("c", parent.Transform).AddComponent<Recorder>();
        r.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["disable"], r.Calls);
        Assert.False(r.IsActiveAndEnabled);
        // The component was hidden before its first frame, so even start stays out of the list.
        Host.Step();
        Assert.Equal(["disable"], r.Calls);
    }
}
