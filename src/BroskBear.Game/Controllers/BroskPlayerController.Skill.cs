using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Controllers;

/// <summary>The player's skill: the difficulty of the grid cells the body actually ran over, track by track.</summary>
public sealed partial class BroskPlayerController
{
    public const int GridColumns = 3;
    public const float MaxTrackScore = 100f;
    public const string MissingLanesOrderLog = "Error: actualTrack.lanesOrder is null or has less than 3 elements";

    /// <summary>The score of a cell with path mark <paramref name="value"/> on a track of difficulty <paramref name="difficult"/>.</summary>
    public static float CellScore(TrackDifficult difficult, int value)
    {
        const float Low = 33f / TrackLanesConfig.DefaultRows;
        const float Mid = 80f / TrackLanesConfig.DefaultRows;
        const float High = 120f / TrackLanesConfig.DefaultRows;
        return (difficult, value) switch
        {
            (_, 1) => Low,
            (TrackDifficult.EASY, 2 or 3) => Low,
            (TrackDifficult.MEDIUM, 2 or 3) => Mid,
            (TrackDifficult.HARD, 2) => Mid,
            (TrackDifficult.HARD, 3) => High,
            _ => 0f,
        };
    }

    /// <summary>The grid cell of <paramref name="track"/> under the body (row 0 at the track's far end).</summary>
    public MatrixPos GetMatrixPos(BroskTrack track)
    {
        var positions = track.trackPositions;
        if (positions == null || positions.Count == 0 || player == null)
        {
            return new MatrixPos(0, 0);
        }

        var first = positions[0];
        var last = positions[^1];
        var body = player.Transform.Position;
        var trackZ = track.Transform.Position.Z;
        var row = (int)MathF.Round(MathF.Abs(body.Z - (trackZ + last.Z)) / MathF.Abs(first.Z - last.Z) * TrackLanesConfig.DefaultRows);
        row = Math.Min(row, TrackLanesConfig.DefaultRows - 1);
        var column = (int)MathF.Floor(MathF.Abs(body.X - first.X) / MathF.Abs(first.X - last.X) * GridColumns);
        column = Math.Min(column, GridColumns - 1);
        var order = track.lanesOrder;
        if (order != null && order.Length >= GridColumns)
        {
            column = order[column];
        }
        else
        {
            Log.Error(MissingLanesOrderLog);
        }

        return new MatrixPos(row, column);
    }

    /// <summary>The body entered another track: the track left is scored and the skill is the mean of every score.</summary>
    public void OnPlayerEnteringTrack(BroskTrack? currentTrack, BroskTrack? enteringTrack)
    {
        actualTrack = enteringTrack;
        if (trackValues.Count > 0)
        {
            var sum = 0f;
            var count = Math.Min(trackValues.Count, TrackLanesConfig.DefaultRows);
            for (var i = 0; i < count; i++)
            {
                sum += trackValues[i];
            }

            // Made with room for many tracks, so that it does not grow every few tracks.
            tracksAverage ??= new List<float>(TracksAverageRoom);
            tracksAverage.Add(Math.Clamp(sum, 0f, MaxTrackScore));
            var total = 0f;
            for (var i = 0; i < tracksAverage.Count; i++)
            {
                total += tracksAverage[i];
            }

            PlayerSkill = total / tracksAverage.Count;
        }

        trackValues.Clear();
    }

    private void SampleTrack()
    {
        var lanes = actualTrack?.trackLanesConfig;
        var path = lanes?.pathDifficultLevels;
        if (actualTrack == null || path == null)
        {
            return;
        }

        previousPos = actualPos;
        actualPos = GetMatrixPos(actualTrack);
        if (actualPos.row == previousPos.row && actualPos.column == previousPos.column)
        {
            return;
        }

        var grid = path.CustomCellDrawing;
        var value = actualPos.column < grid.GetLength(0) && actualPos.row < grid.GetLength(1)
            ? grid[actualPos.column, actualPos.row]
            : 0;
        trackValues.Add(CellScore(lanes!.trackDifficult, value));
    }
}
