using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// This frame's input: keys pressed, held and released; the primary pointer (the first touch, or the left mouse
/// button) with its position in pixels, x to the right and y upwards; the screen size.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private bool pointerWasHeld;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether any key or touch went down this frame.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>Whether more than one touch may be reported; the game switches it off.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets whether a key is held this frame; pressed and released follow from the change.</summary>
    public void SetKey(Key key, bool isHeld)
    {
        var i = (int)key;
        if (isHeld && !held[i])
        {
            pressed[i] = true;
            AnyDown = true;
        }
        else if (!isHeld && held[i])
        {
            released[i] = true;
        }

        held[i] = isHeld;
    }

    /// <summary>Sets the primary pointer for this frame; down and up follow from the change of held.</summary>
    public void SetPointer(bool isHeld, Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = isHeld;
    }

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        AnyDown = false;
        pointerWasHeld = PointerHeld;
        PointerDown = false;
        PointerUp = false;
    }

    internal void EndSampling()
    {
        PointerDown = PointerHeld && !pointerWasHeld;
        PointerUp = !PointerHeld && pointerWasHeld;
        if (PointerDown)
        {
            AnyDown = true;
        }
    }
}
