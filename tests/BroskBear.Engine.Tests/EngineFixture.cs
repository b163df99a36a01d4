namespace BroskBear.Engine.Tests;

/// <summary>A fresh headless engine with one live scene and captured log lines, per test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Host = new HeadlessHost(1.0 / 60.0);
        Scene = Engine.Scenes.CreateScene("Test");
        LogLines = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected FrameLoop Engine => Host.Engine;

    protected Scene Scene { get; }

    protected LogCapture LogLines { get; }

    protected SceneObject Create(string name, Transform? parent = null) =>
        parent == null ? new SceneObject(name, Scene) : new SceneObject(name, parent);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Subclasses release their own things here, then call this base version.</summary>
    protected virtual void Dispose(bool disposing)
    {
        LogLines.Dispose();
        FrameLoop.ClearCurrent();
    }
}
