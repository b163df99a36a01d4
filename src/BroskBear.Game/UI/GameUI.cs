using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The HUD of a run (coins, score, score multiplier, pause button, the picked-up icon) and the pieces of the menu
/// that take part in the passage from menu to run: the run button, the doors panel, the menu's animated
/// environment and the crossfading sky behind the world guide. It joins the managers' boot through the boot
/// root's static callbacks.
/// </summary>
public sealed partial class GameUI : Component
{
    public const string AbductionMenuState = "Abduction_Menu";
    public const string PanelsOpenTrigger = "Panels_Open";
    public const string PanelsCloseTrigger = "Panels_Close";
    public const string PanelsCloseOpenTrigger = "Panels_Close_Open";
    public const string CameraWorldsName = "CameraWorlds";
    public const string HandLeftTrigger = "hand_left";
    public const string HandUpTrigger = "hand_up";
    public const string HandRightTrigger = "hand_right";
    public const string HandDownTrigger = "hand_down";
    public const string WellDonePanelName = "Panel";
    public const float SkyCrossfadeSeconds = 1f;
    public const float PickedUpIconSeconds = 0.8f;
    public const float PickedUpIconScale = 0.5f;

    /// <summary>Top group of the HUD, moved into the safe area.</summary>
    public UiRect? topUIMovable;

    /// <summary>The menu's animated environment; without it the menu-only steps of <see cref="AfterInit"/> and <see cref="Run"/> are skipped.</summary>
    public Animator? menuEnvironmentAnimator;

    /// <summary>Camera of the world guide; found as the environment's child "CameraWorlds" when not set.</summary>
    public Camera? cameraWorlds;

    public UiImage? iconPickUpImg;
    public UiText? iconText;
    public Texture? coinIcon;
    public Texture? diamondIcon;
    public Texture? bearIcon;

    /// <summary>Background of the world guide, with the two-slot sky material.</summary>
    public SceneObject? worldsBackGround;

    public MeshRenderer? worldsBGRenderer;

    /// <summary>Its parent group is hidden with the HUD and never shown.</summary>
    public UiText? speedInfoText;

    /// <summary>The run's speed chronometer count; it sits in the speed group.</summary>
    public UiText? timeInfo;

    public UiText? coinsText;
    public UiText? currentScoreText;
    public UiText? scoreMultText;

    /// <summary>The power-up bar; hidden when a run ends.</summary>
    public SceneObject? powerUpBar;

    /// <summary>Sky quad shown from the moment the run button is pressed.</summary>
    public SceneObject? quadSky;

    public UiButton? runButton;
    public UiButton? pauseButton;
    public UiImage? tutorialTipImg;
    public UiText? tutoText;
    public Animator? tutoHandAnimator;
    public Animator? wellDoneTutoPanel;
    public SceneObject? wellDoneContinuePanel;

    /// <summary>The praise's title, given the tutorial's BACK_TO_MENU text.</summary>
    public UiText? wellDoneText;

    /// <summary>The doors panel: triggers "Panels_Open", "Panels_Close", "Panels_Close_Open".</summary>
    public Animator? runDoorsPanelAnimator;

    /// <summary>Which sky slot (1 or 2) shows the current world.</summary>
    public int skyTextureActiveIndex = 1;

    private readonly Action init;
    private readonly Action afterInit;
    private readonly Action<float> setSky1Active;
    private readonly Action<float> setSky2Active;
    private readonly Action<float> pickedUpIconStep;
    private Material? skyMaterial;

