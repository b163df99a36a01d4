namespace BroskBear.Content.Validation;

/// <summary>The outcome of the fairness search from one lane.</summary>
public readonly record struct FairnessResult(bool Fair, int StartLane, int BlockedRow)
{
    public static FairnessResult Passed(int startLane) => new(true, startLane, -1);
}
