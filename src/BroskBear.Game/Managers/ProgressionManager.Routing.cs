using BroskBear.Configs;

namespace BroskBear.Managers;

/// <summary>The progression as the routing manager asks about it at every reset of the routes.</summary>
public sealed partial class ProgressionManager : WorldsRoutingManager.IProgressionSource
{
    bool WorldsRoutingManager.IProgressionSource.HasZoneProgress => zonesProgression.Count > 0;

    ZoneConfig? WorldsRoutingManager.IProgressionSource.CurrentProgressionZone => currentProgressionZoneConfig;

    /// <summary>Finds the progression zone anew; no world when no zone is open.</summary>
    WorldConfig? WorldsRoutingManager.IProgressionSource.GetCurrentProgressionWorld()
    {
        GetCurrentProgressionZone();
        return currentProgressionZoneConfig != null ? currentProgressionWorldConfig : null;
    }

    /// <summary>From the zone progress; a zone it does not cover answers from the store.</summary>
    bool WorldsRoutingManager.IProgressionSource.IsZoneUnlocked(ZoneConfig zone) =>
        zonesProgression.TryGetValue(zone, out var stats) ? stats.isUnlocked : IsOpen(zone);
}
