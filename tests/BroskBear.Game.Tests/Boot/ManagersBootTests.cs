/*
 * Checks how ManagersInit and ControllersInit find the managers below their object and run the
 * Init, AfterManagersInit, SubscribeToEvents and RiseEvents passes over them. BuildRoot makes a
 * root with a transitions manager and the recording managers A, B and C, which write their passes
 * into the shared calls list. Adding ManagersInit starts the boot, and the passes follow in later
 * frames, once the Game scene is active. Further tests cover reloading scenes, the start screen,
 * and the errors that singletons log when they cannot register.
 */
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Game.Tests.Runner;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

public sealed class ManagersBootTests : GameFixture
{
    /// <summary>
    /// Shared by the three recording managers and the ManagersInit handlers, so the order of
    /// entries is the order of execution across all of them.
    /// </summary>
    private readonly List<string> calls = [];
    private SceneObject root = null!;
    private ScenesTransitionsManager transitions = null!;

    public ManagersBootTests()
    {
        // The scenes are empty because the managers under test live on the root, which outlives
        // scene loads.
        Engine.Scenes.Register("Game", _ => { });
        Engine.Scenes.Register("Other", _ => { });
        // Nothing here fills the pools, so the static flag is set before any transition can wait
        // for it.
        TracksGeneratorManager.poolsReady = true;
    }

    /// <summary>
    /// Each pass finishes for A, B and C before the next begins, so a manager may rely in
    /// AfterManagersInit on the Init of every other one. The two static events fall after the first
    /// and the second pass.
    /// </summary>
    [Fact]
    public void PassesRunInOrderOverEveryManagerOnceGameIsActive()
    {
        // These asserts run inside the callback, because they describe the state between two
        // passes: the singletons are registered and Game is already active.
        ManagersInit.OnManagersInitiated += () =>
        {
            calls.Add("initiated");
            Assert.NotNull(ManagerA.Instance);
            Assert.NotNull(ManagerB.Instance);
            Assert.Equal("Game", Engine.Scenes.ActiveScene?.Name);
        };
        ManagersInit.OnAfterManagersInit += () =>
        {
            calls.Add("after");
            Assert.Contains("C.After", calls);
        };

        var boot = BuildRoot();

        // The transitions manager is registered as soon as ManagersInit is added, since it has to
        // load Game. The other managers are only listed by then, and calls stays empty until Game
        // is active.
        Assert.Same(transitions, ScenesTransitionsManager.Instance);
        Assert.Equal([typeof(ScenesTransitionsManager), typeof(ManagerA), typeof(ManagerB), typeof(ManagerC)], boot.Managers.Select(m => m.GetType()));
        Assert.Empty(calls);

        Assert.True(Host.RunUntil(() => calls.Count > 0, 600));

        Assert.Equal(
            [
                "A.Init", "B.Init", "C.Init", "initiated",
                "A.After", "B.After", "C.After", "after",
                "A.Subscribe", "B.Subscribe", "C.Subscribe",
                "A.Rise", "B.Rise", "C.Rise",
            ],
            calls);
        Assert.Empty(LogLines.LinesAt(LogLevel.Error));
        // The boot moves the root into the persistent scene, which is why loading Game in its
        // place does not destroy the managers.
        Assert.Same(Engine.Scenes.PersistentScene, root.Scene);
        Assert.False(root.IsDestroyed);
    }

