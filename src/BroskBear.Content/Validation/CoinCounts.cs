using BroskBear.Configs;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>How many coins the content lays (per coin line, per lane grid variant, per ordinary track), and how many diamonds and bears.</summary>
public static class CoinCounts
{
    /// <summary>The coins a line lays: its path coins, and one at its origin unless it floats (UpTop).</summary>
    public static int OfLine(CoinsLine line)
    {
        var count = CoinLinePath.CoinCount(line.coinsNumber * line.baseLenghtMod, line.coinSpacing);
        return line.coinLineRefraction == CoinLineRefraction.UpTop ? count : count + 1;
    }

    public static int OfVariant(TrackLanesConfig config, TrackDifficult variant)
    {
        var grid = config.trackObjectsByDifficult[variant];
        var coins = 0;
        foreach (var cell in grid)
        {
            if (cell is CoinsLine line)
            {
                coins += OfLine(line);
            }
        }

        return coins;
    }

    /// <summary>The coins of an ordinary track: the mean over the rotation's grids and their three variants.</summary>
    public static float PerTrack(IReadOnlyList<TrackLanesConfig> rotation)
    {
        if (rotation.Count == 0)
        {
            return 0f;
        }

        var total = 0f;
        foreach (var config in rotation)
        {
            total += OfVariant(config, TrackDifficult.EASY) + OfVariant(config, TrackDifficult.MEDIUM) + OfVariant(config, TrackDifficult.HARD);
        }

        return total / (3f * rotation.Count);
    }

    /// <summary>The cells holding a unit of <paramref name="objectId"/> on an ordinary track: the mean over the rotation's grids and their three variants.</summary>
    public static float PickupsPerTrack(IReadOnlyList<TrackLanesConfig> rotation, string objectId)
    {
        if (rotation.Count == 0)
        {
            return 0f;
        }

        var total = 0;
        foreach (var config in rotation)
        {
            foreach (var variant in config.trackObjectsByDifficult.Values)
            {
                foreach (var cell in variant)
                {
                    if (cell != null && cell.ObjectId == objectId)
                    {
                        total++;
                    }
                }
            }
        }

        return total / (3f * rotation.Count);
    }
}
