/*
 * Holds one transition's settings exactly as the constructor receives them, for a state's
 * Transitions or a layer's AnyStateTransitions to list.
 */
namespace BroskBear.Engine;

/// <summary>A transition with its destination and parameters resolved.</summary>
internal sealed class CompiledTransition(int destination, CompiledCondition[] conditions, bool hasExitTime, float exitTime, float fadeSeconds, float offset, bool canTransitionToSelf)
{
    public int Destination { get; } = destination;

    /// <summary>
    /// Keeps the caller's array itself, not a copy, so later changes to its elements show here.
    /// </summary>
    public CompiledCondition[] Conditions { get; } = conditions;

    public bool HasExitTime { get; } = hasExitTime;

    public float ExitTime { get; } = exitTime;

    public float FadeSeconds { get; } = fadeSeconds;

    public float Offset { get; } = offset;

    public bool CanTransitionToSelf { get; } = canTransitionToSelf;
}
