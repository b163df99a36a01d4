/*
 * Plays the game binary as a child process and checks the analytics events it leaves behind, in
 * the data folder's day file or at an OTLP receiver inside the test process. Play starts one run,
 * insists on exit code 0 and returns the events that run added, wrapped as Line records that look
 * up parameters and user properties in the JSON. Runs on one data folder add to the same day file,
 * so linesRead remembers how far each folder has been read and calls to Play on one folder must
 * follow one another.
 */
using System.Text.Json;
using BroskBear.Desktop.Tests.Analytics;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// The real binary, headless, playing a scripted run (RUN tapped, the bear runs on until it hits something): the
/// day's analytics file in the data folder, the profile beside the store, and the export to a receiver of ours.
/// </summary>
public sealed class AnalyticsRunTests : IDisposable
{
    /// <summary>With seed 1 and fixed frames the bear meets its first obstacle well before this frame.</summary>
    private const string Frames = "3700";

    private readonly TempFolder temp = new();

    /// <summary>Lines of each data folder's day file already read by an earlier run.</summary>
    private readonly Dictionary<string, int> linesRead = [];

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task ARunToTheContinueScreenLeavesItsEventsInOrderWithTheSignedInUser()
    {
        var data = temp.TutorialDone("play");

        var first = await Play(data);
        // The second run starts from the profile and store the first one left, which is why its
        // lastLoginTime is filled in and total_runs goes from 1 to 2.
        var second = await Play(data);

        // The comparison covers order and length, so the fixed indexes into the first run's events
        // below rest on it.
        Assert.Equal(["screen_change", "level_start", "screen_change", "level_end"], first.Select(e => e.Name));
        var profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "profile.json"))).RootElement;
        var user = profile.GetProperty("userId").GetString();
        Assert.All(first.Concat(second), e => Assert.Equal(user, e.Text("userID")));
        Assert.Equal("", first[0].Text("lastLoginTime"));
        Assert.NotEqual("", second[0].Text("lastLoginTime"));
        Assert.NotEqual(first[0].Text("sessionID"), second[0].Text("sessionID"));
        Assert.Equal("mainMenu", first[0].Text("previousScreenObj"));
        Assert.Equal("game", first[0].Text("screen"));
        Assert.Equal("continue", first[3].Text("customCurrentScreen"));
        Assert.NotEqual("", first[3].Text("object_death"));
        Assert.Equal("long", first[3].Type("meters"));
        Assert.Equal("1", first[3].UserProperty("total_runs"));
        Assert.Equal("2", second[3].UserProperty("total_runs"));
    }

    [Fact]
    public async Task WithoutAnalyticsNoFileIsWritten()
    {
        var data = temp["quiet"];

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data, "--no-analytics"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(Directory.Exists(Path.Combine(data, "analytics")));
        Assert.Contains("Analytics: off", File.ReadAllText(Path.Combine(data, "BroskBear.log")));
    }

    [Fact]
    public async Task AConfiguredCollectorReceivesTheSameEvents()
    {
        using var receiver = new OtlpReceiver();
        var data = temp.TutorialDone("export");

        var events = await Play(data, "--analytics-otlp", receiver.Address.ToString());

        // Records can still arrive after the game has exited, hence the polling. The receiver
        // shares the list, so each read takes its lock; a surplus record passes here but fails the
        // equality below.
        Assert.True(SpinWait.SpinUntil(() => { lock (receiver.Records) { return receiver.Records.Count >= events.Count; } }, TimeSpan.FromSeconds(10)));
        lock (receiver.Records)
        {
            Assert.Equal(events.Select(e => e.Name), receiver.Records.Select(r => r.Body));
            Assert.Equal(events[3].Text("object_death"), receiver.Records[3]["object_death"]);
        }
    }

    private async Task<List<Line>> Play(string data, params string[] more)
    {
        var script = temp["run.script"];
        // At the fixed step the tap falls near frame 420 (7.0 / 0.0166667), leaving the rest of
        // the 3700 frames, about 55 s, for the run.
        File.WriteAllText(script, "7.0 tap 640 135\n");
        var run = await DesktopProcess.RunAsync(
            ["--headless", "--fixed-dt", "0.0166667", "--seed", "1", "--frames", Frames, "--data-dir", data, "--script", script, .. more],
            display: null,
            timeout: TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.ToString());
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "analytics"), "analytics-*.jsonl"));
        var lines = File.ReadAllLines(file);
        // A folder not seen before gives 0, so its first run returns the whole file. If that run
        // left 4 lines and the next brings the file to 8, the second call skips 4 and returns the
        // last 4.
        var skip = linesRead.GetValueOrDefault(data);
        linesRead[data] = lines.Length;
        return [.. lines.Skip(skip).Select(l => new Line(JsonDocument.Parse(l).RootElement))];
    }

    private sealed record Line(JsonElement Root)
    {
        public string Name => Root.GetProperty("event").GetString()!;

        /// <summary>
        /// ToString gives a string's text and a number's digits alike, so callers compare both as
        /// text; Type tells them apart.
        /// </summary>
        public string? Text(string parameter) => Find(parameter).GetProperty("value").ToString();

        public string? Type(string parameter) => Find(parameter).GetProperty("type").GetString();

        public string? UserProperty(string name) =>
            Root.GetProperty("userProperties").TryGetProperty(name, out var value) ? value.GetString() : null;

        /// <summary>
        /// Single throws when the parameter is absent or listed twice, so a lookup also proves that
        /// it occurs once.
        /// </summary>
        private JsonElement Find(string parameter) =>
            Root.GetProperty("parameters").EnumerateArray().Single(p => p.GetProperty("name").GetString() == parameter);
    }
}
