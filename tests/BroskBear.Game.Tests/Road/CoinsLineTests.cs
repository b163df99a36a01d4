/*
 * Tests a coin line working with real pools: Init borrows coins, hangs them under the line and
 * lays them along its path, and BackToPool puts the line away with its coins still attached. Setup
 * builds the pools and hands out a line that has a segment but has not been initialised, so each
 * test calls Init itself. The count of free coins shows whether a line borrowed too many or kept
 * what it should.
 */
using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class CoinsLineTests : RoadFixture
{
    private const float Tolerance = 1e-4f;

    private (SpawnerManager Spawner, CoinsLine Line, BroskTrack Track) Setup(CoinLineRefraction shape, float coinsNumber, bool lineFirst = false)
    {
        var coin = Template<BroskCoin>(CityDay, "COINS", "COIN");
        var lineTemplate = Template<CoinsLine>(CityDay, "COINS", "LINE");
        lineTemplate.coinsNumber = coinsNumber;
        lineTemplate.coinLineRefraction = shape;
        // The order of the templates decides which unit comes first in the coin group, and that is
        // the unit a line tries to lay.
        var spawner = lineFirst ? CreateSpawnerWithPools(lineTemplate, coin) : CreateSpawnerWithPools(coin, lineTemplate);
        var track = new SceneObject("Track", Scene).AddComponent<BroskTrack>();
        var line = (CoinsLine)spawner.GetPooledSpawnUnit(lineTemplate.SpawnID, Vector3.Zero, false)!;
        // The segment must be set before Init, which enters the line in the segment's
        // trackCoinsLines.
        line.CurrentBelongingTrack = track;
        return (spawner, line, track);
    }

    /// <summary>
    /// The coin pool holds 15, so a line of five coins leaves 10 free.
    /// </summary>
    private static int FreeCoins() => SpawnPoolManager.Instance.spawnUnitsPools["CITY_DAY|COINS|COIN"].pooledItems.Count(u => u.IsInPool);

    [Fact]
    public void ALineOf5TakesFiveCoinsFromThePoolAndLaysThemAlongItsPath()
    {
        var (_, line, track) = Setup(CoinLineRefraction.None, 5);
        // The length, 5 · 7 = 35, is already known before Init.
        Assert.Equal(35f, line.length);

        line.Init();

        Assert.Equal(4, line.coinCount);
        Assert.Equal("CITY_DAY|COINS|COIN", line.spawnId);
        Assert.Equal(5, line.coins.Count);
        Assert.Equal(15 - 5, FreeCoins());
        // One coin at the origin and four path steps of 35 / 4 = 8.75.
        float[] expected = [0f, 8.75f, 17.5f, 26.25f, 35f];
        for (var i = 0; i < 5; i++)
        {
            var coin = line.coins[i];
            Assert.Same(line.Transform, coin.Transform.Parent);
            Assert.Equal(expected[i], coin.Transform.LocalPosition.Z, Tolerance);
            Assert.Equal(coin.Transform.LocalPosition, coin.initialPos);
            Assert.True(coin.HasBeenInitiated);
        }

        Assert.Equal([line], track.trackCoinsLines);
    }

    [Fact]
    public void AnUpTopLineHasNoCoinAtItsOrigin()
    {
        var (_, line, _) = Setup(CoinLineRefraction.UpTop, 6);
        line.Init();
        // Six coin numbers give 42 units and 42 / 8 rounds to 5 steps; without the origin coin the
        // line holds five, not six.
        Assert.Equal(5, line.coins.Count);
        Assert.All(line.coins, c => Assert.True(c.initialPos.Z > 0f));
        Assert.Equal(24f, line.coins[^1].initialPos.Z, Tolerance);
    }

    [Fact]
    public void ALineBackFromItsPoolKeepsTheSameCoinsAtTheSamePlaces()
    {
        var (spawner, line, track) = Setup(CoinLineRefraction.LeftCurved, 5);
        // Set by hand so that the check after BackToPool proves it is cleared.
        line.alreadyTakingForPickUp = true;
        line.Init();
        var coins = line.coins.ToList();
        var places = coins.Select(c => c.Transform.LocalPosition).ToList();

        // The arc and the flag are checked before any frame passes, so they must be reset as soon
        // as the task starts; the return to the pool is checked one frame later.
        spawner.StartTask(line.BackToPool(0, true, false));
        Assert.Null(line.arc);
        Assert.False(line.alreadyTakingForPickUp);
        Host.Step();
        Assert.True(line.IsInPool);

        var again = spawner.GetPooledSpawnUnit(line.SpawnID, Vector3.Zero, false);
        Assert.Same(line, again);
        line.CurrentBelongingTrack = track;
        line.Init();

        // Same coins, same places and still 10 free coins: the second Init reuses the attached
        // coins instead of borrowing five more.
        Assert.Equal(coins, line.coins);
        Assert.Equal(places, line.coins.Select(c => c.Transform.LocalPosition));
        Assert.All(line.coins, c => Assert.True(c.Object.ActiveInHierarchy));
        Assert.Equal(15 - 5, FreeCoins());
    }

    [Fact]
    public void ALineShorterThanOneSpacingKeepsASingleCoinAcrossReuse()
    {
        // 0.5 · 7 = 3.5 units, under half a spacing: no path coins, only the one at the origin.
        var (spawner, line, track) = Setup(CoinLineRefraction.None, 0.5f);
        // Three rounds make a leak visible: borrowing one more coin per reuse would leave three
        // under the line and 12 free instead of 14.
        for (var run = 0; run < 3; run++)
        {
            Assert.Same(line, run == 0 ? line : spawner.GetPooledSpawnUnit(line.SpawnID, Vector3.Zero, false));
            line.CurrentBelongingTrack = track;
            line.Init();
            spawner.StartTask(line.BackToPool(0, true, false));
            Host.Step();
        }

        Assert.Equal(0, line.coinCount);
        Assert.Single(line.coins);
        // The line is back in its pool by now, so hidden coins have to be included in the count.
        Assert.Single(line.Object.GetComponentsInChildren<BroskCoin>(includeHidden: true));
        Assert.Equal(15 - 1, FreeCoins());
    }

    [Fact]
    public void ANonCoinUnitOfTheCoinGroupGoesStraightBack()
    {
        // With the line template first, Init draws another line where it expects a coin. It must
        // return that unit, so the line under test is the one still out when the 14 free are
        // counted.
        var (spawner, line, _) = Setup(CoinLineRefraction.None, 5, lineFirst: true);
        line.Init();
        Assert.Empty(line.coins);
        Assert.Equal(14, SpawnPoolManager.Instance.spawnUnitsPools[line.SpawnID].pooledItems.Count(u => u.IsInPool));
        Assert.Equal("CITY_DAY|COINS|LINE", spawner.groupsUnits["COINS"][0].SpawnID);
    }
}
