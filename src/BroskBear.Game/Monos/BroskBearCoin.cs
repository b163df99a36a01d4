using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Monos;

/// <summary>
/// A bear placed just before a coin line of its track; after a successful draw it shows itself rising out of a
/// gift box.
/// </summary>
public class BroskBearCoin : ValuablePickUp
{
    public const string BoxChildName = "Box1";
    public const string BearMeshName = "Brosk_low";
    public const float ShowUpSeconds = 1.2f;
    public const float BoxRise = 0.2f;

    /// <summary>Not read.</summary>
    public float chanceToShowUp;

    /// <summary>The first particle effect under the unit.</summary>
    public ParticleSystem? bearPickUpParticles;

    /// <summary>The gift box, child "Box1".</summary>
    public Transform? box;

    /// <summary>The bear's mesh, child "Brosk_low".</summary>
    public Transform? broskGo;

    private readonly Action<float> showUpStep;

    public BroskBearCoin() => showUpStep = ShowUpStep;

    public override ProgressionValuables Valuable => ProgressionValuables.BEAR;

    /// <summary>Placed before a free coin line, box and mesh hidden, then a first show-up draw.</summary>
    public override void Init()
    {
        base.Init();
        PlaceBeforeCoinLine();
        if (box != null)
        {
            box.LocalPosition = Vector3.Zero;
            box.Object.SetActive(false);
        }

        broskGo?.Object.SetActive(false);
        CheckToShowUp();
    }

    /// <summary>The box rises faster and faster for 1.2 s, then vanishes and the bear's effect plays.</summary>
    public void ShowUp()
    {
        box?.Object.SetActive(true);
        broskGo?.Object.SetActive(true);
        (progressionManager ?? ProgressionManager.Instance)?.StartTask(ShortTween.Play(ShowUpSeconds, 0f, 1f, showUpStep));
    }

    protected override void OnShownUp()
    {
        broskGo?.Object.SetActive(true);
        ShowUp();
    }

    protected override void OnCounted()
    {
        UIManager.Instance?.gameUI?.ShowPickedUpIcon(ProgressionValuables.BEAR, ScoreValue);
        SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, true);
    }

    /// <summary>Taking a bear restarts the time since the last one.</summary>
    protected override void OnScoringEnded(ProgressionManager? progression)
    {
        if (progression != null)
        {
            progression.TimeSinceLastBear = 0f;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        bearPickUpParticles = Object.GetComponentInChildren<ParticleSystem>(includeHidden: true);
        box = Transform.Find(BoxChildName);
        broskGo = Transform.Find(BearMeshName);
    }

    /// <summary>The mesh spins about its own axes.</summary>
    protected override void OnPhysicsStep() => Spin(broskGo, aboutWorldAxes: false);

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
}
