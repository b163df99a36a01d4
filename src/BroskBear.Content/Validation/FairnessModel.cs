using BroskBear.Content.Data;

namespace BroskBear.Content.Validation;

/// <summary>
/// The runner as the fairness check models it, from the movement controller's numbers. Positions are counted in
/// rows along the run (0 at row 42, where the runner comes in, 42 at row 0) and stepped a quarter row (3 units)
/// at a time; every other step (each half row) the runner may start one move.
/// <list type="bullet">
/// <item>A lane change takes 0.29 s per lane; the body counts as in the lane it leaves for the first 60 % of the
/// change and in the lane it enters for the last 60 %. A new change starts only when the last has ended.</item>
/// <item>A jump (apex 10 m under gravity 100: 0.89 s in the air) clears a low obstacle while the body is above
/// 2.5 m, from 0.06 s to 0.83 s after take-off. It starts only from the ground, not from a roof or a ramp.</item>
/// <item>A roll keeps the body low for 0.62 s; it starts only on the ground (never in the air).</item>
/// <item>A ramp entered from its near end lifts the body, first row climbing, then at roof height; roofs and
/// ramps of a lane join across gaps of up to half a row; past them the body is on the ground again. A platform's
/// front and a roof or ramp entered from the side are walls, and so is every dodge obstacle at any height.</item>
/// <item>Every lane object covers its rows and a quarter row more at each end. A vehicle that drives towards the
/// runner (a move goal ahead of it) blocks its lane from where it starts to its goal, or to the track's start
/// for a non-stop goal (the runner, warned on its way in, must be out of that lane by row 42).</item>
/// <item>The runner comes in 4 rows before row 42 in any lane (the track's lead and the road before it) and must
/// get past row 0.</item>
/// </list>
/// </summary>
public static class FairnessModel
{
    public const float RowLength = 12f;
    public const float Step = 0.25f;

    /// <summary>Moves start only every this many steps (a half row): no frame-perfect timing is asked for.</summary>
    public const int MoveEvery = 2;
    public const float LeadInRows = 4f;
    public const float FarEnd = 43f;
    public const float Inflation = 0.25f;
    public const float LaneChangeSeconds = 0.29f;
    public const float LeaveShare = 0.6f;
    public const float EnterShare = 0.4f;
    public const float JumpHeight = 10f;
    public const float Gravity = 100f;
    public const float LowObstacleHeight = 2.5f;
    public const float RollLowSeconds = 0.62f;
    public const float RoofGap = 0.5f;
    public const float ClimbRows = 1f;

    /// <summary>Slowest forward speed of the run (units/s), the low end of the speed range.</summary>
    public const float SlowestSpeed = 38f;

    /// <summary>Top speed of the hardest difficulty (units/s).</summary>
    public const float TopSpeed = 55f;

    /// <summary>
    /// The speeds every grid is checked at: every level of the speed scale (slow speeds shorten jumps, fast ones
    /// lengthen lane changes). A track's variant is chosen when it is laid, a track or so before it is run, and the
    /// speed follows the difficulty of the latest track laid, so any variant may be run at any level.
    /// </summary>
    public static readonly float[] Speeds = SpeedLevels();

    private static float[] SpeedLevels()
    {
        var speeds = new List<float>();
        foreach (var step in SpeedScaleData.Create().speedDifficultSteps)
        {
            if (!speeds.Contains(step.maxSpeed))
            {
                speeds.Add(step.maxSpeed);
            }
        }

        speeds.Sort();
        return [.. speeds];
    }

    /// <summary>Seconds in the air after a jump.</summary>
    public static float AirSeconds => 2f * MathF.Sqrt(2f * JumpHeight * Gravity) / Gravity;

    /// <summary>Seconds after take-off at which the body rises above, and falls back below, a low obstacle.</summary>
    public static (float Up, float Down) ClearSeconds
    {
        get
        {
            var v0 = MathF.Sqrt(2f * JumpHeight * Gravity);
            var root = MathF.Sqrt((v0 * v0) - (2f * Gravity * LowObstacleHeight));
            return ((v0 - root) / Gravity, (v0 + root) / Gravity);
        }
    }
}
