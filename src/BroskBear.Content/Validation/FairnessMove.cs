namespace BroskBear.Content.Validation;

/// <summary>What the runner of the fairness search starts at a step.</summary>
public enum FairnessMove
{
    None,
    Left,
    Right,
    Jump,
    Roll,
}
