using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// A coin of a coin line. It is taken when its crossing reaction fires with the body close enough (the body's own
/// lane, or a lane change in progress), or when the magnet pulls it behind the body.
/// </summary>
public class BroskCoin : ValuablePickUp
{
    public const string CoinChildName = "Coin";
    public const string CoinDoubleChildName = "CoinDouble";
    public const string NoParentLineLog = "No parent line?.";
    public const float ReachSideways = 8f;
    public const float ReachHeight = 2.5f;
    public const float AttractedReachHeight = 5f;
    public const float AttractionSeconds = 5f;
    public const float AttractionAheadOfBody = 2.5f;
    public const float AttractionFastHeight = 2f;
    public const float FlyHeight = 25f;

    /// <summary>The coins it is worth without double coins.</summary>
    public int DefaultValue = 1;

    /// <summary>Local position in its line, set by the line.</summary>
    public Vector3 initialPos;

    public Transform? coinChild;

    public Transform? coinChildDouble;

    /// <summary>Whichever of <see cref="coinChild"/> and <see cref="coinChildDouble"/> is shown.</summary>
    public Transform? coinChildToRotate;

    /// <summary>The running attraction tween.</summary>
    public TaskHandle? coinAttracted;

    public float SpiralRadius = 1f;

    /// <summary>Not read.</summary>
    public float VerticalSpeed;

    public float RadianAngle = 1f;

    public float AngleSpeed = 0.1f;

    public float moveSpeed = 25f;

    private readonly Action<SpawnableUnit, ReactionData> playerCrossed;
    private readonly Action<float> attractionStep;

    private readonly Action<PowerUpState> powerUpApplied;
    private readonly Action<PowerUpState> powerUpDisabled;
    private PowerUpsManager? powerUps;

    public BroskCoin()
    {
        playerCrossed = OnPlayerCrossed;
        attractionStep = AttractionStep;
        powerUpApplied = OnAppliedPowerUp;
        powerUpDisabled = OnDisablePowerUp;
    }

    /// <summary>Pulled towards the body by the coin magnet.</summary>
    public bool BeingAttracted { get; set; }

    public override ProgressionValuables Valuable => ProgressionValuables.COIN;

    /// <summary>Called by its coin line after setting <see cref="initialPos"/>.</summary>
    public override void Init()
    {
        base.Init();
        progressionManager ??= ProgressionManager.Instance;
        ScoreValue = 1;
        hasBeenScored = false;
        Object.SetActive(true);
        BeingAttracted = false;
        Transform.LocalPosition = initialPos;
        ShowDouble(false);
        StopListening();
        Listen();
        var line = Transform.Parent?.Object.GetComponent<CoinsLine>();
        if (line != null)
        {
            CurrentBelongingTrack = line.CurrentBelongingTrack;
        }
        else
        {
            Log.Info(NoParentLineLog);
        }

        // A coin laid while fly or double coins runs joins it: lifted to the flying bear, or showing its double.
        var active = PowerUpsManager.Instance?.CurrentPowerUpState ?? PowerUpState.NONE;
        if (active is PowerUpState.FLY or PowerUpState.DOUBLE_COINS)
        {
            OnAppliedPowerUp(active);
        }
    }

    /// <summary>The crossing reaction: taken when the body passes within 8 m sideways and 2.5 m in height (5 m while attracted).</summary>
    public void OnPlayerCrossed(SpawnableUnit unit, ReactionData reaction)
    {
        if (hasBeenScored || reaction.environmentReaction != EnvironmentReactions.CROSSED_PLAYER || !Object.ActiveInHierarchy
            || GameStateManager.Instance?.CurrentGameState == GameState.MENU)
        {
            return;
        }

        var body = PlayerBody;
        if (body == null)
        {
            return;
        }

        var coin = Transform.Position;
        var bodyPosition = body.Transform.Position;
        var dx = MathF.Abs(coin.X - bodyPosition.X);
        var dy = MathF.Abs(coin.Y - bodyPosition.Y);
        if (dx > ReachSideways || (dy > ReachHeight && !(BeingAttracted && dy < AttractedReachHeight)))
        {
            return;
        }

        SpawnerManager.Instance?.StartTask(ScoreThis());
    }

    /// <summary>The coin magnet: five seconds of a spiral towards a point just ahead of the body.</summary>
    public void AttractedToPlayer()
    {
        BeingAttracted = true;
        var controller = BroskPlayerController.Instance;
        if (controller != null)
        {
            coinAttracted = controller.StartTask(ShortTween.Play(AttractionSeconds, 0f, 1f, attractionStep));
        }
    }

