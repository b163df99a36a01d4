using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Owns the current <see cref="GameState"/> and performs every change of it. A change is a frame task: the
/// pre-change work, a wait in game time, then the new state, its entry work and the listeners.
/// </summary>
public sealed class GameStateManager : InitializableSingleton<GameStateManager>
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

    public SpeedController? speedController;

    public GlobalRatesController? globalRatesController;

    public ProgressionManager? progressionManager;

    private readonly Action<float> setTimeScale;
    private readonly Action<float> backToRunStep;
    private readonly Action<float> pauseCountdownStep;
    private readonly Action<float> pauseTweenStep;

    public GameStateManager()
    {
        setTimeScale = SetTimeScale;
        backToRunStep = BackToRunStep;
        pauseCountdownStep = PauseCountdownStep;
        pauseTweenStep = PauseTweenStep;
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
        speedController = SpeedController.Instance;
        globalRatesController = GlobalRatesController.Instance;
        progressionManager = ProgressionManager.Instance;
        StartTask(ChangeGameState(GameState.MENU, 0f));
    }

    public override void SubscribeToEvents()
    {
    }

    public override void RiseEvents()
    {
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
        if (tween != null)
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
        if (CurrentGameState == GameState.RUNNING)
        {
            BackToRunFromDead = false;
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

    private static void SetTimeScale(float value) => Time.TimeScale = value;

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

        globalRatesController?.ResetRates();
        globalRatesController?.ResetWorldInGameStats();
        speedController?.StopSpeedChrono();
        var progression = progressionManager;
        if (progression != null)
        {
            progression.UpdateStoredValuables();
            progression.GetStoredValuablesValues();
            progression.ResetInGameValuables();
        }
    }

    /// <summary>The speed chronometer and the world meters go on after <paramref name="delay"/> seconds of game time.</summary>
    private void ResumeRunCounting(float delay)
    {
        if (speedController != null)
        {
            StartTask(speedController.ResumeSpeedChrono(delay));
        }

        if (globalRatesController != null)
        {
            StartTask(globalRatesController.CountingWorldMeters(delay));
        }
    }

    private void PreChangeGameState(GameState nextState) => OnPreGameStateChanged(nextState);

    private void EnterGameState(GameState previous, GameState current)
    {
        switch (current)
        {
            case GameState.RUNNING:
                StartTask(RunningState());
                break;
            case GameState.PAUSE:
                speedController?.PauseSpeedChrono();
                globalRatesController?.StopCountingWorldMeters();
                StopCurrentTween();
                Time.TimeScale = 0f;
                break;
            case GameState.DEAD:
                UpdateProgressionValues();
                speedController?.StopSpeedChrono();
                hasContinued = false;
                StopCurrentTween();
                StartTask(ShortTween.PlayUnscaled(0f, setTimeScale));
                break;
            case GameState.CONTINUE_SCREEN:
                speedController?.PauseSpeedChrono();
                StartTask(ShortTween.PlayUnscaled(ContinueScreenTweenSeconds, IgnoreTweenValue));
                globalRatesController?.StopCountingWorldMeters();
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                StartTask(ShortTween.Play(ContinueFromHitTweenSeconds, IgnoreTweenValue));
                ResumeRunCounting(ContinueFromHitDelay);
                hasContinued = true;
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE:
                StartTask(ShortTween.PlayUnscaled(PauseCountdownSeconds, pauseCountdownStep));
                break;
            case GameState.PAUSE_FOR_TUTORIAL:
                speedController?.PauseSpeedChrono();
                globalRatesController?.StopCountingWorldMeters();
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL:
                Time.TimeScale = 1f;
                ResumeRunCounting(0f);
                break;
            case GameState.DEAD_AND_BACK_TO_RUN:
                UpdateProgressionValues();
                BackToRunFromDead = true;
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
        yield return null;
    }

    /// <summary>The pre-change to RUNNING comes 1.5 s after <see cref="Run"/> from the menu, its entry 1 s later.</summary>
    private IEnumerator FadesToRun()
    {
        yield return Wait.Seconds(BackToRunFromDead ? 0.4f : 1.4f);
        yield return Wait.Seconds(0.1f);
        StartTask(ChangeGameState(GameState.RUNNING, RunChangeDelay));
        yield return Wait.Seconds(1.2f);
    }

    private IEnumerator RunningState()
    {
        speedController?.InitSpeedChrono();
        if (globalRatesController != null)
        {
            StartTask(globalRatesController.CountingWorldMeters(0f));
        }

        SetDoorsRunningWay();
        yield break;
    }

    private void PauseTweenStep(float value)
    {
        if (value >= 1f)
        {
            StartTask(ChangeGameState(GameState.PAUSE, 0f));
        }
    }

    /// <summary>The game speeds up from still to normal over the countdown after a pause; then the run's counting goes on.</summary>
    private void PauseCountdownStep(float value)
    {
        Time.TimeScale = value;
        if (value >= 1f && CurrentGameState != GameState.CONTINUE_SCREEN)
        {
            ResumeRunCounting(0f);
        }
    }
}
