using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// The player's progress: the valuables of the current run kept apart from the stored totals, the end-of-run
/// banking, the other charges and credits of the totals, and where the player stands in the unlocking of zones
/// (the progression zone, the next zone to unlock, the opened worlds).
/// </summary>
public sealed partial class ProgressionManager : InitializableSingleton<ProgressionManager>
{
    public const string TutorialCompletedKey = "TutorialCompleted";
    public const string HasCoinsSuffix = "_hasCoins";
    public const string HasDiamondsSuffix = "_hasDiamonds";
    public const string HasBearsSuffix = "_hasBears";
    public const string NoLockedZoneMessage = "There's any locked zone.";

    /// <summary>The keys of both valuables maps, in their order.</summary>
    private static readonly ProgressionValuables[] Valuables =
    [
        ProgressionValuables.COIN, ProgressionValuables.DIAMOND, ProgressionValuables.BEAR, ProgressionValuables.SCORE,
    ];

    /// <summary>The next zone to unlock, its id and its world; empty when every zone is unlocked.</summary>
    public ZoneConfig? nextToUnlockZoneConfig;

    public string nextToUnlockZoneId = "";

    public WorldConfig? nextToUnlockZoneWorldConfig;

    /// <summary>The player's progression zone (the furthest unlocked), its id, its world and the world's id.</summary>
    public ZoneConfig? currentProgressionZoneConfig;

    public string currentProgressionZoneId = "";

    public WorldConfig? currentProgressionWorldConfig;

    public string currentProgressionWorldId = "";

    /// <summary>One entry per zone of every world, rebuilt by <see cref="InitAndUpdateProgressionValues"/>.</summary>
    public Dictionary<ZoneConfig, ZoneProgressionStats> zonesProgression = [];

    /// <summary>Takings of the current run.</summary>
    public Dictionary<ProgressionValuables, int> InGameValuables = [];

    /// <summary>Mirror of the stored totals.</summary>
    public Dictionary<ProgressionValuables, int> StoredValuables = [];

    /// <summary>Positions, in the configured world routes, of the worlds with at least one open zone.</summary>
    public List<int> openedWorlds = [];

    public WorldsRoutingManager? worldsRoutingManager;

    /// <summary>Nothing invokes it.</summary>
    public Action OnProgressionLoaded = NoOp;

    /// <summary>Ticks of the run's speed chronometer since the last bear was scored.</summary>
    public float TimeSinceLastBear;

    /// <summary>Invoked after the zone progress is rebuilt.</summary>
    public Action UpdateGBW = NoOp;

    /// <summary>1-based position of the next zone to unlock within its world.</summary>
    public int zoneToUnlockIndex;

    /// <summary>1-based position of the progression zone within its world.</summary>
    public int zoneToCompleteIndex;

    private GuideBetweenWorlds? subscribedGuide;

    /// <summary>Registers, keeps the routing manager (which must be initialised first) and reads the stored totals.</summary>
    public override void Init()
    {
        base.Init();
        worldsRoutingManager = WorldsRoutingManager.Instance;
        if (Instance == this && worldsRoutingManager != null)
        {
            worldsRoutingManager.Progression = this;
        }

        InGameValuables = new Dictionary<ProgressionValuables, int>(Valuables.Length);
        StoredValuables = new Dictionary<ProgressionValuables, int>(Valuables.Length);
        for (var i = 0; i < Valuables.Length; i++)
        {
            InGameValuables[Valuables[i]] = 0;
            StoredValuables[Valuables[i]] = 0;
        }

        openedWorlds = [];
        LoadStoredValues();
    }

    /// <summary>The menu's world guide follows every rebuild of the zone progress.</summary>
    public override void AfterManagersInit()
    {
        var guide = UIManager.Instance?.progressionUI?.guideBetweenWorlds;
        if (guide != null)
        {
            subscribedGuide = guide;
            UpdateGBW += guide.UpdateLockedZones;
        }
    }

