namespace BroskBear.Engine;

/// <summary>Where one layer of an animator is: its state and time, and the state it is fading out of.</summary>
internal struct LayerPlayback
{
    /// <summary>Index into the controller's states, or -1 for a layer without states.</summary>
    public int State;

    /// <summary>Clip seconds since the state started (past the length on a looping or finished state).</summary>
    public double Time;

    /// <summary>Events exactly at <see cref="Time"/> still fire: nothing has played since the state was entered.</summary>
    public bool AtEntry;

    /// <summary>The state being faded out, or -1.</summary>
    public int Previous;

    public double PreviousTime;

    public bool PreviousAtEntry;

    public float FadeElapsed;

    public float FadeDuration;

    public float Weight;

    /// <summary>Bumped whenever the layer enters a state, so a step can tell that an event handler moved it.</summary>
    public int Version;
}
