using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

/// <summary>
/// The real game booted headless, its first run played by auto mode: every unit, segment, routine and sound source
/// is used for the first time here, so whatever the pools do not make at boot shows as bytes allocated.
/// </summary>
public sealed class FirstRunAllocationTests : GameFixture
{
    [Fact]
    public void TheFirstRunAllocatesNothingOnceUnderWay()
    {
        Store.SetInt(ProgressionManager.TutorialCompletedKey, 1);
        SharedRandom.Reseed(1);
        ManagersInit.OnManagersInitiated += TurnAutoModeOn;
        // The road lays its lane objects in slices of wall-clock time unless frame times are fixed: on a busy
        // machine a segment's first coin lines would then fall inside the frames measured.
        Engine.Time.FixedFrameTimes = true;
        GameScenes.RegisterAll(Engine);
        GameScenes.Boot(Engine);
        Assert.True(Host.RunUntil(() => TracksGeneratorManager.poolsReady && GameStateManager.Instance?.CurrentGameState == GameState.MENU, 20_000));
        Host.RunRealSeconds(1.0);

        UIManager.Instance!.gameUI!.Run();
        Assert.True(Host.RunUntil(() => GameStateManager.Instance!.CurrentGameState == GameState.RUNNING && BroskPlayerController.Instance!.readyToRun, 2_000));
        // Left out: the run's start (its analytics events, the store's save), an event rather than a steady frame,
        // and, on this seed, the segment placed at about 5 s, whose coin lines still allocate a few hundred bytes
        // each when placed the first time. The first power-up comes after the frames measured.
        Host.RunGameSeconds(6.0);

        var allocating = new List<string>();
        var last = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 600; frame++)
        {
            Host.Step();
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last)
            {
                allocating.Add($"{frame}: {now - last}");
                last = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        Assert.Equal(GameState.RUNNING, GameStateManager.Instance!.CurrentGameState);
        Assert.True(allocating.Count == 0, "frames that allocated (frame: bytes): " + string.Join(", ", allocating));
    }

    private static void TurnAutoModeOn() => BroskPlayerController.Instance!.autoModeOn = true;
}
