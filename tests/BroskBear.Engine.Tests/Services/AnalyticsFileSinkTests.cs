/*
 * Checks the analytics sink by letting it write into a temporary folder and reading the files
 * back. The sink gets its time from a delegate that reads the now field, so moving that field on
 * takes a running sink into another day. xUnit makes a new instance for each test, so each starts
 * with its own folder and clock.
 */
using System.Text.Json;
using BroskBear.Engine.Tests.Storage;

namespace BroskBear.Engine.Tests.Services;

/// <summary>The analytics day files: one JSON object a line, a file a day, the oldest days dropped past the limit.</summary>
public sealed class AnalyticsFileSinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private DateTime now = new(2026, 12, 25, 17, 4, 5, 250, DateTimeKind.Utc);

    [Fact]
    public void ALineHoldsTheUtcTimeTheNameTheTypedParametersInOrderAndTheUserProperties()
    {
        using (var sink = new AnalyticsFileSink(folder.Path, () => now))
        {
            sink.SetUserProperty("total_runs", "1");
            sink.SetUserProperty("level", "2");
            // Setting a name again replaces its value but keeps its place, so total_runs is still
            // written ahead of level.
            sink.SetUserProperty("total_runs", "3");
            // The written type follows the argument: 412L becomes a long and 3.5 a double. The
            // quotes inside the text check the escaping.
            sink.LogEvent("level_end", [new AnalyticsParameter("userID", "u \"1\""), new AnalyticsParameter("meters", 412L), new AnalyticsParameter("speed", 3.5)]);
        }

        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder.Path, "analytics-2026-12-25.jsonl")));
        Assert.Equal(
            "{\"time\":\"2026-12-25T17:04:05.25Z\",\"event\":\"level_end\",\"parameters\":[" +
            "{\"name\":\"userID\",\"type\":\"string\",\"value\":\"u \\u00221\\u0022\"}," +
            "{\"name\":\"meters\",\"type\":\"long\",\"value\":412}," +
            "{\"name\":\"speed\",\"type\":\"double\",\"value\":3.5}]," +
            "\"userProperties\":{\"total_runs\":\"3\",\"level\":\"2\"}}",
            line);
        using var parsed = JsonDocument.Parse(line);
        // Parsing the line back shows that the escaped quotes are only a spelling and the value
        // itself is unchanged.
        Assert.Equal("u \"1\"", parsed.RootElement.GetProperty("parameters")[0].GetProperty("value").GetString());
    }

    [Fact]
    public void EachDayHasItsFileAndARestartAppendsToToday()
    {
        using (var sink = new AnalyticsFileSink(folder.Path, () => now))
        {
            sink.LogEvent("a", []);
            // 17:04 plus 8 hours is 01:04 on the 26th, so b goes to a new file although the sink
            // stays open.
            now = now.AddHours(8);
            sink.LogEvent("b", []);
        }

        using (var again = new AnalyticsFileSink(folder.Path, () => now))
        {
            again.LogEvent("c", []);
        }

        Assert.Equal(["analytics-2026-12-25.jsonl", "analytics-2026-12-26.jsonl"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        // One line is b from the first sink and the other c from the second, so reopening adds to
        // the file instead of replacing it.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder.Path, "analytics-2026-12-26.jsonl")).Length);
    }

    [Theory]
    [InlineData(10_000, 5)]
    [InlineData(2_500, 3)]
    [InlineData(100, 1)]
    public void PastTheLimitTheOldestDaysGoAndTodayStays(long limit, int filesLeft)
    {
        // Makes four old days of 1,000 characters each. A limit of 10,000 keeps them all, which
        // gives 5 files with today's. With 2,500 only two old days fit, which gives 3. With 100
        // none fits, and today's file stays alone.
        for (var day = 20; day < 24; day++)
        {
            File.WriteAllText(Path.Combine(folder.Path, $"analytics-2026-12-{day}.jsonl"), new string('x', 1000));
        }

        // Larger than the two smaller limits: if it counted towards the total, the 2,500 case
        // would lose all the old days.
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), new string('y', 5000));
        using (var sink = new AnalyticsFileSink(folder.Path, () => now, limit))
        {
            sink.LogEvent("level_start", [new AnalyticsParameter("level", 1L)]);
        }

        var left = Directory.GetFiles(folder.Path, "analytics-*").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(filesLeft, left.Count);
        // The date in the name runs from year to day, so name order is date order and the last
        // entry is the newest.
        Assert.Equal("analytics-2026-12-25.jsonl", left[^1]);
        Assert.True(File.Exists(Path.Combine(folder.Path, "notes.txt")));
    }

    [Fact]
    public void ARealNumberThatIsNotFiniteIsWrittenAsNull()
    {
        using (var sink = new AnalyticsFileSink(folder.Path, () => now))
        {
            // JSON has no way to write NaN as a number, so the value becomes null while the type
            // stays double.
            sink.LogEvent("x", [new AnalyticsParameter("ratio", double.NaN)]);
        }

        Assert.Contains("{\"name\":\"ratio\",\"type\":\"double\",\"value\":null}", File.ReadAllText(Path.Combine(folder.Path, "analytics-2026-12-25.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLosesTheEventsWithOneLogLineAndRecoversWhenItCan()
    {
        using var log = new LogCapture();
        var blocked = Path.Combine(folder.Path, "blocked");
        // A plain file under the folder's name makes it impossible to create the folder.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var sink = new AnalyticsFileSink(blocked, () => now);

        sink.LogEvent("a", []);
        sink.LogEvent("b", []);
        File.Delete(blocked);
        sink.LogEvent("c", []);

        // Two events failed but only one error was logged. The file then holds c alone, so a and b
        // were not kept for a later try.
        Assert.Single(log.LinesAt(LogLevel.Error));
        Assert.Contains("\"event\":\"c\"", Assert.Single(File.ReadAllLines(sink.PathOf(new DateOnly(2026, 12, 25)))), StringComparison.Ordinal);
    }

    public void Dispose() => folder.Dispose();
}
