using BroskBear.Configs;

namespace BroskBear.Content.Data;

/// <summary>The zone multiplier of the estimate by number of unlocked zones.</summary>
public static class DifficultyThresholdsData
{
    /// <summary>Rows of the grid, one per count of unlocked zones: room for every zone of the game and more.</summary>
    public const int Rows = 40;

    /// <summary>
    /// Up to 5 unlocked zones the estimate stands as it is, so the first zones are learnt on the plain estimate.
    /// From 6 zones it is raised by half (multiplier 1), from 11 zones doubled (2) and from 16 zones × 2.5 (3): the
    /// hard grids (estimate 0.6) then come from a plain estimate of 0.4, 0.3 and 0.24. The grid has a row for every
    /// count of zones the game has (a count without a row would drop the multiplier to none).
    /// </summary>
    public static GlobalZonesDifficultThreshholds Create()
    {
        var thresholds = new GlobalZonesDifficultThreshholds
        {
            name = "ZonesDifficultThresholds",
            CustomDifficultThreshholds = new bool[Rows, GlobalZonesDifficultThreshholds.DefaultColumns],
        };
        var columns = thresholds.CustomDifficultThreshholds.GetLength(1);
        for (var row = 0; row < thresholds.CustomDifficultThreshholds.GetLength(0); row++)
        {
            // Row r stands for r + 1 zones; the multiplier is the number of columns less the first marked column.
            var zones = row + 1;
            var multiplier = zones switch
            {
                <= 5 => 0,
                <= 10 => 1,
                <= 15 => 2,
                _ => 3,
            };

            if (multiplier > 0)
            {
                thresholds.CustomDifficultThreshholds[row, columns - multiplier] = true;
            }
        }

        thresholds.Validate();
        return thresholds;
    }
}
