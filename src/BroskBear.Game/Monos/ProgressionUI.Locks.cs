using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>Paying a zone's locks, unlocking it, the unlockable badge, and the locks and doors a zone shows.</summary>
public sealed partial class ProgressionUI
{
    /// <summary>The delay after a payment before the zone unlocks (when every required lock is open).</summary>
    public const float UnlockDelaySeconds = 0.2f;

    public const float CoinsLockSeconds = 0.2f;
    public const float DiamondsLockSeconds = 0.4f;
    public const float BearsLockSeconds = 0.4f;

    /// <summary>
    /// Bound to the three lock buttons: pays the pressed lock's part of the next locked zone's price (the pressed
    /// button is the UI's selected object), and unlocks the zone 0.2 s later when every required lock is open.
    /// </summary>
    public void CheckToUnlockValueRequirement()
    {
        if (TutorialController.Instance is { tutorialCompleted: false, CurrentTutorialAction: TutorialSteps.UNLOCK_ZONE_MENU } tutorial)
        {
            tutorial.RequiredActionDone(TutorialSteps.UNLOCK_ZONE_MENU);
            tutorial.SendAnalyticsTutorialEvent(TutorialSteps.UNLOCK_ZONE_MENU);
        }

        var guide = guideBetweenWorlds;
        var progression = progresionManager ??= ProgressionManager.Instance;
        if (guide == null || progression == null)
        {
            return;
        }

        guide.GetNextLockedZone(out var zoneIndex, out var worldIndex);
        var zone = guide.GetZoneConfigByIndex(zoneIndex, worldIndex);
        if (zone == null || !progression.zonesProgression.TryGetValue(zone, out var stats))
        {
            return;
        }

        var price = zone.unlockRequirements;
        var (pressed, valuable, amount, alreadyPaid, paidSuffix, locksDelay) = CurrentSelectedName() switch
        {
            CoinsButtonName => (lockAnimatorCoins, ProgressionValuables.COIN, price.coins, stats.hasCoins, ProgressionManager.HasCoinsSuffix, CoinsLockSeconds),
            DiamondsButtonName => (lockAnimatorDiamonds, ProgressionValuables.DIAMOND, price.diamonds, stats.hasDiamonds, ProgressionManager.HasDiamondsSuffix, DiamondsLockSeconds),
            BearsButtonName => (lockAnimatorBears, ProgressionValuables.BEAR, price.bears, stats.hasBears, ProgressionManager.HasBearsSuffix, BearsLockSeconds),
            _ => (null, ProgressionValuables.NONE, 0, false, string.Empty, 0f),
        };

        if (alreadyPaid)
        {
            return;
        }

        // Coins may be priced 0 and still be paid; diamonds and bears priced 0 cannot.
        var failed = valuable != ProgressionValuables.NONE
            && ((valuable != ProgressionValuables.COIN && amount <= 0) || Stored(progression.StoredValuables, valuable) < amount);
        Animator? paid = null;
        if (valuable != ProgressionValuables.NONE && !failed)
        {
            Pay(progression, zone, valuable, amount, paidSuffix, locksDelay);
            paid = pressed;
        }

        UpdateEconomyInfo();
        var (required, opened) = CountLocks(zone, stats);
        var sound = SoundController.Instance;
        if (failed)
        {
            sound?.PlayOneShotSound(SoundNames.Locked);
            pressed?.SetTrigger(TryUnlockTrigger);
        }
        else
        {
            sound?.PlayOneShotSound(SoundNames.SoundCandado);
            paid?.SetTrigger(UnlockTrigger);
        }

        StartOnUIManager(ShortTween.Play(UnlockDelaySeconds, 0f, 1f, v =>
        {
            if (v >= 1f && required == opened)
            {
                UnlockZone(zone);
                SendLevelUp();
                SetInteractable(nextZone, true);
            }
        }));
    }

