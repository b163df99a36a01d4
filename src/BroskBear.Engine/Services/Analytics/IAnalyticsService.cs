namespace BroskBear.Engine;

/// <summary>Where analytics go: custom events with typed parameters, user properties and the current screen. Called on the main thread.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event; <paramref name="parameters"/> is only read during the call.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);

    void SetCurrentScreen(string screenName, string? screenClass);
}
