using BroskBear.Engine;

namespace BroskBear.Managers;

/// <summary>Holds the callback for the moment the analytics service has checked (and mended) what it depends on.</summary>
public sealed class AnalyticsDependencies : Component
{
    static AnalyticsDependencies() => Utils.StaticState.Register(static () => OnDependenciesChecked = NoCheck);

    /// <summary>Raised with whether the service is usable; the local service needs no check, so nothing raises it.</summary>
    public static Action<bool> OnDependenciesChecked { get; set; } = NoCheck;

    /// <summary>Removes a subscriber; the callback keeps its empty one.</summary>
    public static void Unsubscribe(Action<bool> callback) => OnDependenciesChecked = (OnDependenciesChecked - callback) ?? NoCheck;

    private static void NoCheck(bool usable)
    {
    }
}
