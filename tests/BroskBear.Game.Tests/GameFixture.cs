using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Game.Tests;

/// <summary>
/// A fresh headless engine with one live scene, an empty in-memory key-value store and captured log lines, and the
/// game's static state (singletons, clocks, updaters, tween slots, boot callbacks) back at its start values, per test.
/// </summary>
public abstract class GameFixture : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    protected GameFixture()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost(FrameSeconds);
        Scene = Engine.Scenes.CreateScene("Test");
        global::BroskBear.Engine.Store.Use(KeyValueStore.InMemory(), Engine);
        LogLines = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected FrameLoop Engine => Host.Engine;

    protected Scene Scene { get; }

    protected LogCapture LogLines { get; }

    protected double GameTime => Engine.Time.FrameGameTime;

    protected double RealTime => Engine.Time.RealTime;

    protected SceneObject Create(string name, Transform? parent = null) =>
        parent == null ? new SceneObject(name, Scene) : new SceneObject(name, parent);

    /// <summary>A component on a new object of the test scene, to host frame tasks.</summary>
    protected T Add<T>(string name = "Host")
        where T : Component, new() => Create(name).AddComponent<T>();

    public void Dispose()
    {
        LogLines.Dispose();
        StaticState.ResetAll();
        PlatformServices.Reset();
        global::BroskBear.Engine.FrameLoop.ClearCurrent();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A component that only hosts frame tasks.</summary>
public sealed class TaskHost : Component
{
}
