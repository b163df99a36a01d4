/*
 * Forwards each query to the input of whichever FrameLoop is current at the time of the call;
 * nothing is cached here, so a change of current engine shows at once. While input is captured,
 * keys and pointer buttons read as idle.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Static view of the current engine's input for this frame.</summary>
public static class Input
{
    public static bool GetKeyDown(Key key) => FrameLoop.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => FrameLoop.Current.Input.GetKey(key);

    public static bool GetKeyUp(Key key) => FrameLoop.Current.Input.GetKeyUp(key);

    public static bool AnyDown => FrameLoop.Current.Input.AnyDown;

    public static bool PointerDown => FrameLoop.Current.Input.PointerDown;

    public static bool PointerHeld => FrameLoop.Current.Input.PointerHeld;

    public static bool PointerUp => FrameLoop.Current.Input.PointerUp;

    /// <summary>
    /// Reads (-1, -1) while input is captured, a point outside the screen.
    /// </summary>
    public static Vector2 PointerPosition => FrameLoop.Current.Input.PointerPosition;

    public static int ScreenWidth => FrameLoop.Current.Input.ScreenWidth;

    public static int ScreenHeight => FrameLoop.Current.Input.ScreenHeight;

    /// <summary>Escape stands for the back key.</summary>
    public static bool BackPressed => FrameLoop.Current.Input.GetKeyDown(Key.Escape);
}
