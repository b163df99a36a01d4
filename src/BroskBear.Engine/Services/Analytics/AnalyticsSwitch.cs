namespace BroskBear.Engine;

/// <summary>
/// The player's analytics switch in front of the real destinations: while it is off nothing reaches them. The user
/// properties and the screen set while off are kept and handed on when recording resumes, so the events that
/// follow still carry them.
/// </summary>
public sealed class AnalyticsSwitch : IAnalyticsService, IDisposable
{
    private readonly Func<bool> isOn;
    private readonly Dictionary<string, string> heldProperties = new(StringComparer.Ordinal);
    private (string Name, string? Class)? heldScreen;

    /// <param name="inner">Where the calls go while recording.</param>
    /// <param name="isOn">Read at every call: whether to record.</param>
    public AnalyticsSwitch(IAnalyticsService inner, Func<bool> isOn)
    {
        Inner = inner;
        this.isOn = isOn;
    }

    public IAnalyticsService Inner { get; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Recording())
        {
            Inner.LogEvent(name, parameters);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        if (Recording())
        {
            Inner.SetUserProperty(name, value);
        }
        else
        {
            heldProperties[name] = value;
        }
    }

    public void SetCurrentScreen(string screenName, string? screenClass)
    {
        if (Recording())
        {
            Inner.SetCurrentScreen(screenName, screenClass);
        }
        else
        {
            heldScreen = (screenName, screenClass);
        }
    }

    public void Dispose() => (Inner as IDisposable)?.Dispose();

    /// <summary>Whether to record now; on the first call after switching on, what was held is handed on first.</summary>
    private bool Recording()
    {
        if (!isOn())
        {
            return false;
        }

        if (heldProperties.Count > 0)
        {
            foreach (var (name, value) in heldProperties)
            {
                Inner.SetUserProperty(name, value);
            }

            heldProperties.Clear();
        }

        if (heldScreen is { } screen)
        {
            heldScreen = null;
            Inner.SetCurrentScreen(screen.Name, screen.Class);
        }

        return true;
    }
}
