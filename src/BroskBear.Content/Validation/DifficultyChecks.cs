using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Content.Library;

namespace BroskBear.Content.Validation;

/// <summary>
/// The zone multiplier of the difficulty estimate: a row for every count of unlocked zones the game can reach, and a
/// multiplier that never falls as more zones are unlocked.
/// </summary>
public static class DifficultyChecks
{
    private const string Subject = "DifficultyThresholdsData";

    public static List<ValidationIssue> Check(ContentLibrary library) => Check(library, DifficultyThresholdsData.Create());

    public static List<ValidationIssue> Check(ContentLibrary library, GlobalZonesDifficultThreshholds thresholds)
    {
        var issues = new List<ValidationIssue>();
        var zones = library.ZonesIds.ids.Count;
        var rows = thresholds.CustomDifficultThreshholds.GetLength(0);
        if (rows < zones)
        {
            issues.Add(new(Subject, "the zone thresholds have " + rows + " rows for " + zones + " zones: with more zones unlocked the estimate loses its multiplier"));
        }

        var factors = thresholds.zonesDiffThresholdFactor ?? [];
        var previous = 0;
        for (var row = 0; row < zones; row++)
        {
            var multiplier = factors.GetValueOrDefault(row);
            if (multiplier < previous)
            {
                issues.Add(new(Subject, "the zone multiplier falls from " + previous + " to " + multiplier + " at " + (row + 1) + " unlocked zones"));
            }

            previous = multiplier;
        }

        return issues;
    }
}
