/*
 * Checks how the rates controller turns a run into a difficulty level and how it counts meters per
 * world. Each test boots the controller with two worlds and a chosen modulator, sets the fake
 * run's values, then asks for the difficulty or runs the counting task on the host's clock. The
 * estimate is a weighted sum of signals, scaled by a zone multiplier, clamped to 1 and matched to
 * a band. The controller remembers the last level, so the order of calls within a test matters.
 */
using BroskBear.Configs;

namespace BroskBear.Game.Tests.Runner;

public sealed class GlobalRatesTests : RunnerFixture
{
    private readonly WorldConfig city = World("CITY", WorldType.EARTH, Zone("CITY_1", byDefault: true), Zone("CITY_2"));
    private readonly WorldConfig moon = World("MOON", WorldType.NOT_EARTH, Zone("MOON_1"));

    /// <summary>The estimate is the player's skill in hundredths alone (the other signals weigh nothing).</summary>
    private static GlobalTrackDifficultsModulator SkillOnly() => new()
    {
        difficultFactorsContainers =
        [
            Level(GlobalDifficult.NEWCOMER, 0f, TrackDifficult.EASY),
            Level(GlobalDifficult.NOOB, 0.2f, TrackDifficult.EASY),
            Level(GlobalDifficult.FAMILIAR, 0.4f, TrackDifficult.MEDIUM),
            Level(GlobalDifficult.ADVANCE, 0.6f, TrackDifficult.HARD),
            Level(GlobalDifficult.BROSK_MAY_CRY, 0.8f, TrackDifficult.HARD),
        ],
        playerSkill = new PlayerSkill { maxValue = 100f, maxWeight = 100f },
        unlockedLevels = new UnlockedLevels { maxValue = 1f, maxWeight = 0f },
        lastRunsStats = new LastRunsStats { maxValue = 1f, maxWeight = 0f },
        distanceTraveled = new DistanceTraveled { metersThreshold = 1f, globalIncrementalFactor = 0f },
    };

    /// <summary>
    /// The speed difficulty takes the level's number through a cast, so it follows the numeric
    /// order of both enums.
    /// </summary>
    private static GlobalDifficultData Level(GlobalDifficult level, float edge, TrackDifficult track) =>
        new() { globalDifficult = level, rangeEdge = edge, trackDifficult = track, speedDifficult = (SpeedDifficult)(int)level };

