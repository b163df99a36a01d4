using System.Numerics;

namespace BroskBear.Engine;

public enum ScriptedInputKind
{
    /// <summary>A key held down for a duration.</summary>
    Key,

    /// <summary>The pointer pressed and released at one place.</summary>
    Tap,

    /// <summary>The pointer pressed at a start point, moved to an end point over the duration, and released there.</summary>
    Drag,
}

/// <summary>One timed action of a <see cref="ScriptedInput"/>; times in seconds of real time, positions in pixels (y up).</summary>
public readonly record struct ScriptedInputEvent(ScriptedInputKind Kind, double Time, double Duration, Key Key, Vector2 From, Vector2 To, int Line = 0);
