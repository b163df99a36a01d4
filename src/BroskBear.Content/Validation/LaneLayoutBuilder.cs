using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>
/// Lays out one variant of a lane grid as a track of a world fills it: the cells its world would leave out are
/// dropped, grid columns go to road lanes by the lane order, a run's first track keeps only platforms and the
/// saucer beyond row 14, and vehicles with a move goal ahead block their whole drive.
/// </summary>
public static class LaneLayoutBuilder
{
    /// <summary>Rows beyond this one of a run's first track keep only platforms and the saucer.</summary>
    public const int StartTrackLimit = TrackLanesConfig.DefaultRows / 3;
    /// <summary>A vehicle with a non-stop goal drives past the whole grid: it blocks its lane back to row 42.</summary>
    public const float NonStopReach = -FairnessModel.Inflation;

    /// <param name="lanesOrder">[road lane] = grid column.</param>
    public static LaneLayout Build(
        TrackLanesConfig config,
        TrackDifficult variant,
        bool firstTrack,
        string world,
        int[] lanesOrder,
        CellResolver resolver,
        UnitTemplates templates)
    {
        var layout = new LaneLayout();
        var grid = config.trackObjectsByDifficult[variant];
        var rows = grid.GetLength(1);
        for (var road = 0; road < LaneLayout.LaneCount; road++)
        {
            var column = lanesOrder[road];
            for (var z = 0; z < rows; z++)
            {
                var template = grid[column, z];
                if (template == null)
                {
                    continue;
                }

                var row = templates.RowOf(template);
                if (row == null || !Blocks(row.Kind))
                {
                    continue;
                }

                if (firstTrack && z > StartTrackLimit && template.Group != SpawnableUnit.PlatformsGroup && row.Kind != UnitKind.Saucer)
                {
                    continue;
                }

                if (resolver.Resolve(template, world).Kind == ResolutionKind.LeftOut)
                {
                    continue;
                }

                var from = (rows - 1 - z) - FairnessModel.Inflation;
                var to = (rows - 1 - z) + (row.Rows - 1) + FairnessModel.Inflation;
                var kind = row.Kind;
                if (template is Vehicle && DriveGoal(config, column, z) is { } goal)
                {
                    kind = UnitKind.Dodge;
                    from = goal < 0 ? NonStopReach : (rows - 1 - goal) - FairnessModel.Inflation;
                }

                for (var lane = road - row.SideLanes; lane <= road + row.SideLanes; lane++)
                {
                    if (lane >= 0 && lane < LaneLayout.LaneCount)
                    {
                        layout.Lanes[lane].Add(new LaneBlock(kind, MathF.Min(from, to), to, row.Id + "@" + z));
                    }
                }
            }
        }

        return layout;
    }

    /// <summary>
    /// The row a vehicle at (column, z) drives to, as it finds its move goal: scanning the authored cells towards
    /// the runner, an empty cell or a lane object that is not a vehicle ends the search, a non-stop goal ends it at
    /// once (the vehicle drives off the track: −1), each stopping goal replaces the last, and a vehicle in front
    /// pulls the goal two rows back. Null when the vehicle stays parked.
    /// </summary>
    public static int? DriveGoal(TrackLanesConfig config, int column, int z)
    {
        var cells = config.trackObjects;
        var rows = cells.GetLength(1);
        int? goal = null;
        var frontCar = false;
        for (var r = z + 1; r < rows; r++)
        {
            var cell = cells[column, r];
            if (cell == null)
            {
                break;
            }

            if (IsNonStopGoal(config, cell))
            {
                return -1;
            }

            var laneObject = cell.GetComponent<BroskTrackObject>();
            if (laneObject != null && laneObject is not Vehicle)
            {
                break;
            }

            if (laneObject is Vehicle)
            {
                frontCar = true;
            }

            if (IsStoppingGoal(config, cell))
            {
                goal = r;
            }
        }

        if (goal != null && frontCar)
        {
            goal -= 2;
        }

        return goal;
    }

    private static bool IsStoppingGoal(TrackLanesConfig config, SceneObject cell) =>
        cell.Name == config.moveGoalSlowName || cell.Name == config.moveGoalNormalName || cell.Name == config.moveGoalFastName;

    private static bool IsNonStopGoal(TrackLanesConfig config, SceneObject cell) =>
        cell.Name == config.moveGoalSlowNameNonStop || cell.Name == config.moveGoalNormalNameNonStop || cell.Name == config.moveGoalFastNameNonStop;

    private static bool Blocks(UnitKind kind) =>
        kind is UnitKind.Jump or UnitKind.Roll or UnitKind.Dodge or UnitKind.Platform or UnitKind.Ramp or UnitKind.Gate;
}