    /// <summary>Unlocks <paramref name="zoneConfig"/>: its key set, the zone progress rebuilt, the badge and the menu's sky brought up to date.</summary>
    public void UnlockZone(ZoneConfig zoneConfig)
    {
        var progression = progresionManager ??= ProgressionManager.Instance;
        if (progression == null || progression.GetUnlockingZone() == null)
        {
            return;
        }

        Store.SetInt(zoneConfig.zoneId, 1);
        SaveDataManager.Instance?.UpdateZoneUnlockSituation(zoneConfig.zoneId, true);
        progression.InitAndUpdateProgressionValues();
        // The multiplier counts the zone just unlocked.
        UpdateEconomyInfo();
        CheckICanUnlockNextZone();
        UIManager.Instance?.gameUI?.ChangeMenuSkyTexture();
    }

    /// <summary>Shows the badge when the next locked zone is not open by default, every part of its price is paid or affordable, and the guide does not show it.</summary>
    public void CheckICanUnlockNextZone()
    {
        if (unlockableIcon == null)
        {
            return;
        }

        unlockableIcon.SetActive(CanUnlockNextZoneNow());
    }

    /// <summary>Hides the three locks, then, for a locked zone, shows each unpaid lock with a price and fills the unlock texts.</summary>
    public void SetZoneLocksSituationUI(ZoneConfig? zoneConfig)
    {
        SetShown(lockAnimatorCoins, false);
        SetShown(lockAnimatorDiamonds, false);
        SetShown(lockAnimatorBears, false);
        var progression = progresionManager ??= ProgressionManager.Instance;
        if (zoneConfig == null || progression == null || !progression.zonesProgression.TryGetValue(zoneConfig, out var stats) || stats.isUnlocked)
        {
            return;
        }

        var requirements = zoneConfig.unlockRequirements;
        SetShown(lockAnimatorCoins, requirements.coins > 0 && !stats.hasCoins);
        SetShown(lockAnimatorDiamonds, requirements.diamonds > 0 && !stats.hasDiamonds);
        SetShown(lockAnimatorBears, requirements.bears > 0 && !stats.hasBears);
        progression.ShowZoneCompletionTextsInfo(zoneConfig);
    }

    /// <summary>Counts the zone's required and opened locks and sets the doors to match.</summary>
    public void SetDoorsStateForZone(ZoneConfig? zoneConfig)
    {
        var progression = progresionManager ??= ProgressionManager.Instance;
        if (zoneConfig == null || progression == null || !progression.zonesProgression.TryGetValue(zoneConfig, out var stats))
        {
            return;
        }

        var (required, opened) = CountLocks(zoneConfig, stats);
        SetDoorsAnimatorState(required, opened);
    }

    /// <summary>Sets the doors' trigger for a number of required and opened locks; other combinations set none.</summary>
    public void SetDoorsAnimatorState(int requiredLocks, int openedLocks)
    {
        var doors = monitorDoorsAnimator;
        if (doors == null)
        {
            return;
        }

        switch (requiredLocks, openedLocks)
        {
            case (0, _):
            case (1, 1):
                doors.SetTrigger(AllDoorsUnlockedTrigger);
                break;
            case (1, 0):
            case (2, 0):
            case (3, 0):
                doors.SetTrigger(AllDoorsLockedTrigger);
                break;
            case (2, 1):
                doors.SetTrigger(LeftDoorTrigger);
                doors.SetTrigger(RightDoorTrigger);
                break;
            case (2, 2):
            case (3, 3):
                doors.SetTrigger(CenterDoorTrigger);
                break;
            case (3, 1):
                doors.SetTrigger(LeftDoorTrigger);
                break;
            case (3, 2):
                doors.SetTrigger(RightDoorTrigger);
                break;
        }
    }

    /// <summary>The doors of zone <paramref name="zoneIndex"/> of world <paramref name="worldIndex"/> of the configured routes.</summary>
    public void PlayDoorAnimationForZone(int zoneIndex, int worldIndex)
    {
        var routes = WorldsRoutingManager.Instance?.worldsRouteConfig?.worldRoutes ?? [];
        if (worldIndex < 0 || worldIndex >= routes.Length || routes[worldIndex]?.worldConfig is not { } world)
        {
            return;
        }

        if (zoneIndex >= 0 && zoneIndex < world.zones.Length)
        {
            SetDoorsStateForZone(world.zones[zoneIndex]);
        }
    }

