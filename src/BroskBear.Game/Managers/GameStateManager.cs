using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Owns the current <see cref="GameState"/> and performs every change of it. A change is a frame task: the
/// pre-change work, a wait in game time, then the new state, its entry work and the listeners.
/// </summary>
public sealed partial class GameStateManager : InitializableSingleton<GameStateManager>
{
    public const float PauseTweenSeconds = 0.15f;
    public const float ContinueScreenTweenSeconds = 1.7f;
    public const float ContinueFromHitTweenSeconds = 1.1f;
    public const float PauseCountdownSeconds = 3f;
    public const float RunChangeDelay = 1f;
    public const float ContinueFromHitDelay = 1f;

    /// <summary>Invoked at the end of every pre-change, with the state about to come.</summary>
    public Action<GameState> OnPreGameStateChanged = NoPreChange;

    /// <summary>Invoked at the end of every entry, with the previous and the new state.</summary>
    public Action<GameState, GameState> OnGameStateChanged = NoChange;

    /// <summary>True once the current run was continued after a hit; cleared on entering DEAD.</summary>
    public bool hasContinued;

    public WorldsRoutingManager? worldsRoutingManager;

    public UIManager? uiManager;

    public TracksGeneratorManager? tracksGeneratorManager;

    public SpeedController? speedController;

    public BroskPlayerController? playerController;

    public GlobalRatesController? globalRatesController;

    public BroskCameraController? cameraController;

    public ProgressionManager? progressionManager;

    private readonly Action<float> backToRunStep;
    private readonly WaitUntil generatorReady;
    private readonly Action<float> pauseCountdownStep;
    private readonly Action<float> pauseTweenStep;
    private readonly Action<float> deadTweenStep;
    private readonly Action<float> continueFromHitTweenStep;

    public GameStateManager()
    {
        backToRunStep = BackToRunStep;
        generatorReady = new WaitUntil(() => tracksGeneratorManager?.TrackGenerator?.readyToGenerate != false);
        pauseCountdownStep = PauseCountdownStep;
        pauseTweenStep = PauseTweenStep;
        deadTweenStep = DeadTweenStep;
        continueFromHitTweenStep = ContinueFromHitTweenStep;
    }

    /// <summary>The current state; NONE until the boot asks for the menu.</summary>
    public GameState CurrentGameState { get; private set; }

    /// <summary>True while a run restarted from the results screen is on its way back to running.</summary>
    public bool BackToRunFromDead { get; private set; }

    /// <summary>The number the pause countdown shows for a tween value: 3, 2, 1, and 0 at the end.</summary>
    public static int CountdownNumber(float value) => (int)MathF.Ceiling(PauseCountdownSeconds - (PauseCountdownSeconds * value));

    /// <summary>The countdown text's scale: it swells and shrinks once per second.</summary>
    public static float CountdownScale(float value)
    {
        var c = PauseCountdownSeconds - (PauseCountdownSeconds * value);
        return 3f * MathF.Sin(MathF.PI * (c - MathF.Floor(c)));
    }

    public override void AfterManagersInit()
    {
        CurrentGameState = GameState.NONE;
        worldsRoutingManager = WorldsRoutingManager.Instance;
        uiManager = UIManager.Instance;
        tracksGeneratorManager = TracksGeneratorManager.Instance;
        speedController = SpeedController.Instance;
        globalRatesController = GlobalRatesController.Instance;
        progressionManager = ProgressionManager.Instance;
        playerController = BroskPlayerController.Instance;
        cameraController = BroskCameraController.Instance;
        StartTask(ChangeGameState(GameState.MENU, 0f));
    }

    /// <summary>The change frame task; the caller starts it on this manager or on its own component.</summary>
    public IEnumerator ChangeGameState(GameState nextState, float delay)
    {
        var previous = CurrentGameState;
        PreChangeGameState(nextState);
        yield return Wait.Seconds(delay);
        CurrentGameState = nextState;
        if (nextState != GameState.RUNNING)
        {
            SetDoorsRunningWay();
        }

        EnterGameState(previous, CurrentGameState);
    }

