using System.Diagnostics;
using System.Globalization;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Runs the engine without a window and without any raylib call: frames run back to back through a
/// <see cref="HeadlessHost"/>, each lasting --fixed-dt (default one frame at the target frame rate). The screen the
/// game sees has the --size dimensions. Ends like the window: the game's quit request, a stop signal or the frame
/// limit, then the engine shuts down.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly DesktopOptions options;
    private readonly FrameLoop engine;
    private readonly Action<FrameLoop>? boot;
    private readonly IInputSource? input;
    private readonly StopSignal stop;
    private readonly IFrameFeed? feed;

    /// <param name="feed">A record or a replay: it gives the frames' times and the input the engine samples.</param>
    public HeadlessRunner(DesktopOptions options, FrameLoop engine, Action<FrameLoop>? boot, IInputSource? input, StopSignal stop, IFrameFeed? feed = null)
    {
        this.feed = feed;
        this.options = options;
        this.engine = engine;
        this.boot = boot;
        this.input = input;
        this.stop = stop;
    }

    /// <summary>Whether the first scene's menu is showing (its loading done); null when the scene has none to wait for.</summary>
    public Func<bool>? MenuShown { get; init; }

    public int Run()
    {
        var dt = options.FixedDt ?? (1.0 / Math.Max(1, engine.Time.TargetFrameRate));
        var host = new HeadlessHost(dt, engine);
        engine.InputSource = feed == null ? input : feed.Input(input);
        engine.Input.SetScreenSize(options.Width, options.Height);
        var limit = options.FrameLimit;
        var bench = options.BenchFrames is { } n ? new FrameBenchmark(options.BenchWarmupFramesOrDefault, n) : null;
        var byState = StateAllocations.FromEnvironment();
        long frames = 0;
        double? menuMs = null;
        try
        {
            if (boot != null)
            {
                boot(engine);
            }
            else
            {
                Log.Info("No first scene: running an empty engine.");
            }

            Log.Info(limit == null
                ? "Running headless until the game quits or the process is interrupted."
                : string.Create(CultureInfo.InvariantCulture, $"Running headless for {limit} frames."));
            while (!engine.QuitRequested && !stop.Requested && (limit == null || frames < limit))
            {
                var start = Stopwatch.GetTimestamp();
                if (feed != null)
                {
                    host.FrameSeconds = feed.FrameTime(dt);
                }

                host.Step();
                var ms = Timing.Milliseconds(start, Stopwatch.GetTimestamp());
                frames++;
                bench?.Record(frames, ms, ms, 0, 0);
                byState?.Record(frames);
                if (MenuShown != null && menuMs == null && MenuShown())
                {
                    menuMs = BootClock.SinceStartMs();
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"Menu shown {menuMs:0} ms after the start, at frame {frames}."));
                }
            }

            bench?.Report(Console.Out, string.Create(CultureInfo.InvariantCulture, $"headless, dt {dt} s"), menuMs: menuMs, peakMegabytes: BootClock.PeakResidentMegabytes());
            byState?.Report(Console.Out);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ran {frames} frames, {engine.Time.FrameGameTime:0.00} s of game time."));
            return Program.ExitOk;
        }
        catch (Exception e)
        {
            FatalErrors.Report(e);
            return Program.ExitFailure;
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
