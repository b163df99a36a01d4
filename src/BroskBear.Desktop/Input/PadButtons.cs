namespace BroskBear.Desktop.Input;

/// <summary>Gamepad presses the pointer gestures are made from: the four directions and the A button.</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    A = 16,
}
