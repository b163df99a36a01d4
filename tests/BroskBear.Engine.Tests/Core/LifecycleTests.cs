/*
 * Checks which hooks a component gets, and in what order, as its object is shown, hidden, moved,
 * destroyed or shut down. Recorder components write "name:hook" lines to one shared journal, and
 * the tests compare that list with the expected one. Create makes an object in the running scene,
 * whereas a plain new SceneObject makes a template, which gets no hooks until it is parented into
 * the scene. Each frame holds exactly one physics step, so a step line appears once a frame for an
 * active component.
 */
namespace BroskBear.Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    private readonly List<string> journal = [];

    // One physics step per frame.
    public LifecycleTests() => Host.FrameSeconds = FrameLoop.PhysicsStepSeconds;

    private Recorder Add(SceneObject o)
    {
        // Created on a running object, the component's creation hooks run inside AddComponent, before the
        // journal is set: record them by hand so every test sees them in order.
        var r = o.AddComponent<Recorder>();
        // Templates and hidden objects have had no hooks yet, so nothing is added by hand; the
        // recorder writes those lines itself when they run.
        if (o.IsRunning)
        {
            journal.Add($"{o.Name}:create");
            journal.Add($"{o.Name}:enable");
        }

        r.Journal = journal;
        return r;
    }

    [Fact]
    public void CreatedOnceEnabledOnShowDisabledOnHide()
    {
        var o = Create("o");
        var r = Add(o);
        Assert.True(r.IsActiveAndEnabled);

        o.SetActive(false);
        o.SetActive(true);
        // Showing an object that is already shown must add no second enable line.
        o.SetActive(true);
        r.Enabled = false;
        // With the component itself disabled, hiding and showing its object calls no hook; the
        // last enable comes only from setting Enabled again.
        o.SetActive(false);
        o.SetActive(true);
        r.Enabled = true;

        Assert.Equal(["o:create", "o:enable", "o:disable", "o:enable", "o:disable", "o:enable"], journal);
    }

    [Fact]
    public void ComponentsOfAHiddenObjectAreCreatedWhenItIsFirstShown()
    {
        var parent = Create("parent");
        parent.SetActive(false);
        var child = Create("child", parent.Transform);
        var r = Add(child);
        Assert.Empty(journal);
        Assert.False(child.IsRunning);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only its hidden parent keeps it from running.
        Assert.True(child.ActiveSelf);

        Host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        // Creation and enabling happen at once inside SetActive, while start waits for the next
        // frame.
        Assert.True(r.IsActiveAndEnabled);
        Host.Step();
        Assert.Equal(["child:create", "child:enable", "child:start", "child:step", "child:update", "child:late"], journal);
    }

    [Fact]
    public void TemplatesNeverRun()
    {
        // Made without Create, the object belongs to no scene, which is what makes it a template.
        var template = new SceneObject("template");
        var r = Add(template);
        Host.StepFrames(3);
        Assert.Empty(journal);
        Assert.True(template.IsTemplate);
        Assert.False(template.IsRunning);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void StartComesBeforeTheFirstStepUpdateAndLateUpdate()
    {
        Add(Create("a"));
        Host.Step();
        Assert.Equal(["a:create", "a:enable", "a:start", "a:step", "a:update", "a:late"], journal);
    }

    [Fact]
    public void AComponentEnabledDuringTheFrameIsStartedNextFrameBeforeAnyHook()
    {
        var later = Create("later");
        var b = Add(later);
        b.Enabled = false;
        var a = Add(Create("a"));
        a.OnUpdateDo = _ => b.Enabled = true;
        Host.Step();
        a.OnUpdateDo = null;
        Host.Step();

        // The enable line comes at once, in the middle of a's update, but "later" gets no late
        // update in that frame. In the next one it starts before the physics step, and then runs
        // after a although it was created first, because it was enabled last.
        Assert.Equal(
            [
                "later:create", "later:enable", "later:disable", "a:create", "a:enable",
                "a:start", "a:step", "a:update", "later:enable", "a:late",
                "later:start", "a:step", "later:step", "a:update", "later:update", "a:late", "later:late",
            ],
            journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameWithDisableFirst()
    {
        var parent = Create("parent");
        var child = Create("child", parent.Transform);
        Add(parent);
        Add(child);
        Host.Step();
        journal.Clear();

        var destroyer = Add(Create("destroyer"));
        // Destroy is called during an update, yet parent and child still get their late update;
        // they are taken down only when the frame ends.
        destroyer.OnUpdateDo = _ => SceneObject.Destroy(parent);
        Host.Step();

        Assert.Equal(
            [
                "destroyer:start", "parent:step", "child:step", "destroyer:step",
                "parent:update", "child:update", "destroyer:update",
                "parent:late", "child:late", "destroyer:late",
                "child:disable", "child:destroy", "parent:disable", "parent:destroy",
            ],
            journal.Where(l => !l.StartsWith("destroyer:create") && !l.StartsWith("destroyer:enable")));
        // Children go before their parent, and each component is disabled before it is destroyed,
        // so a hook can still rely on the objects above it.
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, Scene.Roots);

        journal.Clear();
        destroyer.OnUpdateDo = null;
        Host.Step();
        Assert.Equal(["destroyer:step", "destroyer:update", "destroyer:late"], journal);
    }

    [Fact]
    public void DestroyingATemplateIsImmediateAndCallsNoHooksOfComponentsNeverCreated()
    {
        var template = new SceneObject("t");
        Add(template);
        SceneObject.Destroy(template);
        // No frame is stepped here: outside a scene there is no end of frame to wait for.
        Assert.True(template.IsDestroyed);
        Assert.Empty(journal);
    }

    [Fact]
    public void ParentingATemplateIntoTheSceneStartsItsLifecycleAndMovingItOutStopsIt()
    {
        var template = new SceneObject("t");
        var r = Add(template);
        var holder = Create("holder");

        // Setting the parent runs create and enable before it returns, so the state can be checked
        // without stepping a frame.
        template.Transform.SetParent(holder.Transform);
        Assert.Same(Scene, template.Scene);
        Assert.True(r.IsActiveAndEnabled);

        var detached = new SceneObject("detached");
        template.Transform.SetParent(detached.Transform);
        Assert.Null(template.Scene);
        Assert.False(r.IsActiveAndEnabled);
        // Moving out of the scene disables the component but does not destroy it.
        Assert.Equal(["t:create", "t:enable", "t:disable"], journal);
    }

    [Fact]
    public void QuitHooksRunOnceAtShutdownBeforeQuittingHandlers()
    {
        Add(Create("a"));
        Engine.Quitting += () => journal.Add("quitting");
        Host.Step();
        journal.Clear();
        Host.Shutdown();
        // The second shutdown must do nothing, or the quit lines would appear twice.
        Host.Shutdown();
        Assert.Equal(["a:quit", "quitting"], journal);
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheOthersStillRun()
    {
        var a = Add(Create("a"));
        Add(Create("b"));
        a.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Host.Step();
        // The exception stops only a's own hook: b goes on to its late update in the same frame,
        // and the message goes to the log as an error.
        Assert.Contains("b:late", journal);
        Assert.Contains(LogLines.LinesAt(LogLevel.Error), l => l.Contains("boom"));
    }
}
