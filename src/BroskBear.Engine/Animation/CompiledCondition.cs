namespace BroskBear.Engine;

/// <summary>A transition condition with its parameter resolved to an index.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
