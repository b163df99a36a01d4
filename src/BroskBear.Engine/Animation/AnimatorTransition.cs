namespace BroskBear.Engine;

/// <summary>
/// A move from a state (or from any state of the layer) to <see cref="Destination"/> when every condition holds
/// and, with an exit time, once the source has played to that normalised time. Fluent:
/// <c>state.AddTransition("run").AfterExitTime(1f).WithFade(0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, string destination)
    {
        Layer = layer;
        Source = source;
        Destination = destination;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source: 1 = the end of its first pass; below 1 on a looping state, that point of any pass.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds over which the source's pose blends linearly into the destination's; 0 cuts.</summary>
    public float FadeSeconds { get; private set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; } = true;

    /// <summary>Needs the trigger to be set (it is consumed when the transition fires) or the bool to be true.</summary>
    public AnimatorTransition When(string parameter) => AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.If));

    /// <summary>Needs the bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter) => AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));

    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    public AnimatorTransition WhenEquals(string parameter, float value) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.Equals, value));

    public AnimatorTransition WhenNotEqual(string parameter, float value) =>
        AddCondition(new AnimatorCondition(parameter, AnimatorConditionMode.NotEqual, value));

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        Layer.Controller.ThrowIfFrozen();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a finite normalised time of 0 or more.");
        }

        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithFade(float seconds)
    {
        Layer.Controller.ThrowIfFrozen();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade lasts a finite number of seconds, 0 or more.");
        }

        FadeSeconds = seconds;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        Layer.Controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "A start offset is a finite normalised time of 0 or more.");
        }

        Offset = normalizedTime;
        return this;
    }

    /// <summary>A transition from any state that does not restart its destination while it plays.</summary>
    public AnimatorTransition NotToSelf()
    {
        Layer.Controller.ThrowIfFrozen();
        CanTransitionToSelf = false;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination}";

    private AnimatorTransition AddCondition(AnimatorCondition condition)
    {
        Layer.Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(condition.Parameter);
        conditions.Add(condition);
        return this;
    }
}
