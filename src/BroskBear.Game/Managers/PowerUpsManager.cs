using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Decides when a power-up pickup is offered on the road, applies a power-up when the player collects one, runs its
/// effect every frame for its duration with a countdown on the HUD's bar, and ends it. At most one is active.
/// </summary>
public sealed partial class PowerUpsManager : InitializableSingleton<PowerUpsManager>
{
    public const string ChanceUpdaterName = "Normal";

    /// <summary>A power-up starts (after the body's own reaction).</summary>
    public Action<PowerUpState> OnAppliedPowerUp = static _ => { };

    /// <summary>A power-up ends (after the body's own reaction).</summary>
    public Action<PowerUpState> OnDisabledPowerUp = static _ => { };

    /// <summary>Seconds of COIN_MAGNET.</summary>
    public float coinPowerDuration = 10f;

    /// <summary>Seconds of DOUBLE_COINS.</summary>
    public float gliderPowerDuration = 10f;

    /// <summary>Seconds of GRAVITY_DOWN.</summary>
    public float noGravityPowerDuration = 10f;

    /// <summary>Seconds of FLY.</summary>
    public float flyPowerDuration = 10f;

    /// <summary>Reach of the coin magnet around the body.</summary>
    public float coingMagnetDistanceAttraction = 60f;

    /// <summary>Chronometer ticks after an offer before <see cref="AllowedToShowPowerup"/> is set again.</summary>
    public float minTimeInBetweenPowerUps = 5f;

    /// <summary>Probability that an offer attempt places a pickup.</summary>
    public float powerUpsChanceFactor = 0.5f;

    /// <summary>An offer is attempted on every segment whose number is a multiple of this (0: never).</summary>
    public int numberOfTracksToShowPup;

    /// <summary>Counts ticks since the last offer.</summary>
    public Chronometer? powerUpChanceChrono;

    /// <summary>The chronometer's running task, started with the first run.</summary>
    public IEnumerator? chronoPowerUpCor;

    /// <summary>Pickups offered on the road and not yet collected or removed.</summary>
    public List<PowerUp> currentActivePowerUps = [];

    /// <summary>The countdown of the active power-up.</summary>
    public TaskHandle? powerUpDurationCountdownTask;

    /// <summary>The per-frame effect of the active power-up.</summary>
    public TaskHandle? applyingPowerUp;

    /// <summary>The localised names of the kinds, by language; none means empty names.</summary>
    public PowerUpNames? powerUpNames;

    private Action? chronoTick;
    private Action<GameState, GameState>? gameStateChanged;
    private BroskPlayer? body;
    private bool chronoStarted;

    /// <summary>The active power-up.</summary>
    public PowerUpState CurrentPowerUpState { get; set; }

    /// <summary>Seconds each kind lasts, built after boot.</summary>
    public Dictionary<PowerUpState, float> PowerUpDurations { get; private set; } = [];

    /// <summary>The pickup that started the active power-up.</summary>
    public PowerUp? CurrentAppliedPowerUp { get; private set; }

    /// <summary>Segments generated in this run.</summary>
    public int TracksCounterForPowerUps { get; set; }

    /// <summary>Set once <see cref="minTimeInBetweenPowerUps"/> ticks have passed since the last offer.</summary>
    public bool AllowedToShowPowerup { get; private set; }

    /// <summary>Whether the active power-up's countdown is running.</summary>
    public bool CountdownRunning => powerUpDurationCountdownTask is { IsRunning: true };

    /// <summary>Power-ups offered on the road at once before <see cref="currentActivePowerUps"/> grows.</summary>
    private const int ActivePowerUpsRoom = 8;

