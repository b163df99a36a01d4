namespace BroskBear.Engine;

/// <summary>
/// One state machine of a controller. Layers are evaluated in order; a later layer overrides, by its weight, the
/// values its current states animate.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    private string? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        Weight = weight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>How much the layer overrides the layers before it, 0..1 (runtime changes go through the animator).</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions from any state of the layer, tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts (and restarts) in; by default the first state added.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            Controller.ThrowIfFrozen();
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' needs a finite speed.");
        }

        if (FindState(name) != null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, speed, speedParameter);
        states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string source, string destination)
    {
        var from = FindState(source) ?? throw new ArgumentException($"Layer '{Name}' has no state '{source}'.", nameof(source));
        return from.AddTransition(destination);
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(this, null, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