    public override void Clear()
    {
        base.Clear();
        if (subscribedGuide != null)
        {
            UpdateGBW = (UpdateGBW - subscribedGuide.UpdateLockedZones) ?? NoOp;
            subscribedGuide = null;
        }

        if (worldsRoutingManager != null && worldsRoutingManager.Progression == this)
        {
            worldsRoutingManager.Progression = null;
        }
    }

    /// <summary>Each stored total that exists replaces its mirror entry.</summary>
    public void LoadStoredValues()
    {
        for (var i = 0; i < Valuables.Length; i++)
        {
            var key = SaveDataManager.KeyOf(Valuables[i]);
            if (Store.HasKey(key))
            {
                StoredValuables[Valuables[i]] = Store.GetInt(key);
            }
        }
    }

    /// <summary>Adds to the current run's takings; a type that is not a valuable is ignored.</summary>
    public void AddValuableAmount(ProgressionValuables valuableType, int amount)
    {
        if (InGameValuables.TryGetValue(valuableType, out var current))
        {
            InGameValuables[valuableType] = Mathx.AddSaturated(current, amount);
        }
    }

    /// <summary>
    /// Changes a stored total at once by a signed amount (unlocking a zone, a continue, the prize wheel, the starting
    /// gift); the total is held at the 32-bit limits instead of wrapping around.
    /// </summary>
    public void AddAmoutToStoredValuable(ProgressionValuables valuableType, int amount, string sourceId)
    {
        var key = SaveDataManager.KeyOf(valuableType);
        if (!Store.HasKey(key))
        {
            Store.SetInt(key, 0);
        }

        var total = Mathx.AddSaturated(Store.GetInt(key), amount);
        Store.SetInt(key, total);
        if (StoredValuables.ContainsKey(valuableType))
        {
            StoredValuables[valuableType] = total;
        }

        SendCurrencyAnalyticsEvent(amount > 0 ? EarnedKind : SpentKind, valuableType, amount, sourceId);
    }

    /// <summary>Banks the run's takings: each stored total becomes its mirror plus the run's amount (held at the 32-bit limits).</summary>
    public void UpdateStoredValuables()
    {
        for (var i = 0; i < Valuables.Length; i++)
        {
            var valuable = Valuables[i];
            StoredValuables[valuable] = WriteTotal(valuable, Mathx.AddSaturated(StoredValuables[valuable], InGameValuables[valuable]));
            if (valuable != ProgressionValuables.SCORE)
            {
                SendCurrencyAnalyticsEvent(EarnKind, valuable, InGameValuables[valuable], EndOfRunSource);
            }
        }
    }

    /// <summary>Reloads every mirror entry from the store.</summary>
    public void GetStoredValuablesValues()
    {
        var saveData = SaveDataManager.Instance;
        for (var i = 0; i < Valuables.Length; i++)
        {
            var valuable = Valuables[i];
            StoredValuables[valuable] = saveData != null ? saveData.GetProgressionValue(valuable) : Store.GetInt(SaveDataManager.KeyOf(valuable));
        }
    }

    public void ResetInGameValuables()
    {
        for (var i = 0; i < Valuables.Length; i++)
        {
            InGameValuables[Valuables[i]] = 0;
        }
    }

    /// <summary>Stores <paramref name="amount"/> as the valuable's total.</summary>
    public void UpdateStoredValuable(ProgressionValuables progressionValuable, int amount)
    {
        var stored = WriteTotal(progressionValuable, amount);
        if (StoredValuables.ContainsKey(progressionValuable))
        {
            StoredValuables[progressionValuable] = stored;
        }
    }

    /// <summary>
    /// Rebuilds the progress of every zone of the routes from the store; the zones open by default get their four
    /// flags stored as 1. Sets the number of unlocked zones on the global rates controller and tells the listeners.
    /// </summary>
    public void InitAndUpdateProgressionValues()
    {
        zonesProgression.Clear();
        var unlocked = 0;
        foreach (var step in RoutedZones.Forwards(worldsRoutingManager?.WorldRoutes ?? []))
        {
            var zone = step.Zone;
            if (zonesProgression.ContainsKey(zone))
            {
                continue;
            }

            var stats = ReadZoneProgress(zone);
            zonesProgression.Add(zone, stats);
            if (stats.isUnlocked)
            {
                unlocked++;
            }
        }

        var rates = GlobalRatesController.Instance;
        if (rates != null)
        {
            rates.ZonesUnlockedCounter = unlocked;
        }

        UpdateGBW();
    }

