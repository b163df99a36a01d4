using System.Globalization;
using System.Text.RegularExpressions;
using BroskBear.Desktop.Demo;
using BroskBear.Desktop.Host;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The real game binary in a real window (under Xvfb when there is no display).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private readonly string display;
    private readonly TempFolder temp = new();

    public WindowRunTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData(null, 1280, 720)]
    [InlineData("800x600", 800, 600)]
    public async Task RunsTheFramesAndWritesAScreenshotOfTheWindow(string? size, int width, int height)
    {
        string[] args = ["--frames", "30", "--fixed-dt", "0.0166667", "--screenshot", "out.png", "--data-dir", temp["data"], "--overlay", "--demo"];
        if (size != null)
        {
            args = [.. args, "--size", size];
        }

        var run = await DesktopProcess.RunAsync(args, display, workingDirectory: temp.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(temp["out.png"]);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The demo's sky at the top middle, the frame-time overlay drawn over the top left.
        var bar = DebugDrawer.AccentBar;
        var accent = DebugDrawer.Accent;
        Assert.Equal((accent.R, accent.G, accent.B, (byte)255), image.Pixel(bar.X + (bar.Width / 2), bar.Y + (bar.Height / 2)));
        var sky = image.Pixel(width / 2, 3);
        var top = DemoPalette.SkyTop;
        Assert.True(Math.Abs(sky.R - (top.R * 255)) < 12 && Math.Abs(sky.G - (top.G * 255)) < 12 && Math.Abs(sky.B - (top.B * 255)) < 12, $"sky {sky}");
        Assert.Contains(DemoScene.ReadyLine, run.Stdout);

        // Without a sound card the game says so in one line of its own: neither raylib's warning nor the sound
        // library's messages reach the console.
        Assert.DoesNotContain("ALSA lib", run.Stderr);
        Assert.DoesNotContain("raylib: AUDIO", run.Stdout + run.Stderr);

        var log = File.ReadAllText(Path.Combine(temp["data"], "BroskBear.log"));
        Assert.Contains("Ran 30 frames, 0.50 s of game time.", log);
        Assert.Contains("raylib: ", log);
    }

    [WindowFact]
    public async Task WithoutAGlDriverTheWindowFailsWithAClearMessageInsteadOfCrashing()
    {
        // Mesa's driver folder pointed at nothing: GLX is there but no context can be made, as without libgl1-mesa-dri.
        var environment = new Dictionary<string, string> { ["LIBGL_DRIVERS_PATH"] = temp["no-drivers"], ["__GLX_VENDOR_LIBRARY_NAME"] = "mesa" };
        var run = await DesktopProcess.RunAsync(["--frames", "3", "--data-dir", temp["data"], "--demo"], display, environment: environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Could not open a window: no OpenGL context could be made", run.Stderr);
        Assert.DoesNotContain("Window open:", run.Stdout);
    }

    [WindowFact]
    public async Task AFixedFrameDurationGivesTheSamePicturesOnEveryRun()
    {
        async Task<(PngImage At10, PngImage At20)> Run(string name)
        {
            var shot = temp[name + ".png"];
            var run = await DesktopProcess.RunAsync(
                ["--frames", "25", "--fixed-dt", "0.02", "--seed", "7", "--screenshot", shot, "--screenshot-at", "10", "--screenshot-at", "20", "--data-dir", temp["data-" + name], "--demo"],
                display);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.False(File.Exists(shot));
            return (PngImage.Load(temp[name + "-10.png"]), PngImage.Load(temp[name + "-20.png"]));
        }

        var first = await Run("first");
        var second = await Run("second");

        Assert.True(first.At10.SamePixels(second.At10), "frame 10 differs between runs");
        Assert.True(first.At20.SamePixels(second.At20), "frame 20 differs between runs");
        Assert.False(first.At10.SamePixels(first.At20), "frames 10 and 20 should show different frames");
    }

    [XTestFact]
    public async Task MouseAndKeysOfTheWindowReachTheGame()
    {
        const int shotFrame = 80;
        using var replica = DemoReplica.Start();
        replica.RunTo(shotFrame);
        var button = replica.BoxOf(replica.Rig.Hud.Button.Object.GetComponent<UiImage>()!);
        var (x, y) = (button.X + (button.Width / 2), button.Y + (button.Height / 2));
        var data = temp["data"];
        var shot = temp["input.png"];
        using var xtest = XTestInput.Open(display);
        xtest.MovePointer(640, 360);
        string[] args = ["--frames", "90", "--fixed-dt", "0.0166667", "--screenshot", shot, "--screenshot-at", shotFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--demo"];
        var game = DesktopProcess.Start(args, display);
        try
        {
            // Input sent before the first frame would be lost with the building of the scene: wait for it. A start
            // that faulted inside the native window library before the scene was built is tried again.
            var log = Path.Combine(data, "BroskBear.log");
            var deadline = DateTime.UtcNow.AddSeconds(30);
            for (var restarts = 0; !(File.Exists(log) && File.ReadAllText(log).Contains(DemoScene.ReadyLine, StringComparison.Ordinal));)
            {
                Assert.True(DateTime.UtcNow < deadline, "the demo did not start");
                if (game.FaultedAtStart && restarts++ < 2)
                {
                    game.Dispose();
                    game = DesktopProcess.Start(args, display);
                }

                await Task.Delay(20);
            }

            await Task.Delay(100);
            xtest.MovePointer(x, y);
            await Task.Delay(50);
            xtest.Button(1, down: true);
            xtest.Key(XTestInput.KeyF3, down: true);

            // Held across several frames: a press and its release read in one frame (a slow frame on a loaded
            // machine) would never be a key going down.
            await Task.Delay(400);
            xtest.Button(1, down: false);
            xtest.Key(XTestInput.KeyF3, down: false);

            var run = await game.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(run.ExitCode == 0, run.ToString());
            var image = PngImage.Load(shot);

            // F3 went down once: the overlay is shown.
            var accent = (DebugDrawer.Accent.R, DebugDrawer.Accent.G, DebugDrawer.Accent.B, (byte)255);
            var bar = DebugDrawer.AccentBar;
            Assert.Equal(accent, image.Pixel(bar.X + (bar.Width / 2), bar.Y + (bar.Height / 2)));

            // The click reached the button at the bottom right (y turned upwards for the game): the box is blue.
            var (bx, by) = replica.PixelOf(DemoLayout.SignalBox);
            var box = image.Pixel(bx, by);
            Assert.True(box.B > 150 && box.R < 60, $"the box should have been painted blue: {box}");
        }
        finally
        {
            xtest.Button(1, down: false);
            xtest.MovePointer(640, 360);
            game.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(null)]
    [InlineData("road")]
    public async Task TheFrameBenchmarkPrintsItsFiguresAndQuits(string? demo)
    {
        string[] args = ["--bench-frames", "10", "--data-dir", temp["data"]];
        var run = await DesktopProcess.RunAsync(demo == null ? args : [.. args, "--demo", demo], display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Frame benchmark: 10 frames after 30 warm-up frames (window 1280x720", run.Stdout);
        foreach (var part in new[] { "frame", "engine", "drawing", "present" })
        {
            Assert.Matches($@"(?m)^  {part} +[0-9.]+ ms +[0-9.]+ ms$", run.Stdout);
        }

        if (demo == null)
        {
            // The game's warm-up counts from the menu, so the run lasts the loading frames and 40 more.
            var menu = Regex.Match(run.Stdout, @"counted from the menu at frame (\d+)\)");
            Assert.True(menu.Success, run.ToString());
            Assert.Contains($"Ran {long.Parse(menu.Groups[1].Value, CultureInfo.InvariantCulture) + 40} frames", run.Stdout);
        }
        else
        {
            Assert.Contains("Ran 40 frames", run.Stdout);
        }

        if (demo != null)
        {
            Assert.Contains($"{DemoScene.ReadyLine} {demo}, 3 segments", run.Stdout);
            Assert.Matches(@"(?m)^allocated +0\.0 bytes per frame$", run.Stdout);
        }
    }
}
