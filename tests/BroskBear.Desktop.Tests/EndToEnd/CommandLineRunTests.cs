/*
 * Starts the game binary without a display and judges it from outside, by exit code, output
 * streams and the log in its data folder. Refused arguments, scripts and folders must end with
 * code 2 and a message on stderr, while a window that cannot open ends with 1. Most tests let
 * DesktopProcess.RunAsync wait for the end; the termination test starts the game without a frame
 * limit, waits for its log and then signals it. Each test takes its paths from its own temp
 * folder.
 */
namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The real game binary with no display: command-line handling, the headless loop, quitting.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public async Task RefusedArgumentsExitWith2AndAUsageLine(params string[] args)
    {
        // The three cases are an unknown option, a value that is not a number, and two options
        // that do not go together.
        var run = await DesktopProcess.RunAsync(args, display: null);

        Assert.Equal(2, run.ExitCode);
        // The newline put in front lets the usage text match on the first line of stderr as well
        // as on a later one, but only at the start of a line.
        Assert.Contains("\nusage: BroskBear [", "\n" + run.Stderr);
        Assert.Equal(string.Empty, run.Stdout);
    }

    [Fact]
    public async Task ARefusedArgumentIsQuotedEscaped()
    {
        // The value holds a real ESC and BEL, which a terminal would act on if they were echoed.
        // The message must spell them out as the visible characters \x1B and \x07.
        var run = await DesktopProcess.RunAsync(["--seed", "\u001b]0;owned\u0007"], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("BroskBear: --seed needs an integer, not '\\x1B]0;owned\\x07'\n", run.Stderr.ReplaceLineEndings("\n"));
        Assert.DoesNotContain('\u001b', run.Stderr);
    }

    [Fact]
    public async Task AScriptThatIsNotARegularFileIsRefusedWithoutWaitingForIt()
    {
        var fifo = temp["script.fifo"];
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            await mkfifo.WaitForExitAsync();
        }

        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing does here. The time limit turns such a hang into a failure.
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--script", fifo, "--data-dir", temp["data"]], display: null, timeout: TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"BroskBear: {fifo}:0: cannot be read: it is not a regular file\n", run.Stderr.ReplaceLineEndings("\n"));
    }

    [Fact]
    public async Task HelpListsEveryOptionAndExitsWith0()
    {
        var run = await DesktopProcess.RunAsync(["--help"], display: null);

        Assert.Equal(0, run.ExitCode);
        string[] expected =
        [
            "--data-dir DIR", "--seed N", "--frames N", "--fixed-dt SECONDS", "--screenshot PATH", "--screenshot-at N",
            "--script FILE", "--size WxH", "--language xx", "--headless", "--help", "--bench-frames N", "--bench-warmup N", "--overlay", "--demo [NAME]",
        ];
        var lines = run.Stdout.Split('\n');
        foreach (var option in expected)
        {
            // The trailing space ends the option's text, so "--screenshot PATH" cannot match the
            // "--screenshot-at N" line. Single also fails on an option listed twice.
            Assert.Single(lines, l => l.StartsWith("  " + option + " ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task HeadlessRunsWithoutADisplayAndLogsToTheDataFolder()
    {
        var data = temp["new/data"];

        // Neither "new" nor "data" is created by the test, so the game has to make the nested
        // folder before it can log there.
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "10", "--data-dir", data, "--size", "1080x1920"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "BroskBear.log"));
        Assert.Contains("Brosk Bear headless 1080x1920", log);
        // Without --fixed-dt the loop still advances by about a sixtieth of a second: 10 / 60 =
        // 0.1667, logged as 0.17.
        Assert.Contains("Ran 10 frames, 0.17 s of game time.", log);
        Assert.DoesNotContain("raylib", log);
    }

    [Fact]
    public async Task HeadlessBootReachesTheMenuAndLogsTheStateChange()
    {
        var data = temp["boot"];

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Game state: NONE -> MENU", File.ReadAllText(Path.Combine(data, "BroskBear.log")));
    }

    [Fact]
    public async Task ATerminationSignalQuitsCleanly()
    {
        var data = temp["data"];
        using var game = DesktopProcess.Start(["--headless", "--data-dir", data], display: null);
        var log = Path.Combine(data, "BroskBear.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The signal has to meet a running loop, not a process still starting. The log may not
        // exist yet, so File.Exists is tested before the read.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Running headless until", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the game did not start");
            await Task.Delay(50);
        }

        game.Terminate();
        var run = await game.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("SIGTERM received: quitting after this frame.", run.Stdout);
        Assert.Contains("Quit with exit code 0.", File.ReadAllText(log));
    }

    [Fact]
    public async Task AScreenshotFolderThatDoesNotExistIsRefusedBeforeAnythingRuns()
    {
        var run = await DesktopProcess.RunAsync(["--screenshot", temp["missing/out.png"], "--data-dir", temp["data"]], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--screenshot: the folder {temp["missing"]} does not exist", run.Stderr);
        // Exit code 2 alone would not show when the refusal came; the absent data folder shows
        // that it came before the folder was made.
        Assert.False(Directory.Exists(temp["data"]));
    }

    [Fact]
    public async Task ADataDirThatIsAFileIsRefused()
    {
        File.WriteAllText(temp["file"], "x");

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", temp["file"]], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is a file, not a folder", run.Stderr);
    }

    [Fact]
    public async Task WithoutADisplayTheWindowFailsWithAClearMessage()
    {
        var run = await DesktopProcess.RunAsync(["--frames", "3", "--data-dir", temp["data"]], display: null);

        // The arguments are valid here, so the code is 1 for a failed start and not the 2 of a
        // refused command line.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not open a window: no display (DISPLAY is not set).", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }
}
