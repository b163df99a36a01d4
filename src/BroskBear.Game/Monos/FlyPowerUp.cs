using System.Collections;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>The pickup of fly: the bear rides a saucer high over the road, among lifted coins.</summary>
public sealed class FlyPowerUp : PowerUp
{
    public override void Init()
    {
        base.Init();
        FloatOverCell();
    }

    public override IEnumerator ApplyPower() => SwitchOn(PowerUpState.FLY);

    public override IEnumerator DisablePower() => OneFrame();
}
