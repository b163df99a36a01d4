/*
 * Fills road segments from small lane grids and checks which power-up pickups end up on them.
 * Pickups come in two ways: the manager may offer one on a filled segment, hanging it on a line of
 * coins, or the grid itself may name one as a cell. The constructor registers the templates with
 * the road and then creates the manager, and each test sets the manager's interval, chance or
 * active kind before it fills a segment, because the offer is made during the filling. Some tests
 * call ShowUpPowerUp directly to repeat the attempt on one segment.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Game.Tests.Road;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.PowerUps;

/// <summary>Offers of power-up pickups on filled segments, and pickups placed by lane grids.</summary>
public sealed class PowerUpOfferTests : TrackFixture
{
    /// <summary>
    /// Field initializers run before the base constructor, so these templates can be built only
    /// with static helpers and must not need the scene.
    /// </summary>
    private readonly BroskCoin coin = Template<BroskCoin>(CityDay, Coins, "COIN");
    private readonly CoinsLine line = Template<CoinsLine>(CityDay, Coins, "LINE");
    private readonly CoinsLine longLine = Template<CoinsLine>(CityDay, Coins, "LONG_LINE");
    private readonly BroskTrackObject rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
    private readonly FlyPowerUp fly = Template<FlyPowerUp>(CityDay, SpawnableUnit.PowerUpsGroup, PowerUpsManager.FlyId);
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);
    private readonly PowerUpsManager powerUps;

    public PowerUpOfferTests()
    {
        // The two lines differ in their number of coins, which the test of shares relies on. These
        // settings are made before the templates are handed to the road.
        line.coinsNumber = 1f;
        longLine.coinsNumber = 5f;
        fly.isReactive = true;
        CreateRoad([city], coin, line, longLine, rock, fly, Offered<CoinMagnetPowerUp>(PowerUpsManager.CoinMagnetId),
            Offered<GravityDownPowerUp>(PowerUpsManager.GravityDownId), Offered<DoubleCoinsPowerUp>(PowerUpsManager.DoubleCoinsId));
        // Needs the scene from the base fixture, so it is created here and not in an initializer.
        powerUps = new SceneObject("PowerUps", Scene).AddComponent<PowerUpsManager>();
        powerUps.Init();
        powerUps.AfterManagersInit();
    }

    /// <summary>An offered kind's template: pooled under its bare id, valid in every world.</summary>
    internal static T Offered<T>(string id)
        where T : PowerUp, new()
    {
        var template = Template<T>(CityDay, SpawnableUnit.PowerUpsGroup, id);
        template.sameInEveryWorld = true;
        return template;
    }

    private BroskTrack Filled(int trackNumber, params (int X, int Z, SpawnableUnit Template)[] cells)
    {
        var track = LiveSegment(CityDay, city);
        // Has to be set before the lanes are filled, since the offer made then depends on the
        // segment's number.
        track.TrackNumber = trackNumber;
        FillLanes(track, Lanes("L", cells));
        return track;
    }

    /// <summary>
    /// An attempt needs an interval above 0, a number divisible by it and no active kind: with 3,
    /// segments 3, 6 and 9 qualify and 4 and 5 do not. An interval of 0 turns offers off, even for
    /// segment 0.
    /// </summary>
    public static TheoryData<int, int, PowerUpState, float, bool, bool> Attempts => new()
    {
        // segments between offers, segment number, active power-up, chance factor, attempted, placed
        { 3, 3, PowerUpState.NONE, 1f, true, true },
        { 3, 6, PowerUpState.NONE, 1f, true, true },
        { 3, 9, PowerUpState.NONE, 1f, true, true },
        { 3, 4, PowerUpState.NONE, 1f, false, false },
        { 3, 5, PowerUpState.NONE, 1f, false, false },
        { 1, 7, PowerUpState.NONE, 1f, true, true },
        { 0, 0, PowerUpState.NONE, 1f, false, false },
        { 0, 6, PowerUpState.NONE, 1f, false, false },
        { 3, 3, PowerUpState.COIN_MAGNET, 1f, false, false },
        { 3, 3, PowerUpState.FLY, 1f, false, false },
        { 3, 3, PowerUpState.NONE, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void AFilledSegmentIsOfferedAPickupOnEveryNthSegmentWhileNoPowerUpIsOn(
        int every, int number, PowerUpState active, float chance, bool attempted, bool placed)
    {
        powerUps.numberOfTracksToShowPup = every;
        powerUps.powerUpsChanceFactor = chance;
        powerUps.CurrentPowerUpState = active;

        var track = Filled(number, (1, 20, longLine));

        // The flag records the attempt and not its success: with a chance factor of 0 it is set
        // although no pickup was placed.
        Assert.Equal(attempted, track.HasPowerUp);
        Assert.Equal(placed ? 1 : 0, powerUps.currentActivePowerUps.Count);
    }

    [Fact]
    public void AnOfferedPickupFloats3AboveAnd2BeforeTheFirstCoinOfALine()
    {
        powerUps.numberOfTracksToShowPup = 1;
        powerUps.powerUpsChanceFactor = 1f;
        // Any count above 0 would do; it makes the return to 0 after the offer visible.
        powerUps.powerUpChanceChrono!.timeCounter = 7f;

        var track = Filled(1, (2, 10, longLine));

        var pickup = Assert.Single(powerUps.currentActivePowerUps);
        var placedLine = Assert.IsType<CoinsLine>(Assert.Single(track.broskTrackObjects));
        Assert.Same(placedLine.Transform, pickup.Transform.Parent);
        // Both positions are local to the line, as the pickup is its child, so the offset holds
        // wherever the segment stands.
        Assert.Equal(placedLine.coins[0].Transform.LocalPosition + new Vector3(0f, 3f, -2f), pickup.Transform.LocalPosition);
        Assert.Same(track, pickup.CurrentBelongingTrack);
        Assert.Contains(pickup.ObjectId, PowerUpsManager.OfferedIds);
        Assert.True(pickup.Object.ActiveSelf);
        Assert.Equal(0f, powerUps.powerUpChanceChrono.timeCounter);
        Assert.False(powerUps.AllowedToShowPowerup);
    }

    [Fact]
    public void ALineCarriesThePickupAsOftenAsItsShareOfTheSegmentsCoins()
    {
        powerUps.powerUpsChanceFactor = 1f;
        var track = Filled(1, (0, 30, line), (2, 30, longLine));
        var lines = track.broskTrackObjects.OfType<CoinsLine>().ToDictionary(l => l.ObjectId);
        // A fixed seed makes the 600 draws the same on each run, so the result cannot vary by
        // chance.
        SharedRandom.Reseed(11);
        var onLong = 0;
        var offers = 0;
        for (var i = 0; i < 600; i++)
        {
            powerUps.ShowUpPowerUp(track);
            var pickup = Assert.Single(powerUps.currentActivePowerUps);
            onLong += pickup.Transform.Parent == lines["LONG_LINE"].Transform ? 1 : 0;
            offers++;
            // Marks the pickup as returned so that the clean-up drops it from the list; otherwise
            // the next round would find two entries and fail.
            pickup.IsInPool = true;
            powerUps.CleanUpPowerUpsList();
        }

        var longCoins = lines["LONG_LINE"].coins.Count;
        // Choosing by coins and not by lines gives the long line more than half. With 600 draws
        // the standard deviation is at most about 0.02, well inside the margin of 0.05.
        var share = longCoins / (double)(longCoins + lines["LINE"].coins.Count);
        Assert.True(lines["LINE"].coins.Count < longCoins);
        Assert.InRange(onLong / (double)offers, share - 0.05, share + 0.05);
    }

    [Fact]
    public void WithAChanceFactorOf0NoPickupIsPlacedOverManyAttempts()
    {
        powerUps.powerUpsChanceFactor = 0f;
        var track = Filled(1, (1, 20, longLine));
        // Many seeds are tried so that an empty list is not merely one lucky draw.
        for (var seed = 0; seed < 200; seed++)
        {
            SharedRandom.Reseed(seed);
            powerUps.ShowUpPowerUp(track);
        }

        Assert.Empty(powerUps.currentActivePowerUps);
    }

    [Fact]
    public void ASegmentWithoutCoinsGetsNothingAndOneWhoseCoinsHaveNoLineLogsAProblem()
    {
        powerUps.powerUpsChanceFactor = 1f;
        var empty = Filled(1, (1, 20, rock));
        powerUps.ShowUpPowerUp(empty);
        Assert.Empty(powerUps.currentActivePowerUps);
        Assert.DoesNotContain(LogLines.Lines, l => l.StartsWith(PowerUpsManager.ProblemLog, StringComparison.Ordinal));

        // A coin hung straight on the segment, with no line above it, and entered in the segment's
        // coin list by hand: the attempt now finds a coin but no line to carry the pickup.
        var loose = (BroskCoin)Spawner.GetPooledSpawnUnit(coin.SpawnID, Vector3.Zero, false)!;
        loose.Transform.SetParent(empty.Transform, keepWorldPose: false);
        empty.trackCoins.Add(loose);
        powerUps.ShowUpPowerUp(empty);

        Assert.Empty(powerUps.currentActivePowerUps);
        var problem = Assert.Single(LogLines.Lines, l => l.StartsWith(PowerUpsManager.ProblemLog, StringComparison.Ordinal));
        // The kind is drawn at random, so the message may name any of the offered ids.
        Assert.Contains(problem, PowerUpsManager.OfferedIds.Select(id => PowerUpsManager.ProblemLog + id + "'"));
    }

    [Fact]
    public void AFlyPickupPlacedByAGridAtRow30StandsAtHeight5OverItsCell()
    {
        // Turns offers off, so the only pickup on the segment is the one from the grid.
        powerUps.numberOfTracksToShowPup = 0;
        var track = Filled(1, (1, 30, fly));

        var pickup = Assert.IsType<FlyPowerUp>(Assert.Single(track.broskTrackObjects));
        // Positions are stored lane by lane with the rows reversed: row 0 is the last entry of its
        // lane's block, and row 30 lies 30 entries before it.
        var cell = track.Transform.TransformPoint(track.trackPositions[(1 * Rows) + (Rows - 1 - 30)]);
        var position = pickup.Transform.Position;
        Assert.Equal(cell.X, position.X, 3);
        Assert.Equal(cell.Z, position.Z, 3);
        Assert.Equal(PowerUp.FloatHeight, position.Y, 3);
        Assert.Equal(30, pickup.LaneZPos);
    }

    [Fact]
    public void APickupLaidByAGridAndPassedIsFreedOnlyWithItsSegment()
    {
        var body = Runner(0f);
        var track = Filled(1, (1, 30, fly));
        var pickup = track.broskTrackObjects.OfType<FlyPowerUp>().Single();

        // Puts the body 20 metres past the pickup at once instead of running there.
        body.Transform.Position = pickup.Transform.Position + new System.Numerics.Vector3(0f, 0f, 20f);
        Host.StepFrames(3);
        Assert.False(pickup.Object.ActiveSelf);
        // Passing only hides it. The segment still holds the pickup in its list, so it must not be
        // handed out again before the segment goes back, which the request for another one
        // confirms.
        Assert.False(pickup.IsInPool);
        Assert.NotSame(pickup, Spawner.GetPooledSpawnUnit(fly.SpawnID, Vector3.Zero, false));

        Spawner.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(3);
        Assert.True(pickup.IsInPool);
    }

    [Fact]
    public void WhileTheBearFliesASegmentIsFilledWithCoinsOnly()
    {
        // Set before the filling, which is when the rock and the pickup are left out; the five
        // coins of the long line remain.
        powerUps.CurrentPowerUpState = PowerUpState.FLY;

        var track = Filled(1, (0, 30, rock), (1, 20, longLine), (2, 10, fly));

        Assert.Equal(["LONG_LINE"], track.broskTrackObjects.Select(o => o.ObjectId));
        Assert.Equal(5, track.trackCoins.Count);
    }
}