    /// <summary>
    /// Passes are tied to the Game scene becoming active, not to loads in general. On the second
    /// Game load the same managers run again, and A and B find the singleton already set, by
    /// themselves, so each logs an error. C is no singleton and logs nothing.
    /// </summary>
    [Fact]
    public void AnotherSceneRunsNoPassAndGameAgainRunsThemAllWithDuplicateErrors()
    {
        BuildRoot();
        Assert.True(Host.RunUntil(() => calls.Contains("A.Rise"), 600));
        calls.Clear();

        transitions.StartTask(transitions.LoadScene(Config("Other"), LoadSceneMode.Single, null, true, false));
        // The engine's active scene and the manager's CurrentScene need not change in the same
        // frame, so both are awaited before the next load starts.
        Assert.True(Host.RunUntil(() => Engine.Scenes.ActiveScene?.Name == "Other" && transitions.CurrentScene?.sceneName == "Other", 600));
        // Thirty more frames give a wrongly started pass time to show up.
        Host.StepFrames(30);
        Assert.Empty(calls);

        transitions.StartTask(transitions.LoadScene(transitions.nameScenesDict["Game"], LoadSceneMode.Single, null, true, false));
        Assert.True(Host.RunUntil(() => calls.Contains("C.Rise"), 600));

        // Three managers times four passes: the failed registration of A and B does not keep them
        // from receiving the later passes.
        Assert.Equal(12, calls.Count);
        Assert.Equal(
            [
                "There is already a singleton for BroskBear.Game.Tests.Boot.ManagerA!",
                "There is already a singleton for BroskBear.Game.Tests.Boot.ManagerB!",
            ],
            LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AStartScreenLoadsGameOnceAtTheFirstKeyHoweverManyFollowWhileItLoads()
    {
        var keys = new TestInput();
        Engine.InputSource = keys;
        BuildRoot();
        Assert.True(Host.RunUntil(() => calls.Contains("C.Rise"), 600));
        transitions.StartTask(transitions.LoadScene(Config("Other"), LoadSceneMode.Single, null, true, false));
        Assert.True(Host.RunUntil(() => Engine.Scenes.ActiveScene?.Name == "Other" && transitions.CurrentScene?.sceneName == "Other", 600));
        // The start screen is put into Other, the active scene, so the Single load of Game takes
        // it away again.
        var start = new SceneObject("StartScreen", Engine.Scenes.ActiveScene!).AddComponent<StartScreenUI>();
        Host.StepFrames(10);
        Assert.False(start.Loading);
        calls.Clear();

        // Each round holds the key for one frame and releases it for the next, making three
        // separate presses rather than one long one. The load begun by the first must swallow the
        // other two.
        for (var i = 0; i < 3; i++)
        {
            keys.Keys.Add(Key.A);
            Host.Step();
            keys.Keys.Remove(Key.A);
            Host.Step();
        }

        Assert.True(start.Loading);
        Assert.Same(transitions.nameScenesDict["Game"], start.gameScene);
        Assert.True(Host.RunUntil(() => calls.Contains("C.Rise"), 600));
        // A second load would run the passes again and bring 24 entries instead of 12, so it gets
        // 120 frames to appear.
        Host.StepFrames(120);
        Assert.Equal(12, calls.Count);
        Assert.Equal("Game", Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void AnInactiveRootDoesNotBoot()
    {
        root = Create("Root");
        // The root is switched off before ManagersInit is added, so the component never wakes: it
        // collects no managers, registers no transitions manager and leaves the root in the test's
        // scene.
        root.SetActive(false);
        Create("Transitions", root.Transform).AddComponent<ScenesTransitionsManager>().scenesLoadingConfig = [Config("Game")];
        var boot = root.AddComponent<ManagersInit>();
        Host.StepFrames(30);

        Assert.Null(ScenesTransitionsManager.Instance);
        Assert.Empty(boot.Managers);
        Assert.Same(Scene, root.Scene);
    }

    /// <summary>
    /// ControllersInit has no scene to wait for. All four passes are over when AddComponent
    /// returns, so no frame is stepped before the asserts.
    /// </summary>
    [Fact]
    public void ControllersInitRunsEveryPassAtOnceWithoutCallbacksOrKeepingItsObject()
    {
        var initiated = 0;
        ManagersInit.OnManagersInitiated += () => initiated++;
        ManagersInit.OnAfterManagersInit += () => initiated++;
        var holder = Create("Controllers");
        // The managers must exist before ControllersInit is added, because it collects and runs
        // them on the spot.
        foreach (var name in new[] { "A", "B", "C" })
        {
            AddRecording(holder, name);
        }

        var controllers = holder.AddComponent<ControllersInit>();

        Assert.Equal(3, controllers.controllers.Length);
        Assert.Equal(
            ["A.Init", "B.Init", "C.Init", "A.After", "B.After", "C.After", "A.Subscribe", "B.Subscribe", "C.Subscribe", "A.Rise", "B.Rise", "C.Rise"],
            calls);
        // Neither static event of ManagersInit fires here, so handlers waiting for the real boot
        // are not triggered.
        Assert.Equal(0, initiated);
        Assert.Same(Scene, holder.Scene);
    }

    [Theory]
    [InlineData("duplicate manager", "There is already a singleton for BroskBear.Game.Tests.Boot.ManagerA!")]
    [InlineData("misplaced manager", "This should never happen (BroskBear.Game.Tests.Boot.ManagerA)!")]
    [InlineData("duplicate component", "There is already a singleton for BroskBear.Game.Tests.Boot.UniqueThing!")]
    [InlineData("misplaced component", "This should never happen (BroskBear.Game.Tests.Boot.UniqueThing)!")]
    public void RegistrationFailuresLogTheirErrorAndKeepTheFirstInstance(string scenario, string message)
    {
        switch (scenario)
        {
            case "duplicate manager":
                var first = Create("First").AddComponent<ManagerA>();
                var second = Create("Second").AddComponent<ManagerA>();
                // Calls is set before Init, since entries are dropped while it is null.
                first.Calls = calls;
                second.Calls = calls;
                first.Init();
                second.Init();
                Assert.Same(first, ManagerA.Instance);
                Assert.True(first.initialized);
                Assert.False(second.initialized);
                // Both objects record Init, because base.Init logs the failed registration and
                // returns instead of throwing. Only initialized tells the two apart.
                Assert.Equal(["A.Init", "A.Init"], calls);
                break;
            case "misplaced manager":
                // This type asks to be registered as ManagerA without being one, so the instance
                // stays null and the error names ManagerA, not the misplaced type.
                var misplaced = Create("Misplaced").AddComponent<MisplacedManager>();
                misplaced.Init();
                Assert.Null(ManagerA.Instance);
                Assert.False(misplaced.initialized);
                break;
            case "duplicate component":
                // These components register while being added, with no Init call. The duplicate
                // still gets its AfterAwaken, hence one call on each.
                var one = Create("One").AddComponent<UniqueThing>();
                var two = Create("Two").AddComponent<UniqueThing>();
                Assert.Same(one, UniqueThing.Instance);
                Assert.Equal((1, 1), (one.Awakened, two.Awakened));
                break;
            case "misplaced component":
                Create("Misplaced").AddComponent<MisplacedThing>();
                Assert.Null(UniqueThing.Instance);
                break;
        }

        // Compares the whole log, so a scenario that logs its error twice, or anything besides it,
        // fails too.
        Assert.Equal(new[] { (LogLevel.Error, message) }, LogLines.Entries);
    }

    [Fact]
    public void ClearReleasesTheSingleton()
    {
        var manager = Create("Core").AddComponent<CoreManager>();
        manager.Init();
        Assert.Same(manager, CoreManager.Instance);

        manager.Clear();

        Assert.Null(CoreManager.Instance);
    }

    private static SceneLoadingConfig Config(string name) => new() { sceneName = name };

    private void AddRecording(SceneObject parent, string name)
    {
        var child = Create(name, parent.Transform);
        // Any name other than A or B gives a ManagerC.
        IRecordingManager manager = name switch
        {
            "A" => child.AddComponent<ManagerA>(),
            "B" => child.AddComponent<ManagerB>(),
            _ => child.AddComponent<ManagerC>(),
        };
        manager.Calls = calls;
    }

    /// <summary>
    /// ManagersInit goes on last: adding it collects the children in the order they were created
    /// and starts the boot, so the scene list and the recording lists must be in place by then.
    /// </summary>
    private ManagersInit BuildRoot()
    {
        root = Create("Root");
        transitions = Create("Transitions", root.Transform).AddComponent<ScenesTransitionsManager>();
        transitions.scenesLoadingConfig = [Config("Game"), Config("Other")];
        foreach (var name in new[] { "A", "B", "C" })
        {
            AddRecording(root, name);
        }

        return root.AddComponent<ManagersInit>();
    }
}
