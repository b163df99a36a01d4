/*
 * Checks how zone unlocks, stored totals and run takings move between the key store, the
 * progression manager, saved data and the rates. Values meant to be read at start-up go into the
 * store before Boot, because initialisation reads them; later store writes show up only once a
 * manager call reads them again. Tests that bank a run also bring up a GameStateManager after Boot
 * and call UpdateProgressionValues. Most checks compare the stored key with the manager's
 * in-memory copy, since both must agree.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Runner;

public sealed class ProgressionTests : RunnerFixture
{
    /// <summary>
    /// The only one of these five zones open by default, so a boot on an empty store still has a
    /// zone to progress in.
    /// </summary>
    private readonly ZoneConfig city1 = Zone("CITY_1", byDefault: true);
    private readonly ZoneConfig city2 = Zone("CITY_2");
    private readonly ZoneConfig city3 = Zone("CITY_3");
    private readonly ZoneConfig moon1 = Zone("MOON_1");
    private readonly ZoneConfig moon2 = Zone("MOON_2");
    private readonly WorldConfig city;
    private readonly WorldConfig moon;

    /// <summary>
    /// Builds the worlds but does not boot, so that each test can seed the store first. The test
    /// framework creates a new instance per test, so changes made to these zones do not leak into
    /// the next one.
    /// </summary>
    public ProgressionTests()
    {
        city = World("CITY", WorldType.EARTH, city1, city2, city3);
        moon = World("MOON", WorldType.NOT_EARTH, moon1, moon2);
    }

    /// <summary>
    /// Boots on an empty store. Only the default zone gets keys, one for the unlock and three for
    /// its valuables, and the totals read as zero without being written.
    /// </summary>
    [Fact]
    public void TheFirstStartWritesTheFourKeysOfTheDefaultZoneAndReadsZeroTotals()
    {
        Boot(city, moon);

        Assert.Equal(
            ["CITY_1", "CITY_1_hasBears", "CITY_1_hasCoins", "CITY_1_hasDiamonds"],
            Store.Current.Keys());
        Assert.All(Store.Current.Keys(), key => Assert.Equal(1, Stored(key)));
        Assert.All(Progression.StoredValuables.Values, total => Assert.Equal(0, total));
        // The key order matters beyond this test: the banking test compares the dictionary's
        // values by position, as coin, diamond, bear, score.
        Assert.Equal([ProgressionValuables.COIN, ProgressionValuables.DIAMOND, ProgressionValuables.BEAR, ProgressionValuables.SCORE], Progression.StoredValuables.Keys);
        Assert.Equal(5, Progression.zonesProgression.Count);
        Assert.True(Progression.zonesProgression[city1] is { isUnlocked: true, hasCoins: true, hasDiamonds: true, hasBears: true });
        Assert.False(Progression.zonesProgression[city2].isUnlocked);
        Assert.Equal(1, Rates.ZonesUnlockedCounter);

        Assert.Same(city1, Progression.currentProgressionZoneConfig);
        // The zone index counts from 1, so the first zone gives 1, while openedWorlds below holds
        // positions counted from 0.
        Assert.Equal(("CITY_1", "CITY", 1), (Progression.currentProgressionZoneId, Progression.currentProgressionWorldId, Progression.zoneToCompleteIndex));
        Assert.Equal([0], Progression.openedWorlds);
        Assert.Same(city, Routing.CurrentWorldConfig);
        // One flag per zone, in world order and then zone order: three of the city, two of the
        // moon.
        Assert.Equal([true, false, false, false, false], SaveData.zonesUnlockSituation.Values);
    }

    [Fact]
    public void StoredTotalsAreReadAtInit()
    {
        Store.SetInt("COIN", 750);
        Store.SetInt("SCORE", 9000);

        Boot(city, moon);

        Assert.Equal(750, Progression.StoredValuables[ProgressionValuables.COIN]);
        Assert.Equal(0, Progression.StoredValuables[ProgressionValuables.DIAMOND]);
        Assert.Equal(9000, Progression.StoredValuables[ProgressionValuables.SCORE]);
        // Reading an absent total gives 0 and must not create its key.
        Assert.False(Store.HasKey("DIAMOND"));
    }

    /// <summary>
    /// Run amounts gather in InGameValuables and reach the store only when the run is banked.
    /// Coins: 100 stored + 10 + 2 = 112.
    /// </summary>
    [Fact]
    public void ARunOf12Coins1DiamondAnd340Point4ScoreIsBankedAndTheRunAmountsGoBackToZero()
    {
        Store.SetInt("COIN", 100);
        Boot(city, moon);
        var states = Add<GameStateManager>("GameStateManager");
        states.Init();
        states.AfterManagersInit();

        Progression.AddValuableAmount(ProgressionValuables.COIN, 10);
        Progression.AddValuableAmount(ProgressionValuables.COIN, 2);
        Progression.AddValuableAmount(ProgressionValuables.DIAMOND, 1);
        // NONE takes part only to show that it is ignored: it leaves no key and no total behind.
        Progression.AddValuableAmount(ProgressionValuables.NONE, 50);
        // The score is not added like the other valuables. It is a float held by the rates,
        // rounded when banked (340.4 gives 340) and then set back to zero.
        Rates.GlobalCurrentScore = 340.4f;
        Run.GlobalMeters = 1700f;
        states.UpdateProgressionValues();

        Assert.Equal((112, 1, 0, 340), (Stored("COIN"), Stored("DIAMOND"), Stored("BEAR"), Stored("SCORE")));
        Assert.False(Store.HasKey("NONE"));
        Assert.Equal([112, 1, 0, 340], Progression.StoredValuables.Values);
        Assert.All(Progression.InGameValuables.Values, amount => Assert.Equal(0, amount));
        Assert.Equal(0f, Rates.GlobalCurrentScore);
        Assert.Equal(1, Rates.runsAmount);
        // Metres are recorded under the number of the run, counted from 1.
        Assert.Equal(1700f, Rates.runMetersStatsRecords[1]);
    }

    /// <summary>
    /// The two half values tell the rounding rules apart: 12.5 goes down to 12 and 13.5 goes up to
    /// 14, so rounding halves up would fail the first and truncation the second.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(340.4f, 340)]
    [InlineData(340.6f, 341)]
    public void TheRunsScoreIsRoundedHalvesToEvenWhenBanked(float score, int banked)
    {
        Boot(city, moon);
        var states = Add<GameStateManager>("GameStateManager");
        states.Init();
        states.AfterManagersInit();

        Rates.GlobalCurrentScore = score;
        states.UpdateProgressionValues();

        Assert.Equal(banked, Stored("SCORE"));
    }

    /// <summary>
    /// This path skips the run amounts and writes straight through to the store and the in-memory
    /// total: 5 - 2 = 3 for the stored diamonds, 0 + 3 = 3 for the absent bears.
    /// </summary>
    [Fact]
    public void AnAmountAddedToAStoredTotalChangesItAtOnceCreatingTheKeyWhenAbsent()
    {
        Store.SetInt("DIAMOND", 5);
        Boot(city, moon);

        Progression.AddAmoutToStoredValuable(ProgressionValuables.DIAMOND, -2, "CONTINUE_RUN");
        Progression.AddAmoutToStoredValuable(ProgressionValuables.BEAR, 3, "ROULETTE");

        Assert.Equal((3, 3), (Stored("DIAMOND"), Stored("BEAR")));
        Assert.Equal(3, Progression.StoredValuables[ProgressionValuables.DIAMOND]);
        Assert.Equal(3, Progression.StoredValuables[ProgressionValuables.BEAR]);
        Assert.All(Progression.InGameValuables.Values, amount => Assert.Equal(0, amount));
    }

    /// <summary>
    /// Sums past a limit stay at the limit: 2147483640 + 20 would be 2147483660, above 2147483647.
    /// The last two rows show that normal subtraction still works at the limit and that a total may
    /// go below zero.
    /// </summary>
    [Theory]
    [InlineData(2147483640, 20, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-2147483640, -20, int.MinValue)]
    [InlineData(int.MaxValue, -7, 2147483640)]
    [InlineData(5, -8, -3)]
    public void TotalsAreHeldAtThe32BitLimitsInsteadOfWrappingAround(int stored, int amount, int total)
    {
        Store.SetInt("COIN", stored);
        Store.SetInt("BEAR", stored);
        Boot(city, moon);
        var states = Add<GameStateManager>("GameStateManager");
        states.Init();
        states.AfterManagersInit();

        // Coins take the long way, through the run amounts and banking, and bears the direct one;
        // both must clamp alike.
        Progression.AddValuableAmount(ProgressionValuables.COIN, amount);
        states.UpdateProgressionValues();
        Progression.AddAmoutToStoredValuable(ProgressionValuables.BEAR, amount, "ROULETTE");

        Assert.Equal((total, total), (Stored("COIN"), Stored("BEAR")));
        Assert.Equal((total, total), (Progression.StoredValuables[ProgressionValuables.COIN], Progression.StoredValuables[ProgressionValuables.BEAR]));
    }

    /// <summary>
    /// The limit also holds before banking: 2147483646 + 5 would wrap to a negative amount if added
    /// as plain 32-bit integers.
    /// </summary>
    [Fact]
    public void ARunsTakingsAreHeldAtThe32BitLimitsToo()
    {
        Boot(city, moon);

        Progression.AddValuableAmount(ProgressionValuables.COIN, int.MaxValue - 1);
        Progression.AddValuableAmount(ProgressionValuables.COIN, 5);

        Assert.Equal(int.MaxValue, Progression.InGameValuables[ProgressionValuables.COIN]);
    }

    [Fact]
    public void TheProgressionZoneIsTheLastOpenZoneOfTheLastWorldThatHasOne()
    {
        // Together with CITY_1, open by default, this makes three open zones in two worlds. CITY_3
        // stays locked between them, so the furthest open zone and the next one to unlock lie in
        // different worlds.
        Unlock("CITY_2", "MOON_1");
        Boot(city, moon);

        Assert.Same(moon1, Progression.currentProgressionZoneConfig);
        Assert.Same(moon, Progression.currentProgressionWorldConfig);
        // The result is the zone's position in its own world, counted from 1, not its position
        // among all five zones.
        Assert.Equal(1, Progression.GetCurrentProgressionZone());
        Assert.Equal([0, 1], Progression.openedWorlds);
        Assert.True(Progression.IsWorldUnlocked(moon));
        Assert.Equal(3, Rates.ZonesUnlockedCounter);
        Assert.True(Routing.AvailableWorldZones.ContainsKey(moon));

        // The next zone to unlock skips the zones open by default and unlocked.
        Assert.Same(city3, Progression.GetUnlockingZone());
        Assert.Equal((3, "CITY_3"), (Progression.zoneToUnlockIndex, Progression.nextToUnlockZoneId));
        Assert.Same(city, Progression.nextToUnlockZoneWorldConfig);
        // Returns the same position as zoneToUnlockIndex, 3 for CITY_3; 0 means that no zone is
        // left.
        Assert.Equal(3, Progression.ShowZoneCompletionTextsInfo(null));
    }

    [Fact]
    public void WithEveryZoneUnlockedTheProgressionZoneIsTheLastAndNoZoneIsLeftToUnlock()
    {
        Unlock("CITY_2", "CITY_3", "MOON_1", "MOON_2");
        Boot(city, moon);

        Assert.Equal(2, Progression.GetCurrentProgressionZone());
        Assert.Same(moon2, Progression.currentProgressionZoneConfig);
        // This call does the search that clears nextToUnlockZoneConfig and logs the line, so it
        // has to come before the two checks below.
        Assert.Equal(0, Progression.ShowZoneCompletionTextsInfo(null));
        Assert.Null(Progression.nextToUnlockZoneConfig);
        Assert.Equal(["There's any locked zone."], LogLines.Entries.Select(e => e.Message));
    }

    [Fact]
    public void AnUnlockRebuildsTheZoneProgressAndTellsTheListeners()
    {
        Boot(city, moon);
        var rebuilt = 0;
        // Subscribed after Boot, so the rebuild done during start-up is not counted.
        Progression.UpdateGBW += () => rebuilt++;
        Assert.False(Progression.IsWorldUnlocked(moon));

        // The valuable's flag is written straight to the store, and zonesProgression picks it up
        // at the rebuild two lines below. The diamond key stays absent and so reads as false.
        Store.SetInt("MOON_1_hasCoins", 1);
        SaveData.UpdateZoneUnlockSituation("MOON_1", true);
        Progression.InitAndUpdateProgressionValues();

        Assert.Equal(1, rebuilt);
        Assert.True(Progression.zonesProgression[moon1] is { isUnlocked: true, hasCoins: true, hasDiamonds: false });
        Assert.True(Progression.IsWorldUnlocked(moon));
        Assert.Equal(2, Rates.ZonesUnlockedCounter);
        Assert.True(SaveData.zonesUnlockSituation["MOON_1"]);
        Assert.True(SaveData.IsZoneUnlocked("MOON_1"));

        // Locking again writes 0 instead of removing the key, and the in-memory flag follows
        // without a rebuild.
        SaveData.UpdateZoneUnlockSituation("MOON_1", false);
        Assert.Equal((0, false), (Stored("MOON_1"), SaveData.zonesUnlockSituation["MOON_1"]));
    }

    [Fact]
    public void AProgressionZoneWithoutARouteTakesTheRouteOfTheZoneBeforeIt()
    {
        var first = Zone("ICE_1", byDefault: true, milestones: 3);
        var second = Zone("ICE_2", milestones: 2);
        var third = Zone("ICE_3", milestones: 0);
        // Opens the zones up to ICE_3, the one without milestones, so that it becomes the
        // progression zone and needs a route from elsewhere.
        Unlock("ICE_2", "ICE_3");

        // Three zones: one position back (drawn from 1 up to 2, exclusive).
        Boot(city, World("ICE", WorldType.NOT_EARTH, first, second, third));

        Assert.Same(third, Progression.currentProgressionZoneConfig);
        // The same list object is shared, not a copy with equal contents, so a change to one
        // zone's route shows in the other.
        Assert.Same(second.zoneRouting.tracksMilestones, third.zoneRouting.tracksMilestones);
    }

    [Fact]
    public void ADrawReachingBeforeTheWorldsFirstZoneTakesTheFirstAndAFirstZoneKeepsItsEmptyRoute()
    {
        var tropics = new[] { Zone("TROPICS_1", milestones: 4), Zone("TROPICS_2", milestones: 0), Zone("TROPICS_3"), Zone("TROPICS_4") };
        var volcano1 = Zone("VOLCANO_1", milestones: 0);
        // No zone here is open by default, so these two are the only open ones. VOLCANO_1 belongs
        // to the later world and is picked first.
        Unlock("TROPICS_2", "VOLCANO_1");
        Boot(World("TROPICS", WorldType.EARTH, tropics), World("VOLCANO", WorldType.NOT_EARTH, volcano1, Zone("VOLCANO_2")));
        Assert.Same(volcano1, Progression.currentProgressionZoneConfig);
        // The first zone of a world has none before it to borrow from, and it does not reach into
        // the previous world.
        Assert.Empty(volcano1.zoneRouting.tracksMilestones);

        // With four zones the draw is 1 or 2 positions back; from the second zone both land on the first.
        Store.SetInt("VOLCANO_1", 0);
        // One pass would try only one of the two possible draws. From index 1, one back is 0 and
        // two back is -1, which is held at 0.
        for (var i = 0; i < 20; i++)
        {
            // The previous pass filled the route, and only an empty one is replaced, so it is
            // emptied again before each draw.
            tropics[1].zoneRouting.tracksMilestones = [];
            Progression.GetCurrentProgressionZone();

            Assert.Same(tropics[1], Progression.currentProgressionZoneConfig);
            Assert.Same(tropics[0].zoneRouting.tracksMilestones, tropics[1].zoneRouting.tracksMilestones);
        }
    }

    [Fact]
    public void AnEmptyZoneEntryIsLoggedAndSkipped()
    {
        // The null sits between two valid zones, which shows that the walk goes on after it
        // instead of ending there.
        Boot(World("CITY", WorldType.EARTH, city1, null!, city2));

        Assert.Equal(["CITY_1", "CITY_2"], SaveData.zonesUnlockSituation.Keys);
        Assert.Equal(2, Progression.zonesProgression.Count);
        Assert.Contains(LogLines.Entries, e => e.Level == LogLevel.Info && e.Message == "There is an empty zone entry in the world CITY.");
    }

    [Fact]
    public void TheResetsLockTheZonesAndZeroTheTotals()
    {
        Unlock("CITY_2", "MOON_1");
        Store.SetInt("COIN", 40);
        Store.SetInt("TutorialCompleted", 1);
        Boot(city, moon);

        Progression.ResetZonesProgression();
        Progression.ResetStoredValuables();
        Progression.ResetTutorial();

        // Even the zone open by default is locked, and the keys stay in place with the value 0.
        Assert.Equal((0, 0, 0), (Stored("CITY_1"), Stored("CITY_2"), Stored("MOON_1")));
        // Resetting the zones leaves the flags for their valuables alone.
        Assert.Equal(1, Stored("CITY_1_hasCoins"));
        Assert.Equal(0, Stored("COIN"));
        Assert.Equal(0, Progression.StoredValuables[ProgressionValuables.COIN]);
        // The tutorial's key is removed, unlike the zones and totals, which are set to 0. ResetAll
        // below goes further and empties the store.
        Assert.False(Store.HasKey("TutorialCompleted"));

        Progression.ResetAll();
        Assert.Empty(Store.Current.Keys());
    }
}
