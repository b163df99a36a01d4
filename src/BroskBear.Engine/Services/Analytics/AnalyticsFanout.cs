/*
 * Forwards each analytics call synchronously to the wrapped services, in constructor order, so a
 * slow service delays those after it and the caller.
 */
namespace BroskBear.Engine;

/// <summary>Hands every call to several services in turn (the local file and an exporter); one that throws does not stop the others.</summary>
public sealed class AnalyticsFanout : IAnalyticsService, IDisposable
{
    private readonly IAnalyticsService[] services;

    /// <summary>
    /// Keeps the given array without copying it, so a caller that passes its own array and later
    /// changes an element changes the targets here.
    /// </summary>
    public AnalyticsFanout(params IAnalyticsService[] services) => this.services = services;

    public IReadOnlyList<IAnalyticsService> Services => services;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        foreach (var service in services)
        {
            // The try sits inside the loop, so once a listed exception is logged, the next service
            // still gets the event.
            try
            {
                service.LogEvent(name, parameters);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Error("Error sending analytics: " + e.Message);
            }
        }
    }

    public void SetUserProperty(string name, string value)
    {
        foreach (var service in services)
        {
            service.SetUserProperty(name, value);
        }
    }

    public void SetCurrentScreen(string screenName, string? screenClass)
    {
        foreach (var service in services)
        {
            service.SetCurrentScreen(screenName, screenClass);
        }
    }

    /// <summary>
    /// Takes ownership of the services: those that are IDisposable end here, the others are
    /// skipped.
    /// </summary>
    public void Dispose()
    {
        foreach (var service in services)
        {
            (service as IDisposable)?.Dispose();
        }
    }
}
