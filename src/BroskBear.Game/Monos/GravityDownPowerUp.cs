using System.Collections;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>The pickup of gravity down: higher jumps that come down slowly.</summary>
public sealed class GravityDownPowerUp : PowerUp
{
    public override void Init()
    {
        base.Init();
        FloatOverCell();
    }

    public override IEnumerator ApplyPower() => SwitchOn(PowerUpState.GRAVITY_DOWN);

    public override IEnumerator DisablePower() => OneFrame();
}
