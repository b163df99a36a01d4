using BroskBear.Content.Data;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.PowerUps;

/// <summary>The chance chronometer on "Normal" (one tick a second): the time since the last offer across a run's states.</summary>
public sealed class PowerUpChanceTests : GameFixture
{
    private readonly GameStateManager states;
    private readonly PowerUpsManager powerUps;

    public PowerUpChanceTests()
    {
        var time = Add<TimeManager>("TimeManager");
        time.updaterConfigs = UpdaterConfigsData.Create();
        time.Init();
        states = Add<GameStateManager>("GameStateManager");
        states.Init();
        powerUps = Add<PowerUpsManager>("PowerUps");
        powerUps.Init();
        powerUps.AfterManagersInit();
        powerUps.SubscribeToEvents();
    }

    private float Count => powerUps.powerUpChanceChrono!.timeCounter;

    private void Enter(GameState state)
    {
        states.StartTask(states.ChangeGameState(state, 0f));
        Host.Step();
    }

    [Fact]
    public void OffersAreAllowedAgainFiveTicksAfterTheLastAndThePowerUpsAndStatesPauseAndRestartTheCount()
    {
        Enter(GameState.RUNNING);
        Assert.Same(TimeManager.updaters["Normal"], powerUps.powerUpChanceChrono!.updater);
        Host.RunGameSeconds(4.5);
        Assert.False(powerUps.AllowedToShowPowerup);
        Host.RunGameSeconds(2.0);
        Assert.True(powerUps.AllowedToShowPowerup);

        // A power-up pauses the count; its end in play counts from 0 again.
        powerUps.GrantPowerUp(PowerUpState.DOUBLE_COINS);
        Assert.False(powerUps.AllowedToShowPowerup);
        var paused = Count;
        Host.RunGameSeconds(3.0);
        Assert.Equal(paused, Count);
        Host.RunGameSeconds(7.5);
        Assert.Equal(PowerUpState.NONE, powerUps.CurrentPowerUpState);
        Assert.InRange(Count, 0f, 1f);
        Host.RunGameSeconds(3.0);
        Assert.InRange(Count, 2f, 4f);

        // The continue screen pauses it, a continue after a hit counts from 0, the next run too.
        Enter(GameState.CONTINUE_SCREEN);
        paused = Count;
        Host.RunGameSeconds(3.0);
        Assert.Equal(paused, Count);
        Assert.False(powerUps.AllowedToShowPowerup);
        Enter(GameState.CONTINUE_RUN_FROM_HIT);
        Host.RunGameSeconds(2.5);
        Assert.InRange(Count, 2f, 3f);
        Enter(GameState.MENU);
        Enter(GameState.RUNNING);
        Host.RunGameSeconds(1.5);
        Assert.InRange(Count, 1f, 2f);
    }
}
