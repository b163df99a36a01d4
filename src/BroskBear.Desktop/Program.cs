using BroskBear.Engine;

namespace BroskBear.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new HeadlessHost();
        Log.Info("Brosk Bear: running the headless loop for 60 frames.");
        host.StepFrames(60);
        Log.Info($"Ran {host.Engine.Time.FrameCount} frames, {host.Engine.Time.GameTime:0.00} s of game time.");
        host.Shutdown();
        return 0;
    }
}
