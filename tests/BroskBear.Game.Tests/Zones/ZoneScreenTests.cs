/*
 * Plays the zone screen as a user would, on top of the managers that Boot starts: it moves between
 * zones, presses locks, lets game time pass, then reads the store, the texts, the guide's cursor
 * and the animator states. Flags stored before Boot decide which zones and price parts start out
 * open or paid. The lengths of the waits matter: they fall just before or after the delays of the
 * move queue, the tween, the unlock and the planet swap.
 */
using BroskBear.Configs;
using BroskBear.Content.Menu;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Zones;

public sealed class ZoneScreenTests : ZoneScreenFixture
{
    /// <summary>A city zone, the paid flags stored before the boot, and which locks it then shows with their texts.</summary>
    public static TheoryData<int, string, string, string> LocksByZone => new()
    {
        { 1, "", "coins 500, diamonds 10", "" },
        { 2, "", "coins 300", "" },
        { 3, "", "coins 200, diamonds 2, bears 3", "" },
        { 3, "_hasDiamonds", "coins 200, bears 3", "OK" },
        { 0, "", "", "" },
    };

    /// <summary>
    /// Locks required, locks paid and the expected door state. With two or three locks the state
    /// follows what is left to pay: two left opens the left door, one left the right, none left the
    /// centre, so two locks begin with the right door. Nothing paid means all locked, none or one
    /// lock fully paid means all unlocked, and a count of four falls back to all locked.
    /// </summary>
    public static TheoryData<int, int, string> DoorsByLocks => new()
    {
        { 0, 0, ProgressionUI.AllDoorsUnlockedTrigger },
        { 1, 0, ProgressionUI.AllDoorsLockedTrigger },
        { 1, 1, ProgressionUI.AllDoorsUnlockedTrigger },
        { 2, 0, ProgressionUI.AllDoorsLockedTrigger },
        { 2, 1, ProgressionUI.RightDoorTrigger },
        { 2, 2, ProgressionUI.CenterDoorTrigger },
        { 3, 1, ProgressionUI.LeftDoorTrigger },
        { 3, 2, ProgressionUI.RightDoorTrigger },
        { 3, 3, ProgressionUI.CenterDoorTrigger },
        { 4, 1, ProgressionUI.AllDoorsLockedTrigger },
    };

    /// <summary>Stored totals, a paid flag of the city's second zone, the guide's zone, and whether the badge shows.</summary>
    public static TheoryData<(int Coins, int Diamonds), string, int, bool> Badges => new()
    {
        { (600, 10), "", 0, true },
        { (600, 5), "", 0, false },
        { (600, 10), "", 1, false },
        { (0, 10), "_hasCoins", 0, true },
        { (0, 10), "", 0, false },
    };

    [Fact]
    public void With600CoinsAnd5DiamondsTheCoinLockOf500PaysAndTheDiamondLockOf10Fails()
    {
        Boot(coins: 600, diamonds: 5);
        Screen.MoveToNextZone();
        // Gives the move time to finish before the locks are pressed.
        Host.RunGameSeconds(0.5);
        Assert.Equal((1, 0), Cursor);
        Assert.Equal(("500", "10"), (Screen.coinsUnlockText!.Text, Screen.diamondsUnlockText!.Text));

        Press(ProgressionUI.CoinsButtonName);
        Host.StepFrames(1);
        // The payment is booked within one frame, 600 - 500 = 100, in memory and in the store,
        // along with the paid flag; the lock's animation and the doors follow later.
        Assert.Equal(100, StoredTotal(ProgressionValuables.COIN));
        Assert.Equal((100, 1), (Store.GetInt("COIN"), Store.GetInt("CITY_2_hasCoins")));
        Assert.Equal("100", Screen.coinsText!.Text);
        Assert.Equal(ProgressionUI.UnlockTrigger, Screen.lockAnimatorCoins!.GetCurrentStateName());
        Host.RunGameSeconds(0.5);
        // One of two locks is paid, which is the right door; the paid lock is hidden once its
        // animation has played.
        Assert.Equal(ProgressionUI.RightDoorTrigger, Doors.GetCurrentStateName());
        Assert.False(Screen.lockAnimatorCoins.Object.ActiveSelf);

        Press(ProgressionUI.DiamondsButtonName);
        Host.StepFrames(1);
        Assert.Equal(ProgressionUI.TryUnlockTrigger, Screen.lockAnimatorDiamonds!.GetCurrentStateName());
        Host.RunGameSeconds(0.5);
        // 5 diamonds do not cover 10, so the refusal takes nothing, writes no paid flag and leaves
        // the zone locked with its lock on view.
        Assert.Equal(5, StoredTotal(ProgressionValuables.DIAMOND));
        Assert.False(Store.HasKey("CITY_2_hasDiamonds"));
        Assert.Equal(0, Store.GetInt("CITY_2"));
        Assert.True(Guide.IsLocked(1, 0));
        Assert.True(Screen.lockAnimatorDiamonds.Object.ActiveSelf);

        // A paid lock pressed again changes nothing.
        Press(ProgressionUI.CoinsButtonName);
        Assert.Equal(100, Store.GetInt("COIN"));
    }

