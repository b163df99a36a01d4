using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;

namespace BroskBear.Desktop.Analytics;

/// <summary>
/// Chooses where analytics go: nothing with --no-analytics; otherwise the day files in the data folder (unless it
/// cannot be written), and an OTLP export only when one is configured (--analytics-otlp, or the standard OTEL_*
/// endpoint variables).
/// </summary>
public static class AnalyticsSetup
{
    public const string EndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";
    public const string LogsEndpointVariable = "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT";

    public static IAnalyticsService Create(DesktopOptions options, string dataFolder, Func<string, string?>? environment = null)
    {
        if (options.NoAnalytics)
        {
            Log.Info("Analytics: off");
            return NoAnalytics.Instance;
        }

        var otlp = OtlpEndpoint(options, environment ?? Environment.GetEnvironmentVariable);
        if (options.DataReadOnly)
        {
            // No day files in a folder that cannot be written; an export still goes out.
            Log.Info(otlp == null ? "Analytics: off (the data folder cannot be written)" : "Analytics: OTLP " + (options.AnalyticsOtlp?.ToString() ?? "(from the environment)"));
            return otlp == null ? NoAnalytics.Instance : new OtlpAnalyticsExporter(options.AnalyticsOtlp, App.Version);
        }

        var sink = new AnalyticsFileSink(Path.Combine(dataFolder, AnalyticsFileSink.FolderName));
        if (otlp == null)
        {
            Log.Info("Analytics: " + sink.Folder);
            return sink;
        }

        Log.Info("Analytics: " + sink.Folder + " and OTLP " + (options.AnalyticsOtlp?.ToString() ?? "(from the environment)"));
        return new AnalyticsFanout(sink, new OtlpAnalyticsExporter(options.AnalyticsOtlp, App.Version));
    }

    /// <summary>Whether an export is configured: the command line's address, or the environment's (its address is then read by the exporter).</summary>
    internal static string? OtlpEndpoint(DesktopOptions options, Func<string, string?> environment)
    {
        if (options.AnalyticsOtlp != null)
        {
            return options.AnalyticsOtlp.ToString();
        }

        var logs = environment(LogsEndpointVariable);
        if (!string.IsNullOrWhiteSpace(logs))
        {
            return logs;
        }

        var any = environment(EndpointVariable);
        return string.IsNullOrWhiteSpace(any) ? null : any;
    }
}
