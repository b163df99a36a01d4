namespace BroskBear.Engine;

/// <summary>One test of a transition against a parameter; <see cref="Threshold"/> serves the comparisons.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
