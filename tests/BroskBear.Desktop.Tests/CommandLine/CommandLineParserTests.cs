/*
 * Feeds argument lists to CommandLineParser.Parse and checks either the options that come out or
 * the start of the refusal message. Two tables drive the theories: Accepted pairs arguments with
 * the expected options, and Refused pairs them with an error. A further test compares the parser's
 * published option list with a set of samples, so the two have to grow together. The last tests
 * work on DesktopOptions directly, for the frame limit and the screenshot file names that follow
 * from the parsed values.
 */
using BroskBear.Desktop.CommandLine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Columns are the arguments, the expected options and the expected screenshot frames. Some
    /// rows pin down less obvious rules. Help wins even beside an unknown option, and -12 is taken
    /// as a value although it starts with a dash. Repeated screenshot frames come out sorted and
    /// without duplicates, so 20, 5, 20 gives 5, 20. A bare --demo means Street and leaves a
    /// following --frames alone. Frame 610 is allowed with a warm-up of 600 and 10 benchmark
    /// frames, because it is exactly the last one.
    /// </summary>
    public static TheoryData<string[], DesktopOptions, int[]> Accepted => new()
    {
        { [], new DesktopOptions(), [] },
        { ["--help"], new DesktopOptions { Help = true }, [] },
        { ["--bogus", "-h"], new DesktopOptions { Help = true }, [] },
        { ["--data-dir", "/tmp/x y"], new DesktopOptions { DataDir = "/tmp/x y" }, [] },
        { ["--data-dir=rel/dir"], new DesktopOptions { DataDir = "rel/dir" }, [] },
        { ["--seed", "-12"], new DesktopOptions { Seed = -12 }, [] },
        { ["--power-up", "Gravity"], new DesktopOptions { PowerUp = PowerUpState.GRAVITY_DOWN }, [] },
        { ["--power-up=fly"], new DesktopOptions { PowerUp = PowerUpState.FLY }, [] },
        { ["--seed=2147483647"], new DesktopOptions { Seed = int.MaxValue }, [] },
        { ["--frames", "30", "--fixed-dt", "0.0166667"], new DesktopOptions { Frames = 30, FixedDt = 0.0166667 }, [] },
        { ["--fixed-dt", "1e-3"], new DesktopOptions { FixedDt = 0.001 }, [] },
        { ["--record", "runs/a.rec", "--seed", "4", "--auto"], new DesktopOptions { RecordPath = "runs/a.rec", Seed = 4, AutoMode = true }, [] },
        { ["--replay=a.rec", "--headless", "--no-analytics"], new DesktopOptions { ReplayPath = "a.rec", Headless = true, NoAnalytics = true }, [] },
        { ["--size", "800x600"], new DesktopOptions { Width = 800, Height = 600 }, [] },
        { ["--size=1920X1080"], new DesktopOptions { Width = 1920, Height = 1080 }, [] },
        { ["--language", "ES"], new DesktopOptions { Language = "es" }, [] },
        { ["--language", "pt_BR"], new DesktopOptions { Language = "pt-br" }, [] },
        { ["--headless", "--frames", "10"], new DesktopOptions { Headless = true, Frames = 10 }, [] },
        { ["--screenshot", "out.png"], new DesktopOptions { ScreenshotPath = "out.png" }, [] },
        {
            ["--screenshot", "a/b.PNG", "--screenshot-at", "20", "--screenshot-at=5", "--screenshot-at", "20", "--frames", "20"],
            new DesktopOptions { ScreenshotPath = "a/b.PNG", Frames = 20 },
            [5, 20]
        },
        { ["--script", "moves.txt"], new DesktopOptions { ScriptPath = "moves.txt" }, [] },
        { ["--overlay", "--bench-frames", "100"], new DesktopOptions { Overlay = true, BenchFrames = 100 }, [] },
        { ["--headless", "--bench-frames", "5"], new DesktopOptions { Headless = true, BenchFrames = 5 }, [] },
        { ["--bench-frames", "10", "--screenshot", "s.png", "--screenshot-at", "40"], new DesktopOptions { BenchFrames = 10, ScreenshotPath = "s.png" }, [40] },
        { ["--demo"], new DesktopOptions { Demo = DemoKind.Street }, [] },
        { ["--demo", "--frames", "5"], new DesktopOptions { Demo = DemoKind.Street, Frames = 5 }, [] },
        { ["--demo", "road", "--bench-frames", "300"], new DesktopOptions { Demo = DemoKind.Road, BenchFrames = 300 }, [] },
        { ["--bench-frames", "10", "--bench-warmup", "600", "--screenshot", "s.png", "--screenshot-at", "610"], new DesktopOptions { BenchFrames = 10, BenchWarmup = 600, ScreenshotPath = "s.png" }, [610] },
        { ["--bench-frames", "10", "--bench-warmup=0"], new DesktopOptions { BenchFrames = 10, BenchWarmup = 0 }, [] },
        { ["--demo=Street"], new DesktopOptions { Demo = DemoKind.Street }, [] },
        { ["--demo", "probe", "--bench-frames", "300"], new DesktopOptions { Demo = DemoKind.Probe, BenchFrames = 300 }, [] },
        { ["--frames", "5", "--demo"], new DesktopOptions { Demo = DemoKind.Street, Frames = 5 }, [] },
        { ["--no-analytics"], new DesktopOptions { NoAnalytics = true }, [] },
        { ["--analytics-otlp", "http://localhost:4318"], new DesktopOptions { AnalyticsOtlp = new Uri("http://localhost:4318") }, [] },
        { ["--analytics-otlp=https://collector.example/v1/logs"], new DesktopOptions { AnalyticsOtlp = new Uri("https://collector.example/v1/logs") }, [] },
        { ["--ads-fill", "0"], new DesktopOptions { AdsFill = 0 }, [] },
        { ["--ads-fill=35"], new DesktopOptions { AdsFill = 35 }, [] },
    };

    /// <summary>
    /// The second column is the start of the message, not all of it. Rows sit next to the limits: a
    /// number too large for an int is refused like a malformed one, and so is a decimal comma. An
    /// option name after --data-dir is not swallowed as its value. For screenshots the last frame
    /// is either --frames or warm-up plus benchmark frames: 5 + 10 = 15 refuses 16, and without a
    /// given warm-up 10 benchmark frames end at 40, so 41 is refused. The --replay rows refuse
    /// settings that the record itself supplies.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["--frames=3", "extra"], "unexpected argument 'extra'" },
        { ["-x"], "unexpected argument '-x'" },
        { ["--"], "unexpected argument '--'" },
        { ["--frames"], "--frames needs a value" },
        { ["--data-dir", "--headless"], "--data-dir needs a value" },
        { ["--frames", "0"], "--frames needs a whole number" },
        { ["--frames", "-3"], "--frames needs a whole number" },
        { ["--frames", "2.5"], "--frames needs a whole number" },
        { ["--frames", "99999999999"], "--frames needs a whole number" },
        { ["--frames", "1", "--frames", "2"], "--frames is given more than once" },
        { ["--headless=yes"], "--headless takes no value" },
        { ["--seed", "abc"], "--seed needs an integer" },
        { ["--seed", "9999999999"], "--seed needs an integer" },
        { ["--fixed-dt", "0"], "--fixed-dt needs seconds" },
        { ["--fixed-dt", "-0.1"], "--fixed-dt needs seconds" },
        { ["--fixed-dt", "0.5"], "--fixed-dt needs seconds" },
        { ["--fixed-dt", "NaN"], "--fixed-dt needs seconds" },
        { ["--fixed-dt", "0,016"], "--fixed-dt needs seconds" },
        { ["--size", "800"], "--size needs WIDTHxHEIGHT" },
        { ["--size", "800x"], "--size needs WIDTHxHEIGHT" },
        { ["--size", "0x600"], "--size needs WIDTHxHEIGHT" },
        { ["--size", "20000x600"], "--size needs WIDTHxHEIGHT" },
        { ["--size", "-800x600"], "--size needs WIDTHxHEIGHT" },
        { ["--language", "english"], "--language needs a language code" },
        { ["--language", "e1"], "--language needs a language code" },
        { ["--screenshot", "out.jpg"], "--screenshot needs the path of a .png file" },
        { ["--screenshot="], "--screenshot needs the path of a .png file" },
        { ["--data-dir", " "], "--data-dir needs a folder path" },
        { ["--script", "a\0b"], "--script needs a file path" },
        { ["--screenshot-at", "5"], "--screenshot-at needs --screenshot PATH" },
        { ["--screenshot", "s.png", "--screenshot-at", "0"], "--screenshot-at needs a frame number" },
        { ["--screenshot", "s.png", "--screenshot-at", "31", "--frames", "30"], "--screenshot-at 31 is after the last frame (30)" },
        { ["--screenshot", "s.png", "--bench-frames", "10", "--screenshot-at", "41"], "--screenshot-at 41 is after the last frame (40)" },
        { ["--headless", "--screenshot", "s.png"], "--screenshot needs a window" },
        { ["--headless", "--overlay"], "--overlay needs a window" },
        { ["--bench-frames", "10", "--frames", "100"], "--bench-frames sets the number of frames itself" },
        { ["--bench-frames", "0"], "--bench-frames needs a whole number" },
        { ["--bench-warmup", "600"], "--bench-warmup needs --bench-frames N" },
        { ["--bench-frames", "10", "--bench-warmup", "-1"], "--bench-warmup needs a whole number of frames from 0" },
        { ["--bench-frames", "10", "--bench-warmup", "216001"], "--bench-warmup needs a whole number of frames from 0" },
        { ["--screenshot", "s.png", "--bench-frames", "10", "--bench-warmup", "5", "--screenshot-at", "16"], "--screenshot-at 16 is after the last frame (15)" },
        { ["--demo", "roads"], "--demo needs street, road or probe" },
        { ["--power-up", "shield"], "--power-up needs magnet, double, gravity or fly" },
        { ["--power-up"], "--power-up needs" },
        { ["--demo="], "--demo needs street, road or probe" },
        { ["--demo", "road", "extra"], "unexpected argument 'extra'" },
        { ["--demo", "--demo", "road"], "--demo is given more than once" },
        { ["--no-analytics=1"], "--no-analytics takes no value" },
        { ["--analytics-otlp", "localhost:4318"], "--analytics-otlp needs an http or https address" },
        { ["--analytics-otlp", "file:///etc/passwd"], "--analytics-otlp needs an http or https address" },
        { ["--analytics-otlp", "/v1/logs"], "--analytics-otlp needs an http or https address" },
        { ["--ads-fill", "101"], "--ads-fill needs a whole percentage from 0 to 100" },
        { ["--ads-fill", "-5"], "--ads-fill needs a whole percentage from 0 to 100" },
        { ["--ads-fill", "50%"], "--ads-fill needs a whole percentage from 0 to 100" },
        { ["--record"], "--record needs a value" },
        { ["--replay", "r.rec", "--seed", "3"], "--replay takes seed from the record: leave out --seed" },
        { ["--size=640x480", "--replay", "r.rec"], "--replay takes size from the record: leave out --size" },
        { ["--replay", "r.rec", "--script", "s"], "--replay takes script from the record" },
        { ["--replay", "r.rec", "--frames", "9"], "--replay takes frames from the record" },
        { ["--replay", "r.rec", "--auto"], "--replay takes auto from the record" },
        { ["--record", "a.rec", "--replay", "b.rec"], "--record and --replay cannot go together" },
        { ["--record", "a.rec", "--demo"], "--record needs the game: leave out --demo" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AcceptsWellFormedArguments(string[] args, DesktopOptions expected, int[] screenshotFrames)
    {
        var result = CommandLineParser.Parse(args);

        // The parser's error is passed as the assertion message, so a failing row shows why its
        // arguments were refused.
        Assert.True(result.IsValid, result.Error);
        // Record equality compares a collection member by that member's own Equals, which for
        // arrays and lists means the same instance. The frames are therefore emptied before the
        // options are compared as a whole, and checked element by element on the next line. A new
        // option is covered here without a change, as long as its type compares by value.
        Assert.Equal(expected, result.Options! with { ScreenshotFrames = [] });
        Assert.Equal(screenshotFrames, result.Options!.ScreenshotFrames);
    }

    /// <summary>
    /// Each row has to fail for its own reason. Where the arguments break a rule between options,
    /// the values themselves are well formed, so that the message expected is the one about the
    /// combination.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusesUnknownMalformedAndContradictoryArguments(string[] args, string reasonStart)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsValid);
        // Only the beginning is compared, so the advice or examples that follow in a message can
        // be reworded without touching the table.
        Assert.StartsWith(reasonStart, result.Error);
    }

    [Fact]
    public void EveryListedOptionIsUnderstood()
    {
        // A sample value per option: an option added to the list without a case in the parser fails here.
        var samples = new Dictionary<string, string[]>
        {
            ["--help"] = ["--help"],
            ["--data-dir"] = ["--data-dir", "d"],
            ["--seed"] = ["--seed", "1"],
            ["--language"] = ["--language", "en"],
            ["--size"] = ["--size", "640x480"],
            ["--frames"] = ["--frames", "1"],
            ["--fixed-dt"] = ["--fixed-dt", "0.02"],
            ["--screenshot"] = ["--screenshot", "s.png"],
            ["--screenshot-at"] = ["--screenshot", "s.png", "--screenshot-at", "1"],
            ["--script"] = ["--script", "f"],
            ["--record"] = ["--record", "r.rec"],
            ["--replay"] = ["--replay", "r.rec"],
            ["--auto"] = ["--auto"],
            ["--headless"] = ["--headless"],
            ["--power-up"] = ["--power-up", "fly"],
            ["--overlay"] = ["--overlay"],
            ["--demo"] = ["--demo", "road"],
            ["--bench-frames"] = ["--bench-frames", "1"],
            ["--bench-warmup"] = ["--bench-frames", "1", "--bench-warmup", "2"],
            ["--no-analytics"] = ["--no-analytics"],
            ["--analytics-otlp"] = ["--analytics-otlp", "http://127.0.0.1:4318"],
            ["--ads-fill"] = ["--ads-fill", "50"],
        };

        // Both sides are sorted, so the order of the published list does not matter. The test
        // fails when an option has no sample, when a sample has no option, and when the list names
        // an option twice, since dictionary keys are unique.
        Assert.Equal(samples.Keys.Order(), CommandLineParser.Options.Select(o => o.Name).Order());
        foreach (var (name, args) in samples)
        {
            // Samples have to be valid as a whole command line. That is why --screenshot-at brings
            // --screenshot along and --bench-warmup brings --bench-frames: alone, each of them
            // would be refused.
            var result = CommandLineParser.Parse(args);
            Assert.True(result.IsValid, $"{name}: {result.Error}");
        }
    }

    [Fact]
    public void FrameLimitComesFromFramesOrFromTheBenchmark()
    {
        // Null means that the run has no frame limit.
        Assert.Null(new DesktopOptions().FrameLimit);
        Assert.Equal(7, new DesktopOptions { Frames = 7 }.FrameLimit);
        // A benchmark adds its warm-up to the measured frames. The refusal table expects ten
        // benchmark frames to end at frame 40, which puts the default warm-up at 30 and the limit
        // here at 80.
        Assert.Equal(DesktopOptions.BenchWarmupFrames + 50, new DesktopOptions { BenchFrames = 50 }.FrameLimit);
    }

    /// <summary>
    /// With no frame or a single one the path is used as given. From two frames on, the frame
    /// number goes between the name and the extension, so the frames 5 and 12 of one run end up in
    /// run-5.png and run-12.png and do not overwrite each other.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 12L, "/shots/run.png")]
    [InlineData(new[] { 12 }, 12L, "/shots/run.png")]
    [InlineData(new[] { 5, 12 }, 12L, "/shots/run-12.png")]
    [InlineData(new[] { 5, 12 }, 5L, "/shots/run-5.png")]
    public void SeveralScreenshotFramesGiveOneFileEach(int[] frames, long frame, string expected)
    {
        var options = new DesktopOptions { ScreenshotPath = "/shots/run.png", ScreenshotFrames = [.. frames] };

        Assert.Equal(expected, options.ScreenshotPathFor(frame));
    }
}