    /// <summary>
    /// Columns are the estimate, the previous level and the expected level. An estimate equal to an
    /// edge belongs to the band below: 0.2 gives NEWCOMER and 0.8 gives ADVANCE. Between 0.8 and 1
    /// the previous level stays, which is why 0.9 appears with two different results; a full 1
    /// gives the top level, and 1.7 is clamped to 1 first.
    /// </summary>
    public static TheoryData<float, GlobalDifficult, GlobalDifficult> Bands => new()
    {
        { 0f, GlobalDifficult.FAMILIAR, GlobalDifficult.NEWCOMER },
        { 0.1f, GlobalDifficult.FAMILIAR, GlobalDifficult.NEWCOMER },
        { 0.2f, GlobalDifficult.FAMILIAR, GlobalDifficult.NEWCOMER },
        { 0.3f, GlobalDifficult.FAMILIAR, GlobalDifficult.NOOB },
        { 0.5f, GlobalDifficult.NEWCOMER, GlobalDifficult.FAMILIAR },
        { 0.75f, GlobalDifficult.NEWCOMER, GlobalDifficult.ADVANCE },
        { 0.8f, GlobalDifficult.NEWCOMER, GlobalDifficult.ADVANCE },
        { 0.9f, GlobalDifficult.NOOB, GlobalDifficult.NOOB },
        { 0.9f, GlobalDifficult.FAMILIAR, GlobalDifficult.FAMILIAR },
        { 1.0f, GlobalDifficult.NEWCOMER, GlobalDifficult.BROSK_MAY_CRY },
        { 1.7f, GlobalDifficult.NEWCOMER, GlobalDifficult.BROSK_MAY_CRY },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void AnEstimateFallsInTheBandFromItsLevelsEdgeUpToTheNextOrKeepsThePreviousLevelAboveTheLastEdge(
        float estimate, GlobalDifficult previous, GlobalDifficult expected)
    {
        BootWith(SkillOnly());
        // Brings the controller to the previous level by aiming at the middle of its band:
        // FAMILIAR, number 2, gives a skill of 50 and an estimate of 0.5. This would not work for
        // the top level, whose 90 falls where the previous level is kept.
        Run.PlayerSkill = ((int)previous * 20f) + 10f;
        Assert.Equal(previous, Rates.GetCurrentGlobalDifficult().globalDifficult);

        Run.PlayerSkill = estimate * 100f;
        var data = Rates.GetCurrentGlobalDifficult();

        Assert.Equal(expected, data.globalDifficult);
        Assert.Same(data, Rates.CurrentGlobalDifficultData);
        Assert.Equal(expected, Rates.globalDifficult);
        Assert.Equal(Math.Min(estimate, 1f), Rates.currentDifficultRange, 5);
    }

    [Fact]
    public void AtBootTheLastLevelIsNewcomerAndTheCurrentDataIsNoobs()
    {
        BootWith(SkillOnly());

        Assert.Equal(GlobalDifficult.NEWCOMER, Rates.globalDifficult);
        // The remembered level and the current data are separate values and differ until the first
        // estimate sets both.
        Assert.Equal(GlobalDifficult.NOOB, Rates.CurrentGlobalDifficultData.globalDifficult);
        Assert.Equal(2, Rates.worldInGameStats.Count);
        Assert.Empty(Rates.runMetersStatsRecords);
    }

    /// <summary>
    /// The signal is this run's meters over twice the mean, in hundredths, capped at 100. With a
    /// mean of 200, 300 meters give 300 / 400 = 75. Only the first five runs enter the mean, so the
    /// sixth, of 900, is ignored. No recorded run gives a fixed 10; a mean of 0 gives 50 for a run
    /// at 0 and 100 for one beyond it, avoiding a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 300f, 10f)]
    [InlineData(new[] { 100f, 200f, 300f }, 300f, 75f)]
    [InlineData(new[] { 100f, 200f, 300f }, 200f, 50f)]
    [InlineData(new[] { 100f, 200f, 300f }, 400f, 100f)]
    [InlineData(new[] { 100f, 200f, 300f }, 900f, 100f)]
    [InlineData(new[] { 100f, 200f, 300f }, 0f, 0f)]
    [InlineData(new[] { 100f, 100f, 100f, 100f, 100f, 900f }, 150f, 75f)]
    [InlineData(new[] { 0f, 0f }, 0f, 50f)]
    [InlineData(new[] { 0f, 0f }, 20f, 100f)]
    public void TheLastRunsSignalPutsThisRunAgainstTheMeanOfTheEarliestFiveRuns(float[] runs, float metersNow, float expected)
    {
        BootWith(SkillOnly());
        foreach (var meters in runs)
        {
            Run.GlobalMeters = meters;
            Rates.RecordRunStats();
        }

        Run.GlobalMeters = metersNow;

        Assert.Equal(expected, Rates.GetLastRunsStatsDifficultFactor(), 4);
        // The number of runs still counts those that no longer enter the mean.
        Assert.Equal(runs.Length, Rates.runsAmount);
    }

    [Fact]
    public void TheLastRunsSignalCountsTheMetersOfTheCurrentWorldOnTopOfTheRunsMeters()
    {
        BootWith(SkillOnly());
        Run.GlobalMeters = 200f;
        Rates.RecordRunStats();

        Run.GlobalMeters = 100f;
        // The run's 100 and the current world's 100 make 200 meters, against twice the mean of
        // 200: 200 / 400 gives 50.
        Rates.worldMetersRounded = 100f;

        Assert.Equal(50f, Rates.GetLastRunsStatsDifficultFactor(), 4);
    }

    [Fact]
    public void TheThresholdsValidationGivesEachRowItsMultiplierAndMarksTheRestOfTheRow()
    {
        var thresholds = new GlobalZonesDifficultThreshholds();
        thresholds.CustomDifficultThreshholds[0, 0] = true;
        thresholds.CustomDifficultThreshholds[2, 3] = true;
        thresholds.CustomDifficultThreshholds[4, 4] = true;
        thresholds.CustomDifficultThreshholds[5, 1] = true;
        thresholds.CustomDifficultThreshholds[5, 3] = true;

        thresholds.Validate();

        // A row's multiplier is 5 minus its first marked column: column 3 gives 2 and column 1
        // gives 4. The second mark in row 5 changes nothing, and a row without marks gets no
        // entry.
        Assert.Equal(new Dictionary<int, int> { [0] = 5, [2] = 2, [4] = 1, [5] = 4 }, thresholds.zonesDiffThresholdFactor);
        Assert.Equal([false, false, false, true, true], Row(thresholds, 2));
        Assert.Equal([false, true, true, true, true], Row(thresholds, 5));
        Assert.Equal([false, false, false, false, false], Row(thresholds, 1));

        // Validating again after a change starts from a clear map.
        thresholds.CustomDifficultThreshholds[0, 0] = false;
        thresholds.CustomDifficultThreshholds[0, 1] = false;
        thresholds.CustomDifficultThreshholds[0, 2] = false;
        thresholds.CustomDifficultThreshholds[0, 3] = false;
        thresholds.CustomDifficultThreshholds[0, 4] = false;
        thresholds.Validate();
        Assert.False(thresholds.zonesDiffThresholdFactor!.ContainsKey(0));
    }

    [Fact]
    public void ThreeUnlockedZonesWithRowTwoFirstMarkedInColumnThreeDoubleTheEstimate()
    {
        var thresholds = new GlobalZonesDifficultThreshholds();
        thresholds.CustomDifficultThreshholds[2, 3] = true;
        thresholds.Validate();
        BootWith(SkillOnly(), thresholds);
        // Three zones look up row 2, one less than their number. Its first mark in column 3 gives
        // 5 - 3 = 2, so 0.25 becomes 0.5 and lands in FAMILIAR.
        Rates.ZonesUnlockedCounter = 3;
        Run.PlayerSkill = 25f;

        Assert.Equal(GlobalDifficult.FAMILIAR, Rates.GetCurrentGlobalDifficult().globalDifficult);
        Assert.Equal(2, Rates.currentDifficultZoneMultiplier);
        Assert.Equal(0.5f, Rates.currentDifficultRange, 5);

        // Doubled before clamping.
        Run.PlayerSkill = 60f;
        Rates.GetCurrentGlobalDifficult();
        Assert.Equal(1f, Rates.currentDifficultRange);
        Assert.Equal(GlobalDifficult.BROSK_MAY_CRY, Rates.globalDifficult);

        // A row without an entry, or no thresholds at all, leaves the estimate as it is.
        Rates.ZonesUnlockedCounter = 2;
        Run.PlayerSkill = 25f;
        Rates.GetCurrentGlobalDifficult();
        // A multiplier of 0 means no scaling; multiplying by it would wipe out the estimate.
        Assert.Equal((0, 0.25f), (Rates.currentDifficultZoneMultiplier, Rates.currentDifficultRange));
        Rates.globalZonesDifficultThreshholds = null;
        Assert.Equal(0, Rates.GetCurrentZoneDifficultMultiplier(2));
    }

    [Fact]
    public void TheFourSignalsAddUpByTheirWeights()
    {
        BootWith(new GlobalTrackDifficultsModulator
        {
            difficultFactorsContainers = SkillOnly().difficultFactorsContainers,
            playerSkill = new PlayerSkill { maxValue = 100f, maxWeight = 40f },
            unlockedLevels = new UnlockedLevels { maxValue = 10f, maxWeight = 20f },
            lastRunsStats = new LastRunsStats { maxValue = 100f, maxWeight = 30f },
            distanceTraveled = new DistanceTraveled { metersThreshold = 1000f, globalIncrementalFactor = 0.1f },
        });
        // Skill adds 50 / 100 of 40 hundredths, zones 5 / 10 of 20, the run signal 10 / 100 of 30,
        // and distance 500 / 1000 of 0.1. The sum of 0.38 lies between the edges 0.2 and 0.4.
        Run.PlayerSkill = 50f;
        Rates.ZonesUnlockedCounter = 5;
        Run.GlobalMeters = 500f;

        Rates.GetCurrentGlobalDifficult();

        // 0.2 skill + 0.1 zones + 0.03 (no recorded run: 10) + 0.05 distance.
        Assert.Equal(0.38f, Rates.currentDifficultRange, 5);
        Assert.Equal(GlobalDifficult.NOOB, Rates.globalDifficult);
    }

    [Fact]
    public void APauseOfTenSecondsBetweenStopAndRestartAddsNoMeters()
    {
        BootWith(SkillOnly());
        Run.CurrentTrackWorld = city;
        Run.CurrentLevelSpeed = 40f;
        var host = Add<TaskHost>();

        host.StartTask(Rates.CountingWorldMeters(0f));
        Host.RunGameSeconds(5.0);
        var beforePause = Rates.worldMeters;
        Rates.StopCountingWorldMeters();
        // The host's clock keeps running while counting is stopped. If the pause were counted, 40
        // meters a second would add 400.
        Host.RunGameSeconds(10.0);
        Assert.Equal(beforePause, Rates.worldMeters);

        // A restart continues from the meters already counted: two stretches of 5 seconds at 40
        // give 400 in all. The tolerances leave room for the length of a step at each start and
        // stop.
        host.StartTask(Rates.CountingWorldMeters(0f));
        Host.RunGameSeconds(5.0);

        Assert.InRange(beforePause, 200f - 1f, 200f + 1f);
        Assert.InRange(Rates.worldMeters, 400f - 1.5f, 400f + 1.5f);
        Assert.Equal(MathF.Round(Rates.worldMeters), Rates.worldMetersRounded);
    }

    [Fact]
    public void MetersAreCountedOnlyOnATrackOfAKnownWorld()
    {
        BootWith(SkillOnly());
        Run.CurrentLevelSpeed = 40f;
        Add<TaskHost>().StartTask(Rates.CountingWorldMeters(0f));

        Host.RunGameSeconds(1.0);
        Assert.Equal(0f, Rates.worldMeters);

        // ICE was not among the worlds booted, so it has no stats entry and is treated like having
        // no world.
        Run.CurrentTrackWorld = World("ICE", WorldType.NOT_EARTH);
        Host.RunGameSeconds(1.0);
        Assert.Equal(0f, Rates.worldMeters);

        Run.CurrentTrackWorld = moon;
        // One step is enough to show about 80 meters: the total comes from the time since counting
        // started, 2 seconds at 40, and not from adding up steps. The seconds without a known
        // world are therefore included once one is entered.
        Host.Step();
        Assert.InRange(Rates.worldMeters, 80f - 1f, 80f + 1f);
    }

    [Fact]
    public void EnteringAnotherWorldBanksTheMetersOfTheWorldLeftAndCountsAfresh()
    {
        BootWith(SkillOnly());
        Run.CurrentTrackWorld = city;
        Run.CurrentLevelSpeed = 40f;
        Add<TaskHost>().StartTask(Rates.CountingWorldMeters(0f));
        Host.RunGameSeconds(2.0);
        // Read before the change of world, because that resets the running count.
        var cityMeters = Rates.worldMetersRounded;

        // Banks the rounded meters under the world left and restarts the count, so one second on
        // the moon gives about 40 and not 120.
        Rates.AddMetersAndReset(city, moon);
        Run.CurrentTrackWorld = moon;
        Host.RunGameSeconds(1.0);

        Assert.Equal(cityMeters, Rates.worldInGameStats[city].traveledMeters);
        Assert.InRange(Rates.worldMeters, 40f - 1f, 40f + 1f);

        Rates.ResetWorldInGameStats();
        Rates.ResetRates();
        // The reset sets the banked meters to zero but keeps the entry, so looking up the world
        // still works.
        Assert.Equal(0f, Rates.worldInGameStats[city].traveledMeters);
        Assert.Equal((false, 0f, 0f, 0f), (Rates.countingMeters, Rates.worldMeters, Rates.worldMetersRounded, Rates.worldStartTime));
    }

    private static bool[] Row(GlobalZonesDifficultThreshholds thresholds, int row) =>
        [.. Enumerable.Range(0, 5).Select(c => thresholds.CustomDifficultThreshholds[row, c])];

    /// <summary>
    /// The modulator and thresholds are assigned before AfterManagersInit, which prepares the
    /// controller for use. The zone counter is set last, so tests start from one unlocked zone
    /// whatever boot counted; one zone looks up row 0.
    /// </summary>
    private void BootWith(GlobalTrackDifficultsModulator modulator, GlobalZonesDifficultThreshholds? thresholds = null)
    {
        Boot(city, moon);
        Rates.globalTrackDifficultsModulator = modulator;
        Rates.globalZonesDifficultThreshholds = thresholds;
        Rates.AfterManagersInit();
        Rates.ZonesUnlockedCounter = 1;
    }
}
