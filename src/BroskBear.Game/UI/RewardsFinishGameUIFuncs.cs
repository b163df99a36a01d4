using BroskBear.Engine;
using BroskBear.Managers;

/// <summary>
/// Sits on the rewards panel's animated object: the panel's animation calls these at its moments to start the
/// counting stages of <see cref="FinishedGameUI"/>.
/// </summary>
public sealed class RewardsFinishGameUIFuncs : Component
{
    public FinishedGameUI? finishedGameUI;

    public void PlayX2Coins(float duration) => Screen?.UpdateX2Coins(duration);

    public void PlayX2Diamonds(float duration) => Screen?.UpdateX2Diamonds(duration);

    public void PlayX2Bears(float duration) => Screen?.UpdateX2Bears(duration);

    private FinishedGameUI? Screen => finishedGameUI ??= UIManager.Instance?.finishedGameUI;
}
