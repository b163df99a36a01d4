/*
 * Checks the lane grids of a content library and gathers what it finds as a list of issues, so one
 * run reports problems from the whole library. Check walks the authored grids, pairs each with its
 * built config by name and hands both to a series of independent checks that append to the same
 * list. Some checks read the authored cells through the catalog, others the built track objects,
 * and the move goal check reuses the drive search of LaneLayoutBuilder. Columns are grid lanes;
 * only the coin line check translates them into road lanes.
 */
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// Each lane grid: already normalised (the authoring normalisation leaves it unchanged), filters only on lane
/// objects, footprints inside the road and clear of each other, multi-lane objects only where lanes stay in
/// order, side coin lines on the road, move goals in front of a vehicle, path marks off the walls and on every
/// other cell, every cell filled in every world (or left out by the rules on purpose), and every grid used.
/// </summary>
public static class GridChecks
{
    /// <summary>
    /// Returns an empty list when nothing is wrong. Problems are added as issues rather than
    /// thrown, so a grid that fails one check still goes through the others.
    /// </summary>
    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        // The resolver and the set of used names depend on the library and not on a grid, so they
        // are built once, before the loop.
        var resolver = new CellResolver(library.Templates.All, library.Worlds);
        var used = UsedGrids(library);
        // An empty rotation belongs to no single grid, so it is reported once under a general
        // name, and the grids are still checked one by one.
        if (library.RotationLaneConfigs.Count == 0)
        {
            issues.Add(new("lane grids", "no lane grid is in the rotation of ordinary tracks"));
        }

        foreach (var grid in library.Sources.LaneGrids)
        {
            var config = library.LaneConfigs[grid.Name];
            CheckNormalised(issues, library, grid, config);
            CheckFilters(issues, library, grid);
            CheckFootprints(issues, library, grid);
            CheckCoinLines(issues, library, grid);
            CheckMoveGoals(issues, grid, config);
            CheckPathMarks(issues, library, grid);
            CheckResolution(issues, library, grid, config, resolver);
            if (!used.Contains(grid.Name))
            {
                issues.Add(new(grid.Name, "the grid is used by no rotation, milestone, closing track or tutorial"));
            }
        }

