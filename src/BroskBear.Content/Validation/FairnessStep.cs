namespace BroskBear.Content.Validation;

/// <summary>
/// Where a way found by the fairness search is at one step: its position along the run in rows (0 at row 42,
/// negative before the grid), its lane (fractional during a lane change), the move started at that step, its
/// height (0 on the ground, 1 climbing a ramp, 2 on a roof) and whether it is in a jump or a roll.
/// </summary>
public readonly record struct FairnessStep(float Position, float Lane, FairnessMove Move, int Level, bool Airborne, bool Rolling)
{
    /// <summary>The grid row the step is over (42 where the runner comes in, 0 at the far end; beyond the grid outside 0..42).</summary>
    public float Row => FairnessModel.FarEnd - 1f - Position;
}
