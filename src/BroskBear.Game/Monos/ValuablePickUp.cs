using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>
/// A coin, diamond or bear: a valuable that spins, may show itself after a draw, and is scored into the run's
/// takings, then kept out of sight until its owner recycles it.
/// </summary>
public abstract class ValuablePickUp : PickUp
{
    /// <summary>Scorings in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<Scoring> Scorings = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Scorings.Reserve(64);

    /// <summary>Spin, in degrees per second about x, y and z.</summary>
    public float rotateXAmount;

    public float rotateYAmount;

    public float rotateZAmount;

    /// <summary>How many of its valuable it is worth.</summary>
    public int ScoreValue = 1;

    /// <summary>Not read.</summary>
    public float AudioPitch;

    public ProgressionManager? progressionManager;

    public SpeedController? speedController;

    public bool hasBeenScored;

    /// <summary>Set by a successful show-up draw; only a shown diamond or bear can be taken.</summary>
    public bool hasBeenShown;

    /// <summary>Per cent: a show-up draw from 0 to 99 shows the pick-up when this is at least the draw.</summary>
    public float highestChance;

    /// <summary>Not read.</summary>
    public int tracksCounterToShowUp;

    /// <summary>The valuable its scoring adds to the run.</summary>
    public abstract ProgressionValuables Valuable { get; }

    /// <summary>A diamond goes out of sight as it is counted; coins and bears a frame later.</summary>
    protected virtual bool HiddenWhenCounted => false;

    /// <summary>
    /// While the run is in play, a draw from 0 to 99 shows the pick-up when <see cref="highestChance"/> is at least
    /// the draw: it may be taken from then on, its animation runs and <see cref="OnShownUp"/> shows its look.
    /// </summary>
    public void CheckToShowUp()
    {
        if (!CollectibleDraw.InPlay() || highestChance < SharedRandom.Range(0, 100))
        {
            return;
        }

        hasBeenScored = false;
        hasBeenShown = true;
        if (UnitAnimator != null)
        {
            UnitAnimator.Speed = 1f;
        }

        OnShownUp();
    }

    /// <summary>
    /// Frame task: the valuable is counted, and it goes out of sight (kept out of its pool) at once or a frame
    /// later. The routine comes from a pool.
    /// </summary>
    public IEnumerator ScoreThis() => Scorings.Take().Start(this);

    /// <summary>A diamond's or bear's placing: worth 1, not shown yet, just before a free coin line of its track.</summary>
    protected void PlaceBeforeCoinLine()
    {
        progressionManager = ProgressionManager.Instance;
        speedController = SpeedController.Instance;
        hasBeenShown = false;
        ScoreValue = 1;
        PositionInCoinsline(true);
    }

    /// <summary>Shows the look after a successful show-up draw.</summary>
    protected virtual void OnShownUp()
    {
    }

    /// <summary>What the pick-up adds to the counting: an effect, the HUD's picked-up icon.</summary>
    protected virtual void OnCounted()
    {
    }

    /// <summary>Runs as the scoring ends, with the progression that counted it.</summary>
    protected virtual void OnScoringEnded(ProgressionManager? progression)
    {
    }

    /// <summary>Turns <paramref name="target"/> by the spin times the frame time, about its own axes or the world's.</summary>
    protected void Spin(Transform? target, bool aboutWorldAxes)
    {
        if (target == null || (rotateXAmount == 0f && rotateYAmount == 0f && rotateZAmount == 0f))
        {
            return;
        }

        var turn = new Vector3(rotateXAmount, rotateYAmount, rotateZAmount) * Time.DeltaTime;
        if (aboutWorldAxes)
        {
            target.Rotation = Mathx.Euler(turn) * target.Rotation;
        }
        else
        {
            target.Rotate(turn);
        }
    }

    /// <summary>The scoring as a reusable routine: counted at the first step, the end a frame later.</summary>
    private sealed class Scoring : ReusableRoutine
    {
        private ValuablePickUp? scored;
        private ProgressionManager? progression;

        public Scoring Start(ValuablePickUp pickUp)
        {
            scored = pickUp;
            progression = null;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var pickUp = scored!;
            if (index == 0)
            {
                progression = pickUp.progressionManager ?? ProgressionManager.Instance;
                progression?.AddValuableAmount(pickUp.Valuable, pickUp.ScoreValue);
                pickUp.OnCounted();
                if (pickUp.HiddenWhenCounted)
                {
                    progression?.StartTask(pickUp.BackToPool(0f, false, true));
                }

                pickUp.hasBeenScored = true;
                return Yield(null);
            }

            var counted = progression;
            progression = null;
            if (!pickUp.HiddenWhenCounted)
            {
                counted?.StartTask(pickUp.BackToPool(0f, false, true));
            }

            pickUp.OnScoringEnded(counted);
            return false;
        }

        protected override void Released()
        {
            scored = null;
            progression = null;
        }
    }
}
