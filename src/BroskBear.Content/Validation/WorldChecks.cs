using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Library;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// The worlds and zones: the menu's world ids all present, unique zone ids kept by the zone validation, a zone
/// open from the start in an EARTH world (so routing always has an EARTH world to go to), routes with
/// milestones, design groups with designs, and track templates of the right group and world, the end track with
/// its own grids.
/// </summary>
public static class WorldChecks
{

    /// <summary>The world ids the menu's world guide knows.</summary>
    public static readonly string[] GuideWorlds =
        [WorldIdTable.CityDay, WorldIdTable.Moon, WorldIdTable.CityNight, WorldIdTable.Volcano, WorldIdTable.Tropical, WorldIdTable.Ice];

    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        foreach (var id in GuideWorlds)
        {
            if (library.World(id) == null)
            {
                issues.Add(new("route.txt", "the menu's world guide needs the world " + id));
            }
        }

        var zoneIds = new HashSet<string>(StringComparer.Ordinal);
        var defaultInEarth = false;
        var anyDefault = false;
        foreach (var world in library.Worlds)
        {
            if (Array.IndexOf(GuideWorlds, world.Id) < 0)
            {
                issues.Add(new(world.Id, "not a world the menu's world guide knows"));
            }

            if (world.zones.Length == 0)
            {
                issues.Add(new(world.Id, "a world needs at least one zone"));
            }

            CheckTracks(issues, library, world);
            foreach (var zone in world.zones)
            {
                if (!zoneIds.Add(zone.zoneId))
                {
                    issues.Add(new(zone.zoneId, "zone ids key the saved progress and must be unique across the game"));
                }

                anyDefault |= zone.unlockedByDefault;
                defaultInEarth |= zone.unlockedByDefault && world.worldType == WorldType.EARTH;
                CheckZone(issues, library, world, zone);
            }
        }

        if (!anyDefault)
        {
            issues.Add(new("zones", "no zone is unlocked by default"));
        }
        else if (!defaultInEarth)
        {
            issues.Add(new("zones", "the zone unlocked by default lies in no EARTH world: routing could find no EARTH world to follow a NOT_EARTH one"));
        }

        // A world's look lives in its file alone: the code has no values to fall back on.
        foreach (var description in library.Sources.Worlds)
        {
            foreach (var key in description.MissingLook)
            {
                issues.Add(new(description.File, "the world's look needs '" + key + ":'"));
            }
        }

        if (library.Worlds.Count > 0 && library.Worlds[0].zones.Length > 0 && !library.Worlds[0].zones[0].unlockedByDefault)
        {
            issues.Add(new(library.Worlds[0].zones[0].zoneId, "the first zone of the first world must be unlocked by default"));
        }

        return issues;
    }

    private static void CheckZone(List<ValidationIssue> issues, ContentLibrary library, WorldConfig world, ZoneConfig zone)
    {
        var probe = new ZoneConfig { zoneId = zone.zoneId, designsGroup = zone.designsGroup };
        probe.RefreshIds(library.ZonesIds, library.Groups);
        if (probe.zoneId != zone.zoneId)
        {
            issues.Add(new(zone.zoneId, "the zone validation does not keep the zone id (not in the zone id list)"));
        }

        if (probe.designsGroup != zone.designsGroup)
        {
            issues.Add(new(zone.zoneId, "the zone validation does not keep the design group '" + zone.designsGroup + "' (not an objects group)"));
        }

        var designs = library.Catalog.GroupIn(zone.designsGroup, world.Id);
        if (designs.Count == 0 || designs.Exists(static row => row.Kind != UnitKind.Design))
        {
            issues.Add(new(zone.zoneId, "the design group '" + zone.designsGroup + "' must hold designs of " + world.Id + " only"));
        }

        var route = zone.zoneRouting.tracksMilestones;
        if (route.Length == 0)
        {
            issues.Add(new(zone.zoneId, "a zone routing uses needs at least one milestone"));
        }

        for (var i = 0; i < route.Length; i++)
        {
            var milestone = route[i];
            if (milestone.tracksAmount < 0)
            {
                issues.Add(new(zone.zoneId, "milestone " + (i + 1) + " covers a negative number of tracks"));
            }

            if (milestone.isCustom && milestone.trackLanesConfig == null && milestone.trackDesignsConfig == null)
            {
                issues.Add(new(zone.zoneId, "custom milestone " + (i + 1) + " names no grid"));
            }
        }
    }

    private static void CheckTracks(List<ValidationIssue> issues, ContentLibrary library, WorldConfig world)
    {
        CheckTrack(issues, library, world, world.startTrack, "start");
        CheckTrack(issues, library, world, world.baseTrack, "base");
        CheckTrack(issues, library, world, world.endTrack, "end");
        // A closing track laid while leaving an EARTH world (other than the tropics) takes lanes and designs from
        // its template only: a template without them leaves a whole track bare.
        if (world.endTrack != null && (world.endTrack.trackLanesConfig == null || world.endTrack.trackDesignConfig == null))
        {
            issues.Add(new(world.Id, "the end track needs its own lane and design grids ('end track lanes', 'end track designs'): a closing track leaving an EARTH world has no other"));
        }

        if (world.startTrack != null && world.startTrack.Group != BroskTrack.StartTracksGroup)
        {
            issues.Add(new(world.Id, "the start track must be of group " + BroskTrack.StartTracksGroup + " (the first track keeps its near rows clear)"));
        }
    }

    private static void CheckTrack(List<ValidationIssue> issues, ContentLibrary library, WorldConfig world, BroskTrack? track, string which)
    {
        if (track == null || track.zSize <= 0f)
        {
            issues.Add(new(world.Id, "the " + which + " track needs a template with a length"));
            return;
        }

        if (track.World != world.Id)
        {
            issues.Add(new(world.Id, "the " + which + " track " + track.ObjectId + " belongs to " + track.World));
        }

        // The generator finds a track template by its ObjectId alone: the first template with that id must be it.
        foreach (var unit in library.Templates.All)
        {
            if (unit.ObjectId == track.ObjectId)
            {
                if (unit != track)
                {
                    issues.Add(new(world.Id, "the " + which + " track id " + track.ObjectId + " is shared with an earlier unit of " + unit.World));
                }

                break;
            }
        }
    }
}
