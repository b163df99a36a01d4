using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// The acceptance suite's harness: <see cref="RecordAsync"/> plays a scripted playthrough in the window from an
/// empty (or given) data folder with --record and its screenshots; <see cref="AssertReplaysAsync"/> plays the
/// record again (headless, or in the window with the last screenshot) into a fresh data folder and checks that
/// it ends in the same stored state and, in the window, the same last picture. A playthrough's test:
/// <code>
/// using var run = await AcceptanceRun.RecordAsync(display, new AcceptancePlay("Acceptance/01-tutorial.script", 5400) { ScreenshotsAt = [900, 5400] });
/// // look at run.Shot(900), run.Store...
/// await run.AssertReplaysAsync(display: null);   // the whole record headless: the same stored state
/// </code>
/// <see cref="AssertReplaysAsync"/> with the display replays the whole record in the window and also compares
/// the last picture; <see cref="AssertReplaysPictureAsync"/> replays only the first frames up to one picture.
/// </summary>
internal sealed class AcceptanceRun : IDisposable
{
    /// <summary>Files of a data folder that are not play's outcome: the log and its lock, the profile, the analytics.</summary>
    private static readonly string[] NotOutcome = ["BroskBear.log", "BroskBear.lock", "profile.json", "analytics"];

    private readonly TempFolder temp = new();
    private int replays;

    private AcceptanceRun(AcceptancePlay play, RunResult result)
    {
        Play = play;
        Result = result;
    }

    public AcceptancePlay Play { get; }

    /// <summary>What the recorded run printed and its exit code.</summary>
    public RunResult Result { get; private set; }

    /// <summary>The data folder the recorded run played in.</summary>
    public string DataDir => temp["data"];

    /// <summary>The record file.</summary>
    public string RecordPath => temp["run.rec"];

    /// <summary>The stored values at the end of the recorded run (the store file's keys and numbers).</summary>
    public IReadOnlyDictionary<string, long> Store => ReadStore(DataDir);

    /// <summary>The last frame with a screenshot, or null without any.</summary>
    public int? LastShotFrame => Play.ScreenshotsAt.Count == 0 ? null : Play.ScreenshotsAt.Max();