    [Fact]
    public void TheLastPaymentUnlocksTheZoneAFifthOfASecondLater()
    {
        Boot(coins: 600, diamonds: 10);
        Screen.MoveToNextZone();
        Host.RunGameSeconds(0.5);
        Press(ProgressionUI.CoinsButtonName);
        Host.RunGameSeconds(0.5);
        // Switched off by hand so that finding it on again further down proves that the unlock did
        // it.
        Screen.nextZone!.Interactable = false;

        Press(ProgressionUI.DiamondsButtonName);
        // 0.15 seconds after the last payment is still before the unlock; the further 0.1 makes
        // 0.25 and passes the delay of 0.2.
        Host.RunGameSeconds(0.15);
        Assert.Equal(0, Store.GetInt("CITY_2"));
        Assert.True(Guide.IsLocked(1, 0));
        Host.RunGameSeconds(0.1);

        Assert.Equal(1, Store.GetInt("CITY_2"));
        Assert.False(Guide.IsLocked(1, 0));
        // The zone open by default counts too, so the first unlock brings the counter to 2, which
        // is also the multiplier shown.
        Assert.Equal(2, Rates.ZonesUnlockedCounter);
        Assert.Equal("x2", Screen.multScoreText!.Text);
        Host.StepFrames(1);
        // Balance events are left out, so the list holds the two payments in the order of the
        // presses, then the level-up that comes with the unlock.
        var events = Recorder.Texts().Where(e => !e.StartsWith("balance_virtual_currency", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                "spend_virtual_currency(virtualCurrencyName='soft_coin', value=-500, currencySourceId='UNLOCK_LVL', itemName='UNLOCK_LVL')",
                "spend_virtual_currency(virtualCurrencyName='hard_coin', value=-10, currencySourceId='UNLOCK_LVL', itemName='UNLOCK_LVL')",
                "level_up(level=2)",
            ],
            events);
        Assert.True(Screen.nextZone.Interactable);
        Assert.Equal((100, 0), (StoredTotal(ProgressionValuables.COIN), StoredTotal(ProgressionValuables.DIAMOND)));
        Host.RunGameSeconds(0.5);
        Assert.Equal(ProgressionUI.CenterDoorTrigger, Doors.GetCurrentStateName());
        Assert.False(Screen.lockAnimatorDiamonds!.Object.ActiveSelf);
    }

    [Fact]
    public void AZoneWithoutABearOrDiamondPriceUnlocksOnItsCoinsAlone()
    {
        Store.SetInt("CITY_2", 1);
        Boot(coins: 300);
        Screen.ShowRelevantZone();
        Host.RunGameSeconds(0.5);
        Screen.MoveToNextZone();
        Host.RunGameSeconds(0.5);
        Assert.Equal((2, 0), Cursor);
        // The third zone asks for no diamonds or bears, so those locks stay hidden and cannot hold
        // up the unlock.
        Assert.Equal((true, false, false), (Screen.lockAnimatorCoins!.Object.ActiveSelf, Screen.lockAnimatorDiamonds!.Object.ActiveSelf, Screen.lockAnimatorBears!.Object.ActiveSelf));

        Press(ProgressionUI.CoinsButtonName);
        // 0.3 seconds covers the delay between the last payment and the unlock.
        Host.RunGameSeconds(0.3);

        Assert.Equal(1, Store.GetInt("CITY_3"));
        Assert.Equal(0, StoredTotal(ProgressionValuables.COIN));
    }

