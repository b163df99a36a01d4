namespace BroskBear.Configs;

/// <summary>
/// The zone multiplier of the estimate by number of unlocked zones. Row r of the grid stands for r + 1 unlocked
/// zones; the first marked cell of a row sets its multiplier: the leftmost column gives the number of columns, the
/// rightmost gives 1. <see cref="Validate"/> turns the grid into <see cref="zonesDiffThresholdFactor"/>.
/// </summary>
public sealed class GlobalZonesDifficultThreshholds : ConfigurationAsset
{
    public const int DefaultRows = 20;
    public const int DefaultColumns = 5;

    /// <summary>Indexed [row, column].</summary>
    public bool[,] CustomDifficultThreshholds = new bool[DefaultRows, DefaultColumns];

    /// <summary>Row → multiplier; rows without a marked cell have no entry. Filled by <see cref="Validate"/>.</summary>
    public Dictionary<int, int>? zonesDiffThresholdFactor;

    /// <summary>
    /// Authoring validation, run whenever the asset changes: each row's multiplier from its first marked cell,
    /// and every cell from there to the row's end marked.
    /// </summary>
    public void Validate()
    {
        zonesDiffThresholdFactor ??= [];
        zonesDiffThresholdFactor.Clear();
        var rows = CustomDifficultThreshholds.GetLength(0);
        var columns = CustomDifficultThreshholds.GetLength(1);
        for (var r = 0; r < rows; r++)
        {
            var first = -1;
            for (var c = 0; c < columns; c++)
            {
                if (CustomDifficultThreshholds[r, c])
                {
                    first = c;
                    break;
                }
            }

            if (first < 0)
            {
                continue;
            }

            zonesDiffThresholdFactor[r] = columns - first;
            for (var c = first; c < columns; c++)
            {
                CustomDifficultThreshholds[r, c] = true;
            }
        }
    }
}
