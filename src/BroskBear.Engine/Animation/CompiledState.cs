namespace BroskBear.Engine;

/// <summary>A state as animators run it: its clip's curves with the value slot each one writes, events and transitions.</summary>
internal sealed class CompiledState
{
    public CompiledState(string name, int layer, AnimationClip clip, float speed, int speedParameter, int[] curveSlots, int eventBase)
    {
        Name = name;
        Layer = layer;
        Clip = clip;
        Length = clip.Length;
        Loop = clip.Loop && clip.Length > 0f;
        Speed = speed;
        SpeedParameter = speedParameter;
        Curves = clip.Curves;
        CurveSlots = curveSlots;
        Events = clip.SortedEvents;
        EventBase = eventBase;
    }

    public string Name { get; }

    public int Layer { get; }

    public AnimationClip Clip { get; }

    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    /// <summary>Index of the float parameter the speed is multiplied by, or -1.</summary>
    public int SpeedParameter { get; }

    public ClipCurve[] Curves { get; }

    /// <summary>For each curve, the index of the value slot it writes.</summary>
    public int[] CurveSlots { get; }

    public AnimationEvent[] Events { get; }

    /// <summary>Index of this state's first event in the animator's table of event receivers.</summary>
    public int EventBase { get; }

    public CompiledTransition[] Transitions { get; set; } = [];
}
