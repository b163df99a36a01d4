using System.Collections.Immutable;
using BroskBear.Managers;

namespace BroskBear.Desktop.CommandLine;

/// <summary>What the command line asked for; every value already checked by <see cref="CommandLineParser"/>.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frames run before --bench-frames starts timing (first-use costs).</summary>
    public const int BenchWarmupFrames = 30;

    /// <summary>Where the store and the log go; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame lasts this many real seconds instead of the measured time.</summary>
    public double? FixedDt { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The frames (1-based, ascending, distinct) after whose drawing a screenshot is taken; empty for one at exit.</summary>
    public ImmutableArray<int> ScreenshotFrames { get; init; } = [];

    public string? ScriptPath { get; init; }

    /// <summary>The file the run is recorded in, for --replay.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The record the run plays again.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether the run is recorded or replayed: everything it meets must then happen on the same frames.</summary>
    public bool Taped => RecordPath != null || ReplayPath != null;

    /// <summary>Whether frame times are fixed rather than the wall clock's, so a seeded run is the same every time.</summary>
    public bool FixedFrameTimes => FixedDt != null || Taped;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>A language code in lower case ("en", "es", "pt-br"); null for the system's.</summary>
    public string? Language { get; init; }

    public bool Headless { get; init; }

    /// <summary>The bear plays by itself.</summary>
    public bool AutoMode { get; init; }

    /// <summary>The power-up kept on whenever a run is in play (a playtest aid); null for none.</summary>
    public PowerUpState? PowerUp { get; init; }

    /// <summary>Time this many frames (after a warm-up), print the figures and quit.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Frames to run before the benchmark starts timing; null for <see cref="BenchWarmupFrames"/>.</summary>
    public int? BenchWarmup { get; init; }

    /// <summary>Start with the frame-time overlay shown (F3 toggles it).</summary>
    public bool Overlay { get; init; }

    /// <summary>The renderer's demonstration scene to show instead of booting the game (None: the game).</summary>
    public DemoKind Demo { get; init; }

    public bool Help { get; init; }

    /// <summary>Record no analytics at all.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>An OTLP/HTTP collector the analytics are also exported to; null for none (unless OTEL_* variables name one).</summary>
    public Uri? AnalyticsOtlp { get; init; }

    /// <summary>Percentage of advert loads that succeed.</summary>
    public int AdsFill { get; init; } = 100;

    /// <summary>Set by the program, not the command line: the data folder cannot be written, so nothing is saved.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>The frame after which the program quits: --frames, or the benchmark's warm-up and timed frames (the game's window counts those from the menu instead and quits when they are timed).</summary>
    public int? FrameLimit => Frames ?? (BenchFrames is { } n ? BenchWarmupFramesOrDefault + n : null);

    /// <summary>Frames run before the benchmark starts timing: --bench-warmup, or <see cref="BenchWarmupFrames"/>.</summary>
    public int BenchWarmupFramesOrDefault => BenchWarmup ?? BenchWarmupFrames;

    /// <summary>The file a screenshot taken after <paramref name="frame"/> goes to: PATH itself, or PATH-N.png when several frames are asked for.</summary>
    public string ScreenshotPathFor(long frame)
    {
        var path = ScreenshotPath ?? throw new InvalidOperationException("No screenshot was asked for.");
        if (ScreenshotFrames.Length <= 1)
        {
            return path;
        }

        var extension = Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - extension.Length), "-", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), extension);
    }
}
