namespace BroskBear.Configs;

/// <summary>Signal of the estimate: the distance of this run, adding a fixed share per stretch of meters.</summary>
public sealed class DistanceTraveled
{
    /// <summary>The stretch of meters that adds <see cref="globalIncrementalFactor"/> to the estimate.</summary>
    public float metersThreshold;

    public float globalIncrementalFactor;

    public float CalculateOutputValue(float value) => globalIncrementalFactor * (value / metersThreshold);
}
