using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Content.Zones;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// Zone prices against the assumed earnings: prices never fall along the unlocking order, the first zone to buy
/// costs only coins the tutorial's gift covers, and every later zone takes between one run and the most runs
/// allowed to earn, at the earnings of its world's stage and the coins the ordinary tracks lay. A stage may assume
/// no more diamonds and bears per run than the tracks of its runs lay and show.
/// </summary>
public static class EconomyChecks
{
    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        var economy = library.Sources.Economy;
        var coinsPerTrack = CoinCounts.PerTrack(library.RotationLaneConfigs);
        var diamonds = Placed(library, "COIN_DIAMOND");
        var bears = Placed(library, "COIN_BEAR");
        foreach (var stage in economy.Stages)
        {
            CheckAssumed(issues, stage, "diamonds", stage.DiamondsPerRun, EconomyModel.PickupsPerRun(stage, diamonds.PerTrack, diamonds.Shown));
            CheckAssumed(issues, stage, "bears", stage.BearsPerRun, EconomyModel.PickupsPerRun(stage, bears.PerTrack, bears.Shown));
        }

        ZoneConfig? previous = null;
        foreach (var world in library.Worlds)
        {
            var stage = economy.StageOf(world.Id);
            if (stage == null)
            {
                issues.Add(new(EconomyModel.FileName, "no stage covers world " + world.Id));
                continue;
            }

            foreach (var zone in world.zones)
            {
                if (zone.unlockedByDefault)
                {
                    continue;
                }

                var price = zone.unlockRequirements;
                if (previous == null)
                {
                    if (price.coins > economy.TutorialGift || price.diamonds > 0 || price.bears > 0)
                    {
                        issues.Add(new(zone.zoneId, "the first zone to buy must cost only coins within the tutorial's gift of " + economy.TutorialGift));
                    }
                }
                else
                {
                    var before = previous.unlockRequirements;
                    if (price.coins <= before.coins || price.diamonds < before.diamonds || price.bears < before.bears)
                    {
                        issues.Add(new(zone.zoneId, "costs less than " + previous.zoneId + " before it"));
                    }

                    var runs = EconomyModel.RunsToEarn(stage, coinsPerTrack, price.coins, price.diamonds, price.bears);
                    if (runs < 1f || runs > economy.MostRunsPerZone)
                    {
                        issues.Add(new(zone.zoneId, "takes " + runs.ToString("0.0", CultureInfo.InvariantCulture) + " runs of a " + stage.Name
                            + " player to earn; between 1 and " + economy.MostRunsPerZone.ToString(CultureInfo.InvariantCulture) + " expected"));
                    }
                }

                previous = zone;
            }
        }

        return issues;
    }

    /// <summary>How many of a pickup the ordinary tracks place, and the share of them that shows.</summary>
    private static (float PerTrack, float Shown) Placed(ContentLibrary library, string objectId)
    {
        var chance = 0f;
        foreach (var unit in library.Templates.All)
        {
            if (unit.ObjectId == objectId)
            {
                chance = unit switch
                {
                    BroskDiamondCoin diamond => diamond.highestChance,
                    BroskBearCoin bear => bear.highestChance,
                    _ => 0f,
                };
                break;
            }
        }

        return (CoinCounts.PickupsPerTrack(library.RotationLaneConfigs, objectId), EconomyModel.ShowUpShare(chance));
    }

    private static void CheckAssumed(List<ValidationIssue> issues, EconomyStage stage, string what, float assumed, float laid)
    {
        // A little slack for figures written to two decimals.
        if (assumed > (laid * 1.05f) + 0.005f)
        {
            issues.Add(new(EconomyModel.FileName, "stage " + stage.Name + " assumes " + assumed.ToString("0.00", CultureInfo.InvariantCulture) + " " + what
                + " a run, but its runs' tracks give " + laid.ToString("0.00", CultureInfo.InvariantCulture)
                + " (none on a run's first " + BroskTrack.OpeningTracksWithoutValuables + " tracks)"));
        }
    }
}
