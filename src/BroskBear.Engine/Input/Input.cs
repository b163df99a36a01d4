using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Static view of the current engine's input for this frame.</summary>
public static class Input
{
    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => Engine.Current.Input.GetKey(key);

    public static bool GetKeyUp(Key key) => Engine.Current.Input.GetKeyUp(key);

    public static bool AnyDown => Engine.Current.Input.AnyDown;

    public static bool PointerDown => Engine.Current.Input.PointerDown;

    public static bool PointerHeld => Engine.Current.Input.PointerHeld;

    public static bool PointerUp => Engine.Current.Input.PointerUp;

    public static Vector2 PointerPosition => Engine.Current.Input.PointerPosition;

    public static int ScreenWidth => Engine.Current.Input.ScreenWidth;

    public static int ScreenHeight => Engine.Current.Input.ScreenHeight;

    /// <summary>Escape stands for the back key.</summary>
    public static bool BackPressed => Engine.Current.Input.GetKeyDown(Key.Escape);
}
