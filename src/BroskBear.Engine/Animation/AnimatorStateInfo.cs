namespace BroskBear.Engine;

/// <summary>
/// The state a layer is playing. <see cref="NormalizedTime"/> is 0 at its start and 1 at the end of its first pass;
/// it keeps growing on a looping state (2.5 = halfway through the third pass) and past 1 on a finished one.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int Layer, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
