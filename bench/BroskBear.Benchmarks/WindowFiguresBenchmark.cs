using System.Diagnostics;
using System.Globalization;

namespace BroskBear.Benchmarks;

/// <summary>
/// The window's figures beside a bare window's, measured in the same minutes: each round starts the built game
/// binary twice, first as the probe (--demo probe: a window that only clears and presents) and then as the game
/// (a script taps RUN, the bear plays by itself, and 900 frames of the run are timed after 900 from the menu), then
/// starts the game once more on the same data folder (a second, warm start, whose boot to the menu is read), and
/// reads the figures each prints.
/// A shared machine's load moves both alike, so the ratios to the probe are the figures to compare across runs.
/// Needs a display (DISPLAY, or xvfb-run on the PATH) and a Release build of the game (or another binary named
/// by BROSKBEAR_BENCH_BINARY, to compare two builds).
/// </summary>
public sealed class WindowFiguresBenchmark : IBenchmark
{
    private const string RoundsVariable = "BROSKBEAR_BENCH_ROUNDS";
    private const string BinaryVariable = "BROSKBEAR_BENCH_BINARY";
    private const int DefaultRounds = 3;
    // The menu's RUN button, tapped again in case a loaded machine showed the menu late (taps in a run do nothing).
    private const string RunScript = "7.0  tap 640 135\n10.0 tap 640 135\n13.0 tap 640 135\n";
    private const string WindowOpenLine = "Window open:";

    // A player's store with the tutorial done, so the timed frames are of a run and not of the tutorial's first pause.
    private const string PlayerStore = "{ \"TutorialCompleted\": 1 }";

    private static readonly string[] ProbeArguments = ["--demo", "probe", "--bench-frames", "300"];
    // The warm-up counts from the menu's first frame; the bear plays by itself, so the timed frames are of a run.
    private static readonly string[] GameArguments = ["--seed", "1", "--auto", "--bench-warmup", "900", "--bench-frames", "900"];
    // A second start on the same data folder, as a player's next start: only its boot is read.
    private static readonly string[] WarmArguments = ["--seed", "1", "--auto", "--bench-warmup", "0", "--bench-frames", "30"];

    public string Name => "window";

    public string Description => $"the game's window run against a bare-window probe, ratios per round ({RoundsVariable} rounds, default {DefaultRounds})";

