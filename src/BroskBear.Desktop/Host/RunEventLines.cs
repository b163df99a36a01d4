using System.Globalization;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Log lines of what a run meets, so a run can be followed in a window and headless alike: "World entered: ID at
/// frame N" when a run starts in a world and when the bear crosses into another, "Power-up on: KIND at frame N"
/// when a power-up starts. N counts the frames from the start as --frames and --screenshot-at do.
/// </summary>
internal static class RunEventLines
{
    public const string WorldEnteredPrefix = "World entered: ";
    public const string PowerUpOnPrefix = "Power-up on: ";
    public const string FrameWords = " at frame ";

    public static string WorldEntered(WorldConfig world, long frame) => WorldEnteredPrefix + world.Id + AtFrame(frame);

    public static string PowerUpOn(PowerUpState kind, long frame) => PowerUpOnPrefix + kind + AtFrame(frame);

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
                    Log.Info(WorldEntered(world, Time.FrameCount));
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
                    Log.Info(WorldEntered(entering, Time.FrameCount));
                }
            };
        }

        var powerUps = PowerUpsManager.Instance;
        if (powerUps != null)
        {
            powerUps.OnAppliedPowerUp += static kind => Log.Info(PowerUpOn(kind, Time.FrameCount));
        }
    }

    private static string AtFrame(long frame) => FrameWords + frame.ToString(CultureInfo.InvariantCulture);
}
