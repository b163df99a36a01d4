using System.Diagnostics;
using System.Globalization;
using BroskBear.Desktop.CommandLine;
using BroskBear.Desktop.Input;
using BroskBear.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Runs the engine in a native window. Each frame: the window's input (with any extra source) reaches the engine
/// as it samples, the engine runs one frame with the real time that passed (or --fixed-dt), then the drawers draw
/// in their order, screenshots are taken, and the frame is presented at the engine's target frame rate with vsync.
/// Closing the window, the game's quit request, a stop signal or the frame limit ends the loop; then the engine
/// shuts down (quit hooks, the store saves) before the drawers and the window go.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Brosk Bear";
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    /// <summary>While the loading screen shows, a frame is drawn after at least this many milliseconds.</summary>
    private const double LoadingDrawMs = 33;

    private readonly DesktopOptions options;
    private readonly FrameLoop engine;
    private readonly Func<HostContext, IEnumerable<IFrameDrawer>> createDrawers;
    private readonly Action<FrameLoop>? boot;
    private readonly IInputSource? extraInput;
    private readonly StopSignal stop;
    private readonly IFrameFeed? feed;
    private readonly FrameStats stats = new();
    private IFrameDrawer[] drawers = [];
    private int appliedFrameRate = -1;

    /// <param name="createDrawers">Makes the drawers once the window is open (they may load GPU resources).</param>
    /// <param name="boot">Builds the first scene; null leaves the engine empty under the debug drawer's stand-in screen.</param>
    /// <param name="extraInput">Input merged with the window's (a script).</param>
    /// <param name="feed">A record or a replay: it gives the frames' times and the input the engine samples.</param>
    public WindowHost(
        DesktopOptions options,
        FrameLoop engine,
        Func<HostContext, IEnumerable<IFrameDrawer>> createDrawers,
        Action<FrameLoop>? boot,
        IInputSource? extraInput,
        StopSignal stop,
        IFrameFeed? feed = null)
    {
        this.feed = feed;
        this.options = options;
        this.engine = engine;
        this.createDrawers = createDrawers;
        this.boot = boot;
        this.extraInput = extraInput;
        this.stop = stop;
    }

    public FrameStats Stats => stats;

    /// <summary>Whether the first scene's menu is showing (its loading done); null when the scene has none to wait for.</summary>
    public Func<bool>? MenuShown { get; init; }

    /// <summary>
    /// Whether the boot's background work is done (the music made): then, the menu up for a moment, its garbage is
    /// collected once (<see cref="BootGarbage"/>). Null collects nothing.
    /// </summary>
    public Func<bool>? BootSettled { get; init; }

    /// <summary>Opens the window and runs until the loop ends; gives the process exit code.</summary>
    public int Run()
    {
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Log.Error($"Could not open a window: {problem}. Without a display, run under Xvfb (xvfb-run -a ./scripts/play.sh) or with --headless.");
            engine.Shutdown();
            return Program.ExitFailure;
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (HasGraphicsDevice())
        {
            // Multisampling is cheap on a GPU but costs a software renderer about a third of its frame.
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(options.Width, options.Height, Title);
        RaylibLog.OpeningWindow = false;
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window. Without a display, run under Xvfb (xvfb-run -a ./scripts/play.sh) or with --headless.");
            engine.Shutdown();
            return Program.ExitFailure;
        }

        var exitCode = 0;
        HostContext? context = null;
        try
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}."));
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            context = new HostContext(options, stats);
            var made = new List<IFrameDrawer>(createDrawers(context));
            made.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            drawers = [.. made];

            var window = new RaylibInputSource();
            IInputSource input = extraInput == null ? window : new CompositeInputSource(window, extraInput);
            engine.InputSource = feed == null ? input : feed.Input(input);
            engine.Input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (boot != null)
            {
                boot(engine);
                context.HasScene = true;
            }
            else
            {
                Log.Info("No first scene: showing the debug screen.");
            }

            RaylibLog.KeepWarningsOnly();
            exitCode = Loop();
        }
        catch (Exception e)
        {
            FatalErrors.Report(e);
            exitCode = 1;
        }
        finally
        {
            engine.Shutdown();
            for (var i = drawers.Length - 1; i >= 0; i--)
            {
                try
                {
                    drawers[i].Dispose();
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }
            }

            context?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop()
    {
        var bench = options.BenchFrames is { } n ? new FrameBenchmark(options.BenchWarmupFramesOrDefault, n) : null;
        var byState = StateAllocations.FromEnvironment();

        // In the game the benchmark's warm-up counts from the menu's first frame, so that the timed frames never
        // fall in the loading screen however long the pools take to fill; the loop ends when they are timed.
        var benchFromMenu = bench != null && MenuShown != null;
        long? menuFrame = benchFromMenu ? null : 0;
        var limit = benchFromMenu && options.Frames == null ? null : options.FrameLimit;
        var shotFrames = options.ScreenshotFrames;
        var nextShot = 0;
        var shotAtExit = options.ScreenshotPath != null && shotFrames.Length == 0;
        var shotFailed = false;
        long frames = 0;
        long previousStart = 0;
        double? firstFrameMs = null;
        double? menuMs = null;
        long lastDrawn = 0;
        var menuLogged = false;
        var garbageCollected = BootSettled == null;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !stop.Requested && (limit == null || frames < limit)
            && !(benchFromMenu && bench!.Complete))
        {
            ApplyTargetFrameRate();
            var start = Stopwatch.GetTimestamp();
            var dt = options.FixedDt ?? (frames == 0 ? 1.0 / Math.Max(1, engine.Time.TargetFrameRate) : Timing.Seconds(previousStart, start));
            previousStart = start;
            if (feed != null)
            {
                dt = feed.FrameTime(dt);
            }

            engine.RunFrame(dt);
            var engineEnd = Stopwatch.GetTimestamp();
            if (menuMs == null && SkipLoadingDraw(frames + 1, engineEnd, lastDrawn, nextShot))
            {
                // Not drawn: the next frame starts at once.
                frames++;
                var ms = Timing.Milliseconds(start, engineEnd);
                stats.Record(ms, ms, 0, 0);
                if (menuFrame is { } origin)
                {
                    bench?.Record(frames - origin, ms, ms, 0, 0);
                }

                menuMs = MenuShown!() ? BootClock.SinceStartMs() : null;
                continue;
            }

            lastDrawn = engineEnd;
            if (engine.Input.GetKeyDown(Key.F11))
            {
                UserSettings.Current.FullScreen = !UserSettings.Current.FullScreen;
            }

            ApplyFullScreen();

            DrawFrame(underLoadingScreen: menuMs == null && LoadingInRealTime(frames + 1, nextShot));
            var drawEnd = Stopwatch.GetTimestamp();
            frames++;
            if (nextShot < shotFrames.Length && shotFrames[nextShot] == frames)
            {
                shotFailed |= !ScreenshotWriter.Capture(options.ScreenshotPathFor(frames));
                nextShot++;
            }
            else if (shotAtExit && frames == limit)
            {
                shotFailed |= !ScreenshotWriter.Capture(options.ScreenshotPath!);
                shotAtExit = false;
            }

            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            var frameMs = Timing.Milliseconds(start, end);
            var engineMs = Timing.Milliseconds(start, engineEnd);
            var drawMs = Timing.Milliseconds(engineEnd, drawEnd);
            var presentMs = Timing.Milliseconds(drawEnd, end);
            stats.Record(frameMs, engineMs, drawMs, presentMs);
            byState?.Record(frames);
            if (menuFrame is { } counted)
            {
                bench?.Record(frames - counted, frameMs, engineMs, drawMs, presentMs);
            }

            firstFrameMs ??= BootClock.SinceStartMs();
            if (!menuLogged && (menuMs != null || (MenuShown != null && MenuShown())))
            {
                menuMs ??= BootClock.SinceStartMs();
                menuLogged = true;
                menuFrame ??= frames;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Menu shown {menuMs:0} ms after the start, at frame {frames} (first frame {firstFrameMs:0} ms)."));
            }
            else if (!garbageCollected && menuLogged && frames >= menuFrame + BootGarbage.MenuFrames && BootSettled!())
            {
                garbageCollected = true;
                BootGarbage.Collect();
            }
        }

        if (shotAtExit)
        {
            // The loop ended before a known last frame: draw the final state once more to capture it.
            DrawFrame(underLoadingScreen: false);
            shotFailed |= !ScreenshotWriter.Capture(options.ScreenshotPath!);
            Raylib.EndDrawing();
        }

        if (bench != null)
        {
            var setting = string.Create(
                CultureInfo.InvariantCulture,
                $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, target {engine.Time.TargetFrameRate} fps, {(options.FixedDt is { } f ? $"fixed dt {f} s" : "real dt")}{(benchFromMenu ? $", counted from the menu at frame {menuFrame}" : "")}");
            bench.Report(Console.Out, setting, firstFrameMs, menuMs, BootClock.PeakResidentMegabytes());
        }

        byState?.Report(Console.Out);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ran {frames} frames, {engine.Time.FrameGameTime:0.00} s of game time."));
        return shotFailed ? Program.ExitFailure : Program.ExitOk;
    }

    /// <summary>
    /// Whether frame <paramref name="frame"/>, just run, goes undrawn: while the loading screen fills the pools
    /// (a template a frame) in real time, frames follow each other as fast as they run and only one every
    /// <see cref="LoadingDrawMs"/> is drawn, so that the boot does not wait out the frame cap for each template.
    /// A frame to be captured, the last frame and frames with --fixed-dt are always drawn.
    /// </summary>
    private bool SkipLoadingDraw(long frame, long now, long lastDrawn, int nextShot) =>
        lastDrawn != 0 && LoadingInRealTime(frame, nextShot) && Timing.Milliseconds(lastDrawn, now) < LoadingDrawMs;

    /// <summary>
    /// Whether frame <paramref name="frame"/> belongs to the loading screen shown in real time: not with --fixed-dt,
    /// not a frame to be captured nor the last one, so that no reproducible picture depends on how it is drawn.
    /// </summary>
    private bool LoadingInRealTime(long frame, int nextShot) =>
        MenuShown != null && options.FixedDt == null && !MenuShown()
        && frame != options.FrameLimit
        && (nextShot >= options.ScreenshotFrames.Length || options.ScreenshotFrames[nextShot] != frame);

    /// <summary>
    /// Begins the drawing and runs every drawer (under the loading screen, only those it does not hide); the
    /// caller takes screenshots, then ends the drawing.
    /// </summary>
    private void DrawFrame(bool underLoadingScreen)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < drawers.Length; i++)
        {
            if (!(underLoadingScreen && drawers[i].HiddenWhileLoading))
            {
                drawers[i].Draw(engine, width, height);
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Full screen (borderless, the size of the monitor) follows the player's setting, from the options or F11.</summary>
    private static void ApplyFullScreen()
    {
        if (UserSettings.Current.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void ApplyTargetFrameRate()
    {
        var rate = engine.Time.TargetFrameRate;
        if (rate != appliedFrameRate)
        {
            Raylib.SetTargetFPS(Math.Max(0, rate));
            appliedFrameRate = rate;
        }
    }

    /// <summary>Whether the machine has a direct-rendering device; without one OpenGL runs in software.</summary>
    private static bool HasGraphicsDevice() =>
        Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
}