    public GameUI()
    {
        init = Init;
        afterInit = AfterInit;
        setSky1Active = v => skyMaterial?.SetFloat(MaterialProperties.Sky1Active, v);
        setSky2Active = v => skyMaterial?.SetFloat(MaterialProperties.Sky2Active, v);
        pickedUpIconStep = PickedUpIconStep;
    }

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.gameUI = this;
            ui.fillArrow = UIManager.ArrowOfTip(this);
        }
    }

    /// <summary>Takes the menu's references, plays the menu environment once, shows the first world's sky and hides the HUD.</summary>
    public void AfterInit()
    {
        if (menuEnvironmentAnimator == null)
        {
            return;
        }

        worldsBGRenderer = worldsBackGround?.GetComponent<MeshRenderer>();
        StartTask(DisableShipAnimators(0f));
        ChangeMenuSkyTexture();
        cameraWorlds ??= menuEnvironmentAnimator.Transform.Find(CameraWorldsName)?.Object.GetComponent<Camera>();
        tutoHandAnimator = tutorialTipImg?.Object.GetComponentInChildren<Animator>(includeHidden: true);
        HideUI();
    }

    /// <summary>Hides the HUD's texts and their groups, the pause button and the speed group.</summary>
    public void HideUI()
    {
        SetShown(coinsText, false);
        SetShown(scoreMultText, false);
        SetShown(currentScoreText, false);
        SetParentShown(currentScoreText, false);
        SetParentShown(coinsText, false);
        SetParentShown(scoreMultText, false);
        pauseButton?.Object.SetActive(false);
        SetParentShown(speedInfoText, false);
    }

    /// <summary>The HUD goes live: the run button hides, the pause button shows (once the tutorial is over), and so do the three values.</summary>
    public void StartShowingInfo()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.StartShowingUiInfo = true;
        }

        runButton?.Object.SetActive(false);
        if (TutorialController.IsCompleted)
        {
            pauseButton?.Object.SetActive(true);
        }

        SetShown(coinsText, true);
        SetShown(scoreMultText, true);
        SetShown(currentScoreText, true);
        SetParentShown(currentScoreText, true);
        SetParentShown(coinsText, true);
        SetParentShown(scoreMultText, true);
    }

    /// <summary>The continue screen hides itself; the HUD has nothing of it to hide.</summary>
    public void HideContinue()
    {
    }

    /// <summary>Frame task that only waits <paramref name="delay"/> seconds.</summary>
    public IEnumerator ShowContinue(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    /// <summary>The pause button.</summary>
    public void Pause()
    {
        SoundController.Instance?.PlayOneShotSound(SoundNames.UIForward);
        GameStateManager.Instance?.Pause();
    }

    /// <summary>The resume button of the pause screen.</summary>
    public void Continue()
    {
        SoundController.Instance?.PlayOneShotSound(SoundNames.UIForward);
        GameStateManager.Instance?.Continue();
    }

    /// <summary>The give-up button of the continue screen: the results panel comes up, the power-up bar hides and the doors close.</summary>
    public void GiveUp()
    {
        SoundController.Instance?.PlayOneShotSound(SoundNames.UIForward);
        var screens = UIManager.Instance?.finishedGameUI;
        if (screens != null)
        {
            screens.ShowGameResults();
            screens.ShowRewardsUI();
            screens.ShowGameResults();
            screens.ClosePauseUI();
            screens.CloseGameOverUI();
        }

        powerUpBar?.SetActive(false);
        StartOnUIManager(ShowHidePanelToRun(DoorsAnimWay.CLOSE, false, 0f, 0f, 0f));
    }

    /// <summary>The run button: the doors close after 1 s (unless the run restarts from the results), and a run starts.</summary>
    public void Run()
    {
        if (OptionsUI.activated)
        {
            UIManager.Instance?.optionsUI?.CloseOptionsPanel();
        }

        UIManager.Instance?.broskMenuController?.Run();
        UIManager.Instance?.hangarController?.SetShown(false);
        var states = GameStateManager.Instance;
        if (!(states?.BackToRunFromDead ?? false))
        {
            StartOnUIManager(ShowHidePanelToRun(DoorsAnimWay.CLOSE, false, 0f, 1f, 0f));
        }

        states?.Run();
        UIManager.Instance?.progressionUI?.ShowRelevantZone();
        ChangeMenuSkyTexture();
        if (menuEnvironmentAnimator == null)
        {
            return;
        }

        menuEnvironmentAnimator.Enabled = true;
        var sound = SoundController.Instance;
        sound?.PlayOneShotSound(SoundNames.ElectricInit);
        sound?.PlayScheduled(SoundNames.UIForward, 0, false);
        UIManager.Instance?.HideEconomyUI();
        quadSky?.SetActive(true);
    }

    public void SetPauseButtonShown(bool shown) => pauseButton?.Object.SetActive(shown);

    public void SetPowerUpBarShown(bool shown) => powerUpBar?.SetActive(shown);

    public void HideRunButton() => runButton?.Object.SetActive(false);

    public void HideSkyQuad() => quadSky?.SetActive(false);

    /// <summary>Shows or hides the world guide's camera (shown in the menu, hidden in a run).</summary>
    public void SetWorldsCameraShown(bool shown) => cameraWorlds?.Object.SetActive(shown);

    /// <summary>Hides the score and its panel (the menu shows no run score).</summary>
    public void HideScore()
    {
        SetShown(currentScoreText, false);
        SetParentShown(currentScoreText, false);
    }

    /// <summary>Shows or hides every child of the menu environment's object.</summary>
    public void SetMenuSceneryShown(bool shown)
    {
        if (menuEnvironmentAnimator == null)
        {
            return;
        }

        var children = menuEnvironmentAnimator.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Object.SetActive(shown);
        }
    }

    /// <summary>Frame task driving the doors panel: hidden, or shown and opened, closed or closed-and-opened after its delay.</summary>
    public IEnumerator ShowHidePanelToRun(DoorsAnimWay doorsWay, bool toHide, float openDelay, float closeDelay, float openCloseDelay)
    {
        var doors = runDoorsPanelAnimator;
        if (doors == null)
        {
            yield break;
        }

        if (toHide)
        {
            doors.Object.SetActive(false);
            yield break;
        }

        doors.Object.SetActive(true);
        switch (doorsWay)
        {
            case DoorsAnimWay.OPEN:
                yield return Wait.Seconds(openDelay);
                doors.SetTrigger(PanelsOpenTrigger);
                break;
            case DoorsAnimWay.CLOSE:
                yield return Wait.Seconds(closeDelay);
                doors.SetTrigger(PanelsCloseTrigger);
                SoundController.Instance?.PlayOneShotSound(SoundNames.MetalDoors);
                break;
            case DoorsAnimWay.OPEN_CLOSE:
                yield return Wait.Seconds(openCloseDelay);
                doors.SetTrigger(PanelsCloseOpenTrigger);
                break;
        }
    }

    /// <summary>Frame task: plays the menu environment's "Abduction_Menu" from its start, waits, then disables that animator.</summary>
    public IEnumerator DisableShipAnimators(float delay)
    {
        var environment = menuEnvironmentAnimator;
        if (environment == null)
        {
            yield break;
        }

        environment.Play(AbductionMenuState, 0, 0f);
        yield return Wait.Seconds(delay);
        environment.Enabled = false;
    }

    /// <summary>Crossfades the world guide's sky, over 1 s, to the sky of the world the guide shows, alternating the two slots.</summary>
    public void ChangeMenuSkyTexture()
    {
        skyMaterial = worldsBGRenderer?.Material;
        if (skyMaterial == null)
        {
            return;
        }

        var worldIndex = 0;
        UIManager.Instance?.progressionUI?.guideBetweenWorlds?.GetActualZone(out _, out worldIndex);
        var routes = WorldsRoutingManager.Instance?.WorldRoutes;
        var texture = routes != null && worldIndex >= 0 && worldIndex < routes.Length ? routes[worldIndex].worldConfig?.skyQuadTexture : null;

        // The tweens belong to the game state manager, so they finish even when the HUD is hidden.
        Component owner = GameStateManager.Instance != null && GameStateManager.Instance.Object.IsRunning ? GameStateManager.Instance : this;
        if (skyTextureActiveIndex == 1)
        {
            skyMaterial.SetTexture(MaterialProperties.Sky2, texture);
            skyTextureActiveIndex = 2;
            owner.StartTask(ShortTween.Play(SkyCrossfadeSeconds, 0f, 1f, setSky2Active));
            owner.StartTask(ShortTween.Play(SkyCrossfadeSeconds, 1f, 0f, setSky1Active));
        }
        else
        {
            skyMaterial.SetTexture(MaterialProperties.Sky1, texture);
            skyTextureActiveIndex = 1;
            owner.StartTask(ShortTween.Play(SkyCrossfadeSeconds, 1f, 0f, setSky2Active));
            owner.StartTask(ShortTween.Play(SkyCrossfadeSeconds, 0f, 1f, setSky1Active));
        }
    }

    /// <summary>
    /// Points the progression screen at the zone worth showing: in the menu, the next zone to unlock when one part
    /// of its price is affordable; otherwise the progression zone.
    /// </summary>
    public void ShowRelevantZone()
    {
        var progression = ProgressionManager.Instance;
        var screen = UIManager.Instance?.progressionUI;
        if (progression == null)
        {
            return;
        }

        var index = progression.ShowZoneCompletionTextsInfo(null);
        if (GameStateManager.Instance?.CurrentGameState != GameState.RUNNING)
        {
            var next = progression.nextToUnlockZoneConfig;
            if (next == null)
            {
                return;
            }

            var price = next.unlockRequirements;
            var stored = progression.StoredValuables;
            if (stored[ProgressionValuables.COIN] >= price.coins
                || (price.diamonds > 0 && stored[ProgressionValuables.DIAMOND] >= price.diamonds)
                || (price.bears > 0 && stored[ProgressionValuables.BEAR] >= price.bears))
            {
                if (progression.nextToUnlockZoneWorldConfig?.Id == progression.currentProgressionWorldId)
                {
                    screen?.SetZoneLocksSituationUI(next);
                    screen?.SetDoorsStateForZone(next);
                }

                if (screen != null)
                {
                    screen.rotatingZoneIndex = index;
                }

                return;
            }
        }

        screen?.SetZoneLocksSituationUI(progression.currentProgressionZoneConfig);
        screen?.SetDoorsStateForZone(progression.currentProgressionZoneConfig);
    }

    /// <summary>Pops the picked-up icon of a valuable with its amount at the screen's centre: it grows to half size in 0.4 s and holds, then goes.</summary>
    public void ShowPickedUpIcon(ProgressionValuables valuableType, int amount)
    {
        var icon = iconPickUpImg;
        if (icon == null)
        {
            return;
        }

        switch (valuableType)
        {
            case ProgressionValuables.BEAR:
                icon.Sprite = bearIcon;
                break;
            case ProgressionValuables.DIAMOND:
                icon.Sprite = diamondIcon;
                break;
            case ProgressionValuables.COIN:
                icon.Sprite = coinIcon;
                break;
        }

        if (iconText != null)
        {
            iconText.Text = "x " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        icon.Transform.LocalScale = Vector3.Zero;
        var input = FrameLoop.Current.Input;
        icon.Rect.ScreenPosition = new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
        if (Object.IsRunning)
        {
            StartTask(ShortTween.Play(PickedUpIconSeconds, 0f, 1f, pickedUpIconStep));
        }
    }

    /// <summary>The picked-up icon's scale at tween progress <paramref name="t"/>: half size by t = 0.5, held, and 0 at the end.</summary>
    public static float PickedUpIconScaleAt(float t) => t >= 1f ? 0f : PickedUpIconScale * MathF.Min(2f * t, 1f);

    /// <summary>Escape (the back key) pauses a run while the pause button is there to press.</summary>
    protected override void OnUpdate()
    {
        var pause = pauseButton;
        if (pause == null || !pause.Interactable || !pause.Object.ActiveInHierarchy)
        {
            return;
        }

        if (FrameLoop.Current.Input.GetKeyDown(Key.Escape) && PanelFocus.TryClaimFrame())
        {
            Pause();
        }
    }

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += init;
        ManagersInit.OnAfterManagersInit += afterInit;
        wellDoneContinuePanel ??= wellDoneTutoPanel?.Transform.Find(WellDonePanelName)?.Object;
    }

    protected override void OnDestroyed()
    {
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - afterInit)!;
    }

    private static void SetShown(Component? component, bool shown) => component?.Object.SetActive(shown);

    private static void SetParentShown(Component? component, bool shown) => component?.Transform.Parent?.Object.SetActive(shown);

    private void StartOnUIManager(IEnumerator routine)
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.Object.IsRunning)
        {
            ui.StartTask(routine);
        }
        else
        {
            StartTask(routine);
        }
    }

    private void PickedUpIconStep(float t)
    {
        if (iconPickUpImg != null)
        {
            var s = PickedUpIconScaleAt(t);
            iconPickUpImg.Transform.LocalScale = new Vector3(s);
        }
    }
}
