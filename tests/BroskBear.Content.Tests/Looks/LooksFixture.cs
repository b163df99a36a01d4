using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

/// <summary>A fresh headless engine with one live scene and captured log lines, per test.</summary>
public abstract class LooksFixture : IDisposable
{
    protected LooksFixture()
    {
        Host = new HeadlessHost(1.0 / 60.0);
        Scene = Host.Engine.Scenes.CreateScene("Test");
        LogLines = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected Scene Scene { get; }

    protected LogCapture LogLines { get; }

    /// <summary>A live copy of a template at the root of the test scene.</summary>
    protected SceneObject Place(SceneObject template)
    {
        var holder = new SceneObject("Holder", Scene);
        return SceneObject.Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, holder.Transform);
    }

    public void Dispose()
    {
        LogLines.Dispose();
        global::BroskBear.Engine.FrameLoop.ClearCurrent();
        GC.SuppressFinalize(this);
    }
}