    /// <summary>
    /// Finds the player's progression zone: the last open zone of the last world that has one. A progression zone
    /// without a route takes the route of an earlier zone of its world. Refreshes the opened worlds and gives the
    /// zone's 1-based position in its world.
    /// </summary>
    public int GetCurrentProgressionZone()
    {
        currentProgressionZoneConfig = null;
        WorldConfig? worldWithoutPlanet = null;
        foreach (var (w, world, z, zone) in RoutedZones.Backwards(ConfiguredRoutes))
        {
            if (worldWithoutPlanet != null && world != worldWithoutPlanet)
            {
                break;
            }

            if (!IsOpen(zone))
            {
                continue;
            }

            currentProgressionZoneConfig = zone;
            currentProgressionZoneId = zone.zoneId;
            currentProgressionWorldConfig = world;
            currentProgressionWorldId = world.Id;
            zoneToCompleteIndex = z + 1;

            // A world the menu has no planet for keeps its lowest open zone, with its own route.
            var screen = UIManager.Instance?.progressionUI;
            if (screen != null)
            {
                if (w >= screen.worldAnimators.Length)
                {
                    worldWithoutPlanet = world;
                    continue;
                }

                worldsRoutingManager?.AvailableWorldZones.TryAdd(world, []);
                screen.rotatingWorldIndex = w;
            }

            if (!zone.HasMilestones)
            {
                BorrowEarlierRoute(world, z);
            }

            break;
        }

        SetOpenedWorlds();
        return zoneToCompleteIndex;
    }

    /// <summary>The positions, in route order, of every world with a zone open in the store or by default.</summary>
    public void SetOpenedWorlds()
    {
        openedWorlds.Clear();
        foreach (var step in RoutedZones.Forwards(ConfiguredRoutes))
        {
            // Once per world: the walk goes world by world.
            if (IsOpen(step.Zone) && (openedWorlds.Count == 0 || openedWorlds[^1] != step.WorldIndex))
            {
                openedWorlds.Add(step.WorldIndex);
            }
        }
    }

    /// <summary>The next zone to unlock: the first zone, in route and zone order, not open by default and not unlocked in the store.</summary>
    public ZoneConfig? GetUnlockingZone()
    {
        nextToUnlockZoneConfig = null;
        nextToUnlockZoneId = "";
        nextToUnlockZoneWorldConfig = null;
        foreach (var (_, world, z, zone) in RoutedZones.Forwards(ConfiguredRoutes))
        {
            if (zone.unlockedByDefault || Store.GetInt(zone.zoneId) != 0)
            {
                continue;
            }

            nextToUnlockZoneConfig = zone;
            nextToUnlockZoneId = zone.zoneId;
            nextToUnlockZoneWorldConfig = world;
            zoneToUnlockIndex = z + 1;
            return zone;
        }

        return null;
    }

    /// <summary>Finds the next zone to unlock and gives its 1-based position in its world; 0 when every zone is unlocked.</summary>
    public int ShowZoneCompletionTextsInfo(ZoneConfig? specificZone)
    {
        if (GetUnlockingZone() == null)
        {
            Log.Info(NoLockedZoneMessage);
            return 0;
        }

        var zone = specificZone ?? nextToUnlockZoneConfig!;
        var screen = UIManager.Instance?.progressionUI;
        if (screen != null)
        {
            zonesProgression.TryGetValue(zone, out var stats);
            var price = zone.unlockRequirements;
            SetUnlockText(screen.coinsUnlockText, stats?.hasCoins ?? false, price.coins);
            SetUnlockText(screen.diamondsUnlockText, stats?.hasDiamonds ?? false, price.diamonds);
            SetUnlockText(screen.bearsUnlockText, stats?.hasBears ?? false, price.bears);
        }

        return zoneToUnlockIndex;
    }

