using System.Collections;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>The pickup of double coins: every coin on the road is worth twice its value.</summary>
public sealed class DoubleCoinsPowerUp : PowerUp
{
    public override void Init()
    {
        base.Init();
        FloatOverCell();
    }

    public override IEnumerator ApplyPower() => SwitchOn(PowerUpState.DOUBLE_COINS);

    public override IEnumerator DisablePower() => OneFrame();
}
