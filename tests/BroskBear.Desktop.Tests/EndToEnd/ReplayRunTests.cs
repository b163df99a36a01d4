/*
 * Records a short headless run into one data folder, then replays the record into another. An
 * untouched record must end with the same stored progress and settings as the recorded run. For
 * the refusals, either the record's text is damaged or the replay folder is filled beforehand with
 * other progress or settings, and the game must exit with code 2 and name the reason. Each case
 * makes its own record first.
 */
namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The real game replaying a short headless record: as recorded, or refused with one line and exit code 2.</summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// Compared as exact text after the replay, so spacing and key order matter too.
    /// </summary>
    private const string StartSettings = "{ \"fullScreen\": false, \"reducedMotion\": true, \"analytics\": false }";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The first value selects a case of the switch in the refusal test, the second must appear in
    /// the game's error line.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // What is done to the record, and what the one line says.
        { "cut", "ends without its 'end N' line (the recording was cut short)" },
        { "other build", "recorded by another version of the game" },
        { "other format", "a record of replay format 9" },
        { "garbage", "not a frame line" },
        { "other progress", "holds saved progress other than the record started from" },
        { "other settings", "holds settings other than the record started from" },
    };

    [Fact]
    public async Task AShortRecordReplaysHeadlessFromItsStartStoreAndSettings()
    {
        var record = await Record();
        var replayData = temp["replay"];

        // The replay folder does not exist yet, so the progress and settings found there
        // afterwards come from the replay.
        var run = await DesktopProcess.RunAsync(["--headless", "--data-dir", replayData, "--replay", record], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Replayed 90 frames of " + record + ": the stored state is the one the recorded run ended with.", run.Stdout);
        Assert.Equal(File.ReadAllText(Path.Combine(temp["data"], "store.json")), File.ReadAllText(Path.Combine(replayData, "store.json")));
        Assert.Contains("\"COIN\": 77", File.ReadAllText(Path.Combine(replayData, "store.json")));
        Assert.Equal(StartSettings, File.ReadAllText(Path.Combine(replayData, "settings.json")));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARecordThatCannotBeReplayedIsRefusedInOneLine(string damage, string reason)
    {
        var record = await Record();
        var lines = File.ReadAllLines(record).ToList();
        var replayData = temp["replay"];
        // The edits rely on the record's layout: format on the first line, build on the third and
        // the 'end N' line last.
        switch (damage)
        {
            case "cut":
                lines.RemoveAt(lines.Count - 1);
                break;
            case "other build":
                lines[2] = "build " + new string('0', 64);
                break;
            case "other format":
                lines[0] = "brosk-replay 9";
                break;
            case "garbage":
                // Goes in before the last line, so the record still has its ending and is refused
                // for this line, not as cut short.
                lines.Insert(lines.Count - 1, "5 jump");
                break;
            case "other settings":
                Directory.CreateDirectory(replayData);
                File.WriteAllText(Path.Combine(replayData, "settings.json"), "{ \"reducedMotion\": false }");
                break;
            // Takes "other progress", and would also take a key in Refusals that has no case of
            // its own.
            default:
                Directory.CreateDirectory(replayData);
                File.WriteAllText(Path.Combine(replayData, "store.json"), "{ \"COIN\": 5000 }");
                break;
        }

        // For the two cases that only prepare the folder, this writes the same lines back.
        File.WriteAllLines(record, lines);
        var run = await DesktopProcess.RunAsync(["--headless", "--data-dir", replayData, "--replay", record], display: null);

        // RunAsync starts the game again only after exit codes 1 and 139, so a refusal is run
        // once.
        Assert.True(run.ExitCode == 2, run.ToString());
        // Single fails on no match as well as on several, which holds the game to exactly one line
        // of its own; other lines on standard error are ignored.
        var said = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.StartsWith("BroskBear: ", StringComparison.Ordinal));
        Assert.StartsWith("BroskBear: --replay: ", said);
        Assert.Contains(reason, said);
        if (damage == "other progress")
        {
            // The progress already in the folder must survive the refusal, not be replaced by the
            // record's.
            Assert.Equal("{ \"COIN\": 5000 }", File.ReadAllText(Path.Combine(replayData, "store.json")));
        }

        if (damage == "other settings")
        {
            Assert.False(File.Exists(Path.Combine(replayData, "store.json")), "a refused replay leaves the folder as it was");
        }
    }

    /// <summary>Records 90 headless frames from a store holding 77 coins and settings with reduced motion on; gives the record's path.</summary>
    private async Task<string> Record()
    {
        // Kept apart from the "replay" folder, so that the two stores can be compared and the
        // replay cannot pick up the recorded run's files.
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), "{ \"COIN\": 77, \"TutorialCompleted\": 1 }");
        File.WriteAllText(Path.Combine(data, "settings.json"), StartSettings);
        var record = temp["run.rec"];
        var run = await DesktopProcess.RunAsync(["--headless", "--data-dir", data, "--frames", "90", "--record", record], display: null);
        // A failed recording stops the test here, before it could look like a replay fault.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Recorded 90 frames", run.Stdout);
        return record;
    }
}