    /// <summary>A power-up starts: fly lifts the coin to height 25, double coins shows the double coin.</summary>
    public void OnAppliedPowerUp(PowerUpState state)
    {
        switch (state)
        {
            case PowerUpState.FLY:
                SetHeight(FlyHeight);
                break;
            case PowerUpState.DOUBLE_COINS:
                ShowDouble(true);
                break;
        }
    }

    /// <summary>A power-up ends: after fly the coin drops to height 0, after double coins the plain coin is back.</summary>
    public void OnDisablePowerUp(PowerUpState state)
    {
        switch (state)
        {
            case PowerUpState.FLY:
                SetHeight(0f);
                break;
            case PowerUpState.DOUBLE_COINS:
                ShowDouble(false);
                break;
        }
    }

    /// <summary>Back to the line's look and value, no longer listening for the body.</summary>
    public void ResetCoin()
    {
        StopListening();
        StopAttraction();
        ScoreValue = DefaultValue;
        ShowDouble(false);
    }

    /// <summary>A coin going back to its pool resets first.</summary>
    protected override void OnReturnStarted()
    {
        base.OnReturnStarted();
        ResetCoin();
    }

    /// <summary>The coin effect and sound play as the coin is counted.</summary>
    protected override void OnCounted()
    {
        BroskPlayerController.Instance?.coinsParticlesPickUp?.Play();
        SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, false);
    }

    /// <summary>Follows the power-ups from creation: fly and double coins change every coin, pooled ones included.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        DefaultValue = ScoreValue = 1;
        coinChild = Transform.Find(CoinChildName);
        coinChildDouble = Transform.Find(CoinDoubleChildName);
        coinChildToRotate = coinChild;
        powerUps = PowerUpsManager.Instance;
        if (powerUps != null)
        {
            powerUps.OnAppliedPowerUp += powerUpApplied;
            powerUps.OnDisabledPowerUp += powerUpDisabled;
        }
    }

    protected override void OnDestroyed()
    {
        if (powerUps != null)
        {
            powerUps.OnAppliedPowerUp = (powerUps.OnAppliedPowerUp - powerUpApplied)!;
            powerUps.OnDisabledPowerUp = (powerUps.OnDisabledPowerUp - powerUpDisabled)!;
            powerUps = null;
        }

        base.OnDestroyed();
    }

    /// <summary>The shown child spins about its own axes.</summary>
    protected override void OnUpdate() => Spin(coinChildToRotate, aboutWorldAxes: false);

    private void SetHeight(float height)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
    }

    private void ShowDouble(bool shown)
    {
        coinChild?.Object.SetActive(!shown);
        coinChildDouble?.Object.SetActive(shown);
        coinChildToRotate = shown ? coinChildDouble : coinChild;
    }

    /// <summary>Drops the coin's crossing reaction, if it has one.</summary>
    private void StopListening() => ActiveHandlers.Remove(playerCrossed);

    /// <summary>Adds the coin's crossing reaction to the unit's activation handlers.</summary>
    private void Listen() => ActiveHandlers.Add(playerCrossed);

    private void StopAttraction()
    {
        BroskPlayerController.Instance?.StopTask(coinAttracted);
        coinAttracted = null;
        if (BeingAttracted)
        {
            Object.SetActive(false);
            Transform.LocalPosition = initialPos;
        }
    }

    private void AttractionStep(float value)
    {
        var body = PlayerBody;
        if (body == null)
        {
            return;
        }

        RadianAngle += AngleSpeed;
        var position = Transform.Position + new Vector3(SpiralRadius * MathF.Sin(RadianAngle), 0f, SpiralRadius * MathF.Cos(RadianAngle));
        var bodyPosition = body.Transform.Position;
        var target = bodyPosition + new Vector3(0f, 0f, AttractionAheadOfBody);
        var step = moveSpeed * Time.DeltaTime;
        position = Mathx.MoveTowards(position, target, step);
        if (BroskPlayerController.Instance?.IsJumping == true || bodyPosition.Y > AttractionFastHeight)
        {
            position = Mathx.MoveTowards(position, target, 2f * step);
        }

        Transform.Position = position;
        if (position.Z < bodyPosition.Z && !hasBeenScored)
        {
            SpawnerManager.Instance?.StartTask(ScoreThis());
        }
    }
}
