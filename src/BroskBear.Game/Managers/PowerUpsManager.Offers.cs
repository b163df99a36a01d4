using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Managers;

public sealed partial class PowerUpsManager
{
    public const string CoinMagnetId = "COIN_MAGNET_POWER_UP";
    public const string GravityDownId = "GRAVITY_DOWN_POWER_UP";
    public const string DoubleCoinsId = "COIN_DOUBLE_VALUE_POWER_UP";
    public const string FlyId = "FLY_POWER_UP";
    public const string ProblemLog = "Problem with power up: '";

    /// <summary>Where an offered pickup floats from the first coin of its line: 3 units up, 2 units before it.</summary>
    public static readonly Vector3 OfferOffset = new(0f, 3f, -2f);

    /// <summary>The kinds the manager offers; the fly pickup reaches the road only where a lane grid places it.</summary>
    public static readonly string[] OfferedIds = [CoinMagnetId, GravityDownId, DoubleCoinsId];

    /// <summary>The lines of one offer, a line once per coin it holds (main thread only).</summary>
    private static readonly List<CoinsLine> OfferLines = new(BroskTrack.CoinsRoom);

    /// <summary>
    /// Offers a pickup on a segment whose lane objects are all placed: with probability
    /// <see cref="powerUpsChanceFactor"/>, one of the three offered kinds floats before the first coin of a coin
    /// line, each line as likely as the coins it holds.
    /// </summary>
    public void ShowUpPowerUp(BroskTrack currentTrack)
    {
        var coins = currentTrack.trackCoins;
        if (coins.Count == 0)
        {
            return;
        }

        OfferLines.Clear();
        for (var i = 0; i < coins.Count; i++)
        {
            var line = coins[i].Transform.Parent?.Object.GetComponent<CoinsLine>();
            if (line != null)
            {
                OfferLines.Add(line);
            }
        }

        var chosen = OfferLines.Count > 0 ? OfferLines[SharedRandom.Range(0, OfferLines.Count)] : null;
        OfferLines.Clear();
        if (SharedRandom.Range(0f, 100f) > powerUpsChanceFactor * 100f)
        {
            return;
        }

        var spawnId = OfferedIds[SharedRandom.Range(0, OfferedIds.Length)];
        var unit = chosen == null || chosen.coins.Count == 0
            ? null
            : SpawnerManager.Instance?.GetPooledSpawnUnit(spawnId, Vector3.Zero, false);
        if (unit is not PowerUp powerUp)
        {
            if (unit != null)
            {
                unit.IsInPool = true;
            }

            Log.Info(ProblemLog + spawnId + "'");
            return;
        }

        var p = chosen!.coins[0].Transform.LocalPosition + OfferOffset;
        var t = powerUp.Transform;
        t.SetParent(chosen.Transform, keepWorldPose: false);
        t.LocalPosition = p;
        powerUp.CurrentBelongingTrack = currentTrack;
        powerUp.Init();
        t.LocalPosition = p;

        currentActivePowerUps.Add(powerUp);
        if (powerUpChanceChrono != null)
        {
            powerUpChanceChrono.timeCounter = 0f;
        }

        AllowedToShowPowerup = false;
        CleanUpPowerUpsList();
    }

    /// <summary>Every offered pickup goes back to its pool; the list is emptied.</summary>
    public void DisableCurrentActivePowerUps()
    {
        for (var i = 0; i < currentActivePowerUps.Count; i++)
        {
            StartTask(currentActivePowerUps[i].LeaveRoad());
        }

        currentActivePowerUps.Clear();
    }

    /// <summary>Drops from the list, last to first, every pickup no longer shown.</summary>
    public void CleanUpPowerUpsList()
    {
        for (var i = currentActivePowerUps.Count - 1; i >= 0; i--)
        {
            if (!currentActivePowerUps[i].Object.ActiveSelf)
            {
                currentActivePowerUps.RemoveAt(i);
            }
        }
    }

    /// <summary>Whether a segment numbered <paramref name="trackNumber"/> gets an offer attempt: no power-up on and a multiple of <see cref="numberOfTracksToShowPup"/>.</summary>
    public bool OffersOn(int trackNumber) =>
        CurrentPowerUpState == PowerUpState.NONE && numberOfTracksToShowPup != 0 && trackNumber % numberOfTracksToShowPup == 0;
}
