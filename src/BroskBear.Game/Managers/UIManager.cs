using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// The manager of the user interface: it holds the run HUD, counts the distance run and computes the run's score,
/// keeps the name of the screen shown (each change is an analytics event) and drives the HUD's tutorial tip.
/// </summary>
public sealed partial class UIManager : InitializableSingleton<UIManager>
{
    public const string ScreenChangeEventName = AnalyticsEventsNames.SCREEN_CHANGE;
    public const string PreviousScreenParameter = AnalyticsManager.PREVIOUS_SCREEN_OBJ;
    public const string ScreenParameter = AnalyticsManager.SCREEN;

    public const string MainMenuScreen = AnalyticsScreenNames.MAIN_MENU;
    public const string GameScreen = AnalyticsScreenNames.GAME;
    public const string TutorialScreen = AnalyticsScreenNames.TUTORIAL;
    public const string PauseScreen = AnalyticsScreenNames.PAUSE;
    public const string ContinueScreen = AnalyticsScreenNames.CONTINUE;
    public const string SpinWheelScreen = AnalyticsScreenNames.SPIN_WHEEL;
    public const string SettingsScreen = AnalyticsScreenNames.SETTINGS;
    public const string DisclaimerScreen = AnalyticsScreenNames.DISCLAIMER;

    /// <summary>How far below the safe area's top edge the HUD's top group is put back.</summary>
    public const float SafeAreaMargin = 10f;

    public GameUI? gameUI;

    /// <summary>The zone progression screen of the menu.</summary>
    public ProgressionUI? progressionUI;

    /// <summary>The pause, continue and results screens.</summary>
    public FinishedGameUI? finishedGameUI;

    /// <summary>The menu's hangar with the gift and the monitor.</summary>
    public HangarController? hangarController;

    /// <summary>The dancing bear of the menu.</summary>
    public BroskBearMenuController? broskMenuController;

    /// <summary>The options panel.</summary>
    public OptionsUI? optionsUI;

    /// <summary>The tutorial panel of the menu.</summary>
    public TutorialUI? tutorialUI;

    /// <summary>The filling arrow of the tutorial tip.</summary>
    public Fill? fillArrow;

    /// <summary>Game time (scaled) from which the run's distance is counted; 0 means counting has not started.</summary>
    public float startTime;

    /// <summary>Game time at the last HUD update.</summary>
    public float currentTime;

    /// <summary>The distance counter runs.</summary>
    public bool isCountingTotalMeters;

    /// <summary>Game time at which counting last stopped.</summary>
    public float timeToDiscount;

    private string? currentScreenName;
    private int shownMultiplier = int.MinValue;
    private int shownScore = int.MinValue;
    private int shownCoins = int.MinValue;

    /// <summary>
    /// The name of the screen shown. Setting it sends "screen_change" (also to the same name; the first assignment,
    /// from no name, is dropped by the analytics), stores it and tells the analytics the current screen.
    /// </summary>
    public string? CurrentScreenName
    {
        get => currentScreenName;
        set
        {
            var analytics = AnalyticsManager.Instance;
            analytics?.SendCustomEvent(
                AnalyticsEventTypes.SCREEN_CHANGE,
                ScreenChangeEventName,
                [new ParameterWrapper(PreviousScreenParameter, currentScreenName), new ParameterWrapper(ScreenParameter, value)]);
            currentScreenName = value;
            if (value != null)
            {
                analytics?.SetCurrentScreenName(value, null);
            }
        }
    }

    /// <summary>The HUD is live.</summary>
    public bool StartShowingUiInfo { get; set; }

    /// <summary>Distance of the current run in metres, as the HUD counts it.</summary>
    public float GlobalMeters { get; set; }

    /// <summary>The run's score for a distance: a tenth of a point per metre per unlocked zone, halves to the even neighbour.</summary>
    public static float ScoreFor(float meters, int zonesUnlocked) =>
        GlobalRatesController.RoundWhole(meters / 10f * zonesUnlocked);

    public override void AfterManagersInit()
    {
        gameUI ??= FrameLoop.CurrentOrNull?.Scenes.FindFirst<GameUI>(includeHidden: true);
        gameUI?.Init();
        progressionUI ??= FrameLoop.CurrentOrNull?.Scenes.FindFirst<ProgressionUI>(includeHidden: true);
        progressionUI?.Init();
        finishedGameUI ??= FrameLoop.CurrentOrNull?.Scenes.FindFirst<FinishedGameUI>(includeHidden: true);
        finishedGameUI?.Init();
        fillArrow = ArrowOfTip(gameUI);
    }

    /// <summary>The <see cref="Fill"/> on child 1 of the HUD's tip image, if any.</summary>
    public static Fill? ArrowOfTip(GameUI? hud)
    {
        var tip = hud?.tutorialTipImg?.Transform;
        return tip != null && tip.ChildCount > 1 ? tip.GetChild(1).Object.GetComponent<Fill>() : null;
    }

    /// <summary>Frame task: (re)starts distance counting after <paramref name="delay"/> seconds of game time; time spent stopped does not count.</summary>
    public IEnumerator CountingGlobalMeters(float delay)
    {
        yield return Wait.Seconds(delay);
        var now = (float)Time.GameTime;
        if (startTime <= 0f)
        {
            startTime = now;
        }
        else
        {
            startTime += now - timeToDiscount;
        }

        isCountingTotalMeters = true;
    }

    public void StopCountingTotalMeters()
    {
        isCountingTotalMeters = false;
        timeToDiscount = (float)Time.GameTime;
    }

