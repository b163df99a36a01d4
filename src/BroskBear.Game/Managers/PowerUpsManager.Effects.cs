using System.Collections;
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

public sealed partial class PowerUpsManager
{
    /// <summary>The body's height while it flies, and when the flight ends.</summary>
    public const float FlyHeight = 25f;

    public const float LandedHeight = 1.5f;

    /// <summary>Gravity down: jumps this much higher, and gravity at this share while it falls from that height.</summary>
    public const float JumpHeightFactor = 1.5f;

    public const float LittleGravityShare = 0.1f;

    public const float LittleGravitySeconds = 0.15f;

    /// <summary>Children of the HUD's bar: the fill image, and the icons in kind order from COIN_MAGNET.</summary>
    public const int BarFillChild = 1;

    public const int BarIconsChild = 2;

    /// <summary>Low-gravity windows in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<GravityWindow> GravityWindows = new();

    /// <summary>Effect waits in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<WaitOnce> Waiting = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines()
    {
        GravityWindows.Reserve(2);
        Waiting.Reserve(4);
    }

    /// <summary>The running countdown's own duration: it ends the power-up then, whatever the state has become.</summary>
    private float countdownDuration;

    private Func<bool>? applyingCheck;
    private Action<float>? countdownStep;
    private WaitUntil? applyingWait;

    /// <summary>
    /// The player touched a pickup: unless a power-up is on or the pickup is no longer shown, its kind starts for
    /// the kind's duration with its icon on the HUD's bar, and the pickup leaves the road.
    /// </summary>
    public void CallCheckPowerUp(PowerUp powerUp)
    {
        if (CurrentPowerUpState != PowerUpState.NONE || !powerUp.Object.ActiveInHierarchy)
        {
            return;
        }

        StartTask(powerUp.ApplyPower());
        SoundController.Instance?.PlayOneShotSound(SoundNames.PowerUpPickUp);
        StartTask(powerUp.LeaveRoad());
        StartPowerUp(CurrentPowerUpState, powerUp);
    }

    /// <summary>
    /// Switches a kind on without a pickup, as collecting one would (for playtests and pictures); nothing while a
    /// power-up is on.
    /// </summary>
    public void GrantPowerUp(PowerUpState state)
    {
        if (CurrentPowerUpState != PowerUpState.NONE || state == PowerUpState.NONE)
        {
            return;
        }

        CurrentPowerUpState = state;
        StartPowerUp(state, null);
    }

    /// <summary>
    /// The start of a power-up: callbacks, state, the chronometer paused, and every offered pickup off the road.
    /// </summary>
    public void ApplyPowerUp(PowerUpState state)
    {
        OnAppliedPowerUp(state);
        CurrentPowerUpState = state;
        AllowedToShowPowerup = false;
        PauseChrono();
        DisableCurrentActivePowerUps();
    }

    /// <summary>
    /// The end of a power-up: the callbacks, no power-up on, then the chronometer by the game state: paused on the
    /// continue screen, counting from 0 while the run is in play.
    /// </summary>
    public void DisablePowerUp(PowerUpState state)
    {
        OnDisabledPowerUp(state);
        CurrentPowerUpState = PowerUpState.NONE;
        switch (GameStateManager.Instance?.CurrentGameState)
        {
            case GameState.CONTINUE_SCREEN:
                powerUpChanceChrono?.PauseChronometer();
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
            case GameState.RUNNING:
            case GameState.CONTINUE_RUN_FROM_PAUSE:
                if (powerUpChanceChrono != null)
                {
                    powerUpChanceChrono.timeCounter = 0f;
                    powerUpChanceChrono.ResumeChronometer();
                }

                break;
        }
    }

    /// <summary>
    /// Ends the active power-up before its time (a hit, the menu): the countdown stops and the kind is undone as at
    /// the countdown's end.
    /// </summary>
    public void StopCurrentPowerUp()
    {
        StopTask(powerUpDurationCountdownTask);
        powerUpDurationCountdownTask = null;
        EndPowerUp();
    }

