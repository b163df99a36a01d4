namespace BroskBear.Configs;

/// <summary>Signal of the estimate: how far this run has gone against the earliest runs (0 to 100).</summary>
public sealed class LastRunsStats : DifficultFactor
{
}