    /// <summary>Whether any zone of the world is unlocked in the zone progress.</summary>
    public bool IsWorldUnlocked(WorldConfig world)
    {
        for (var z = 0; z < world.zones.Length; z++)
        {
            var zone = world.zones[z];
            if (zone != null && zonesProgression.TryGetValue(zone, out var stats) && stats.isUnlocked)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One more tick of the run's speed chronometer without a bear.</summary>
    public void BearTimeCounter() => TimeSinceLastBear += 1f;

    /// <summary>Locks every zone of the routes again (the paid flags stay).</summary>
    public void ResetZonesProgression()
    {
        LockZones(worldsRoutingManager?.WorldRoutes ?? []);
        LockZones(ConfiguredRoutes);
    }

    public void ResetStoredValuables()
    {
        for (var i = 0; i < Valuables.Length; i++)
        {
            Store.SetInt(SaveDataManager.KeyOf(Valuables[i]), 0);
            StoredValuables[Valuables[i]] = 0;
        }
    }

    public void ResetTutorial()
    {
        if (Store.HasKey(TutorialCompletedKey))
        {
            Store.DeleteKey(TutorialCompletedKey);
        }
    }

    /// <summary>Deletes every key of the store.</summary>
    public void ResetAll() => Store.DeleteAll();

    private WorldRoute[] ConfiguredRoutes => worldsRoutingManager?.worldsRouteConfig?.worldRoutes ?? [];

    private static void NoOp()
    {
    }

    /// <summary>"OK" for a paid part of a price, else the amount.</summary>
    private static void SetUnlockText(UiText? text, bool paid, int amount)
    {
        if (text != null)
        {
            text.Text = paid ? ProgressionUI.PaidText : NumberTexts.Of(amount);
        }
    }

    /// <summary>Open in the store or by default.</summary>
    private static bool IsOpen(ZoneConfig zone) => zone.unlockedByDefault || Store.GetInt(zone.zoneId) != 0;

    private static ZoneProgressionStats ReadZoneProgress(ZoneConfig zone)
    {
        var id = zone.zoneId;
        if (zone.unlockedByDefault)
        {
            Store.SetInt(id, 1);
            Store.SetInt(id + HasCoinsSuffix, 1);
            Store.SetInt(id + HasDiamondsSuffix, 1);
            Store.SetInt(id + HasBearsSuffix, 1);
            return new ZoneProgressionStats { hasCoins = true, hasDiamonds = true, hasBears = true, isUnlocked = true };
        }

        return new ZoneProgressionStats
        {
            hasCoins = Store.GetInt(id + HasCoinsSuffix) != 0,
            hasDiamonds = Store.GetInt(id + HasDiamondsSuffix) != 0,
            hasBears = Store.GetInt(id + HasBearsSuffix) != 0,
            isUnlocked = Store.GetInt(id) != 0,
        };
    }

    /// <summary>
    /// A progression zone without milestones runs, until the game is restarted, the route of a zone drawn 1 up to
    /// (zones of the world − 1, exclusive) positions earlier; a draw that would fall before the world's first zone
    /// takes the first zone. The first zone of a world has nothing earlier and keeps its empty route, which the
    /// routing then replaces with the world's first configured zone.
    /// </summary>
    private static void BorrowEarlierRoute(WorldConfig world, int position)
    {
        if (position == 0)
        {
            return;
        }

        var back = Math.Min(SharedRandom.Range(1, world.zones.Length - 1), position);
        var earlier = world.zones[position - back];
        if (earlier != null)
        {
            world.zones[position].zoneRouting.tracksMilestones = earlier.zoneRouting.tracksMilestones;
        }
    }

    /// <summary>Stores a valuable's total through the save-data layer and gives back the stored value.</summary>
    private static int WriteTotal(ProgressionValuables valuable, int total)
    {
        var saveData = SaveDataManager.Instance;
        return saveData != null ? saveData.UpdateStoredProgressionValuable(valuable, total) : SaveDataManager.WriteValuable(valuable, total);
    }

    private static void LockZones(WorldRoute[] routes)
    {
        foreach (var (_, _, _, zone) in RoutedZones.Of(routes))
        {
            Store.SetInt(zone.zoneId, 0);
        }
    }
}
