using BroskBear.Engine;

namespace BroskBear.Desktop.Input;

/// <summary>
/// Several input sources as one (the window and a script): a key is held when any source holds it; the pointer
/// belongs to the last source holding it (the position of its release goes with it), else follows the first
/// source; the screen size is the first source's. Each source samples into a state of its own.
/// </summary>
public sealed class CompositeInputSource : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly IInputSource[] sources;
    private readonly InputState[] states;
    private int pointerOwner;

    public CompositeInputSource(params IInputSource[] sources)
    {
        if (sources.Length == 0)
        {
            throw new ArgumentException("At least one input source is needed.", nameof(sources));
        }

        this.sources = (IInputSource[])sources.Clone();
        states = new InputState[sources.Length];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = new InputState();
        }
    }

    public void Sample(InputState state, double realTime)
    {
        for (var i = 0; i < sources.Length; i++)
        {
            sources[i].Sample(states[i], realTime);
        }

        state.SetScreenSize(states[0].ScreenWidth, states[0].ScreenHeight);
        for (var k = 0; k < AllKeys.Length; k++)
        {
            var key = AllKeys[k];
            if (key == Key.None)
            {
                continue;
            }

            var held = false;
            for (var i = 0; i < states.Length && !held; i++)
            {
                held = states[i].GetKey(key);
            }

            state.SetKey(key, held);
        }

        var holder = -1;
        for (var i = states.Length - 1; i >= 0; i--)
        {
            if (states[i].PointerHeld)
            {
                holder = i;
                break;
            }
        }

        if (holder >= 0)
        {
            pointerOwner = holder;
            state.SetPointer(true, states[holder].PointerPosition);
            return;
        }

        var position = states[pointerOwner].PointerPosition;
        pointerOwner = 0;
        state.SetPointer(false, position);
    }
}
