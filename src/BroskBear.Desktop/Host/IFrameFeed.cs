using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Stands between a host and its engine for a record or a replay: it gives each frame's time and the input the
/// engine samples. A host calls <see cref="FrameTime"/> once before every frame it runs.
/// </summary>
public interface IFrameFeed
{
    /// <summary>The real time the next frame lasts, given what the host measured (or its fixed frame time).</summary>
    double FrameTime(double measured);

    /// <summary>The input the engine samples, given the host's own (null when it has none).</summary>
    IInputSource? Input(IInputSource? hostInput);
}
