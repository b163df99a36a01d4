/*
 * Runs thirty seeded offers on one city segment while the magnet is the one pooled kind, then
 * reads the log and the list of placed pickups. A round may place a magnet, which is handed back
 * at once, or roll a kind without a pool, which has to show up as a logged problem. Both are
 * judged after the loop, so the test rests on the thirty seeds together rolling both missing
 * kinds.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Game.Tests.Road;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.PowerUps;

/// <summary>Offers when only the magnet is pooled: a kind with no pool logs a problem, and nothing is placed.</summary>
public sealed class PowerUpPoolFailureTests : TrackFixture
{
    [Fact]
    public void AnOfferedKindThePoolsDoNotHoldLogsAProblemAndPlacesNothing()
    {
        var coin = Template<BroskCoin>(CityDay, Coins, "COIN");
        var line = Template<CoinsLine>(CityDay, Coins, "LINE");
        line.coinsNumber = 3f;
        var city = World(CityDay, WorldType.EARTH, null, null);
        CreateRoad([city], coin, line, PowerUpOfferTests.Offered<CoinMagnetPowerUp>(PowerUpsManager.CoinMagnetId));
        var powerUps = new SceneObject("PowerUps", Scene).AddComponent<PowerUpsManager>();
        powerUps.Init();
        powerUps.AfterManagersInit();
        powerUps.powerUpsChanceFactor = 1f;
        var track = LiveSegment(CityDay, city);
        FillLanes(track, Lanes("L", (1, 20, line)));

        for (var seed = 0; seed < 30; seed++)
        {
            SharedRandom.Reseed(seed);
            powerUps.ShowUpPowerUp(track);
            var pickup = powerUps.currentActivePowerUps.SingleOrDefault();
            if (pickup != null)
            {
                Assert.IsType<CoinMagnetPowerUp>(pickup);
                // SingleOrDefault throws on two entries, so a placed magnet is flagged as pooled
                // and swept from the list before the next round.
                pickup.IsInPool = true;
                powerUps.CleanUpPowerUpsList();
            }
        }

        // Repeats over the rounds collapse to one line per kind, and sorting makes the result
        // independent of which seed rolled which kind first.
        var problems = LogLines.Lines.Where(l => l.StartsWith(PowerUpsManager.ProblemLog, StringComparison.Ordinal)).Distinct().Order().ToList();
        Assert.Equal([PowerUpsManager.ProblemLog + PowerUpsManager.DoubleCoinsId + "'", PowerUpsManager.ProblemLog + PowerUpsManager.GravityDownId + "'"], problems);
        Assert.Empty(powerUps.currentActivePowerUps);
    }
}
