using System.Collections;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>The pickup of the coin magnet: coins near the body fly to it.</summary>
public sealed class CoinMagnetPowerUp : PowerUp
{
    public override void Init()
    {
        base.Init();
        FloatOverCell();
    }

    public override IEnumerator ApplyPower() => SwitchOn(PowerUpState.COIN_MAGNET);

    public override IEnumerator DisablePower() => OneFrame();
}
