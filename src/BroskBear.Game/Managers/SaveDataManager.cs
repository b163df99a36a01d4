using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>The thin layer over the persistent key-value store for the valuables' totals and the zones' flags.</summary>
public sealed class SaveDataManager : InitializableSingleton<SaveDataManager>
{
    public ProgressionManager? progressionManager;

    public WorldsRoutingManager? worldsRoutingManager;

    /// <summary>Zone id → unlocked, a mirror of the stored zone flags.</summary>
    public Dictionary<string, bool> zonesUnlockSituation = [];

    /// <summary>The store key of a valuable: its name.</summary>
    public static string KeyOf(ProgressionValuables valuable) => valuable switch
    {
        ProgressionValuables.COIN => "COIN",
        ProgressionValuables.DIAMOND => "DIAMOND",
        ProgressionValuables.BEAR => "BEAR",
        ProgressionValuables.SCORE => "SCORE",
        _ => "NONE",
    };

    /// <summary>Reads the routes the routing manager set up in its own second pass, so it must stand before this one.</summary>
    public override void AfterManagersInit()
    {
        progressionManager = ProgressionManager.Instance;
        worldsRoutingManager = WorldsRoutingManager.Instance;
        zonesUnlockSituation.Clear();
        foreach (var (_, _, _, zone) in RoutedZones.Of(worldsRoutingManager?.WorldRoutes ?? []))
        {
            zonesUnlockSituation[zone.zoneId] = IsZoneUnlocked(zone.zoneId);
        }
    }

    public bool IsZoneUnlocked(string zoneId) => Store.GetInt(zoneId) != 0;

    public void UpdateZoneUnlockSituation(string zoneId, bool isUnlocked)
    {
        Store.SetInt(zoneId, isUnlocked ? 1 : 0);
        zonesUnlockSituation[zoneId] = isUnlocked;
    }

    public int GetProgressionValue(ProgressionValuables valuable) => Store.GetInt(KeyOf(valuable));

    /// <summary>Stores <paramref name="value"/> as the valuable's total and gives back the stored value.</summary>
    public int UpdateStoredProgressionValuable(ProgressionValuables valuable, int value) => WriteValuable(valuable, value);

    internal static int WriteValuable(ProgressionValuables valuable, int value)
    {
        var key = KeyOf(valuable);
        Store.SetInt(key, value);
        return Store.GetInt(key);
    }
}
