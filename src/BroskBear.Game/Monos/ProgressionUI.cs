using System.Collections;
using System.Globalization;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The menu screen on which the player browses the zones of the worlds as planets and unlocks them with stored
/// valuables: the stored balances, up to three locks (coins, diamonds, bears) for the zone the world guide points
/// at, the monitor doors that open as the zone's locks are paid, the badge shown when the next locked zone could
/// be unlocked now, and the planet animations of a move to the next or previous zone. It joins the managers' boot
/// through the boot root's static callbacks.
/// </summary>
public sealed partial class ProgressionUI : Component
{
    public const string CoinsButtonName = "CoinsBut";
    public const string DiamondsButtonName = "DiamondsBut";
    public const string BearsButtonName = "BearsBut";
    public const string PaidText = "OK";
    public const string UnlockSourceId = "UNLOCK_LVL";

    public const string AllDoorsLockedTrigger = "All_Doors_Locked";
    public const string AllDoorsUnlockedTrigger = "All_Doors_Unlocked";
    public const string LeftDoorTrigger = "Left_Door";
    public const string RightDoorTrigger = "Right_Door";
    public const string CenterDoorTrigger = "Center_Door";

    public const string UnlockTrigger = "Unlock";
    public const string TryUnlockTrigger = "TryUnlock";

    public const string PlanetUpTrigger = "Planet_Up";
    public const string PlanetDownTrigger = "Planet_Down";
    public const string AnimatorNullMessage = "Error: Animator is null";

    /// <summary>How long a queued move waits before it runs; moves queued meanwhile are dropped.</summary>
    public const float QueuedMoveSeconds = 0.27f;

    /// <summary>The triggers that turn a planet to zone 0..3.</summary>
    public static readonly string[] ZoneTriggers = ["Zone_1", "Zone_2", "Zone_3", "Zone_4"];

    /// <summary>The states that show zone 0..3 of a planet.</summary>
    public static readonly string[] ZoneRotationStates = ["Planet_Rotate_Zone1", "Planet_Rotate_Zone2", "Planet_Rotate_Zone3", "Planet_Rotate_Zone4"];

    /// <summary>Requested zone moves; holds at most one.</summary>
    public List<ZoneChangeFunction> zoneChangesCalls = [];

    /// <summary>Time the queued move has waited.</summary>
    public float zoneChangesCounter;

    public UiText? coinsText;
    public UiText? diamondsText;
    public UiText? bearsText;
    public UiText? scoreText;

    /// <summary>"x" and the number of unlocked zones.</summary>
    public UiText? multScoreText;

    /// <summary>Per requirement of the zone shown: "OK" when paid, else the amount.</summary>
    public UiText? coinsUnlockText;
    public UiText? diamondsUnlockText;
    public UiText? bearsUnlockText;

    /// <summary>Shown when the next locked zone can be unlocked now.</summary>
    public SceneObject? unlockableIcon;

    public ProgressionManager? progresionManager;

    /// <summary>One planet animator per world, in world order.</summary>
    public Animator?[] worldAnimators = [];

    public Animator? monitorDoorsAnimator;

    /// <summary>The three locks; each lock's object is its button ("CoinsBut", "DiamondsBut", "BearsBut").</summary>
    public Animator? lockAnimatorCoins;
    public Animator? lockAnimatorDiamonds;
    public Animator? lockAnimatorBears;

    public UiButton? nextZone;
    public UiButton? previousZone;

    public GuideBetweenWorlds? guideBetweenWorlds;

    /// <summary>Busy flags: set when a move starts, cleared when its animation tween ends (or when the move is refused).</summary>
    public bool nextOrPreviousPressed;
    public bool taskIsRunning;

    /// <summary>The position in its world of the next zone to unlock, when the HUD's relevant-zone step found it affordable.</summary>
    public int rotatingZoneIndex;

    /// <summary>The position of the progression zone's world, as the progression scan last found it.</summary>
    public int rotatingWorldIndex;

    /// <summary>Names the world and zone the guide shows; the world names come from <see cref="worldNames"/>.</summary>
    public UiText? zoneTitleText;

    /// <summary>The worlds' display names, in world order.</summary>
    public string[] worldNames = [];

    /// <summary>The title of an ordinary zone: {0} the world's name, {1} the zone's number from 1.</summary>
    public string zoneTitleFormat = "{0} · {1}";

    /// <summary>The title of a world's saucer zone: {0} the world's name.</summary>
    public string saucerZoneTitleFormat = "{0}";

    private readonly Action init;
    private readonly Action afterInit;
    private readonly Action<float> clearBusyAtEnd;

    public ProgressionUI()
    {
        init = Init;
        afterInit = AfterInit;
        clearBusyAtEnd = v =>
        {
            if (v >= 1f)
            {
                ClearBusyFlags();
            }
        };
    }

