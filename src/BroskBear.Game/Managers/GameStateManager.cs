using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Owns the current <see cref="GameState"/> and performs every change of it. A change is a frame task: the
/// pre-change work, a wait in game time, then the new state, its entry work and the listeners. The pre-change
/// work, the entries, the run's start and the tween steps live in their own parts of this class.
/// </summary>
public sealed partial class GameStateManager : InitializableSingleton<GameStateManager>
{
    public const float PauseTweenSeconds = 0.15f;

    /// <summary>Real seconds between a deadly hit and the continue panel.</summary>
    public const float ContinueScreenTweenSeconds = 1.7f;

    public const float ContinueFromHitTweenSeconds = 1.1f;
    public const float PauseCountdownSeconds = FinishedGameUI.PauseCountdownSeconds;
    public const float RunChangeDelay = 1f;
    public const float ContinueFromHitDelay = 1f;

    /// <summary>Doors: how long after a run starts or continues after a hit they open.</summary>
    public const float RunDoorsOpenDelay = 0.15f;

    /// <summary>Doors: how long after the menu is entered they open.</summary>
    public const float MenuDoorsOpenDelay = 0.18f;

    /// <summary>Doors: how long after a deadly hit they close.</summary>
    public const float ContinueScreenDoorsCloseDelay = 1.2f;

    /// <summary>The run's start: the first wait after the run button, from the menu or from the results.</summary>
    public const float RunStartWaitFromMenu = 1.4f;

    public const float RunStartWaitFromResults = 0.4f;

    /// <summary>The run's start: the second wait, before the change to running is started.</summary>
    public const float RunStartSecondWait = 0.1f;

    /// <summary>The run's start: from the change to running being started to the menu animators being disabled.</summary>
    public const float RunStartAnimatorsWait = 1.2f;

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
    private readonly Action<float> continueScreenTweenStep;

    public GameStateManager()
    {
        backToRunStep = BackToRunStep;
        generatorReady = new WaitUntil(() => tracksGeneratorManager?.TrackGenerator?.readyToGenerate != false);
        pauseCountdownStep = PauseCountdownStep;
        pauseTweenStep = PauseTweenStep;
        deadTweenStep = DeadTweenStep;
        continueFromHitTweenStep = ContinueFromHitTweenStep;
        continueScreenTweenStep = ContinueScreenTweenStep;
    }

    /// <summary>The current state; NONE until the boot asks for the menu.</summary>
    public GameState CurrentGameState { get; private set; }

    /// <summary>True while a run restarted from the results screen is on its way back to running.</summary>
    public bool BackToRunFromDead { get; private set; }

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
                StartDoors(DoorsAnimWay.OPEN, RunDoorsOpenDelay, 0f);
                Hud?.SetMenuSceneryShown(false);
                break;
            case GameState.MENU:
                if (!BackToRunFromDead)
                {
                    StartDoors(DoorsAnimWay.OPEN, MenuDoorsOpenDelay, 0f);
                    Hud?.SetMenuSceneryShown(true);
                }

                break;
            case GameState.CONTINUE_SCREEN:
                StartDoors(DoorsAnimWay.CLOSE, 0f, ContinueScreenDoorsCloseDelay);
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                StartDoors(DoorsAnimWay.OPEN, RunDoorsOpenDelay, 0f);
                break;
        }
    }

    private static void NoPreChange(GameState next)
    {
    }

    private static void NoChange(GameState previous, GameState current)
    {
    }

    /// <summary>The run HUD, when it exists.</summary>
    private GameUI? Hud => uiManager?.gameUI;

    /// <summary>The pause, continue and results screens, when they exist.</summary>
    private FinishedGameUI? Screens => uiManager?.finishedGameUI;

    /// <summary>The player controller and its body, when both exist.</summary>
    private BroskPlayer? PlayerBody => playerController?.player;

    /// <summary>The door frame tasks run on the UI manager.</summary>
    private void StartDoors(DoorsAnimWay doorsWay, float openDelay, float closeDelay)
    {
        var gameUI = Hud;
        if (gameUI != null && uiManager!.Object.IsRunning)
        {
            uiManager.StartTask(gameUI.ShowHidePanelToRun(doorsWay, false, openDelay, closeDelay, 0f));
        }
    }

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

    /// <summary>Stops the tween in <see cref="ShortTween.CurrentTween"/> if this manager started it.</summary>
    private void StopCurrentTween()
    {
        if (ShortTween.CurrentTween != null)
        {
            StopTask(ShortTween.CurrentTween);
        }
    }

    /// <summary>Unless music is muted: every track stops and <paramref name="track"/> starts.</summary>
    private static void StartMusic(string track)
    {
        var sound = Core.SoundController.Instance;
        if (sound == null || sound.musicMuted)
        {
            return;
        }

        sound.StopAllMusic();
        sound.PlayMusic(track);
    }
}
