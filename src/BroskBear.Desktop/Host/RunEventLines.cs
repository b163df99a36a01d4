using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Log lines of what a run meets, so a run can be followed in a window and headless alike: "World entered: ID"
/// when a run starts in a world and when the bear crosses into another, "Power-up on: KIND" when a power-up starts.
/// </summary>
internal static class RunEventLines
{
    public static string WorldEntered(WorldConfig world) => "World entered: " + world.Id;

    public static string PowerUpOn(PowerUpState kind) => "Power-up on: " + kind;

    public static void Subscribe()
    {
        var states = GameStateManager.Instance;
        if (states != null)
        {
            states.OnGameStateChanged += static (_, current) =>
            {
                if (current == GameState.RUNNING && WorldsRoutingManager.Instance?.CurrentWorldConfig is { } world
                    && BroskPlayerController.Instance is { readyToRun: false })
                {
                    Log.Info(WorldEntered(world));
                }
            };
        }

        var generator = TracksGeneratorManager.Instance?.TrackGenerator;
        if (generator != null)
        {
            generator.OnPlayerWorldIntersection += static (_, entering) =>
            {
                if (entering != null)
                {
                    Log.Info(WorldEntered(entering));
                }
            };
        }

        var powerUps = PowerUpsManager.Instance;
        if (powerUps != null)
        {
            powerUps.OnAppliedPowerUp += static kind => Log.Info(PowerUpOn(kind));
        }
    }
}