    /// <summary>
    /// Undoes what a kind changed: the bear back from the saucer onto the road, gravity and jump height, the coins'
    /// value. The countdown's end and an early stop both come here.
    /// </summary>
    public void RestorePowerUp(PowerUpState state)
    {
        var controller = BroskPlayerController.Instance;
        switch (state)
        {
            case PowerUpState.FLY:
                var flyer = controller?.player;
                if (flyer != null)
                {
                    flyer.ovniForFlying?.SetActive(false);
                    flyer.broskObj?.SetActive(true);
                    SetBodyHeight(flyer, LandedHeight);
                }

                break;
            case PowerUpState.GRAVITY_DOWN:
                if (controller != null)
                {
                    controller.jumpGravity = controller.InitialGravity;
                    controller.jumpHeight = controller.InitialJumpHeight;
                }

                break;
            case PowerUpState.DOUBLE_COINS:
                SetCoinValues(doubled: false);
                break;
        }
    }

    /// <summary>The countdown's step: the bar's fill shows the time left; at the duration the power-up ends.</summary>
    public void PowerUpCountdownStep(float elapsed)
    {
        var duration = countdownDuration;
        var fill = BarChild(BarFillChild)?.Object.GetComponent<UiImage>();
        if (fill != null && duration > 0f)
        {
            fill.FillAmount = Math.Clamp((duration - elapsed) / duration, 0f, 1f);
        }

        if (elapsed >= duration)
        {
            EndPowerUp();
        }
    }

    /// <summary>
    /// Frame task: every frame, until no power-up is on, the active kind's continuous effect. The routine comes from
    /// a pool.
    /// </summary>
    public IEnumerator ApplyingPowerUp()
    {
        return Waiting.Take().Start(PrepareApplying());
    }

    /// <summary>The wait <see cref="ApplyingPowerUp"/> gives its routine, made once.</summary>
    private WaitUntil PrepareApplying()
    {
        applyingCheck ??= ApplyAndCheckEnded;
        return applyingWait ??= new WaitUntil(applyingCheck);
    }

    /// <summary>Frame task: gravity at a tenth for 0.15 s of game time. The routine comes from a pool.</summary>
    public IEnumerator GravityLittle() => GravityWindows.Take().Start();

    private static void SetBodyHeight(BroskPlayer body, float height)
    {
        var p = body.Transform.Position;
        body.Transform.Position = new Vector3(p.X, height, p.Z);
    }

    private void StartPowerUp(PowerUpState state, PowerUp? pickUp)
    {
        var duration = PowerUpDurations.TryGetValue(state, out var d) ? d : 0f;
        countdownDuration = duration;
        ShowBar(state);
        countdownStep ??= PowerUpCountdownStep;
        var countdown = ShortTween.Play(duration, 0f, duration, countdownStep);
        ApplyPowerUp(state);
        CurrentAppliedPowerUp = pickUp;
        StopTask(powerUpDurationCountdownTask);
        powerUpDurationCountdownTask = StartTask(countdown);
        StopTask(applyingPowerUp);
        applyingPowerUp = StartTask(ApplyingPowerUp());
    }

    /// <summary>The end by the state at that moment: the kind undone, the bar hidden, the callbacks.</summary>
    private void EndPowerUp()
    {
        var state = CurrentPowerUpState;
        RestorePowerUp(state);
        UIManager.Instance?.gameUI?.SetPowerUpBarShown(false);
        DisablePowerUp(state);
    }

    private void ShowBar(PowerUpState state)
    {
        var icons = BarChild(BarIconsChild);
        if (icons != null)
        {
            for (var i = 0; i < icons.ChildCount; i++)
            {
                icons.GetChild(i).Object.SetActive(i == (int)state - 1);
            }
        }

        var fill = BarChild(BarFillChild)?.Object.GetComponent<UiImage>();
        if (fill != null)
        {
            fill.FillAmount = 1f;
        }

        UIManager.Instance?.gameUI?.SetPowerUpBarShown(true);
    }