    public void Run(TextWriter output)
    {
        var binary = Environment.GetEnvironmentVariable(BinaryVariable) is { Length: > 0 } given && File.Exists(given) ? given : FindBinary();
        if (binary == null)
        {
            output.WriteLine("skipped: no Release build of the game (dotnet build BroskBear.slnx -c Release)");
            return;
        }

        var wrapper = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? FindOnPath("xvfb-run") : null;
        if (wrapper == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY and no xvfb-run");
            return;
        }

        var rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : DefaultRounds;
        var folder = Path.Combine(Path.GetTempPath(), "broskbear-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "run.script");
        File.WriteAllText(script, RunScript);
        var results = new List<(WindowFigures Probe, WindowFigures Game)>();
        var warmResults = new List<(WindowFigures Probe, WindowFigures Game)>();
        try
        {
            output.WriteLine("round  probe: first frame, frame p99, frame median | game (a first start): menu, frame p99, drawing median, allocated, peak | a second start: menu");
            for (var round = 1; round <= rounds; round++)
            {
                var probe = Start(wrapper, binary, [.. ProbeArguments, "--data-dir", Path.Combine(folder, "probe" + round)]);
                var gameData = Path.Combine(folder, "game" + round);
                Directory.CreateDirectory(gameData);
                File.WriteAllText(Path.Combine(gameData, "store.json"), PlayerStore);
                var game = Start(wrapper, binary, [.. GameArguments, "--script", script, "--data-dir", gameData]);
                var warm = game == null ? null : Start(wrapper, binary, [.. WarmArguments, "--script", script, "--data-dir", gameData]);
                if (probe == null || game == null)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{round,5}  a start failed (probe {(probe == null ? "failed" : "ok")}, game {(game == null ? "failed" : "ok")})"));
                    continue;
                }

                results.Add((probe, game));
                if (warm != null)
                {
                    warmResults.Add((probe, warm));
                }

                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{round,5}  {probe.FirstFrameMs,6:0} ms {probe.FrameP99Ms,6:0.0} ms {probe.FrameMedianMs,6:0.0} ms | {game.MenuMs,6:0} ms {game.FrameP99Ms,6:0.0} ms {game.DrawingMedianMs,6:0.00} ms {game.AllocatedBytes,6:0.0} B {game.PeakMegabytes,4:0} MB | {(warm == null ? "failed" : string.Create(CultureInfo.InvariantCulture, $"{warm.MenuMs,6:0} ms"))}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        if (results.Count == 0)
        {
            return;
        }

        output.WriteLine("ratios to the probe (median over the rounds, then the range):");
        Ratio(output, "boot to the menu / first frame", results, static p => p.Game.MenuMs / p.Probe.FirstFrameMs);
        Ratio(output, "second start: menu / first frame", warmResults, static p => p.Game.MenuMs / p.Probe.FirstFrameMs);
        Ratio(output, "frame p99 / probe frame p99", results, static p => p.Game.FrameP99Ms / p.Probe.FrameP99Ms);
        Ratio(output, "drawing median / probe frame median", results, static p => p.Game.DrawingMedianMs / p.Probe.FrameMedianMs);
        Ratio(output, "peak memory / probe peak", results, static p => p.Game.PeakMegabytes / p.Probe.PeakMegabytes);
    }

    /// <summary>The figures a --bench-frames run printed; NaN for any it did not print.</summary>
    internal static WindowFigures Parse(IEnumerable<string> lines)
    {
        var f = new WindowFigures();
        foreach (var raw in lines)
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 3)
            {
                continue;
            }

            switch (words[0])
            {
                case "frame" when words.Length >= 5:
                    f.FrameMedianMs = Number(words[1]);
                    f.FrameP99Ms = Number(words[3]);
                    break;
                case "drawing" when words.Length >= 5:
                    f.DrawingMedianMs = Number(words[1]);
                    f.DrawingP99Ms = Number(words[3]);
                    break;
                case "allocated":
                    f.AllocatedBytes = Number(words[1]);
                    break;
                case "first" when words[1] == "frame":
                    f.FirstFrameMs = Number(words[2]);
                    break;
                case "menu" when words[1] == "shown":
                    f.MenuMs = Number(words[2]);
                    break;
                case "peak" when words[1] == "memory":
                    f.PeakMegabytes = Number(words[2]);
                    break;
            }
        }

        return f;
    }

    private static double Number(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;

    private static void Ratio(TextWriter output, string name, List<(WindowFigures Probe, WindowFigures Game)> results, Func<(WindowFigures Probe, WindowFigures Game), double> ratio)
    {
        var values = results.Select(ratio).Where(double.IsFinite).Order().ToList();
        if (values.Count == 0)
        {
            output.WriteLine($"  {name,-38} not measured");
            return;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-38} {values[values.Count / 2],6:0.00}   ({values[0]:0.00} to {values[^1]:0.00})"));
    }

    /// <summary>Runs the binary to its end and reads its figures; a start that failed before its window opened is tried again, twice at most.</summary>
    internal static WindowFigures? Start(string? wrapper, string binary, string[] arguments)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (code, lines) = RunOnce(wrapper, binary, arguments);
            if (code == 0)
            {
                return Parse(lines);
            }

            if (attempt == 3 || lines.Exists(static l => l.StartsWith(WindowOpenLine, StringComparison.Ordinal)))
            {
                return null;
            }
        }
    }

    private static (int Code, List<string> Lines) RunOnce(string? wrapper, string binary, string[] arguments)
    {
        var info = new ProcessStartInfo(wrapper ?? binary)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (wrapper != null)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", binary])
            {
                info.ArgumentList.Add(a);
            }
        }

        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info);
        if (process == null)
        {
            return (-1, []);
        }

        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        _ = errors.Result;
        return (process.ExitCode, lines);
    }

    internal static string? FindBinary()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
            {
                var path = Path.Combine(dir.FullName, "src", "BroskBear.Desktop", "bin", "Release", "net10.0", "BroskBear");
                return File.Exists(path) ? path : null;
            }
        }

        return null;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
