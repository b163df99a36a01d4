using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>A diamond placed just before a coin line of its track; it shows itself only after a successful draw.</summary>
public class BroskDiamondCoin : PickUp
{
    /// <summary>Scorings in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<Scoring> Scorings = new();

    public const string DiamondChildName = "Diamond";

    /// <summary>Spin of the "Diamond" child, in degrees per second about the world axes.</summary>
    public float rotateXAmount;

    public float rotateYAmount;

    public float rotateZAmount;

    public int ScoreValue = 1;

    /// <summary>Not read.</summary>
    public float AudioPitch;

    public ProgressionManager? progressionManager;

    public SpeedController? speedController;

    /// <summary>Not read.</summary>
    public Collider? trigger;

    public bool hasBeenScored;

    public bool hasBeenShown;

    /// <summary>Per cent: the diamond shows when this is at least a draw from 0 to 99.</summary>
    public float highestChance;

    /// <summary>Not read.</summary>
    public int tracksCounterToShowUp;

    private Transform? diamond;

    /// <summary>Placed before a free coin line, hidden, then a first show-up draw.</summary>
    public override void Init()
    {
        base.Init();
        progressionManager = ProgressionManager.Instance;
        speedController = SpeedController.Instance;
        hasBeenShown = false;
        ScoreValue = 1;
        PositionInCoinsline(true);
        diamond ??= Transform.Find(DiamondChildName);
        diamond?.Object.SetActive(false);
        CheckToShowUp();
    }

    /// <summary>While the run is in play, a draw from 0 to 99 shows the diamond when <see cref="highestChance"/> is at least the draw.</summary>
    public void CheckToShowUp()
    {
        if (!CollectibleDraw.InPlay())
        {
            return;
        }

        if (highestChance >= SharedRandom.Range(0, 100))
        {
            hasBeenScored = false;
            hasBeenShown = true;
            diamond?.Object.SetActive(true);
            if (UnitAnimator != null)
            {
                UnitAnimator.Speed = 1f;
            }
        }
    }

    /// <summary>Frame task: the diamond is counted and goes out of sight at once. The routine comes from a pool.</summary>
    public IEnumerator ScoreThis()
    {
        return Scorings.Take().Start(this);
    }

    protected override void OnPhysicsStep()
    {
        if (diamond != null && (rotateXAmount != 0f || rotateYAmount != 0f || rotateZAmount != 0f))
        {
            var turn = new Vector3(rotateXAmount, rotateYAmount, rotateZAmount) * Time.DeltaTime;
            diamond.Rotation = Mathx.Euler(turn) * diamond.Rotation;
        }
    }

    /// <summary>The scoring as a reusable routine: everything at the first step, the end a frame later.</summary>
    private sealed class Scoring : ReusableRoutine
    {
        private BroskDiamondCoin? coin;

        public Scoring Start(BroskDiamondCoin scored)
        {
            coin = scored;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var scored = coin!;
            if (index > 0)
            {
                return false;
            }

            (scored.progressionManager ?? ProgressionManager.Instance)?.AddValuableAmount(ProgressionValuables.DIAMOND, scored.ScoreValue);
            UIManager.Instance?.gameUI?.ShowPickedUpIcon(ProgressionValuables.DIAMOND, scored.ScoreValue);
            SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, true);
            (scored.progressionManager ?? ProgressionManager.Instance)?.StartTask(scored.BackToPool(0f, false, true));
            scored.hasBeenScored = true;
            return Yield(null);
        }

        protected override void Released() => coin = null;
    }
}
