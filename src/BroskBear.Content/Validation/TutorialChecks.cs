/*
 * Finds the tutorial grid among the library's lane grids and reports what would break its fixed
 * lesson. Check locates the five teaching obstacles with Find, tests their order, then uses the
 * rows found to split the bear's path into three stretches for ClearPath, and last looks over the
 * whole grid and the trucks' move goals. Rows count down as the bear runs, so a smaller row lies
 * farther away. The helpers add to the same issue list, and a missing obstacle or a wrong order
 * ends the check early because the later steps need those rows.
 */
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// The tutorial grid teaches on a fixed path: the bear runs the middle lane until TRUCK_1 (dodge left), jumps
/// FENCE_LOW_GAPLESS and TRUCK_2 in the left lane, strafes back right and rolls under FENCE_HIGH_SLIDE in the
/// middle lane; CROSS_STRUCTURE_BIG_HOLE, the farthest object, ends it. The player steers only at these steps,
/// so everything else on that path must let the bear through, and the lanes must stay in order.
/// </summary>
public static class TutorialChecks
{
    /// <summary>
    /// These ids are compared with the grid cells exactly, so a unit renamed in the grid must be
    /// renamed here too.
    /// </summary>
    public const string Strafe = "TRUCK_1";
    public const string Jump = "FENCE_LOW_GAPLESS";
    public const string JumpStrafe = "TRUCK_2";
    public const string Roll = "FENCE_HIGH_SLIDE";
    public const string End = "CROSS_STRUCTURE_BIG_HOLE";
    private const int Left = 0;
    private const int Middle = 1;

    public static List<ValidationIssue> Check(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        LaneGridDescription? grid = null;
        foreach (var candidate in library.Sources.LaneGrids)
        {
            if (candidate.Tutorial)
            {
                grid = candidate;
            }
        }

        if (grid == null)
        {
            issues.Add(new("lane grids", "there is no tutorial grid (tutorial: yes)"));
            return issues;
        }

        var subject = grid.Name;
        if (grid.RandomLanes || grid.Rotation)
        {
            issues.Add(new(subject, "the tutorial grid keeps its lanes in order (random lanes: no) and stays out of the rotation"));
        }

        // With an empty route this test is skipped, which also keeps Route[0] from being read.
        if (library.Sources.Route.Count > 0 && grid.World != library.Sources.Route[0])
        {
            issues.Add(new(subject, "the tutorial runs in the first world, " + library.Sources.Route[0]));
        }

        // All five searches run before the test below, so one run reports each obstacle that is
        // missing, repeated or in the wrong lane.
        var strafe = Find(issues, grid, Strafe, Middle);
        var jump = Find(issues, grid, Jump, Left);
        var jumpStrafe = Find(issues, grid, JumpStrafe, Left);
        var roll = Find(issues, grid, Roll, Middle);
        var end = Find(issues, grid, End, Middle);
        if (strafe < 0 || jump < 0 || jumpStrafe < 0 || roll < 0 || end < 0)
        {
            return issues;
        }

        // The truck's cell is its near end and its length runs on towards row 0: in row 20 with 3
        // rows, its far row is 20 - 3 + 1 = 18. A unit the catalog does not find counts as one
        // row.
        var truckRows = library.Catalog.Find(JumpStrafe)?.Rows ?? 1;
        var truckFarRow = jumpStrafe - truckRows + 1;
        // The roll is measured against the truck's far end, not its cell: with the truck on rows
        // 20 to 18, the fence fails in row 18 and passes in row 17.
        if (!(strafe > jump && jump > jumpStrafe && truckFarRow > roll && roll > end))
        {
            issues.Add(new(subject, "the teaching obstacles come in the order " + Strafe + ", " + Jump + ", " + JumpStrafe + ", " + Roll + ", " + End));
            return issues;
        }

        // The bear's path: middle lane up to TRUCK_1, left lane up to the end of TRUCK_2, middle lane after.
        ClearPath(issues, library, grid, Middle, strafe + 1, LaneGridDescription.Rows - 1, []);
        // This stretch includes the row of TRUCK_1, where the bear changes lane, and the whole
        // length of TRUCK_2.
        ClearPath(issues, library, grid, Left, truckFarRow, strafe, [Jump, JumpStrafe]);
        ClearPath(issues, library, grid, Middle, end + 1, truckFarRow - 1, [Roll]);
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                var row = grid.Cells[x, z] is { } id ? library.Catalog.Find(id) : null;
                if (row == null || !row.IsLaneObject)
                {
                    continue;
                }

                // This covers all three lanes, not only the bear's path.
                if (z < end)
                {
                    issues.Add(new(subject, "row " + z + " lane " + x + ": " + row.Id + " lies beyond " + End + ", which must be the farthest object", grid.RowLines[z]));
                }

                if (row.Group == SpawnableUnit.PlatformsGroup)
                {
                    issues.Add(new(subject, "row " + z + " lane " + x + ": no platforms in the tutorial: clearing the road after the roll would put a road platform under the bear", grid.RowLines[z]));
                }
            }
        }

        // Both trucks are looked up at the rows found above, so this step is valid only after the
        // early returns.
        var config = library.LaneConfigs[grid.Name];
        if (LaneLayoutBuilder.DriveGoal(config, Middle, strafe) != null || LaneLayoutBuilder.DriveGoal(config, Left, jumpStrafe) != null)
        {
            issues.Add(new(subject, "the tutorial's trucks stay parked: no move goals in front of them"));
        }

        return issues;
    }

    /// <summary>
    /// Returns the row of the id's only cell, or -1 after adding one issue when it is absent,
    /// repeated or outside the given lane.
    /// </summary>
    private static int Find(List<ValidationIssue> issues, LaneGridDescription grid, string id, int lane)
    {
        var found = -1;
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                if (grid.Cells[x, z] != id)
                {
                    continue;
                }

                if (found >= 0 || x != lane)
                {
                    issues.Add(new(grid.Name, id + " stands once in the tutorial, in lane " + lane));
                    return -1;
                }

                found = z;
            }
        }

        if (found < 0)
        {
            issues.Add(new(grid.Name, "the tutorial needs " + id + " in lane " + lane));
        }

        return found;
    }

    /// <summary>
    /// Both row bounds are inclusive and clamped to the grid. A start past the end scans nothing,
    /// as when TRUCK_1 stands in the last row and no row comes before it.
    /// </summary>
    private static void ClearPath(List<ValidationIssue> issues, ContentLibrary library, LaneGridDescription grid, int lane, int fromRow, int toRow, string[] teaching)
    {
        for (var z = Math.Max(0, fromRow); z <= Math.Min(LaneGridDescription.Rows - 1, toRow); z++)
        {
            var id = grid.Cells[lane, z];
            var row = id == null ? null : library.Catalog.Find(id);
            if (row == null || !row.IsLaneObject || Array.IndexOf(teaching, row.Id) >= 0)
            {
                continue;
            }

            // Only these kinds count as blocking; a lane object of another kind may stay on the
            // path.
            if (row.Kind is UnitKind.Jump or UnitKind.Roll or UnitKind.Dodge or UnitKind.Platform or UnitKind.Ramp)
            {
                issues.Add(new(grid.Name, "row " + z + " lane " + lane + ": " + row.Id + " stands on the path the tutorial steers the bear along", grid.RowLines[z]));
            }
        }
    }
}
