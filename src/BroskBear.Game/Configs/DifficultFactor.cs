namespace BroskBear.Configs;

/// <summary>One weighted signal of the difficulty estimate.</summary>
public class DifficultFactor
{
    /// <summary>The signal's value at which it contributes its full weight.</summary>
    public float maxValue;

    /// <summary>The share, in percent of the estimate's full range, contributed at <see cref="maxValue"/>.</summary>
    public float maxWeight;

    /// <summary>The signal's contribution to the estimate; not clamped, so a signal past its maximum weighs more.</summary>
    public virtual float CalculateOutputValue(float value) => value / maxValue * maxWeight / 100f;
}