    /// <summary>Starts a run from the menu (or from the results screen); a second call while running does nothing.</summary>
    public void Run()
    {
        if (CurrentGameState == GameState.RUNNING)
        {
            return;
        }

        CurrentGameState = GameState.RUNNING;
        StartTask(RunProccess());
    }

    /// <summary>Pauses the running game after a short tween; refused while a pause tween is running.</summary>
    public void Pause()
    {
        if (ShortTween.CurrentTweenPause != null)
        {
            return;
        }

        var tween = ShortTween.PlayPause(PauseTweenSeconds, pauseTweenStep);
        if (tween == null)
        {
            return;
        }

        // The pause tween runs on the UI manager.
        if (uiManager != null && uiManager.Object.IsRunning)
        {
            uiManager.StartTask(tween);
        }
        else
        {
            StartTask(tween);
        }
    }

    /// <summary>Leaves the pause, or the continue screen after a hit.</summary>
    public void Continue() =>
        StartTask(ChangeGameState(CurrentGameState == GameState.PAUSE ? GameState.CONTINUE_RUN_FROM_PAUSE : GameState.CONTINUE_RUN_FROM_HIT, 0f));

    /// <summary>Ends the run for good.</summary>
    public void GiveUp() => StartTask(ChangeGameState(GameState.DEAD, 0f));

    /// <summary>
    /// Closes the run's accounts: the score, rounded halves to even, joins the run's takings, which are banked into
    /// the stored totals; the run is recorded for the difficulty estimate and the run's rates start again.
    /// </summary>
    public void UpdateProgressionValues()
    {
        var rates = globalRatesController;
        var progression = progressionManager;
        if (rates != null)
        {
            progression?.AddValuableAmount(ProgressionValuables.SCORE, (int)GlobalRatesController.RoundWhole(rates.GlobalCurrentScore));
            rates.GlobalCurrentScore = 0f;
        }

        if (progression != null)
        {
            progression.UpdateStoredValuables();
            progression.GetStoredValuablesValues();
            progression.ResetInGameValuables();
        }

        if (rates != null)
        {
            rates.RecordRunStats();
            rates.ResetRates();
            rates.ResetWorldInGameStats();
        }
    }

    /// <summary>The door and menu-scenery step of a state.</summary>
    public void SetDoorsRunningWay()
    {
        switch (CurrentGameState)
        {
            case GameState.RUNNING:
                BackToRunFromDead = false;
                StartDoors(DoorsAnimWay.OPEN, 0.15f, 0f);
                ShowMenuScenery(false);
                break;
            case GameState.MENU:
                if (!BackToRunFromDead)
                {
                    StartDoors(DoorsAnimWay.OPEN, 0.18f, 0f);
                    ShowMenuScenery(true);
                }

                break;
            case GameState.CONTINUE_SCREEN:
                StartDoors(DoorsAnimWay.CLOSE, 0f, 1.2f);
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                StartDoors(DoorsAnimWay.OPEN, 0.15f, 0f);
                break;
        }
    }

    private static void NoPreChange(GameState next)
    {
    }

    private static void NoChange(GameState previous, GameState current)
    {
    }

    private static void IgnoreTweenValue(float value)
    {
    }

    private static void SetShown(Component? component, bool shown) => component?.Object.SetActive(shown);

    private static void SetShown(SceneObject? sceneObject, bool shown) => sceneObject?.SetActive(shown);

    /// <summary>The door frame tasks run on the UI manager.</summary>
    private void StartDoors(DoorsAnimWay doorsWay, float openDelay, float closeDelay)
    {
        var gameUI = uiManager?.gameUI;
        if (gameUI != null && uiManager!.Object.IsRunning)
        {
            uiManager.StartTask(gameUI.ShowHidePanelToRun(doorsWay, false, openDelay, closeDelay, 0f));
        }
    }

