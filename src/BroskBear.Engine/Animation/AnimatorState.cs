namespace BroskBear.Engine;

/// <summary>A named state of a layer: it plays a clip at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip, float speed, string? speedParameter)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Clip seconds per second of the animator.</summary>
    public float Speed { get; }

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; }

    /// <summary>Outgoing transitions, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>A transition to the state named <paramref name="destination"/> of the same layer (it may be added later).</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        Layer.Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(Layer, this, destination);
        transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Layer != Layer)
        {
            throw new ArgumentException($"State '{destination.Name}' is on another layer than '{Name}'.", nameof(destination));
        }

        return AddTransition(destination.Name);
    }

    public override string ToString() => Name;
}