    /// <summary>Durations, the chance chronometer on "Normal", and the body's reactions chained first into the callbacks.</summary>
    public override void AfterManagersInit()
    {
        CurrentPowerUpState = PowerUpState.NONE;
        // Made now rather than at the first pickup of a run.
        PrepareApplying();
        currentActivePowerUps.Capacity = Math.Max(currentActivePowerUps.Capacity, ActivePowerUpsRoom);
        PowerUpDurations = new Dictionary<PowerUpState, float>
        {
            [PowerUpState.COIN_MAGNET] = coinPowerDuration,
            [PowerUpState.DOUBLE_COINS] = gliderPowerDuration,
            [PowerUpState.GRAVITY_DOWN] = noGravityPowerDuration,
            [PowerUpState.FLY] = flyPowerDuration,
        };
        TimeManager.updaters.TryGetValue(ChanceUpdaterName, out var normal);
        powerUpChanceChrono = new Chronometer { updater = normal, isInfinite = true };
        powerUpChanceChrono.OnTick += chronoTick ??= OnPowerChronoTick;
        chronoPowerUpCor = powerUpChanceChrono.StartChronometer();
        chronoStarted = false;
        AllowedToShowPowerup = false;
        currentActivePowerUps = [];
        body = BroskPlayerController.Instance?.player;
        if (body != null)
        {
            OnAppliedPowerUp += body.OnPowerUpApplied;
            OnDisabledPowerUp += body.OnPowerUpQuit;
        }
    }

    public override void SubscribeToEvents()
    {
        var states = GameStateManager.Instance;
        if (states != null)
        {
            states.OnGameStateChanged += gameStateChanged ??= OnGameStateChanged;
        }
    }

    public override void Clear()
    {
        base.Clear();
        if (powerUpChanceChrono != null && chronoTick != null)
        {
            powerUpChanceChrono.OnTick -= chronoTick;
            powerUpChanceChrono.StopChronometer();
        }

        powerUpChanceChrono = null;
        chronoPowerUpCor = null;
        chronoStarted = false;
    }

    /// <summary>Sets <see cref="AllowedToShowPowerup"/> once the chronometer has counted <see cref="minTimeInBetweenPowerUps"/>.</summary>
    public void OnPowerChronoTick()
    {
        if (powerUpChanceChrono != null && powerUpChanceChrono.timeCounter >= minTimeInBetweenPowerUps)
        {
            AllowedToShowPowerup = true;
        }
    }

    /// <summary>No offer is allowed until the chronometer counts again; it is paused if it ticks.</summary>
    public void SuspendPowerUpAllowance()
    {
        AllowedToShowPowerup = false;
        PauseChrono();
    }

    /// <summary>The active power-up's name in the system's language (English for any other language).</summary>
    public string GetCurrentPowerUpName() => powerUpNames?.NameOf(CurrentPowerUpState, App.SystemLanguage) ?? string.Empty;

    /// <summary>
    /// A run starts: the chronometer counts from 0 again (or starts, the first time). The menu and the continue
    /// screen drop the active power-up without a callback and pause it. A continue after a hit counts from 0.
    /// </summary>
    public void OnGameStateChanged(GameState previous, GameState current)
    {
        switch (current)
        {
            case GameState.RUNNING:
                RestartChrono();
                break;
            case GameState.MENU:
            case GameState.CONTINUE_SCREEN:
                CurrentPowerUpState = PowerUpState.NONE;
                AllowedToShowPowerup = false;
                PauseChrono();
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                RestartChrono();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (body != null)
        {
            OnAppliedPowerUp = (OnAppliedPowerUp - body.OnPowerUpApplied)!;
            OnDisabledPowerUp = (OnDisabledPowerUp - body.OnPowerUpQuit)!;
            body = null;
        }

        base.OnDestroyed();
    }

    private void PauseChrono()
    {
        if (powerUpChanceChrono is { isTicking: true })
        {
            powerUpChanceChrono.PauseChronometer();
        }
    }

    /// <summary>
    /// The chronometer counts from 0, resumed if paused; started the first time. (Starting it only when the count
    /// is 0 would subscribe its ticks twice, or leave it paused, when an offer had just zeroed it.)
    /// </summary>
    private void RestartChrono()
    {
        var chrono = powerUpChanceChrono;
        if (chrono == null)
        {
            return;
        }

        if (!chronoStarted && chronoPowerUpCor != null)
        {
            chronoStarted = true;
            StartTask(chronoPowerUpCor);
            return;
        }

        chrono.timeCounter = 0f;
        chrono.ResumeChronometer();
    }
}