    /// <summary>The number of the zone's requirements above 0, and of those already paid.</summary>
    public static (int Required, int Opened) CountLocks(ZoneConfig zone, ZoneProgressionStats stats)
    {
        var r = zone.unlockRequirements;
        var required = (r.coins > 0 ? 1 : 0) + (r.diamonds > 0 ? 1 : 0) + (r.bears > 0 ? 1 : 0);
        var opened = (r.coins > 0 && stats.hasCoins ? 1 : 0) + (r.diamonds > 0 && stats.hasDiamonds ? 1 : 0) + (r.bears > 0 && stats.hasBears ? 1 : 0);
        return (required, opened);
    }

    private static void SetShown(Component? component, bool shown) => component?.Object.SetActive(shown);

    private static string? CurrentSelectedName() => FrameLoop.Current.GetSystem<UiSystem>().CurrentSelected?.Name;

    /// <summary>"level_up" with the number of unlocked zones after the unlock.</summary>
    private static void SendLevelUp()
    {
        var analytics = AnalyticsManager.Instance;
        var rates = GlobalRatesController.Instance;
        if (analytics != null && rates != null)
        {
            analytics.SendCustomEvent(AnalyticsEventTypes.LEVEL_UP, AnalyticsEventsNames.LEVEL_UP, [new ParameterWrapper(AnalyticsManager.LEVEL, rates.ZonesUnlockedCounter)]);
        }
    }

    private bool CanUnlockNextZoneNow()
    {
        var guide = guideBetweenWorlds;
        var progression = progresionManager ??= ProgressionManager.Instance;
        if (guide == null || progression == null
            || TutorialController.Instance is { tutorialCompleted: false, CurrentTutorialAction: TutorialSteps.NONE })
        {
            return false;
        }

        guide.GetNextLockedZone(out var zoneIndex, out var worldIndex);
        var zone = guide.GetZoneConfigByIndex(zoneIndex, worldIndex);
        // With every zone open the guide answers (0, 0), which is open: nothing to unlock.
        if (zone == null || zone.unlockedByDefault || !guide.IsLocked(zoneIndex, worldIndex)
            || !progression.zonesProgression.TryGetValue(zone, out var stats))
        {
            return false;
        }

        var r = zone.unlockRequirements;
        var stored = progression.StoredValuables;
        var affordable = (stats.hasCoins || Stored(stored, ProgressionValuables.COIN) >= r.coins)
            && (stats.hasDiamonds || Stored(stored, ProgressionValuables.DIAMOND) >= r.diamonds)
            && (stats.hasBears || Stored(stored, ProgressionValuables.BEAR) >= r.bears);
        return affordable && (guide.GetActualZoneIndex() != zoneIndex || guide.GetActualWorldIndex() != worldIndex);
    }

    /// <summary>Pays one part of a zone's price, marks it paid in the store, sets the doors, and shows the guide zone's locks after <paramref name="locksDelay"/> s.</summary>
    private void Pay(ProgressionManager progression, ZoneConfig zone, ProgressionValuables valuable, int amount, string paidSuffix, float locksDelay)
    {
        progression.AddAmoutToStoredValuable(valuable, -amount, UnlockSourceId);
        Store.SetInt(zone.zoneId + paidSuffix, 1);
        if (progression.zonesProgression.TryGetValue(zone, out var stats))
        {
            switch (valuable)
            {
                case ProgressionValuables.COIN:
                    stats.hasCoins = true;
                    break;
                case ProgressionValuables.DIAMOND:
                    stats.hasDiamonds = true;
                    break;
                case ProgressionValuables.BEAR:
                    stats.hasBears = true;
                    break;
            }
        }

        SetDoorsStateForZone(zone);
        StartOnUIManager(GuideZoneLocksAfter(locksDelay));
    }

    /// <summary>Frame task: waits, then shows the locks of the zone the guide shows by then.</summary>
    private IEnumerator GuideZoneLocksAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        SetZoneLocksSituationUI(guideBetweenWorlds?.GetActualZoneConfig());
    }
}
