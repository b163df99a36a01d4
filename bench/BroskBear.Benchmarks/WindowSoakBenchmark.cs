using System.Globalization;

namespace BroskBear.Benchmarks;

/// <summary>
/// Peak memory over a long window run beside a bare window's: each round starts the probe (--demo probe) and then
/// the game, whose bear plays by itself for five minutes of frames after the menu (a script taps RUN), and compares
/// the peak resident memory each reports; the game's frame p99 shows what the memory settings cost. Needs a display
/// (DISPLAY, or xvfb-run) and a Release build of the game (or the binary named by BROSKBEAR_BENCH_BINARY).
/// </summary>
public sealed class WindowSoakBenchmark : IBenchmark
{
    private const string RoundsVariable = "BROSKBEAR_BENCH_ROUNDS";
    private const string BinaryVariable = "BROSKBEAR_BENCH_BINARY";
    private const string FramesVariable = "BROSKBEAR_SOAK_FRAMES";

    // Five minutes at the 60 fps cap.
    private const int DefaultFrames = 18000;
    private const string RunScript = "7.0  tap 640 135\n10.0 tap 640 135\n13.0 tap 640 135\n";

    private static readonly string[] ProbeArguments = ["--demo", "probe", "--bench-frames", "300"];

    public string Name => "window-soak";

    public string Description => $"peak memory of a five-minute auto run in the window against a bare-window probe ({FramesVariable} frames, default {DefaultFrames}; {RoundsVariable} rounds, default 1)";

    public void Run(TextWriter output)
    {
        var binary = Environment.GetEnvironmentVariable(BinaryVariable) is { Length: > 0 } given && File.Exists(given) ? given : WindowFiguresBenchmark.FindBinary();
        if (binary == null)
        {
            output.WriteLine("skipped: no Release build of the game (dotnet build BroskBear.slnx -c Release)");
            return;
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var wrapper = hasDisplay ? null : WindowFiguresBenchmark.FindOnPath("xvfb-run");
        if (wrapper == null && !hasDisplay)
        {
            output.WriteLine("skipped: no DISPLAY and no xvfb-run");
            return;
        }

        var rounds = Positive(RoundsVariable, 1);
        var frames = Positive(FramesVariable, DefaultFrames);
        var folder = Path.Combine(Path.GetTempPath(), "broskbear-window-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "run.script");
        File.WriteAllText(script, RunScript);
        string[] game = ["--seed", "1", "--auto", "--bench-warmup", "60", "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--script", script];
        var ratios = new List<double>();
        try
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{binary}, {frames} frames timed from the menu on"));
            output.WriteLine("round  probe: peak, frame p99 | game: peak, ratio, menu, frame p99, frame median, allocated per frame");
            for (var round = 1; round <= rounds; round++)
            {
                var probe = WindowFiguresBenchmark.Start(wrapper, binary, [.. ProbeArguments, "--data-dir", Path.Combine(folder, "probe" + round)]);
                var run = WindowFiguresBenchmark.Start(wrapper, binary, [.. game, "--data-dir", Path.Combine(folder, "game" + round)]);
                if (probe == null || run == null)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{round,5}  a start failed (probe {(probe == null ? "failed" : "ok")}, game {(run == null ? "failed" : "ok")})"));
                    continue;
                }

                var ratio = run.PeakMegabytes / probe.PeakMegabytes;
                ratios.Add(ratio);
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{round,5}  {probe.PeakMegabytes,4:0} MB {probe.FrameP99Ms,5:0.0} ms | {run.PeakMegabytes,4:0} MB {ratio,5:0.00} {run.MenuMs,6:0} ms {run.FrameP99Ms,5:0.0} ms {run.FrameMedianMs,5:0.0} ms {run.AllocatedBytes,6:0.0} B"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        if (ratios.Count > 0)
        {
            ratios.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory / probe peak: {ratios[ratios.Count / 2]:0.00} ({ratios[0]:0.00} to {ratios[^1]:0.00})"));
        }
    }

    private static int Positive(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
