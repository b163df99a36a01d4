/*
 * Holds the authored difficulty data to the rules the rest of the game relies on. The first tests
 * read the levels, speeds and zone thresholds directly; a later one feeds them to the rates
 * controller together with a made-up run and checks the resulting level, grids and speed. The last
 * boots the real start scene and checks that the managers come up with their data and are wired to
 * each other.
 */
using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Content.Scenes;
using BroskBear.Controllers;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Runner;

/// <summary>The authored difficulty levels, thresholds and speed scale, and what they make of a player's runs.</summary>
public sealed class DifficultyDataTests : RunnerFixture
{
    private readonly GlobalTrackDifficultsModulator modulator = DifficultyModulatorData.Create();
    private readonly SpeedScaleConfig speeds = SpeedScaleData.Create();

    [Fact]
    public void TheFiveLevelsStandInAscendingBandsAndEachHasASpeedWithinTheRunningAnimationsRange()
    {
        var levels = modulator.difficultFactorsContainers;
        // Compares order as well as content: the levels must be listed in enum order, with rising
        // edges.
        Assert.Equal(Enum.GetValues<GlobalDifficult>(), levels.Select(l => l.globalDifficult));
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f], levels.Select(l => l.rangeEdge));

        var animation = new Acceleration();
        var previous = 0f;
        foreach (var level in levels)
        {
            // A level whose speed difficulty has no entry in the speed scale fails here, with the
            // level's name as the message.
            Assert.True(speeds.TryGetMaxSpeed(level.speedDifficult, out var speed), level.globalDifficult.ToString());
            Assert.InRange(speed, animation.start, animation.end);
            // Strictly greater: two levels sharing a speed would fail.
            Assert.True(speed > previous);
            previous = speed;
        }

        Assert.True(speeds.TryGetMaxSpeed(SpeedDifficult.VERY_EASY, out var slowest));
        Assert.True(speeds.TryGetMaxSpeed(SpeedDifficult.VERY_HARD, out var fastest));
        // The slowest and fastest speeds must equal the ends of the animation's range exactly, so
        // changing one side means changing the other.
        Assert.Equal((animation.start, animation.end), (slowest, fastest));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(16, 3)]
    [InlineData(20, 3)]
    public void TheZoneMultiplierGrowsWithTheUnlockedZones(int zones, int multiplier)
    {
        var thresholds = DifficultyThresholdsData.Create();

        // The table is keyed by the number of zones minus one, and a missing key reads as 0. Five
        // zones look up key 4 and get 0; six look up key 5 and get 1.
        Assert.Equal(multiplier, thresholds.zonesDiffThresholdFactor!.GetValueOrDefault(zones - 1));
    }

    [Theory]
    [InlineData(0f, 0f, GlobalDifficult.NEWCOMER, TrackDifficult.EASY, 38f)]
    [InlineData(30f, 1800f, GlobalDifficult.FAMILIAR, TrackDifficult.MEDIUM, 46f)]
    [InlineData(70f, 1800f, GlobalDifficult.ADVANCE, TrackDifficult.HARD, 50f)]
    public void ANewcomerPlaysEasyGridsSlowlyAndOneZoneGivesHardGridsOnlyToASkilledPlayerFarIntoARun(
        float skill, float meters, GlobalDifficult level, TrackDifficult grids, float speed)
    {
        Boot(World("CITY", WorldType.EARTH, Zone("CITY_1", byDefault: true), Zone("CITY_2")));
        Rates.globalTrackDifficultsModulator = modulator;
        Rates.globalZonesDifficultThreshholds = DifficultyThresholdsData.Create();
        Rates.AfterManagersInit();
        // The newcomer row records no run, so its estimate uses the signal for a player without
        // history.
        if (meters > 0f)
        {
            // The early runs went 600 m: this run is past twice their mean.
            Run.GlobalMeters = 600f;
            // Recording takes the run's meters as they are at this moment, so 600 is set first and
            // replaced by the row's meters afterwards.
            Rates.RecordRunStats();
        }

        Run.PlayerSkill = skill;
        Run.GlobalMeters = meters;
        var data = Rates.GetCurrentGlobalDifficult();

        Assert.Equal((level, grids), (data.globalDifficult, data.trackDifficult));
        Assert.True(speeds.TryGetMaxSpeed(data.speedDifficult, out var maxSpeed));
        Assert.Equal(speed, maxSpeed);
    }

    [Fact]
    public void TheStartSceneBootsTheRunFlowManagersWithTheirData()
    {
        GameScenes.RegisterAll(Engine);
        GameScenes.Boot(Engine);
        // The instances below are read only once the menu state is reached, since boot takes a
        // number of steps.
        Assert.True(Host.RunUntil(() => GameStateManager.Instance?.CurrentGameState == GameState.MENU, 600));

        var rates = GlobalRatesController.Instance!;
        // Before any estimate is made the current data is already the NOOB level, so readers do
        // not meet a null.
        Assert.Equal(GlobalDifficult.NOOB, rates.CurrentGlobalDifficultData.globalDifficult);
        Assert.Equal(5, rates.globalDifficults.Count);
        Assert.NotNull(rates.speedScaleConfig);
        Assert.NotEmpty(rates.globalZonesDifficultThreshholds!.zonesDiffThresholdFactor!);
        Assert.Same(ProgressionManager.Instance, WorldsRoutingManager.Instance!.Progression);
        Assert.NotNull(SaveDataManager.Instance);
        Assert.NotNull(SpeedController.Instance);
        Assert.NotNull(BroskTouchController.Instance);
    }
}
