namespace BroskBear.Engine;

/// <summary>Fills the input state at the start of every frame (the window, a script, a test).</summary>
public interface IInputSource
{
    /// <summary>Reports this frame's input into <paramref name="state"/>; <paramref name="realTime"/> is the engine's real time.</summary>
    void Sample(InputState state, double realTime);
}
