namespace BroskBear.Engine;

/// <summary>Records nothing: analytics switched off, and the default until a host sets a service.</summary>
public sealed class NoAnalytics : IAnalyticsService
{
    public static readonly NoAnalytics Instance = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }

    public void SetUserProperty(string name, string value)
    {
    }

    public void SetCurrentScreen(string screenName, string? screenClass)
    {
    }
}