    /// <summary>The next run counts from 0 m.</summary>
    public void ResetShowingInfo()
    {
        startTime = 0f;
        GlobalMeters = 0f;
        shownMultiplier = int.MinValue;
        shownScore = int.MinValue;
        shownCoins = int.MinValue;
    }

    /// <summary>Hides the zone progression screen (during runs).</summary>
    public void HideEconomyUI() => progressionUI?.Object.SetActive(false);

    /// <summary>Brings the zone progression screen's balances up to date and shows it.</summary>
    public void ShowAndUpdateEconomyUI()
    {
        if (progressionUI == null)
        {
            return;
        }

        progressionUI.UpdateEconomyInfo();
        progressionUI.Object.SetActive(true);
    }

    public void DisableMenuAnimators()
    {
        if (gameUI != null)
        {
            StartTask(gameUI.DisableShipAnimators(0f));
        }
    }

    /// <summary>Starts the change to the menu, then hides the HUD.</summary>
    public void ShowMainMenu()
    {
        var states = GameStateManager.Instance;
        states?.StartTask(states.ChangeGameState(GameState.MENU, 0f));
        gameUI?.HideUI();
    }

    /// <summary>
    /// Shows the tip of a run step (its text, the hand's move and the arrow's direction) or hands a menu step to the
    /// tutorial panel, and gives control back to the player. The tip stays until <see cref="HideTutorialTip"/>;
    /// <paramref name="delayToHide"/> is not used.
    /// </summary>
    public void ShowTutorialTip(TutorialSteps tutoStep, float delayToHide)
    {
        var hud = gameUI;
        hud?.HideUI();
        if (tutoStep is < TutorialSteps.BACK_TO_MENU or > TutorialSteps.UNLOCK_ZONE_MENU)
        {
            if (hud?.tutoText != null && TutorialController.Instance is { } tutorial)
            {
                hud.tutoText.Text = tutorial.tutorialStepsTexts.TryGetValue(tutoStep, out var text) ? text : string.Empty;
            }

            hud?.tutorialTipImg?.Object.SetActive(true);
        }

        var trigger = HandTrigger(tutoStep);
        if (trigger != null)
        {
            hud?.tutoHandAnimator?.SetTrigger(trigger);
            fillArrow?.SetArrowRotation(tutoStep);
        }
        else if (tutoStep is TutorialSteps.NEXT_MONITOR_ZONE or TutorialSteps.UNLOCK_ZONE_MENU)
        {
            tutorialUI?.Show(tutoStep);
        }

        if (BroskPlayerController.Instance is { } player)
        {
            player.ControlAllowed = true;
        }
    }

    /// <summary>The hand's trigger for a run step: "hand_left", "hand_up", "hand_right" or "hand_down"; null for the others.</summary>
    public static string? HandTrigger(TutorialSteps step) => step switch
    {
        TutorialSteps.STRAFE => GameUI.HandLeftTrigger,
        TutorialSteps.JUMP_STRAFE or TutorialSteps.JUMP => GameUI.HandUpTrigger,
        TutorialSteps.JUMP_STRAFE_FINAL => GameUI.HandRightTrigger,
        TutorialSteps.ROLL => GameUI.HandDownTrigger,
        _ => null,
    };

    public void HideTutorialTip() => gameUI?.tutorialTipImg?.Object.SetActive(false);

    /// <summary>Moves the HUD's top group below the top edge of the screen's safe area when it stands above it.</summary>
    public void ReadjustUIToSafeArea()
    {
        var top = gameUI?.topUIMovable;
        if (top == null)
        {
            return;
        }

        var safeTop = FrameLoop.Current.GetSystem<UiSystem>().SafeArea.YMax;
        var position = top.ScreenPosition;
        if (position.Y > safeTop)
        {
            top.ScreenPosition = new Vector2(position.X, safeTop - SafeAreaMargin);
        }
    }

    protected override void OnUpdate() => UpdateHud();

    private void UpdateHud()
    {
        if (!StartShowingUiInfo || !isCountingTotalMeters)
        {
            return;
        }

        currentTime = (float)Time.GameTime;
        GlobalMeters = (currentTime - startTime) * (BroskPlayerController.Instance?.CurrentLevelSpeed ?? 0f);
        if (TracksGeneratorManager.Instance?.TrackGenerator?.CurrentBroskTrack?.CurrentBelongingWorld == null)
        {
            StartShowingUiInfo = false;
            return;
        }

        var rates = GlobalRatesController.Instance;
        var zones = rates?.ZonesUnlockedCounter ?? 0;
        var score = ScoreFor(GlobalMeters, zones);
        if (rates != null)
        {
            rates.GlobalCurrentScore = score;
        }

        if (gameUI == null)
        {
            return;
        }

        // Texts change only when their value does: a steady HUD builds no strings.
        if (zones != shownMultiplier && gameUI.scoreMultText != null)
        {
            shownMultiplier = zones;
            gameUI.scoreMultText.Text = "x" + zones;
        }

        var wholeScore = (int)score;
        if (wholeScore != shownScore && gameUI.currentScoreText != null)
        {
            shownScore = wholeScore;
            gameUI.currentScoreText.SetNumber(wholeScore);
        }

        var coins = ProgressionManager.Instance is { } progression && progression.InGameValuables.TryGetValue(ProgressionValuables.COIN, out var c) ? c : 0;
        if (coins != shownCoins && gameUI.coinsText != null)
        {
            shownCoins = coins;
            gameUI.coinsText.SetNumber(coins);
        }
    }
}
