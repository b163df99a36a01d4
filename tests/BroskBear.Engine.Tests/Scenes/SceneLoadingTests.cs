/*
 * Drives the engine's scene manager through immediate, queued, additive and failing loads and
 * checks the order in which things happen. The constructor registers two builders and listens to
 * the load and unload events; builders, probes and events write to the one journal list, so its
 * order is the order of the calls. Load has finished when it returns, while LoadAsync moves on
 * only as the host steps frames. A scene named Test is loaded from the start, so the first single
 * load also unloads it.
 */
namespace BroskBear.Engine.Tests.Scenes;

public class SceneLoadingTests : EngineFixture
{
    private readonly List<string> journal = [];

    private sealed class Probe : Component
    {
        // A delegate, not the list itself: copies of a template share it (a list would be copied).
        public Action<string>? Write { get; set; }

        /// <summary>
        /// Notes the scene and its live state at the moment of creation, which lets a test see that
        /// OnCreate ran only after the scene went live.
        /// </summary>
        protected override void OnCreate() => Write?.Invoke($"{Name}:create in {Object.Scene?.Name} live={Object.Scene?.IsLive}");

        protected override void OnDestroyed() => Write?.Invoke($"{Name}:destroyed");
    }

    public SceneLoadingTests()
    {
        Engine.Scenes.Register("Menu", scene => Build(scene, "menuObject"));
        Engine.Scenes.Register("Game", scene => Build(scene, "gameObject"));
        Engine.Scenes.SceneLoaded += (scene, mode) => journal.Add($"loaded {scene.Name} {mode}");
        Engine.Scenes.SceneUnloaded += scene => journal.Add($"unloaded {scene.Name}");
    }

