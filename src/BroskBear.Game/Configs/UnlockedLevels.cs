namespace BroskBear.Configs;

/// <summary>Signal of the estimate: the number of unlocked zones.</summary>
public sealed class UnlockedLevels : DifficultFactor
{
}