    /// <summary>Where the tests' scripts live: tests/BroskBear.Desktop.Tests in the repository.</summary>
    public static string TestsFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
                {
                    return Path.Combine(dir.FullName, "tests", "BroskBear.Desktop.Tests");
                }
            }

            throw new DirectoryNotFoundException("The repository holding the tests was not found.");
        }
    }

    /// <summary>
    /// Plays <paramref name="play"/> in the window on <paramref name="display"/> (headless when null, without
    /// screenshots) with --record and checks it ran every frame with exit code 0; the screenshots are then in
    /// <see cref="Shot"/>.
    /// </summary>
    public static async Task<AcceptanceRun> RecordAsync(string? display, AcceptancePlay play)
    {
        var run = new AcceptanceRun(play, new RunResult(-1, string.Empty, string.Empty));
        try
        {
            run.PrepareDataFolder(run.DataDir);
            List<string> args =
            [
                "--data-dir", run.DataDir, "--frames", play.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--fixed-dt", play.FixedDt.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                "--seed", play.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--script", Path.Combine(TestsFolder, play.Script), "--record", run.RecordPath,
            ];
            if (display == null)
            {
                Assert.Empty(play.ScreenshotsAt);
                args.Add("--headless");
            }

            AddScreenshots(args, run.temp["shot.png"], play.ScreenshotsAt);
            args.AddRange(play.Options);
            run.Result = await DesktopProcess.RunAsync(args, display, run.temp.Path, play.Timeout);
            Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
            Assert.Contains($"Recorded {play.Frames} frames", run.Result.Stdout);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>The recorded run's screenshot after frame <paramref name="frame"/> (one of <see cref="AcceptancePlay.ScreenshotsAt"/>).</summary>
    public PngImage Shot(int frame) => PngImage.Load(ShotPath(temp["shot.png"], frame, Play.ScreenshotsAt.Count));

    /// <summary>
    /// Replays the record into a fresh data folder, headless when <paramref name="display"/> is null, else in the
    /// window with screenshots at <paramref name="shotsAt"/> (by default at <see cref="LastShotFrame"/>); asserts
    /// the replay played every frame with exit code 0. <paramref name="record"/> replays another record file
    /// instead (an edited copy); the replay's data folder and pictures are given back.
    /// </summary>
    public async Task<ReplayOutcome> ReplayAsync(string? display, string? record = null, IReadOnlyList<int>? shotsAt = null)
    {
        var n = ++replays;
        var data = temp[$"replay-{n}"];
        PrepareDataFolder(data, startFromRecord: true);
        List<string> args = ["--data-dir", data, "--replay", record ?? RecordPath];
        var frames = display == null ? Array.Empty<int>() : shotsAt ?? (LastShotFrame is { } last ? [last] : Array.Empty<int>());
        var shot = temp[$"replay-{n}.png"];
        if (display == null)
        {
            args.Add("--headless");
        }
        else
        {
            AddScreenshots(args, shot, frames);
        }

        var result = await DesktopProcess.RunAsync(args, display, temp.Path, Play.Timeout);
        Assert.True(result.ExitCode == 0, result.ToString());
        var shots = new Dictionary<int, PngImage>();
        foreach (var frame in frames)
        {
            shots[frame] = PngImage.Load(ShotPath(shot, frame, frames.Count));
        }

        return new ReplayOutcome(result, data, shots);
    }

    /// <summary>Replays the record (see <see cref="ReplayAsync"/>) and asserts the same stored state and, in the window, the same last picture.</summary>
    public async Task AssertReplaysAsync(string? display)
    {
        var replay = await ReplayAsync(display);
        AssertReplayed(replay);
        if (LastShotFrame is { } last && replay.Shots.TryGetValue(last, out var replayed))
        {
            var recorded = Shot(last);
            var differing = DifferingPixels(recorded, replayed);
            Assert.True(differing == 0, $"the replay's picture of frame {LastShotFrame} differs from the recorded run's in {differing} pixels");
        }
    }

    /// <summary>Asserts a replay of the whole record played it all and ended in the recorded run's stored state and files.</summary>
    public void AssertReplayed(ReplayOutcome replay)
    {
        Assert.Contains($"Replayed {Play.Frames} frames of {RecordPath}: the stored state is the one the recorded run ended with.", replay.Result.Stdout);
        AssertSameOutcome(DataDir, replay.DataDir);
    }

    /// <summary>
    /// Replays the record's first <paramref name="frame"/> frames in the window (a shorter check where a whole
    /// window replay costs too much) and asserts its picture of that frame is the recorded run's, which must have
    /// taken one there.
    /// </summary>
    public async Task AssertReplaysPictureAsync(string display, int frame)
    {
        Assert.Contains(frame, Play.ScreenshotsAt);
        var prefix = temp[$"first-{frame}.rec"];
        File.WriteAllText(prefix, RecordUpTo(File.ReadAllText(RecordPath), frame));
        var n = ++replays;
        var data = temp[$"replay-{n}"];
        PrepareDataFolder(data, startFromRecord: true);
        var shot = temp[$"replay-{n}.png"];
        List<string> args = ["--data-dir", data, "--replay", prefix];
        AddScreenshots(args, shot, [frame]);

        var result = await DesktopProcess.RunAsync(args, display, temp.Path, Play.Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        var differing = DifferingPixels(Shot(frame), PngImage.Load(shot));
        Assert.True(differing == 0, $"the replay's picture of frame {frame} differs from the recorded run's in {differing} pixels");
    }

    /// <summary>A record's first <paramref name="frame"/> frames: its header and the events up to that frame, then the end line.</summary>
    public static string RecordUpTo(string record, int frame)
    {
        var kept = new System.Text.StringBuilder();
        var inFrames = false;
        foreach (var line in record.Split('\n'))
        {
            var words = line.Split(' ');
            if (inFrames && (words[0] == "end" || (long.TryParse(words[0], System.Globalization.CultureInfo.InvariantCulture, out var at) && at > frame)))
            {
                continue;
            }

            inFrames |= line == "frames";
            if (line.Length > 0)
            {
                kept.Append(line).Append('\n');
            }
        }

        return kept.Append("end ").Append(frame.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n').ToString();
    }

    /// <summary>The files of a data folder that make up play's outcome (the store, settings), by name, with their contents.</summary>
    public static SortedDictionary<string, string> Outcome(string dataDir)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(dataDir))
        {
            var name = Path.GetFileName(path);
            if (Array.IndexOf(NotOutcome, name) < 0 && !name.StartsWith("BroskBear.log.", StringComparison.Ordinal))
            {
                files[name] = File.ReadAllText(path);
            }
        }

        return files;
    }

    /// <summary>Asserts that two data folders hold the same outcome, naming the first file and store key that differ.</summary>
    public static void AssertSameOutcome(string expectedDir, string actualDir)
    {
        var expected = Outcome(expectedDir);
        var actual = Outcome(actualDir);
        Assert.Equal(expected.Keys, actual.Keys);
        var expectedStore = ReadStore(expectedDir);
        var actualStore = ReadStore(actualDir);
        foreach (var key in expectedStore.Keys.Union(actualStore.Keys).Order(StringComparer.Ordinal))
        {
            Assert.True(
                expectedStore.GetValueOrDefault(key) == actualStore.GetValueOrDefault(key) && expectedStore.ContainsKey(key) == actualStore.ContainsKey(key),
                $"stored {key}: recorded run {Describe(expectedStore, key)}, replay {Describe(actualStore, key)}");
        }

        foreach (var (name, text) in expected)
        {
            Assert.True(text == actual[name], $"{name} differs between the recorded run and the replay");
        }
    }

    /// <summary>The store file's keys and numbers in <paramref name="dataDir"/> (empty without one).</summary>
    public static IReadOnlyDictionary<string, long> ReadStore(string dataDir)
    {
        var path = Path.Combine(dataDir, "store.json");
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var property in document.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.GetInt64();
        }

        return values;
    }

    /// <summary>How many pixels of two pictures of one size differ (every pixel when the sizes differ).</summary>
    public static long DifferingPixels(PngImage a, PngImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return (long)Math.Max(a.Width * a.Height, b.Width * b.Height);
        }

        long count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public void Dispose() => temp.Dispose();

    private static string Describe(IReadOnlyDictionary<string, long> store, string key) =>
        store.TryGetValue(key, out var value) ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "absent";

    private static void AddScreenshots(List<string> args, string path, IReadOnlyList<int> frames)
    {
        if (frames.Count == 0)
        {
            return;
        }

        args.Add("--screenshot");
        args.Add(path);
        foreach (var frame in frames)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static string ShotPath(string path, int frame, int count) =>
        count <= 1 ? path : Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}-{frame}.png");

    /// <summary>
    /// Fills a data folder with the play's start: the given folder's files, then the start store. A replay's
    /// folder leaves the store and the settings to the record, which brings the ones the run started from.
    /// </summary>
    private void PrepareDataFolder(string data, bool startFromRecord = false)
    {
        Directory.CreateDirectory(data);
        if (Play.StartFolder != null)
        {
            foreach (var file in Directory.GetFiles(Play.StartFolder))
            {
                var name = Path.GetFileName(file);
                if (!startFromRecord || (name != "store.json" && name != "settings.json"))
                {
                    File.Copy(file, Path.Combine(data, name));
                }
            }
        }

        if (Play.StartStore != null && !startFromRecord)
        {
            File.WriteAllText(Path.Combine(data, "store.json"), Play.StartStore);
        }
    }
}

/// <summary>What a replay gave: its output, its data folder and its pictures by frame (none headless).</summary>
internal sealed record ReplayOutcome(RunResult Result, string DataDir, IReadOnlyDictionary<int, PngImage> Shots);
