using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>A diamond placed just before a coin line of its track; it shows itself only after a successful draw.</summary>
public class BroskDiamondCoin : ValuablePickUp
{
    public const string DiamondChildName = "Diamond";

    /// <summary>Not read.</summary>
    public Collider? trigger;

    private Transform? diamond;

    public override ProgressionValuables Valuable => ProgressionValuables.DIAMOND;

    protected override bool HiddenWhenCounted => true;

    /// <summary>Placed before a free coin line, hidden, then a first show-up draw.</summary>
    public override void Init()
    {
        base.Init();
        PlaceBeforeCoinLine();
        diamond ??= Transform.Find(DiamondChildName);
        diamond?.Object.SetActive(false);
        CheckToShowUp();
    }

    protected override void OnShownUp() => diamond?.Object.SetActive(true);

    protected override void OnCounted()
    {
        UIManager.Instance?.gameUI?.ShowPickedUpIcon(ProgressionValuables.DIAMOND, ScoreValue);
        SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, true);
    }

    /// <summary>The "Diamond" child spins about the world axes.</summary>
    protected override void OnPhysicsStep() => Spin(diamond, aboutWorldAxes: true);
}
