/*
 * Checks how filling the spawner's pools moves the loading bar's value and raises the static
 * poolsReady flag. One test fills real pools, steps the headless host a frame at a time and
 * samples nextProgressValue after each step. The other calls OnPoolsReady by hand and shows that
 * Clear ends the manager's subscription.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Road;

public sealed class PoolsReadyTests : RoadFixture
{
    /// <summary>
    /// poolsReady and nextProgressValue are static, so values left by an earlier test would
    /// otherwise leak into these assertions.
    /// </summary>
    public PoolsReadyTests() => StaticState.ResetAll();

    [Fact]
    public void ThePoolFillingDrivesTheLoadingBarAndEndsByTellingTheTracksGeneratorManager()
    {
        var manager = new SceneObject("TracksGeneratorManager", Scene).AddComponent<TracksGeneratorManager>();
        manager.Init();
        var spawner = CreateSpawner(
            Template<BroskTrackObject>(CityDay, "OBSTACLES", "A"),
            Template<BroskTrackObject>(CityDay, "", "SKIPPED"),
            Template<BroskTrackObject>(CityDay, "OBSTACLES", "B"),
            Template<BroskTrackObject>(CityDay, "OBSTACLES", "C"),
            Template<BroskTrackObject>(CityDay, "OBSTACLES", "D"));
        var progress = new List<float>();

        // Index 0 is pooled inside this call, so the first sample is 0 before any frame has run.
        // The first step passes over index 1 and reaches index 2: 2 / 5 × 1.75 = 0.7.
        spawner.AfterManagersInit();
        progress.Add(ScenesTransitionsManager.nextProgressValue);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(TracksGeneratorManager.poolsReady);
            Host.Step();
            progress.Add(ScenesTransitionsManager.nextProgressValue);
        }

        Assert.False(TracksGeneratorManager.poolsReady);
        // The last template still costs a frame of waiting, so the flag rises on the fourth step,
        // not the third.
        Host.Step();

        // index / 5 × 1.75 for the pooled templates (index 1 has no group and no wait), capped at 1.25.
        Assert.Equal([0f, 0.7f, 1.05f, 1.25f], progress, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.True(TracksGeneratorManager.poolsReady);
    }

    [Fact]
    public void TheManagerAlsoHearsTheSpawnersPoolsReadyCallbackUntilItIsCleared()
    {
        var manager = new SceneObject("TracksGeneratorManager", Scene).AddComponent<TracksGeneratorManager>();
        manager.Init();
        var spawner = CreateSpawner();
        manager.AfterManagersInit();
        manager.SubscribeToEvents();

        spawner.OnPoolsReady();
        Assert.True(TracksGeneratorManager.poolsReady);

        TracksGeneratorManager.poolsReady = false;
        manager.Clear();
        spawner.OnPoolsReady();
        Assert.False(TracksGeneratorManager.poolsReady);
        Assert.Null(TracksGeneratorManager.Instance);
    }
}