    private void Build(Scene scene, string name)
    {
        journal.Add($"build {scene.Name}");
        var o = new SceneObject(name, scene);
        var probe = o.AddComponent<Probe>();
        // Setting this after AddComponent is early enough, because OnCreate waits until the build
        // is over; had it run inside AddComponent, Write would still be null and the create line
        // would be missing.
        probe.Write = journal.Add;
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AnAsyncLoadReportsProgressAndBuildsOnActivation()
    {
        var op = Engine.Scenes.LoadAsync("Game");
        var progress = new List<float>();
        for (var i = 0; i < SceneManager.LoadFrames; i++)
        {
            // Checked before each step, so the load must take exactly LoadFrames steps and not
            // fewer.
            Assert.False(op.IsDone);
            Host.Step();
            progress.Add(op.Progress);
        }

        // The last step goes from 0.6 straight to 1.0, because activation is allowed and happens
        // within that step. Rounding removes the noise of turning floats into doubles.
        Assert.Equal([0.3, 0.6, 1.0], progress.Select(p => Math.Round(p, 5)));
        Assert.True(op.IsDone);
        // The old scene goes before the new one is built, and the loaded event comes only after
        // the new objects have been created.
        Assert.Equal(
            ["unloaded Test", "build Game", "gameObject:create in Game live=True", "loaded Game Single"],
            journal);
        Assert.Same(op.Scene, Engine.Scenes.ActiveScene);
        Assert.Equal(["Game"], Engine.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void HeldActivationStopsAtNinetyPercentUntilAllowed()
    {
        var op = Engine.Scenes.LoadAsync("Game");
        op.AllowActivation = false;
        // Far more steps than a load needs, so only the held activation can be what keeps it from
        // finishing.
        Host.StepFrames(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // An empty journal shows that the builder has not run and that the old scene has not been
        // unloaded.
        Assert.Empty(journal);
        Assert.Same(Scene, Engine.Scenes.ActiveScene);

        var completions = 0;
        op.OnCompleted(_ => completions++);
        op.AllowActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        // A callback added after completion runs at once, so the count reaches 2 without another
        // step.
        op.OnCompleted(_ => completions++);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void SingleLoadsReplaceEveryLoadedSceneButKeepObjectsKeptAcrossLoads()
    {
        var kept = Create("kept");
        kept.AddComponent<Probe>().Write = journal.Add;
        var keptChild = Create("keptChild", kept.Transform);
        // Called on the child, yet the parent survives too: the whole tree moves to the persistent
        // scene, not just the object asked for.
        keptChild.KeepAcrossLoads();
        var dropped = Create("dropped");
        dropped.AddComponent<Probe>().Write = journal.Add;

        Engine.Scenes.Load("Menu");
        // The second load has to remove what the first one built, and the kept objects have to
        // outlive both.
        Engine.Scenes.Load("Game");

        Assert.Contains("dropped:destroyed", journal);
        Assert.Contains("menuObject:destroyed", journal);
        Assert.DoesNotContain("kept:destroyed", journal);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsRunning);
        Assert.Same(Engine.Scenes.PersistentScene, kept.Scene);
        Assert.Same(Engine.Scenes.PersistentScene, keptChild.Scene);
        Assert.Same(kept, Engine.Scenes.FindObject("kept"));
        // The persistent scene holds live objects but is not listed among the loaded scenes.
        Assert.Equal(["Game"], Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void AnObjectKeptWhileItsSceneIsBuiltRunsAndSurvivesTheNextLoad()
    {
        Engine.Scenes.Register("Boot", scene =>
        {
            var root = new SceneObject("ManagersInit", scene);
            root.AddComponent<Probe>().Write = journal.Add;
            // Called while the builder is still running, before the scene is live. The object must
            // still get its OnCreate, and by then it already reports the persistent scene.
            root.KeepAcrossLoads();
        });
        Engine.Scenes.Load("Boot");
        Engine.Scenes.Load("Game");
        var kept = Engine.Scenes.FindObject("ManagersInit");
        Assert.NotNull(kept);
        Assert.True(kept.IsRunning);
        Assert.Contains("ManagersInit:create in KeptAcrossLoads live=True", journal);
        Assert.DoesNotContain("ManagersInit:destroyed", journal);
    }

    [Fact]
    public void AdditiveLoadsAddToTheLoadedScenesAndKeepTheActiveOne()
    {
        Engine.Scenes.Load("Menu");
        // Drops the lines of the setup load, so the journal holds only what the additive load
        // does.
        journal.Clear();
        var op = Engine.Scenes.LoadAsync("Game", LoadSceneMode.Additive);
        Host.StepFrames(SceneManager.LoadFrames);
        Assert.True(op.IsDone);
        Assert.Equal(["Menu", "Game"], Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Menu", Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(["build Game", "gameObject:create in Game live=True", "loaded Game Additive"], journal);

        Assert.True(Engine.Scenes.SetActiveScene(op.Scene!));
        Assert.Same(op.Scene, Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void UnloadingRemovesTheSceneAndItsObjects()
    {
        Engine.Scenes.Load("Menu");
        Engine.Scenes.Load("Game", LoadSceneMode.Additive);
        journal.Clear();
        // Menu is the active scene here, so unloading it must also hand the active role to Game.
        var op = Engine.Scenes.UnloadAsync("Menu");
        Host.StepFrames(SceneManager.LoadFrames);
        Assert.True(op.IsDone);
        Assert.Equal(["menuObject:destroyed", "unloaded Menu"], journal);
        Assert.Equal(["Game"], Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", Engine.Scenes.ActiveScene?.Name);
        Assert.Null(Engine.Scenes.GetLoaded("Menu"));
    }

    [Fact]
    public void LoadsRunOneAtATimeInRequestOrder()
    {
        var menu = Engine.Scenes.LoadAsync("Menu", LoadSceneMode.Additive);
        var game = Engine.Scenes.LoadAsync("Game", LoadSceneMode.Additive);
        // These steps are enough for one load only. The second request stays at progress 0 until
        // the first is done, then needs its own full count of steps.
        Host.StepFrames(SceneManager.LoadFrames);
        Assert.True(menu.IsDone);
        Assert.False(game.IsDone);
        Assert.Equal(0f, game.Progress);
        Host.StepFrames(SceneManager.LoadFrames);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void CopiesMadeWithoutAParentWhileASceneIsBuiltGoIntoThatScene()
    {
        var template = new SceneObject("template");
        template.AddComponent<Probe>().Write = journal.Add;
        Engine.Scenes.Register("Spawned", scene => SceneObject.Instantiate(template));
        var scene = Engine.Scenes.Load("Spawned");
        Assert.Single(scene.Roots);
        // The create line comes from the copy, which writes through the delegate it shares with
        // the template. The template logs nothing itself, not even when Test is unloaded.
        Assert.Equal(["unloaded Test", "template:create in Spawned live=True", "loaded Spawned Single"], journal);
    }

    [Fact]
    public void ABuilderThatFailsLeavesNoHalfLoadedScene()
    {
        Engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("bad scene"));
        // The builder's exception reaches the caller of Load. The load is additive, so Test is
        // still there to be checked afterwards.
        Assert.Throws<InvalidOperationException>(() => Engine.Scenes.Load("Broken", LoadSceneMode.Additive));
        Assert.Equal(["Test"], Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Same(Scene, Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        // The unknown name is refused at the call itself, not in a later frame when the load would
        // run.
        Assert.Throws<ArgumentException>(() => Engine.Scenes.LoadAsync("Nowhere"));
        Assert.Throws<ArgumentException>(() => Engine.Scenes.Load("Nowhere"));
        Assert.False(Engine.Scenes.IsRegistered("Nowhere"));
        Assert.True(Engine.Scenes.IsRegistered("Game"));
    }
}