    [Theory]
    [MemberData(nameof(LocksByZone))]
    public void AZoneShowsALockForEachUnpaidPartOfItsPriceAboveZero(int zone, string paid, string shown, string diamondsText)
    {
        var config = City.zones[zone];
        if (paid.Length > 0)
        {
            // The paid flag's key is the zone id plus a suffix, for example
            // "CITY_SAUCER_hasDiamonds".
            Store.SetInt(config.zoneId + paid, 1);
        }

        Boot();
        // Shows the zone's locks straight from its config, without moving the guide's cursor
        // there.
        Screen.SetZoneLocksSituationUI(config);

        // Collected in the order coins, diamonds, bears, which the expected strings must follow.
        var locks = new List<string>();
        if (Screen.lockAnimatorCoins!.Object.ActiveSelf)
        {
            locks.Add("coins " + Screen.coinsUnlockText!.Text);
        }

        if (Screen.lockAnimatorDiamonds!.Object.ActiveSelf)
        {
            locks.Add("diamonds " + Screen.diamondsUnlockText!.Text);
        }

        if (Screen.lockAnimatorBears!.Object.ActiveSelf)
        {
            locks.Add("bears " + Screen.bearsUnlockText!.Text);
        }

        Assert.Equal(shown, string.Join(", ", locks));
        // A paid lock is hidden and so missing from the list; its text is checked apart, and only
        // in rows that name one.
        if (diamondsText.Length > 0)
        {
            Assert.Equal(diamondsText, Screen.diamondsUnlockText!.Text);
        }
    }

    [Theory]
    [MemberData(nameof(DoorsByLocks))]
    public void TheDoorsOpenOneByOneAsTheZonesLocksArePaid(int required, int opened, string state)
    {
        Boot();
        // Each row starts from doors locked by one unpaid lock, so an open state afterwards comes
        // from the call under test.
        Screen.SetDoorsAnimatorState(1, 0);
        Host.RunGameSeconds(0.5);

        Screen.SetDoorsAnimatorState(required, opened);
        Host.RunGameSeconds(0.5);

        Assert.Equal(state, Doors.GetCurrentStateName());
    }

    [Fact]
    public void TwoNextPressesWithinTheQueuesWaitMoveOneZone()
    {
        // With the second zone open, the lock rule would let a second step go on to (2, 0), so
        // stopping at (1, 0) shows that the two presses became one move.
        Store.SetInt("CITY_2", 1);
        Boot();
        Screen.nextZone!.Click();
        Host.RunGameSeconds(0.1);
        Screen.nextZone.Click();
        Host.RunGameSeconds(0.1);
        // 0.2 seconds after the first press nothing has moved yet: a press only queues a move.
        Assert.Equal((0, 0), Cursor);

        Host.RunGameSeconds(1.0);

        Assert.Equal((1, 0), Cursor);
        Assert.Empty(Screen.zoneChangesCalls);
    }

    [Fact]
    public void TheArrowKeysQueueMovesAsTheButtonsDo()
    {
        Store.SetInt("CITY_2", 1);
        Boot();
        var input = new Runner.TestInput { ScreenWidth = 1280 };
        Engine.InputSource = input;

        // The key is held for the whole 0.6 seconds and still gives a single step, although the
        // open second zone would allow another.
        input.Keys.Add(Key.RightArrow);
        Host.RunGameSeconds(0.6);
        input.Keys.Clear();
        Assert.Equal((1, 0), Cursor);

        input.Keys.Add(Key.LeftArrow);
        Host.RunGameSeconds(0.6);
        Assert.Equal((0, 0), Cursor);
    }

