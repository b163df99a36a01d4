namespace BroskBear.Engine;

internal sealed class CompiledLayer(string name, float weight, int defaultState, Dictionary<string, int> stateIndex, CompiledTransition[] anyStateTransitions)
{
    public string Name { get; } = name;

    public float Weight { get; } = weight;

    /// <summary>Index into the controller's states, or -1 for a layer without states.</summary>
    public int DefaultState { get; } = defaultState;

    /// <summary>State name to index into the controller's states.</summary>
    public Dictionary<string, int> StateIndex { get; } = stateIndex;

    public CompiledTransition[] AnyStateTransitions { get; } = anyStateTransitions;
}
