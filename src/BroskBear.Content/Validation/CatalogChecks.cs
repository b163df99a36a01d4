/*
 * Checks the loaded unit templates against the library's id lists and against the names and
 * classes that other parts rely on, and returns each mismatch as an issue instead of throwing.
 * Check runs its passes in turn over the same templates and adds to one list, so a single call can
 * report problems from several passes. No pass uses another's findings; their order only sets the
 * order of the issues.
 */
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>The unit registry: every template classified by known ids, the coin first in its group, the markers and the offered power-ups present.</summary>
public static class CatalogChecks
{
    /// <summary>
    /// Compared by exact match with a unit's Group, so a change here must go with the group's
    /// spelling in the units' rows.
    /// </summary>
    public const string SideVehiclesGroup = "OBSTACLES_LOWHEIGHT_GAPLESS_2_SPACE";
    private const string Subject = "units.txt";

    /// <summary>The power-ups the power-ups manager asks for by bare id.</summary>
    public static readonly string[] OfferedPowerUps = ["COIN_MAGNET_POWER_UP", "GRAVITY_DOWN_POWER_UP", "COIN_DOUBLE_VALUE_POWER_UP"];

    /// <summary>
    /// Check looks up each of these through Marker, so a name added here becomes a required
    /// template.
    /// </summary>
    public static readonly string[] MarkerNames =
    [
        TrackLanesConfig.OccupiedTrackSpaceName, TrackLanesConfig.PlatformTrackSpaceName,
        TrackLanesConfig.MoveGoalSlow, TrackLanesConfig.MoveGoalNormal, TrackLanesConfig.MoveGoalFast,
        TrackLanesConfig.MoveGoalSlowNonStop, TrackLanesConfig.MoveGoalNormalNonStop, TrackLanesConfig.MoveGoalFastNonStop,
        TrackLanesConfig.DefaultPaceIndicatorName,
    ];

    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();

        // Every row's class must exist: a template built with a base class instead behaves as none of its kind.
        foreach (var note in library.Templates.FallbackClasses)
        {
            issues.Add(new(Subject, "no such class, built as its base: " + note));
        }

        var templates = library.Templates.All;
        foreach (var unit in templates)
        {
            // The search ends at the first COINS unit in template order, whatever its class, so a
            // BroskCoin further down does not make up for another unit ahead of it.
            if (unit.Group == SpawnableUnit.CoinsGroup)
            {
                if (unit is not BroskCoin)
                {
                    issues.Add(new(Subject, "the first unit of group COINS is " + unit.ObjectId + "; coin lines take their coins from it, so it must be the coin"));
                }

                break;
            }
        }

        foreach (var unit in templates)
        {
            // The four values are checked independently: a unit with an unknown zone and an
            // unknown group gives two issues.
            Classified(issues, unit, "world", unit.World, library.WorldsIds.ids);
            Classified(issues, unit, "zone", unit.Zone, library.ZonesIds.ids);
            Classified(issues, unit, "group", unit.Group, library.Groups.objectsGroups);
            Classified(issues, unit, "unit type", unit.SpawnUnitType, library.UnitTypes.types);
        }

        foreach (var name in MarkerNames)
        {
            if (library.Templates.Marker(name) == null)
            {
                issues.Add(new(Subject, "the grids' marker " + name + " is missing"));
            }
        }

        var spawnIds = library.Templates.SpawnIdMap();
        foreach (var id in OfferedPowerUps)
        {
            // Being found is not enough: an id that is in the map but whose unit belongs to
            // another group gets the same issue as an absent one.
            if (!spawnIds.TryGetValue(id, out var unit) || unit.Group != "POWER_UPS")
            {
                issues.Add(new(Subject, "the power-up " + id + " must be pooled under its bare id (same in every world, group POWER_UPS)"));
            }
        }

        foreach (var unit in templates)
        {
            // The vehicle must belong to the design's own world. Each design is judged alone, so
            // two such designs in a world without one give two issues.
            if (unit is BroskTrackDesign { hasMoveableObjects: true } && !HasSideVehicle(templates, unit.World))
            {
                issues.Add(new(Subject, unit.ObjectId + " sends vehicles along the road but " + unit.World + " has no vehicle of group " + SideVehiclesGroup));
            }
        }

        return issues;
    }

    private static bool HasSideVehicle(IReadOnlyList<SpawnableUnit> templates, string world)
    {
        foreach (var unit in templates)
        {
            if (unit is Vehicle && unit.World == world && unit.Group == SideVehiclesGroup)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The match is exact and case-sensitive. The word in what names both the value and its list in
    /// the message, as in "has the zone 'X', which is not in the zone list".
    /// </summary>
    private static void Classified(List<ValidationIssue> issues, SpawnableUnit unit, string what, string value, List<string> known)
    {
        if (!known.Contains(value))
        {
            issues.Add(new(Subject, unit.World + " " + unit.ObjectId + " has the " + what + " '" + value + "', which is not in the " + what + " list"));
        }
    }
}