    [Fact]
    public void AMoveWhileTheLastOnesTweenRunsIsIgnored()
    {
        Store.SetInt("CITY_2", 1);
        Store.SetInt("CITY_3", 1);
        Boot();

        Screen.MoveToNextZone();
        // Of three calls only the first counts: this one comes in the same frame and the next 0.1
        // seconds later, while the tween runs. Both zones ahead are open, so no lock is what stops
        // them.
        Screen.MoveToNextZone();
        Host.RunGameSeconds(0.1);
        Screen.MoveToNextZone();
        Assert.Equal((1, 0), Cursor);
        Assert.True(Screen.taskIsRunning);

        Host.RunGameSeconds(0.4);
        // Both flags must be down before another move is accepted; half a second after the first
        // move they are.
        Assert.False(Screen.nextOrPreviousPressed || Screen.taskIsRunning);
        Screen.MoveToNextZone();
        Assert.Equal((2, 0), Cursor);
    }

    [Fact]
    public void MovingFromAnOpenZoneIntoALockedZoneOfTheNextWorldSwapsThePlanetsAfterAQuarterSecond()
    {
        Store.SetInt("CITY_2", 1);
        Store.SetInt("CITY_3", 1);
        Store.SetInt("CITY_SAUCER", 1);
        Boot();
        // With all four city zones open, this brings the cursor to the last of them, next to the
        // moon's locked first zone.
        Screen.ShowRelevantZone();
        Host.RunGameSeconds(1.0);
        Assert.Equal((3, 0), Cursor);
        var city = Screen.worldAnimators[0]!;
        var moon = Screen.worldAnimators[1]!;
        Assert.False(moon.Object.ActiveSelf);
        Assert.Equal(PlanetBuilder.RisenState, city.GetCurrentStateName());

        Screen.MoveToNextZone();
        // 0.2 seconds is before the swap and 0.3 after it, which places the swap between the two.
        Host.RunGameSeconds(0.2);
        Assert.False(moon.Object.ActiveSelf);
        Host.RunGameSeconds(0.1);

        Assert.Equal((0, 1), Cursor);
        Assert.True(moon.Object.ActiveSelf);
        Host.StepFrames(1);
        Assert.Equal(ProgressionUI.PlanetDownTrigger, city.GetCurrentStateName());
        Assert.Equal(ProgressionUI.PlanetUpTrigger, moon.GetCurrentStateName());
        // Layer 1 of the planet's animator holds the turn to a zone, apart from the rising and
        // sinking on the default layer.
        Assert.Equal(ProgressionUI.ZoneRotationStates[0], moon.GetCurrentStateName(1));
        // The moon's first zone is locked, so there is no going on from it.
        Assert.False(Screen.nextZone!.Interactable);
        Assert.False(Screen.taskIsRunning);
        Host.RunGameSeconds(0.5);
        Assert.Equal(PlanetBuilder.SunkState, city.GetCurrentStateName());
        Assert.Equal(PlanetBuilder.RisenState, moon.GetCurrentStateName());
        Assert.Equal(ProgressionUI.AllDoorsLockedTrigger, Doors.GetCurrentStateName());
    }

    [Fact]
    public void AnOpenZoneOfTheSameWorldIsTurnedToByItsTrigger()
    {
        Store.SetInt("CITY_2", 1);
        Boot();
        var city = Screen.worldAnimators[0]!;

        Screen.MoveToNextZone();
        // Two frames are enough to start the turn but not to end it: the state already carries the
        // new zone's name while the blend still runs.
        Host.StepFrames(2);

        Assert.Equal(ProgressionUI.ZoneRotationStates[1], city.GetCurrentStateName(1));
        Assert.True(city.IsInTransition(1));
    }

    [Theory]
    [MemberData(nameof(Badges))]
    public void TheBadgeShowsWhenTheNextLockedZoneCanBeUnlockedNowAndIsNotShown((int Coins, int Diamonds) stored, string paid, int shownZone, bool badge)
    {
        if (paid.Length > 0)
        {
            Store.SetInt("CITY_2" + paid, 1);
        }

        Boot(stored.Coins, stored.Diamonds);
        // The guide is placed after Boot, as the badge depends on the zone on view: the same 600
        // coins and 10 diamonds show it from zone 0 but not from zone 1, the zone to be unlocked.
        // A part already paid needs no coins, while an unpaid part that is not covered hides the
        // badge.
        Guide.SetZone(shownZone, 0);

        Screen.CheckICanUnlockNextZone();

        Assert.Equal(badge, Screen.unlockableIcon!.ActiveSelf);
    }

