using BroskBear.Engine;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// One line of a record's frames: on <see cref="Frame"/> (1-based), a frame time, a key's change, the pointer's
/// change or the screen's size. Only the fields of its kind are meaningful.
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, double Seconds = 0, Key Key = Key.None, float X = 0, float Y = 0, int Width = 0, int Height = 0)
{
    public bool PointerHeld => Kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerMove;
}
