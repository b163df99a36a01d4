/*
 * Sends events through the exporter to an in-process HTTP receiver and asserts on the records
 * decoded there, then checks without any network which endpoint is chosen. The endpoint tests hand
 * in their own variable lookup, so the machine's environment has no say in the result. The last
 * test covers the opposite case, where analytics are switched off although an endpoint is
 * configured.
 */
using BroskBear.Desktop.Analytics;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Analytics;

/// <summary>The analytics exported over OTLP to a receiver of ours, and when an export is configured at all.</summary>
public sealed class OtlpExportTests
{
    [Fact]
    public void EventsArriveAsLogRecordsWithTheirTypedParametersAndTheUserProperties()
    {
        using var receiver = new OtlpReceiver();
        // The inner block disposes the exporter before the assertions start, while the receiver,
        // declared outside it, is still listening.
        using (var exporter = new OtlpAnalyticsExporter(receiver.Address, "1.2.3"))
        {
            exporter.SetUserProperty("total_runs", "4");
            exporter.SetCurrentScreen("game", null);
            // One parameter per value type: string, long and double. The assertions below compare
            // boxed values, so 812 has to come back as a long and not as an int or a string.
            exporter.LogEvent("level_end", [new AnalyticsParameter("userID", "u1"), new AnalyticsParameter("meters", 812L), new AnalyticsParameter("ratio", 0.75)]);
            exporter.LogEvent("screen_change", [new AnalyticsParameter("previousScreenObj", "game"), new AnalyticsParameter("screen", "pause")]);
        }

        // Records are added on the receiver's own task, so the test polls under the same lock for
        // up to ten seconds. It counts records, not requests, because both events may travel in
        // one POST.
        Assert.True(SpinWait.SpinUntil(() => { lock (receiver.Records) { return receiver.Records.Count >= 2; } }, TimeSpan.FromSeconds(10)));
        lock (receiver.Records)
        {
            // Paths and ContentTypes are filled under the Records lock too. Assert.All passes on
            // an empty list, but the wait above ensures that at least one request was stored.
            Assert.All(receiver.Paths, p => Assert.Equal("/v1/logs", p));
            Assert.All(receiver.ContentTypes, t => Assert.StartsWith("application/x-protobuf", t, StringComparison.Ordinal));
            Assert.Equal(["level_end", "screen_change"], receiver.Records.Select(r => r.Body));
            var first = receiver.Records[0];
            Assert.Equal("level_end", first["event.name"]);
            Assert.Equal("u1", first["userID"]);
            Assert.Equal(812L, first["meters"]);
            Assert.Equal(0.75, first["ratio"]);
            Assert.Equal("4", first["user.total_runs"]);
            Assert.Equal("game", first["screen.name"]);
            Assert.Equal("pause", receiver.Records[1]["screen"]);
        }
    }

    [Theory]
    [InlineData("http://host:4318", "http://host:4318/v1/logs")]
    [InlineData("http://host:4318/", "http://host:4318/v1/logs")]
    [InlineData("https://host/otlp/v1/logs", "https://host/otlp/v1/logs")]
    public void AnAddressWithoutAPathGetsTheLogsPath(string given, string used) =>
        Assert.Equal(new Uri(used), OtlpAnalyticsExporter.LogsEndpoint(new Uri(given)));

    /// <summary>
    /// The logs variable beats the general one, and a blank value counts as unset. The command line
    /// address gains a trailing slash because it passes through Uri, while a variable's text comes
    /// back as written.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("http://cli:4318", null, null, "http://cli:4318/")]
    [InlineData(null, "http://env:4318", null, "http://env:4318")]
    [InlineData(null, "http://env:4318", "http://logs:4318/v1/logs", "http://logs:4318/v1/logs")]
    [InlineData(null, " ", null, null)]
    public void OnlyAConfiguredEndpointExports(string? commandLine, string? endpoint, string? logsEndpoint, string? expected)
    {
        var options = new DesktopOptions { AnalyticsOtlp = commandLine == null ? null : new Uri(commandLine) };
        string? Environment(string name) => name switch
        {
            AnalyticsSetup.EndpointVariable => endpoint,
            AnalyticsSetup.LogsEndpointVariable => logsEndpoint,
            _ => null,
        };

        Assert.Equal(expected, AnalyticsSetup.OtlpEndpoint(options, Environment));
    }

    [Fact]
    public void WithoutAnalyticsNothingIsRecordedAndNoFileIsMade()
    {
        var folder = Path.Combine(Path.GetTempPath(), "broskbear-noanalytics-" + Guid.NewGuid().ToString("N"));
        // The lookup answers any variable name with an address, so NoAnalytics has to win over a
        // configured endpoint.
        var service = AnalyticsSetup.Create(new DesktopOptions { NoAnalytics = true }, folder, _ => "http://would-export:4318");
        service.LogEvent("level_start", [new AnalyticsParameter("level", 1L)]);

        Assert.Same(NoAnalytics.Instance, service);
        Assert.False(Directory.Exists(folder));
    }
}