    [Fact]
    public void TheBalancesAndTheMultiplierShowTheStoredTotalsAndTheScreenHidesForARun()
    {
        Store.SetInt("SCORE", 9000);
        Boot(coins: 1234, diamonds: 5, bears: 6);

        Assert.Equal(("1234", "5", "6", "9000", "x1"), (Screen.coinsText!.Text, Screen.diamondsText!.Text, Screen.bearsText!.Text, Screen.scoreText!.Text, Screen.multScoreText!.Text));
        Ui.HideEconomyUI();
        Assert.False(Screen.Object.ActiveSelf);
        // Changed in memory while the screen is hidden, so the new text must come from the call
        // that shows it again.
        Progression.StoredValuables[ProgressionValuables.COIN] = 1500;
        Ui.ShowAndUpdateEconomyUI();
        Assert.True(Screen.Object.ActiveSelf);
        Assert.Equal("1500", Screen.coinsText.Text);
    }

    [Fact]
    public void TheGuideFollowsEveryRebuildOfTheZoneProgress()
    {
        Boot();
        Assert.True(Guide.IsLocked(1, 0));

        Store.SetInt("CITY_2", 1);
        // Rebuilding the progress is enough for the guide to read the new flag; it gets no call of
        // its own here, and the next locked zone moves on to (2, 0).
        Progression.InitAndUpdateProgressionValues();

        Assert.False(Guide.IsLocked(1, 0));
        Guide.GetNextLockedZone(out var zone, out var world);
        Assert.Equal((2, 0), (zone, world));
    }
    [Theory]
    [InlineData(2, "MOON_2", 1)]
    [InlineData(1, "MOON_1", -1)]
    public void TheProgressionZoneOfAWorldWithoutAPlanetIsItsLowestOpenZone(int planets, string progressionZone, int rotatingWorld)
    {
        Store.SetInt("MOON_1", 1);
        Store.SetInt("MOON_2", 1);
        Boot();
        // Keeping one animator leaves the moon without a planet. Both of its first zones are open:
        // with a planet the answer is MOON_2, without one it is MOON_1.
        Screen.worldAnimators = Screen.worldAnimators[..planets];
        // The index is reset and the available zones are emptied after Boot, so what is found
        // afterwards was put there by the call below, or left alone when the world has no planet.
        Screen.rotatingWorldIndex = -1;
        Routing.AvailableWorldZones.Clear();

        Progression.GetCurrentProgressionZone();

        Assert.Equal(progressionZone, Progression.currentProgressionZoneId);
        Assert.Equal(rotatingWorld, Screen.rotatingWorldIndex);
        Assert.Equal(rotatingWorld >= 0, Routing.AvailableWorldZones.ContainsKey(Moon));
    }

    [Theory]
    [InlineData(600, "coins 500, diamonds 10", 2)]
    [InlineData(0, "", 0)]
    public void TheHudPointsTheScreenAtTheNextZoneWhenPartOfItsPriceIsAffordable(int coins, string locks, int rotatingZone)
    {
        // No diamonds are stored, so 600 coins cover just the coin part of the second zone's
        // price, and that is enough for its locks to be shown. With no coins the open zone stays
        // on view, without locks and with open doors.
        Boot(coins: coins);
        var hud = Add<GameUI>("GameUI");

        hud.ShowRelevantZone();
        Host.RunGameSeconds(0.5);

        var shown = new List<string>();
        if (Screen.lockAnimatorCoins!.Object.ActiveSelf)
        {
            shown.Add("coins " + Screen.coinsUnlockText!.Text);
        }

        if (Screen.lockAnimatorDiamonds!.Object.ActiveSelf)
        {
            shown.Add("diamonds " + Screen.diamondsUnlockText!.Text);
        }

        Assert.Equal(locks, string.Join(", ", shown));
        Assert.Equal(rotatingZone, Screen.rotatingZoneIndex);
        Assert.Equal(coins > 0 ? ProgressionUI.AllDoorsLockedTrigger : ProgressionUI.AllDoorsUnlockedTrigger, Doors.GetCurrentStateName());
    }
}
