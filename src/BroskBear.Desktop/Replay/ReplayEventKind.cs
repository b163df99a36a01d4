namespace BroskBear.Desktop.Replay;

/// <summary>What a line of a record's frames says.</summary>
public enum ReplayEventKind
{
    /// <summary>The frame and every one after it last <see cref="ReplayEvent.Seconds"/> of real time, until the next.</summary>
    FrameTime,
    KeyDown,
    KeyUp,

    /// <summary>The pointer is pressed at the position.</summary>
    PointerDown,

    /// <summary>The held pointer is at the position.</summary>
    PointerMove,

    /// <summary>The pointer is released at the position.</summary>
    PointerUp,

    /// <summary>The free pointer is at the position (a hover).</summary>
    PointerAt,

    /// <summary>The screen the game sees has the size.</summary>
    Screen,
}
