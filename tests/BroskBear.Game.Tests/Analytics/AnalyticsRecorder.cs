using System.Globalization;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Analytics;

/// <summary>An analytics service that keeps what reaches it: events as "name(key=value, ...)" texts and typed, user properties and screens.</summary>
public sealed class AnalyticsRecorder : IAnalyticsService
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public List<(string Name, string Value)> UserProperties { get; } = [];

    public List<string> Screens { get; } = [];

    /// <summary>The managed thread each event arrived on.</summary>
    public List<int> Threads { get; } = [];

    /// <summary>Events by name, without the four common parameters unless <paramref name="withCommon"/>.</summary>
    public List<string> Texts(bool withCommon = false)
    {
        var texts = new List<string>();
        foreach (var (name, parameters) in Events)
        {
            var skip = withCommon || name == "balance_virtual_currency" ? 0 : 4;
            texts.Add(name + "(" + string.Join(", ", parameters.Skip(skip).Select(Text)) + ")");
        }

        return texts;
    }

    public static string Text(AnalyticsParameter p) => p.Kind switch
    {
        AnalyticsValueKind.Long => p.Name + "=" + p.Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Double => p.Name + "=" + p.Real.ToString("R", CultureInfo.InvariantCulture),
        _ => p.Name + "='" + p.Text + "'",
    };

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Events.Add((name, [.. parameters]));
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

    public void SetCurrentScreen(string screenName, string? screenClass) => Screens.Add(screenName);
}
