using BroskBear.Content.Library;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// The design grids: any of them may dress a track of any zone, so every bridge, side road and portal they name
/// needs a unit of its group in every world; a closing track's grid holds nothing else (the closing track is
/// laid in the zone the road is leaving, often of another world, whose design group the closing track's world
/// has no designs of, and the first such cell ends the track's designs); and each grid is used somewhere.
/// </summary>
public static class DesignChecks
{
    /// <summary>Groups a track fills from its own world's units of the same group, whatever the zone's design group.</summary>
    public static readonly string[] SharedGroups = [BroskTrack.DesignsBridgesGroup, BroskTrack.DesignsRoadsGroup, BroskTrack.DesignsPortalsGroup];

    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        if (library.RotationDesignConfigs.Count == 0)
        {
            issues.Add(new("design grids", "no design grid is in the rotation for generated milestones"));
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var grid in library.Sources.LaneGrids)
        {
            used.UnionWith(grid.LinkedDesigns);
        }

        foreach (var zone in library.Sources.Zones)
        {
            foreach (var step in zone.Route)
            {
                used.Add(step.Designs);
            }
        }

        var closing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var world in library.Sources.Worlds)
        {
            used.Add(world.EndTrackDesigns);
            closing.Add(world.EndTrackDesigns);
        }

        foreach (var grid in library.Sources.DesignGrids)
        {
            if (!grid.Rotation && !used.Contains(grid.Name))
            {
                issues.Add(new(grid.Name, "the design grid is used by no rotation, lane grid, milestone or closing track"));
            }

            foreach (var cells in new[] { grid.Left, grid.Right })
            {
                foreach (var id in cells)
                {
                    var row = id == null ? null : library.Catalog.Find(id);
                    if (row == null)
                    {
                        continue;
                    }

                    if (Array.IndexOf(SharedGroups, row.Group) < 0)
                    {
                        if (closing.Contains(grid.Name))
                        {
                            issues.Add(new(grid.Name, row.Id + " of group " + row.Group + " dresses a closing track, which is laid in the zone the road leaves: "
                                + "a world without designs of that zone's group stops the track's designs there (only bridges, side roads and portals)"));
                        }

                        continue;
                    }

                    foreach (var world in library.Worlds)
                    {
                        if (library.Catalog.GroupIn(row.Group, world.Id).Count == 0)
                        {
                            issues.Add(new(grid.Name, row.Id + " of group " + row.Group + " has no counterpart in " + world.Id + ": the track's designs stop there"));
                        }
                    }
                }
            }
        }

        return issues;
    }
}