    private Transform? BarChild(int index)
    {
        var bar = UIManager.Instance?.gameUI?.powerUpBar;
        return bar != null && bar.Transform.ChildCount > index ? bar.Transform.GetChild(index) : null;
    }

    /// <summary>The per-frame check: applies the active kind's effect, then answers whether no power-up is on.</summary>
    private bool ApplyAndCheckEnded()
    {
        var controller = BroskPlayerController.Instance;
        var player = controller?.player;
        switch (CurrentPowerUpState)
        {
            case PowerUpState.COIN_MAGNET:
                if (player != null)
                {
                    AttractCoins(player);
                }

                break;
            case PowerUpState.DOUBLE_COINS:
                SetCoinValues(doubled: true);
                break;
            case PowerUpState.GRAVITY_DOWN:
                if (controller != null && player != null)
                {
                    controller.jumpHeight = controller.InitialJumpHeight * JumpHeightFactor;
                    if (controller.IsFalling && player.Transform.Position.Y >= controller.jumpHeight)
                    {
                        StartTask(GravityLittle());
                    }
                }

                break;
            case PowerUpState.FLY:
                if (controller != null && player != null)
                {
                    player.ovniForFlying?.SetActive(true);
                    player.broskObj?.SetActive(false);
                    SetBodyHeight(player, FlyHeight);

                    // Held up there: the fall the controller builds up would otherwise drag the body down through
                    // whatever stands below within a physics step.
                    controller.verticalSpeed = 0f;
                }

                break;
        }

        return CurrentPowerUpState == PowerUpState.NONE;
    }

    private void AttractCoins(BroskPlayer player)
    {
        var tracks = TracksGeneratorManager.Instance?.TrackGenerator?.activeTracks;
        if (tracks == null)
        {
            return;
        }

        var bodyPosition = player.Transform.Position;
        var reach = coingMagnetDistanceAttraction;
        for (var t = 0; t < tracks.Count; t++)
        {
            var coins = tracks[t].trackCoins;
            for (var i = 0; i < coins.Count; i++)
            {
                var coin = coins[i];
                if (!coin.BeingAttracted && !coin.IsInPool && !coin.hasBeenScored && coin.Object.ActiveInHierarchy
                    && Vector3.Distance(coin.Transform.Position, bodyPosition) <= reach)
                {
                    coin.AttractedToPlayer();
                }
            }
        }
    }

    private static void SetCoinValues(bool doubled)
    {
        var tracks = TracksGeneratorManager.Instance?.TrackGenerator?.activeTracks;
        if (tracks == null)
        {
            return;
        }

        for (var t = 0; t < tracks.Count; t++)
        {
            var coins = tracks[t].trackCoins;
            for (var i = 0; i < coins.Count; i++)
            {
                var coin = coins[i];
                coin.ScoreValue = doubled ? coin.DefaultValue * 2 : coin.DefaultValue;
            }
        }
    }

    /// <summary>A single wait for a condition, as a reusable routine.</summary>
    private sealed class WaitOnce : ReusableRoutine
    {
        private object? wait;

        public WaitOnce Start(object until)
        {
            wait = until;
            Arm();
            return this;
        }

        protected override bool Step(int index) => index == 0 && Yield(wait);

        protected override void Released() => wait = null;
    }

    /// <summary>Gravity at a tenth of its initial value for 0.15 s, then back.</summary>
    private sealed class GravityWindow : ReusableRoutine
    {
        public GravityWindow Start()
        {
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var controller = BroskPlayerController.Instance;
            if (controller == null)
            {
                return false;
            }

            if (index == 0)
            {
                controller.jumpGravity = controller.InitialGravity * LittleGravityShare;
                return Yield(Wait.Seconds(LittleGravitySeconds));
            }

            controller.jumpGravity = controller.InitialGravity;
            return false;
        }
    }
}
