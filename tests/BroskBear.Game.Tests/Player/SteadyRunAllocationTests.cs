/*
 * Runs the player over a sampled track among spinning coins and diamonds, lets everything warm up,
 * then measures that a long stretch of frames allocates no managed memory on the test's thread.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

public sealed class SteadyRunAllocationTests : PlayerFixture
{
    [Fact]
    public void RunningOverASampledTrackPastSpinningPickUpsAllocatesNothingOnceWarm()
    {
        var rates = Add<GlobalRatesController>("Rates");
        // With a single speed step the run holds 40 throughout, which makes the distance checked
        // below predictable.
        rates.speedScaleConfig = new SpeedScaleConfig
        {
            speedDifficultSteps = [new SpeedDifficultStep { speedDifficult = SpeedDifficult.VERY_EASY, maxSpeed = 40f }],
        };
        rates.Init();
        rates.AfterManagersInit();
        var track = Create("Track").AddComponent<BroskTrack>();
        track.lanesOrder = [0, 1, 2];
        track.trackPositions.AddRange([new Vector3(-9f, 0.5f, 52f), new Vector3(9f, 0.5f, 556f)]);
        track.trackLanesConfig = new TrackLanesConfig { pathDifficultLevels = new PathDificultLevel() };
        Controller.OnPlayerEnteringTrack(null, track);
        for (var i = 0; i < 5; i++)
        {
            var coin = Create("Coin" + i).AddComponent<BroskCoin>();
            coin.coinChildToRotate = Create("Spin", coin.Transform).Transform;
            coin.rotateYAmount = 90f;
            var diamond = Create("Diamond" + i).AddComponent<BroskDiamondCoin>();
            Create(BroskDiamondCoin.DiamondChildName, diamond.Transform);
            diamond.Init();
            diamond.rotateYAmount = 90f;
        }

        StartRunning(speed: 40f);
        // First-time costs such as JIT compilation and growing lists fall in these frames, before
        // the first reading.
        Host.StepFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks come after the second reading so that their own allocations are not
        // counted. They prove the measured frames did real work: the speed held, the track was
        // sampled and the body covered the distance.
        Assert.Equal(40f, Controller.CurrentLevelSpeed);
        Assert.InRange(Controller.trackValues.Count, 15, 40);
        Assert.InRange(Body.Transform.Position.Z, 12f + 270f, 12f + 290f);
        Assert.Equal(0, allocated);
    }
}
