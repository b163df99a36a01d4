namespace BroskBear.Configs;

/// <summary>Signal of the estimate: the player's measured skill (the average difficulty score of the tracks run, 0 to 100).</summary>
public sealed class PlayerSkill : DifficultFactor
{
}
