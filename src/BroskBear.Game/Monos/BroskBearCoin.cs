using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// A bear placed just before a coin line of its track; after a successful draw it shows itself rising out of a
/// gift box.
/// </summary>
public class BroskBearCoin : PickUp
{
    /// <summary>Scorings in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<Scoring> Scorings = new();

    public const string BoxChildName = "Box1";
    public const string BearMeshName = "Brosk_low";
    public const float ShowUpSeconds = 1.2f;
    public const float BoxRise = 0.2f;

    /// <summary>Spin of the mesh, in degrees per second about its own axes.</summary>
    public float rotateXAmount;

    public float rotateYAmount;

    public float rotateZAmount;

    public int ScoreValue = 1;

    /// <summary>Not read.</summary>
    public float AudioPitch;

    public ProgressionManager? progressionManager;

    public SpeedController? speedController;

    public bool hasBeenScored;

    /// <summary>Per cent: the bear shows when this is at least a draw from 0 to 99.</summary>
    public float highestChance;

    /// <summary>Not read.</summary>
    public int tracksCounterToShowUp;

    /// <summary>Not read.</summary>
    public float chanceToShowUp;

    public bool hasBeenShown;

    /// <summary>The first particle effect under the unit.</summary>
    public ParticleSystem? bearPickUpParticles;

    /// <summary>The gift box, child "Box1".</summary>
    public Transform? box;

    /// <summary>The bear's mesh, child "Brosk_low".</summary>
    public Transform? broskGo;

    private readonly Action<float> showUpStep;

    public BroskBearCoin() => showUpStep = ShowUpStep;

    /// <summary>Placed before a free coin line, box and mesh hidden, then a first show-up draw.</summary>
    public override void Init()
    {
        base.Init();
        progressionManager = ProgressionManager.Instance;
        speedController = SpeedController.Instance;
        hasBeenShown = false;
        ScoreValue = 1;
        PositionInCoinsline(true);
        if (box != null)
        {
            box.LocalPosition = Vector3.Zero;
            box.Object.SetActive(false);
        }

        broskGo?.Object.SetActive(false);
        CheckToShowUp();
    }

    /// <summary>While the run is in play, a draw from 0 to 99 shows the bear when <see cref="highestChance"/> is at least the draw.</summary>
    public void CheckToShowUp()
    {
        if (!CollectibleDraw.InPlay() || highestChance < SharedRandom.Range(0, 100))
        {
            return;
        }

        broskGo?.Object.SetActive(true);
        if (UnitAnimator != null)
        {
            UnitAnimator.Speed = 1f;
        }

        hasBeenScored = false;
        hasBeenShown = true;
        ShowUp();
    }

    /// <summary>The box rises faster and faster for 1.2 s, then vanishes and the bear's effect plays.</summary>
    public void ShowUp()
    {
        box?.Object.SetActive(true);
        broskGo?.Object.SetActive(true);
        (progressionManager ?? ProgressionManager.Instance)?.StartTask(ShortTween.Play(ShowUpSeconds, 0f, 1f, showUpStep));
    }

    /// <summary>
    /// Frame task: the bear is counted, a frame later it goes out of sight, and the time since the last bear
    /// restarts. The routine comes from a pool.
    /// </summary>
    public IEnumerator ScoreThis()
    {
        return Scorings.Take().Start(this);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        bearPickUpParticles = Object.GetComponentInChildren<ParticleSystem>(includeHidden: true);
        box = Transform.Find(BoxChildName);
        broskGo = Transform.Find(BearMeshName);
    }

    protected override void OnPhysicsStep()
    {
        if (broskGo != null && (rotateXAmount != 0f || rotateYAmount != 0f || rotateZAmount != 0f))
        {
            broskGo.Rotate(new Vector3(rotateXAmount, rotateYAmount, rotateZAmount) * Time.DeltaTime);
        }
    }

    private void ShowUpStep(float value)
    {
        if (box == null)
        {
            return;
        }

        box.LocalPosition += new Vector3(0f, BoxRise * value, 0f);
        if (value >= 1f)
        {
            box.LocalPosition = Vector3.Zero;
            box.Object.SetActive(false);
            bearPickUpParticles?.Play();
        }
    }

    /// <summary>The scoring as a reusable routine: counted now, out of sight a frame later.</summary>
    private sealed class Scoring : ReusableRoutine
    {
        private BroskBearCoin? coin;
        private ProgressionManager? progression;

        public Scoring Start(BroskBearCoin scored)
        {
            coin = scored;
            progression = null;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var scored = coin!;
            if (index == 0)
            {
                progression = scored.progressionManager ?? ProgressionManager.Instance;
                progression?.AddValuableAmount(ProgressionValuables.BEAR, scored.ScoreValue);
                scored.hasBeenScored = true;
                UIManager.Instance?.gameUI?.ShowPickedUpIcon(ProgressionValuables.BEAR, scored.ScoreValue);
                SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, true);
                return Yield(null);
            }

            var manager = progression;
            progression = null;
            manager?.StartTask(scored.BackToPool(0f, false, true));
            if (manager != null)
            {
                manager.TimeSinceLastBear = 0f;
            }

            return false;
        }

        protected override void Released()
        {
            coin = null;
            progression = null;
        }
    }
}
