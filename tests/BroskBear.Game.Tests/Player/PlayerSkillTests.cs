/*
 * Checks how running over a track's path marks becomes the player's skill score. Track builds a
 * segment with one mark in all its cells, and OnPlayerEnteringTrack(previous, next) starts
 * sampling the next track and scores the previous one. While a track is current, stepping the host
 * collects cell scores in trackValues as the body moves from cell to cell. Leaving the track turns
 * them into a track score, adds it to tracksAverage and updates PlayerSkill, so a track must be
 * entered before the body crosses it. Smaller tests check the cell lookup and the per-cell score
 * alone.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

public sealed class PlayerSkillTests : PlayerFixture
{
    /// <summary>
    /// Far from the body's starting z of 12, yet still over the road, which reaches z 2900.
    /// </summary>
    private const float TrackZ = 1000f;

    /// <summary>A segment at <see cref="TrackZ"/> with the cell positions of a 3 × 43 filling, every path mark <paramref name="mark"/>.</summary>
    private BroskTrack Track(TrackDifficult difficult, int mark, float z = TrackZ)
    {
        var track = Create("Track").AddComponent<BroskTrack>();
        track.Transform.Position = new Vector3(0f, 0f, z);
        track.lanesOrder = [0, 1, 2];
        for (var x = 0; x < 3; x++)
        {
            var forward = track.initialZPos;
            for (var row = 42; row >= 0; row--)
            {
                // Positions are stored lane by lane, starting with row 42 at the near end, and row
                // 0 is added last and lies farthest away. Code reading this list depends on that
                // order.
                track.trackPositions.Add(new Vector3(track.initialXPos + (x * track.xSpaceByLane) + x, 0.5f, forward + row));
                forward += track.zSpaceBetween;
            }
        }

        var path = new PathDificultLevel();
        for (var lane = 0; lane < 3; lane++)
        {
            for (var row = 0; row < TrackLanesConfig.DefaultRows; row++)
            {
                path.CustomCellDrawing[lane, row] = mark;
            }
        }

        track.trackLanesConfig = new TrackLanesConfig { pathDifficultLevels = path, trackDifficult = difficult };
        return track;
    }

    /// <summary>Puts the body (standing still) over each row of the track in turn, far rows last, one frame each.</summary>
    private void WalkOverEveryRow(float x = 0f)
    {
        StartRunning(speed: 0f, x: x, z: TrackZ);
        for (var row = 42; row >= 0; row--)
        {
            // Rows are 504 / 43 ≈ 11.72 m apart, so the walk goes from 63.72 m past the track
            // start (row 42) to 556 m (row 0).
            var z = TrackZ + 556f - (row * 504f / 43f);
            // The controller keeps its own z beside the body's, so both are moved together, as in
            // StartRunning.
            Controller.playerZ = z;
            Body.Transform.Position = new Vector3(x, RunningBodyHeight, z);
            Host.Step();
        }
    }

    /// <summary>
    /// Difficulty caps what a mark is worth: on EASY marks 1 to 3 all give 33 / 43, and on MEDIUM
    /// mark 3 gives no more than mark 2. Marks 0 and 4 score nothing. Over 43 cells the values add
    /// up to 33, 80 or 120.
    /// </summary>
    public static TheoryData<TrackDifficult, int, float> Scores => new()
    {
        { TrackDifficult.EASY, 1, 33f / 43f },
        { TrackDifficult.EASY, 2, 33f / 43f },
        { TrackDifficult.EASY, 3, 33f / 43f },
        { TrackDifficult.MEDIUM, 1, 33f / 43f },
        { TrackDifficult.MEDIUM, 2, 80f / 43f },
        { TrackDifficult.MEDIUM, 3, 80f / 43f },
        { TrackDifficult.HARD, 1, 33f / 43f },
        { TrackDifficult.HARD, 2, 80f / 43f },
        { TrackDifficult.HARD, 3, 120f / 43f },
        { TrackDifficult.HARD, 0, 0f },
        { TrackDifficult.MEDIUM, 4, 0f },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void EachPathMarkScoresByTheTracksDifficulty(TrackDifficult difficult, int mark, float score) =>
        Assert.Equal(score, BroskPlayerController.CellScore(difficult, mark));

    /// <summary>
    /// At 300 m, (556 - 300) / 11.72 ≈ 21.84 gives row 22. Before the first row the result stays at
    /// 42, and 44 m beyond the far end gives row 4, the distance counted back. The column found
    /// from x is an index into the lanes order: with [2, 0, 1], x -9 is index 0 and yields 2.
    /// </summary>
    public static TheoryData<float, float, int[], int, int> Cells => new()
    {
        // body z past the track start, body x, lanes order, row, column
        { 556f, -9f, [0, 1, 2], 0, 0 },
        { 52f, 9f, [0, 1, 2], 42, 2 },
        { 10f, 9f, [0, 1, 2], 42, 2 },
        { 300f, 0f, [0, 1, 2], 22, 1 },
        { 300f, -9f, [2, 0, 1], 22, 2 },
        { 300f, 9f, [2, 0, 1], 22, 1 },
        { 600f, 4f, [0, 1, 2], 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void TheCellUnderTheBodyCountsRowsFromTheFarEndAndFollowsTheLanesOrder(float z, float x, int[] order, int row, int column)
    {
        var track = Track(TrackDifficult.HARD, 3);
        track.lanesOrder = order;
        Body.Transform.Position = new Vector3(x, 0f, TrackZ + z);

        var cell = Controller.GetMatrixPos(track);

        Assert.Equal((row, column), (cell.row, cell.column));
    }

    [Fact]
    public void ATrackWithoutPositionsIsCellZeroAndOneWithoutLanesOrderLogsAndKeepsTheColumn()
    {
        var track = Track(TrackDifficult.HARD, 3);
        // Two entries leave index 2, where x 9 falls, without a value, so the column stays as
        // found and an error is logged.
        track.lanesOrder = [1, 0];
        Body.Transform.Position = new Vector3(9f, 0f, TrackZ + 556f);
        var cell = Controller.GetMatrixPos(track);
        Assert.Equal((0, 2), (cell.row, cell.column));
        Assert.Contains((LogLevel.Error, BroskPlayerController.MissingLanesOrderLog), LogLines.Entries);

        track.trackPositions.Clear();
        cell = Controller.GetMatrixPos(track);
        Assert.Equal((0, 0), (cell.row, cell.column));
    }

    [Fact]
    public void RunningAHardTrackThroughValue3CellsScoresTheClampMaximum100()
    {
        var track = Track(TrackDifficult.HARD, 3);
        Controller.OnPlayerEnteringTrack(null, track);
        StartRunning(speed: 50f, z: TrackZ + 1f);

        // 559 m at 50 m/s takes about 11.2 s, more than RunUntil's default of 5 s.
        Assert.True(RunUntil(() => Body.Transform.Position.Z > TrackZ + 560f, maxSeconds: 15));
        // The upper bound shows that values are taken per cell, not per frame, over this long run.
        Assert.InRange(Controller.trackValues.Count, TrackLanesConfig.DefaultRows, 50);
        Assert.All(Controller.trackValues, v => Assert.Equal(120f / 43f, v));
        Controller.OnPlayerEnteringTrack(track, Track(TrackDifficult.HARD, 3, TrackZ + 600f));

        // 43 cells of 120 / 43 make 120, which is cut to 100.
        Assert.Equal(100f, Controller.PlayerSkill);
        Assert.Empty(Controller.trackValues);
    }

    [Fact]
    public void TheSkillIsTheMeanOfEveryTrackScoredSinceBootCounting43CellsAtMost()
    {
        var hard = Track(TrackDifficult.HARD, 3);
        Controller.OnPlayerEnteringTrack(null, hard);
        WalkOverEveryRow();
        Controller.OnPlayerEnteringTrack(hard, null);
        Assert.Equal(100f, Controller.PlayerSkill);

        var easy = Track(TrackDifficult.EASY, 1);
        Controller.OnPlayerEnteringTrack(null, easy);
        WalkOverEveryRow();
        WalkOverEveryRow(x: 9f);
        // Two walks over 43 rows leave 86 values, but only 43 count: 43 × 33 / 43 = 33, not 66.
        Assert.Equal(86, Controller.trackValues.Count);
        Controller.OnPlayerEnteringTrack(easy, null);

        Assert.Equal((100f + 33f) / 2f, Controller.PlayerSkill, 4);
        Assert.Equal([100f, 33f], Controller.tracksAverage!.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void ATrackWithoutPathMarksIsNotSampled()
    {
        var track = Track(TrackDifficult.HARD, 3);
        // Without marks there is nothing to sample, so leaving the track adds no score and the
        // skill keeps its starting 0.
        track.trackLanesConfig!.pathDifficultLevels = null;
        Controller.OnPlayerEnteringTrack(null, track);
        WalkOverEveryRow();
        Controller.OnPlayerEnteringTrack(track, null);

        Assert.Empty(Controller.trackValues);
        Assert.Null(Controller.tracksAverage);
        Assert.Equal(0f, Controller.PlayerSkill);
    }
}
