using System.Numerics;
using BroskBear.Desktop.CommandLine;
using BroskBear.Desktop.Demo;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// The demonstration scene built in this process, headless, and run for as many fixed frames as the game binary
/// runs: it tells where the binary's picture shows things (the box, the HUD's rectangles, the button).
/// </summary>
internal sealed class DemoReplica : IDisposable
{
    public const double FrameSeconds = 0.0166667;

    private DemoReplica(HeadlessHost host, DemoRig rig, int width, int height)
    {
        Host = host;
        Rig = rig;
        Width = width;
        Height = height;
    }

    public HeadlessHost Host { get; }

    public DemoRig Rig { get; }

    public int Width { get; }

    public int Height { get; }

    public static DemoReplica Start(int width = DesktopOptions.DefaultWidth, int height = DesktopOptions.DefaultHeight, IInputSource? input = null)
    {
        var host = new HeadlessHost(FrameSeconds);
        host.Engine.InputSource = input;
        host.Engine.Input.SetScreenSize(width, height);
        var scene = host.Engine.Scenes.CreateScene(DemoScene.Name);
        return new DemoReplica(host, DemoScene.Build(scene, DemoKind.Street), width, height);
    }

    /// <summary>Runs the engine to the end of frame <paramref name="frame"/> (1-based), as the binary has drawn it.</summary>
    public void RunTo(int frame) => Host.StepFrames(frame - (int)Host.Engine.Time.FrameCount);

    /// <summary>Where a world point shows in the picture: x from the left, y from the top (rounded down).</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        var p = Rig.Main.WorldToScreenPoint(world);
        return ((int)p.X, Height - 1 - (int)p.Y);
    }

    /// <summary>A UI rectangle (engine pixels, y up) turned into the picture's rows (y down).</summary>
    public PixelBox BoxOf(UiGraphic graphic)
    {
        var r = graphic.Rect.ScreenRect;
        return new PixelBox((int)MathF.Ceiling(r.X), Height - (int)MathF.Floor(r.YMax), (int)r.Width - 1, (int)r.Height - 1);
    }

    public void Dispose() => FrameLoop.ClearCurrent();
}

/// <summary>A rectangle of picture pixels: left, top, width, height.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height);