    /// <summary>The moves that can wait in the queue.</summary>
    public enum ZoneChangeFunction
    {
        MOVE_TO_NEXT_ZONE = 0,
        MOVE_TO_PREVIOUS_ZONE = 1,
    }

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.progressionUI = this;
        }
    }

    /// <summary>Takes the progression manager, shows the balances, builds the world guide and shows the first zone's doors.</summary>
    public void AfterInit()
    {
        progresionManager = ProgressionManager.Instance;
        zoneChangesCalls = [];
        unlockableIcon?.SetActive(true);
        UpdateEconomyInfo();
        guideBetweenWorlds?.Initialize(WorldsRoutingManager.Instance);
        PlayDoorAnimationForZone(0, 0);
        FrameLoop.Current.GetSystem<UiSystem>().MultiTouchEnabled = false;
        if (monitorDoorsAnimator != null)
        {
            monitorDoorsAnimator.KeepStateWhenHidden = true;
        }

        UpdateZoneTitle();
    }

    /// <summary>Writes the stored coins, diamonds, bears and score, and the score multiplier.</summary>
    public void UpdateEconomyInfo()
    {
        var stored = progresionManager?.StoredValuables;
        SetText(coinsText, NumberTexts.Of(Stored(stored, ProgressionValuables.COIN)));
        SetText(diamondsText, NumberTexts.Of(Stored(stored, ProgressionValuables.DIAMOND)));
        SetText(bearsText, NumberTexts.Of(Stored(stored, ProgressionValuables.BEAR)));
        SetText(scoreText, NumberTexts.Of(Stored(stored, ProgressionValuables.SCORE)));
        var rates = GlobalRatesController.Instance;
        if (rates != null)
        {
            SetText(multScoreText, "x" + rates.ZonesUnlockedCounter.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void FillEconomyInfo()
    {
        progresionManager ??= ProgressionManager.Instance;
        UpdateEconomyInfo();
    }

    /// <summary>Moves the guide to the last unlocked zone and animates the way there.</summary>
    public void ShowRelevantZone()
    {
        SetInteractable(nextZone, true);
        SetInteractable(previousZone, true);
        var guide = guideBetweenWorlds;
        if (guide == null)
        {
            return;
        }

        guide.GetActualZone(out var zone, out var world);
        guide.GetLastUnlockedZone(out var lastZone, out var lastWorld);
        ChangeBetweenZones(zone, world, lastZone, lastWorld);
        if (guide.IsLocked(lastZone, lastWorld) && guide.IsLocked(zone, world))
        {
            SetDoorsStateForZone(guide.GetZoneConfigByIndex(lastZone, lastWorld));
        }

        guide.SetZone(lastZone, lastWorld);
        CheckICanUnlockNextZone();
        UpdateZoneTitle();
    }

    /// <summary>Animates the way from the guide's zone to the given one and points the guide there.</summary>
    public void ShowRelevantZoneByIndex(int actualZoneIndex, int actualWorldIndex)
    {
        var guide = guideBetweenWorlds;
        if (guide == null)
        {
            return;
        }

        guide.GetActualZone(out var zone, out var world);
        ChangeBetweenZones(zone, world, actualZoneIndex, actualWorldIndex);
        SetDoorsStateForZone(guide.GetZoneConfigByIndex(actualZoneIndex, actualWorldIndex));
        guide.SetZone(actualZoneIndex, actualWorldIndex);
        CheckICanUnlockNextZone();
        UpdateZoneTitle();
    }

    /// <summary>Frame task: waits, then shows the locks of <paramref name="zoneConfig"/>.</summary>
    public IEnumerator SetZoneLockSituationUIWithDelay(ZoneConfig? zoneConfig, float delay)
    {
        yield return Wait.Seconds(delay);
        SetZoneLocksSituationUI(zoneConfig);
    }

    /// <summary>Frame task: waits <paramref name="delay"/> s and 0.2 s more, then shows the locks of the guide's zone (the index is not used).</summary>
    public IEnumerator MoveToZoneWithDelay(int zoneIndex, float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.Seconds(0.2f);
        SetZoneLocksSituationUI(guideBetweenWorlds?.GetActualZoneConfig());
    }

    /// <summary>Frame task that only waits <paramref name="delay"/> seconds.</summary>
    public IEnumerator ChangeWorldWithDelay(int current, int next, bool rightMovement, float delay)
    {
        yield return Wait.Seconds(delay);
    }

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += init;
        ManagersInit.OnAfterManagersInit += afterInit;
    }

    protected override void OnDestroyed()
    {
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - afterInit)!;
    }

    private static int Stored(Dictionary<ProgressionValuables, int>? stored, ProgressionValuables valuable) =>
        stored != null && stored.TryGetValue(valuable, out var value) ? value : 0;

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>Starts a frame task on the UI manager, which outlives this screen's hiding; on this screen without one.</summary>
    private void StartOnUIManager(IEnumerator routine)
    {
        var ui = UIManager.Instance;
        Component owner = ui != null && ui.Object.IsRunning ? ui : this;
        owner.StartTask(routine);
    }

    private void ClearBusyFlags()
    {
        nextOrPreviousPressed = false;
        taskIsRunning = false;
    }

    private void UpdateZoneTitle()
    {
        var guide = guideBetweenWorlds;
        if (zoneTitleText == null || guide == null)
        {
            return;
        }

        var world = guide.GetActualWorldIndex();
        var zone = guide.GetActualZoneIndex();
        var name = world >= 0 && world < worldNames.Length ? worldNames[world] : string.Empty;
        zoneTitleText.Text = guide.IsOvniZone(zone, world)
            ? string.Format(CultureInfo.InvariantCulture, saucerZoneTitleFormat, name)
            : string.Format(CultureInfo.InvariantCulture, zoneTitleFormat, name, zone + 1);
    }
}
