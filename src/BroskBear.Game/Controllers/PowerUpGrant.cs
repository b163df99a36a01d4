using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Controllers;

/// <summary>
/// A playtest aid: whenever the run is in play with the bear running and no power-up on, <see cref="kind"/> starts,
/// as if its pickup had been collected.
/// </summary>
public sealed class PowerUpGrant : Component
{
    public PowerUpState kind;

    protected override void OnUpdate()
    {
        var powerUps = PowerUpsManager.Instance;
        if (kind == PowerUpState.NONE || powerUps == null || powerUps.CurrentPowerUpState != PowerUpState.NONE
            || BroskPlayerController.Instance is not { readyToRun: true }
            || GameStateManager.Instance?.CurrentGameState is not (GameState.RUNNING or GameState.CONTINUE_RUN_FROM_HIT or GameState.CONTINUE_RUN_FROM_PAUSE))
        {
            return;
        }

        powerUps.GrantPowerUp(kind);
    }
}
