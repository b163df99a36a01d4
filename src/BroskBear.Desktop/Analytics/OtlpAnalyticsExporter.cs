using BroskBear.Engine;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace BroskBear.Desktop.Analytics;

/// <summary>
/// Exports the analytics events as OpenTelemetry log records over OTLP: the body and "event.name" are the
/// event's name, each parameter is an attribute of its own type, and the user properties follow as
/// "user.NAME" attributes. Records are batched and sent off the main thread; disposing sends what is left.
/// </summary>
public sealed class OtlpAnalyticsExporter : IAnalyticsService, IDisposable
{
    public const string ServiceName = "brosk-bear";
    public const string CategoryName = "BroskBear.Analytics";
    public const string EventNameAttribute = "event.name";
    public const string UserPropertyPrefix = "user.";
    public const string ScreenAttribute = "screen.name";

    private readonly ILoggerFactory factory;
    private readonly ILogger logger;
    private readonly List<KeyValuePair<string, string>> userProperties = [];
    private string currentScreen = "";

    /// <param name="endpoint">The collector's OTLP/HTTP address; null to take the standard OTEL_* environment variables.</param>
    public OtlpAnalyticsExporter(Uri? endpoint, string serviceVersion)
    {
        factory = LoggerFactory.Create(builder => builder.AddOpenTelemetry(options =>
        {
            options.IncludeFormattedMessage = true;
            options.ParseStateValues = true;
            options.SetResourceBuilder(ResourceBuilder.CreateDefault().AddService(ServiceName, serviceVersion: serviceVersion));
            options.AddOtlpExporter(otlp =>
            {
                if (endpoint != null)
                {
                    otlp.Endpoint = LogsEndpoint(endpoint);
                    otlp.Protocol = OtlpExportProtocol.HttpProtobuf;
                }
            });
        }));
        logger = factory.CreateLogger(CategoryName);
    }

    /// <summary>An address without a path gets the logs path of OTLP/HTTP ("/v1/logs").</summary>
    public static Uri LogsEndpoint(Uri endpoint) =>
        endpoint.AbsolutePath is "" or "/" ? new Uri(endpoint, "/v1/logs") : endpoint;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var state = new List<KeyValuePair<string, object?>>(parameters.Count + userProperties.Count + 2)
        {
            new(EventNameAttribute, name),
        };
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            object value = p.Kind switch
            {
                AnalyticsValueKind.Long => p.Integer,
                AnalyticsValueKind.Double => p.Real,
                _ => p.Text,
            };
            state.Add(new KeyValuePair<string, object?>(p.Name, value));
        }

        foreach (var (key, value) in userProperties)
        {
            state.Add(new KeyValuePair<string, object?>(UserPropertyPrefix + key, value));
        }

        if (currentScreen.Length > 0)
        {
            state.Add(new KeyValuePair<string, object?>(ScreenAttribute, currentScreen));
        }

        logger.Log(Microsoft.Extensions.Logging.LogLevel.Information, new EventId(0, name), state, null, static (s, _) => (string)s[0].Value!);
    }

    public void SetUserProperty(string name, string value)
    {
        for (var i = 0; i < userProperties.Count; i++)
        {
            if (userProperties[i].Key == name)
            {
                userProperties[i] = new KeyValuePair<string, string>(name, value);
                return;
            }
        }

        userProperties.Add(new KeyValuePair<string, string>(name, value));
    }

    public void SetCurrentScreen(string screenName, string? screenClass) => currentScreen = screenName;

    public void Dispose() => factory.Dispose();
}