    /// <summary>Shows or hides every child of the menu environment's object.</summary>
    private void ShowMenuScenery(bool shown)
    {
        var environment = uiManager?.gameUI?.menuEnvironmentAnimator;
        if (environment == null)
        {
            return;
        }

        var children = environment.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Object.SetActive(shown);
        }
    }

    private void ShowWorldsCamera(bool shown) => uiManager?.gameUI?.cameraWorlds?.Object.SetActive(shown);

    private void SetScreenName(string screenName)
    {
        if (uiManager != null)
        {
            uiManager.CurrentScreenName = screenName;
        }
    }

    private void StartCountingGlobalMeters(float delay)
    {
        if (uiManager != null)
        {
            StartTask(uiManager.CountingGlobalMeters(delay));
        }
    }

    private void PreChangeGameState(GameState nextState)
    {
        switch (nextState)
        {
            case GameState.RUNNING:
                worldsRoutingManager?.ResetWorldRoutes();
                tracksGeneratorManager?.CallGetReadyToGenerate();
                uiManager?.HideEconomyUI();
                playerController?.Reset();
                cameraController?.SetInitialValuesForRunning();
                cameraController?.SetCameraReadyToFollow(true);
                if (SpawnableUnit.TutorialCompleted)
                {
                    RenderSettings.Fog = true;
                }

                if (PowerUpsManager.Instance is { } powerUps)
                {
                    powerUps.TracksCounterForPowerUps = 0;
                }

                break;
            case GameState.MENU:
                if (worldsRoutingManager != null)
                {
                    worldsRoutingManager.ItIsFirstRunTrack = true;
                    worldsRoutingManager.ItIsLastWorldTrack = false;
                }

                ShowWorldsCamera(true);
                RenderSettings.Fog = false;
                if (worldsRoutingManager != null)
                {
                    worldsRoutingManager.tracksCounterFirstZone = 0;
                }

                break;
            case GameState.DEAD:
                tracksGeneratorManager?.ResetTracksGenerator(fade: true);
                cameraController?.Reset();
                break;
            case GameState.DEAD_AND_BACK_TO_RUN:
                tracksGeneratorManager?.ResetTracksGenerator(fade: false);
                cameraController?.Reset();
                if (worldsRoutingManager != null)
                {
                    worldsRoutingManager.tracksCounterFirstZone = 0;
                }

                break;
        }

        OnPreGameStateChanged(nextState);
    }

    /// <summary>The player controller and its body, when both exist.</summary>
    private BroskPlayer? PlayerBody => playerController?.player;

    private void SetPlayerControl(bool allowed)
    {
        if (playerController != null)
        {
            playerController.ControlAllowed = allowed;
        }
    }

    private void ResetPlayerDeadFlag() => PlayerBody?.ResetDeadVariable();

    private void StopPlayerHitParticles() => playerController?.hitParticles?.Stop();

    /// <summary>The run stops for the player and the death presentation begins.</summary>
    private void StopPlayerRun()
    {
        if (playerController != null)
        {
            playerController.readyToRun = false;
            playerController.StartTask(playerController.CollisionAbduction());
        }
    }

    /// <summary>
    /// The time scale follows the tween; once it is back to normal the run's rates and accounts start again. The
    /// run was recorded when its accounts were closed on entering the state, so it is not recorded a second time.
    /// </summary>
    private void BackToRunStep(float value)
    {
        Time.TimeScale = value;
        if (value < 1f)
        {
            return;
        }

        StopPlayerRun();
        globalRatesController?.ResetRates();
        globalRatesController?.ResetWorldInGameStats();
        speedController?.StopSpeedChrono();
        uiManager?.ResetShowingInfo();
        uiManager?.gameUI?.HideContinue();
        var progression = progressionManager;
        if (progression != null)
        {
            progression.UpdateStoredValuables();
            progression.GetStoredValuablesValues();
        }

        worldsRoutingManager?.ResetWorldRoutes();
        progression?.ResetInGameValuables();
        uiManager?.ShowMainMenu();
        uiManager?.gameUI?.Run();
    }

    /// <summary>The speed chronometer and the world meters go on after <paramref name="delay"/> seconds of game time.</summary>
    private void ResumeRunCounting(float delay)
    {
        if (speedController != null)
        {
            StartTask(speedController.ResumeSpeedChrono(delay));
        }

        StartCountingGlobalMeters(delay);
        if (globalRatesController != null)
        {
            StartTask(globalRatesController.CountingWorldMeters(delay));
        }
    }

    private void EnterGameState(GameState previous, GameState current)
    {
        switch (current)
        {
            case GameState.RUNNING:
                StartTask(RunningState());
                break;
            case GameState.MENU:
                EnterMenuCameraAndHud();
                StartMusic(SoundNames.MenuMusic);
                if (!BackToRunFromDead)
                {
                    uiManager?.ShowAndUpdateEconomyUI();
                }

                SetPlayerControl(false);
                if (PlayerBody != null)
                {
                    PlayerBody.UnitKiller = null;
                }

                uiManager?.progressionUI?.ShowRelevantZone();
                uiManager?.gameUI?.ChangeMenuSkyTexture();
                SetScreenName(UIManager.MainMenuScreen);
                break;
            case GameState.PAUSE:
                speedController?.PauseSpeedChrono();
                SetScreenName(UIManager.PauseScreen);
                globalRatesController?.StopCountingWorldMeters();
                uiManager?.StopCountingTotalMeters();
                StopCurrentTween();
                Time.TimeScale = 0f;
                SetPlayerControl(false);
                break;
            case GameState.DEAD:
                UpdateProgressionValues();
                speedController?.StopSpeedChrono();
                uiManager?.ResetShowingInfo();
                uiManager?.gameUI?.HideContinue();
                worldsRoutingManager?.ResetWorldRoutes();
                hasContinued = false;
                StopCurrentTween();
                StartTask(ShortTween.PlayUnscaled(0f, deadTweenStep));
                break;
            case GameState.CONTINUE_SCREEN:
                StopPlayerRun();
                speedController?.PauseSpeedChrono();
                StartTask(ShortTween.PlayUnscaled(ContinueScreenTweenSeconds, IgnoreTweenValue));
                globalRatesController?.StopCountingWorldMeters();
                uiManager?.StopCountingTotalMeters();
                SetPlayerControl(false);
                SetShown(uiManager?.gameUI?.powerUpBar, false);
                SetShown(uiManager?.gameUI?.pauseButton, false);
                SetScreenName(UIManager.ContinueScreen);
                SendLevelAnalyticsEvent(hasContinued ? AnalyticsEventTypes.LEVEL_CONTINUE_END : AnalyticsEventTypes.LEVEL_END);
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                ResetPlayerDeadFlag();
                StartTask(ShortTween.Play(ContinueFromHitTweenSeconds, continueFromHitTweenStep));
                uiManager?.gameUI?.StartShowingInfo();
                if (playerController != null)
                {
                    playerController.StartTask(playerController.SetPlayerForContinue(ContinueFromHitDelay, true));
                }

                ResumeRunCounting(ContinueFromHitDelay);
                SendLevelAnalyticsEvent(AnalyticsEventTypes.LEVEL_CONTINUE);
                hasContinued = true;
                SetPlayerControl(true);
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE:
                uiManager?.gameUI?.HideContinue();
                SetPlayerControl(true);
                StartTask(ShortTween.PlayUnscaled(PauseCountdownSeconds, pauseCountdownStep));
                break;
            case GameState.PAUSE_FOR_TUTORIAL:
                speedController?.PauseSpeedChrono();
                globalRatesController?.StopCountingWorldMeters();
                uiManager?.StopCountingTotalMeters();
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL:
                Time.TimeScale = 1f;
                uiManager?.gameUI?.HideContinue();
                uiManager?.gameUI?.StartShowingInfo();
                ResumeRunCounting(0f);
                break;
            case GameState.DEAD_AND_BACK_TO_RUN:
                UpdateProgressionValues();
                BackToRunFromDead = true;
                ResetPlayerDeadFlag();
                StopCurrentTween();
                StartTask(ShortTween.PlayUnscaled(0f, backToRunStep));
                break;
        }

        OnGameStateChanged(previous, current);
    }

    /// <summary>Stops the tween in <see cref="ShortTween.CurrentTween"/> if this manager started it.</summary>
    private void StopCurrentTween()
    {
        if (ShortTween.CurrentTween != null)
        {
            StopTask(ShortTween.CurrentTween);
        }
    }

    private IEnumerator RunProccess()
    {
        StartTask(FadesToRun());
        SetShown(uiManager?.gameUI?.runButton, false);
        yield return null;
    }

    /// <summary>The pre-change to RUNNING comes 1.5 s after <see cref="Run"/> from the menu, its entry 1 s later.</summary>
    private IEnumerator FadesToRun()
    {
        yield return Wait.Seconds(BackToRunFromDead ? 0.4f : 1.4f);
        yield return Wait.Seconds(0.1f);
        StartTask(ChangeGameState(GameState.RUNNING, RunChangeDelay));
        yield return Wait.Seconds(1.2f);
        uiManager?.DisableMenuAnimators();
    }

    private IEnumerator RunningState()
    {
        if (tracksGeneratorManager?.TrackGenerator is { readyToGenerate: false })
        {
            yield return generatorReady;
        }

        ResetPlayerDeadFlag();
        ShowWorldsCamera(false);
        StopPlayerHitParticles();
        speedController?.InitSpeedChrono();
        var gameUI = uiManager?.gameUI;
        gameUI?.StartShowingInfo();
        gameUI?.HideContinue();
        uiManager?.DisableMenuAnimators();
        if (playerController != null)
        {
            playerController.StartTask(playerController.SetPlayerReadyToRun());
        }

        StartCountingGlobalMeters(0f);
        if (globalRatesController != null)
        {
            StartTask(globalRatesController.CountingWorldMeters(0f));
        }

        cameraController?.SetForceRenderTexture(false);
        StartMusic(SoundNames.GamePlayMusic);
        if (SpawnableUnit.TutorialCompleted)
        {
            SetScreenName(UIManager.GameScreen);
            SetPlayerControl(true);
        }
        else
        {
            SendTutorialBeginEvent();
            SetShown(gameUI?.pauseButton, false);
            SetScreenName(UIManager.TutorialScreen);
        }

        SendLevelAnalyticsEvent(AnalyticsEventTypes.LEVEL_START);
        SetTotalRunsProperty();
        SetDoorsRunningWay();
    }

    /// <summary>Unless music is muted: every track stops and <paramref name="track"/> starts.</summary>
    private static void StartMusic(string track)
    {
        var sound = SoundController.Instance;
        if (sound == null || sound.musicMuted)
        {
            return;
        }

        sound.StopAllMusic();
        sound.PlayMusic(track);
    }

    /// <summary>The menu's camera pose, and the run HUD put away.</summary>
    private void EnterMenuCameraAndHud()
    {
        cameraController?.SetCameraReadyToFollow(false);
        cameraController?.SetInitialValuesForMainMenu();
        var gameUI = uiManager?.gameUI;
        if (gameUI != null)
        {
            SetShown(gameUI.currentScoreText, false);
            SetShown(gameUI.currentScoreText?.Transform.Parent?.Object, false);
            SetShown(gameUI.powerUpBar, false);
            uiManager!.HideTutorialTip();
        }
    }

    private void PauseTweenStep(float value)
    {
        if (value >= 1f && playerController != null && PlayerBody != null && !PlayerBody.GetIsDead())
        {
            StartTask(ChangeGameState(GameState.PAUSE, 0f));
        }
    }

    /// <summary>The game speeds up from still to normal over the countdown after a pause; then the body runs and the run's counting goes on.</summary>
    private void PauseCountdownStep(float value)
    {
        Time.TimeScale = value;
        if (value >= 1f && CurrentGameState != GameState.CONTINUE_SCREEN)
        {
            uiManager?.gameUI?.StartShowingInfo();
            if (playerController != null)
            {
                playerController.StartTask(playerController.SetPlayerForContinue(0f, false));
            }

            ResumeRunCounting(0f);
        }
    }

    private void DeadTweenStep(float value)
    {
        Time.TimeScale = value;
        if (Time.TimeScale >= 1f)
        {
            StopPlayerRun();
            uiManager?.ShowMainMenu();
        }
    }

    private void ContinueFromHitTweenStep(float value)
    {
        if (value >= 1f)
        {
            StopPlayerHitParticles();
        }
    }
}