        return issues;
    }

    /// <summary>The cells a lane object covers beyond its own: its other rows and, for a wide one, the lanes beside it.</summary>
    public static IEnumerable<(int Lane, int Row)> Footprint(UnitRow row, int lane, int z)
    {
        for (var r = 0; r < row.Rows; r++)
        {
            // Rows run from z down towards 0 and lanes spread evenly to both sides. With Rows 2
            // and SideLanes 1 at lane 1, row 10, this yields (0,10), (2,10), (0,9), (1,9), (2,9).
            // Nothing is clipped: lanes may fall outside the grid and rows may be negative, so
            // callers must test them before indexing.
            for (var l = lane - row.SideLanes; l <= lane + row.SideLanes; l++)
            {
                if ((r, l) != (0, lane))
                {
                    yield return (l, z - r);
                }
            }
        }
    }

    /// <summary>
    /// Gathers names from the grids' own flags, the zone routes and the closing tracks of the
    /// worlds. Comparison is ordinal, so a reference that differs only in case leaves its grid
    /// counted as unused.
    /// </summary>
    private static HashSet<string> UsedGrids(ContentLibrary library)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var grid in library.Sources.LaneGrids)
        {
            if (grid.Rotation || grid.Tutorial)
            {
                used.Add(grid.Name);
            }
        }

        foreach (var zone in library.Sources.Zones)
        {
            foreach (var step in zone.Route)
            {
                used.Add(step.Lanes);
            }
        }

        foreach (var world in library.Sources.Worlds)
        {
            used.Add(world.EndTrackLanes);
        }

        return used;
    }

    /// <summary>An issue at a cell, on the file line of its row.</summary>
    private static ValidationIssue At(LaneGridDescription grid, int lane, int z, string text) =>
        new(grid.Name, "row " + z + " lane " + lane + text, grid.RowLines[z]);

    /// <summary>
    /// Runs the normalisation on a probe and compares it cell by cell with the config; a grid
    /// passes when nothing moved.
    /// </summary>
    private static void CheckNormalised(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid, TrackLanesConfig config)
    {
        // Cloning the array is shallow: the probe gets its own cells, so the config keeps its
        // layout, but they hold the same objects. That is what lets the comparison below go by
        // reference.
        var probe = new TrackLanesConfig
        {
            showPlatformsSpaces = config.showPlatformsSpaces,
            trackDifficult = TrackDifficult.HARD,
            trackObjects = (SceneObject?[,])config.trackObjects.Clone(),
        };
        ConfigBuilder.AssignMarkers(probe, library.Templates);
        probe.GetInfo();
        for (var x = 0; x < config.Lanes; x++)
        {
            for (var z = 0; z < config.Rows; z++)
            {
                var before = config.trackObjects[x, z];
                var after = probe.trackObjects[x, z];
                if (!ReferenceEquals(before, after))
                {
                    issues.Add(At(grid, x, z, ": the grid normalisation makes '" + (before?.Name ?? ".") + "' into '" + (after?.Name ?? ".")
                        + "' (draw covered rows as OccupiedTrackSpace, platform spaces as PlatformTrackSpace, goals down to their vehicle)"));
                }
            }
        }
    }

    private static void CheckFilters(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid)
    {
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                // Row gives null for an empty cell, and the fallback to false makes a filter on
                // such a cell an issue too.
                if ((grid.EasyOmitted[x, z] || grid.MediumOmitted[x, z]) && !(Row(library, grid, x, z)?.IsLaneObject ?? false))
                {
                    issues.Add(At(grid, x, z, ": a filter leaves out a place that holds no lane object"));
                }
            }
        }
    }

    private static void CheckFootprints(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid)
    {
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                var row = Row(library, grid, x, z);
                if (row == null || !row.IsLaneObject)
                {
                    continue;
                }

                // A footprint is measured in neighbouring grid columns, which are neighbouring
                // road lanes only while the columns keep their order. The footprint is still
                // checked after this issue.
                if (row.Lanes > 1 && grid.RandomLanes)
                {
                    issues.Add(At(grid, x, z, ": " + row.Id + " covers several lanes, so the grid's lanes must not be permuted (random lanes: no)"));
                }

                foreach (var (lane, covered) in Footprint(row, x, z))
                {
                    if (lane < 0 || lane >= LaneGridDescription.Lanes)
                    {
                        // The break stops at the first lane off the road, so a wide object with
                        // several rows gives one such issue and not one for each row.
                        issues.Add(At(grid, x, z, ": " + row.Id + " reaches past the side of the road"));
                        break;
                    }

                    // The lane is already known to be in range here, but the row may be negative:
                    // an object of 3 rows at row 1 covers rows 0 and -1. Such rows hold no cell
                    // and count as clear.
                    var other = covered >= 0 ? Row(library, grid, lane, covered) : null;
                    if (other == null || !other.IsLaneObject)
                    {
                        continue;
                    }

                    // Coins, pickups and power-ups may share cells with a platform or ramp. The
                    // exception works one way only: a platform inside the footprint of a coin line
                    // is still reported.
                    var onTop = row.Kind is UnitKind.Platform or UnitKind.Ramp
                        && other.Kind is UnitKind.Coin or UnitKind.CoinLine or UnitKind.Pickup or UnitKind.PowerUp;
                    if (!onTop)
                    {
                        // The issue sits on the covered cell and names the row of the object that
                        // covers it, so both ends of the clash can be found.
                        issues.Add(At(grid, lane, covered, ": " + other.Id + " lies inside " + row.Id + " of row " + z));
                    }
                }
            }
        }
    }

    private static void CheckCoinLines(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid)
    {
        // Tries each lane order the grid can be laid out in, since a line that bends to the side
        // may fit in one order and leave the road in another.
        foreach (var order in LanePermutations.For(grid.RandomLanes))
        {
            for (var x = 0; x < LaneGridDescription.Lanes; x++)
            {
                for (var z = 0; z < LaneGridDescription.Rows; z++)
                {
                    var row = Row(library, grid, x, z);
                    if (row == null || row.Kind != UnitKind.CoinLine)
                    {
                        continue;
                    }

                    var road = LanePermutations.RoadLaneOf(order, x);
                    // The side a line shifts to, -1 or 1, and 0 for the other shapes. A left line
                    // in road lane 0 gives -1 and fails; the same line in road lane 1 gives 0 and
                    // passes.
                    var side = row.Shape switch
                    {
                        CoinLineRefraction.LeftStraight or CoinLineRefraction.LeftCurved => -1,
                        CoinLineRefraction.RightStraight or CoinLineRefraction.RightCurved => 1,
                        _ => 0,
                    };
                    if (road + side < 0 || road + side >= LaneGridDescription.Lanes)
                    {
                        issues.Add(At(grid, x, z, ": " + row.Id + " would lay coins off the road"
                            + (grid.RandomLanes ? " when the lanes are permuted (random lanes: no keeps them in place)" : "")));
                        // Leaves the whole check, not just this order, so a grid reports its first
                        // bad coin line only and the same line is not repeated for other orders.
                        return;
                    }
                }
            }
        }
    }

    private static void CheckMoveGoals(List<ValidationIssue> issues, LaneGridDescription grid, TrackLanesConfig config)
    {
        var cells = config.trackObjects;
        for (var x = 0; x < config.Lanes; x++)
        {
            for (var z = 0; z < config.Rows; z++)
            {
                var name = cells[x, z]?.Name;
                if (name == null || !IsGoal(config, name))
                {
                    continue;
                }

                // Goals may be stacked over several rows, so this walks down cells of the same
                // name to the lowest one. With a goal in rows 10 to 12, each of the three cells
                // ends at 10 and looks for the vehicle in row 9.
                var bottom = z;
                while (bottom > 0 && cells[x, bottom - 1]?.Name == name)
                {
                    bottom--;
                }

                var vehicle = bottom > 0 ? cells[x, bottom - 1]?.GetComponent<Vehicle>() : null;
                // Only null counts as not driving: DriveGoal returns -1 for a non-stop goal, which
                // passes. The vehicle test comes first, so DriveGoal is not asked about row -1
                // when the goal reaches row 0.
                if (vehicle == null || LaneLayoutBuilder.DriveGoal(config, x, bottom - 1) == null)
                {
                    issues.Add(At(grid, x, z, ": the move goal " + name + " leads down to no vehicle that would drive to it"));
                }
            }
        }
    }

    private static void CheckPathMarks(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid)
    {
        // Walls are collected in a full pass before any mark is judged, because a footprint
        // reaches into other lanes and lower rows.
        var walls = new bool[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                var row = Row(library, grid, x, z);
                if (row?.Kind != UnitKind.Dodge)
                {
                    continue;
                }

                walls[x, z] = true;
                foreach (var (lane, covered) in Footprint(row, x, z))
                {
                    // No upper row limit is needed, as a footprint only goes down from its own
                    // row.
                    if (lane >= 0 && lane < LaneGridDescription.Lanes && covered >= 0)
                    {
                        walls[lane, covered] = true;
                    }
                }
            }
        }

        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                var mark = grid.PathMarks[x, z];
                // A mark of 0 means no mark. Walls must have none and the other cells must have
                // one.
                if (walls[x, z] && mark != 0)
                {
                    issues.Add(At(grid, x, z, ": a path mark inside a wall, where the runner never is"));
                }
                else if (!walls[x, z] && mark == 0)
                {
                    issues.Add(At(grid, x, z, ": no path mark on a cell the runner can cross (it would count as 0 towards the skill)"));
                }
            }
        }
    }

    private static void CheckResolution(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid, TrackLanesConfig config, CellResolver resolver)
    {
        for (var x = 0; x < config.Lanes; x++)
        {
            for (var z = 0; z < config.Rows; z++)
            {
                var template = config.trackObjects[x, z]?.GetComponent<BroskTrackObject>();
                var row = template == null ? null : library.Templates.RowOf(template);
                if (template == null || row == null)
                {
                    // Empty cells, markers that carry no track object and templates without a
                    // catalog row have nothing to resolve.
                    continue;
                }

                foreach (var world in library.Worlds)
                {
                    var resolution = resolver.Resolve(template, world.Id);
                    // Being left out is accepted for a unit marked WorldOnly; the coins group has
                    // its own rule below.
                    if (resolution.Kind == ResolutionKind.LeftOut && !row.WorldOnly && template.Group != SpawnableUnit.CoinsGroup)
                    {
                        issues.Add(At(grid, x, z, ": " + row.Id + " is left out in " + world.Id + " (" + resolution.Reason + ")"));
                    }

                    // Within the coins group only pickups may be missing from a world. WorldOnly
                    // does not excuse a coin line here.
                    if (resolution.Kind == ResolutionKind.LeftOut && template.Group == SpawnableUnit.CoinsGroup && row.Kind != UnitKind.Pickup)
                    {
                        issues.Add(At(grid, x, z, ": " + row.Id + " is left out in " + world.Id + "; coin lines must be the same in every world"));
                    }

                    if (resolution.Kind == ResolutionKind.AnyOfGroup)
                    {
                        foreach (var candidate in resolution.Units)
                        {
                            var other = library.Templates.RowOf(candidate);
                            // Each candidate must match the authored unit, as the checks above
                            // judged only that one. The Vehicle class counts because
                            // LaneLayoutBuilder lets a vehicle with a goal block its whole drive.
                            // A candidate without a catalog row also fails.
                            if (other == null || other.Kind != row.Kind || other.Lanes != row.Lanes || other.Rows != row.Rows || (candidate is Vehicle) != (template is Vehicle))
                            {
                                issues.Add(At(grid, x, z, ": in " + world.Id + " " + row.Id + " may become " + candidate.ObjectId
                                    + ", which is passed differently; units of group " + row.Group + " must share kind, footprint and class"));
                                // One mismatch is enough for this cell and world; further
                                // candidates would repeat it.
                                break;
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Covers stopping and non-stop goals alike. LaneLayoutBuilder tests the same six names in two
    /// groups, so a new goal name has to be added in both places.
    /// </summary>
    private static bool IsGoal(TrackLanesConfig config, string name) =>
        name == config.moveGoalSlowName || name == config.moveGoalNormalName || name == config.moveGoalFastName
        || name == config.moveGoalSlowNameNonStop || name == config.moveGoalNormalNameNonStop || name == config.moveGoalFastNameNonStop;

    /// <summary>
    /// Null for an empty cell or when the catalog lookup gives nothing, so callers must handle both
    /// alike.
    /// </summary>
    private static UnitRow? Row(ContentLibrary library, LaneGridDescription grid, int x, int z) =>
        grid.Cells[x, z] is { } id ? library.Catalog.Find(id) : null;
}
