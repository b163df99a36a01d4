/*
 * Runs DifficultyChecks on the shipped thresholds, which must pass, and on a table with too few
 * rows, which must give two issues in a fixed order.
 */
using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class DifficultyChecksTests
{
    [Fact]
    public void TheShippedThresholdsRaiseTheEstimateForEveryZoneCountOfTheGame()
    {
        Assert.Empty(DifficultyChecks.Check(ShippedContent.Library));
        var factors = DifficultyThresholdsData.Create().zonesDiffThresholdFactor!;
        // Factors are indexed by zone count minus one, so 24 zones read index 23.
        Assert.Equal(3, factors[ShippedContent.Library.ZonesIds.ids.Count - 1]);
    }

    [Fact]
    public void AGridShorterThanTheZonesDropsTheMultiplierForTheMostAdvancedPlayers()
    {
        // The constructed grid has 20 rows; the game has 24 zones.
        var thresholds = new GlobalZonesDifficultThreshholds();
        // Sets column 2 in rows 15 to 19, the last five. The multiplier is thus 3 at 20 unlocked
        // zones and has no row to come from at 21.
        for (var row = 15; row < GlobalZonesDifficultThreshholds.DefaultRows; row++)
        {
            thresholds.CustomDifficultThreshholds[row, 2] = true;
        }

        thresholds.Validate();
        var issues = DifficultyChecks.Check(ShippedContent.Library, thresholds);
        Assert.Equal(2, issues.Count);
        Assert.StartsWith("the zone thresholds have 20 rows for 24 zones", issues[0].Message, StringComparison.Ordinal);
        Assert.Equal("the zone multiplier falls from 3 to 0 at 21 unlocked zones", issues[1].Message);
    }
}
