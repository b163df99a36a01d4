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

    /// <summary>
    /// What takes all input for now (a full-window advert): while set, every key and the pointer read as idle to
    /// the game and the UI, and only the raw readings below see them.
    /// </summary>
    public object? CapturedBy { get; set; }

    public bool PointerHeld => CapturedBy == null && RawPointerHeld;

    public bool PointerDown => CapturedBy == null && RawPointerDown;

    public bool PointerUp => CapturedBy == null && RawPointerUp;

    public Vector2 PointerPosition => CapturedBy == null ? RawPointerPosition : new Vector2(-1f, -1f);

    /// <summary>Whether any key or touch went down this frame.</summary>
    public bool AnyDown => CapturedBy == null && RawAnyDown;

    /// <summary>The pointer as sampled, whether or not input is captured.</summary>
    public bool RawPointerHeld { get; private set; }

    public bool RawPointerDown { get; private set; }

    public bool RawPointerUp { get; private set; }

    public Vector2 RawPointerPosition { get; private set; }

    public bool RawAnyDown { get; private set; }

    /// <summary>Whether more than one touch may be reported; the game switches it off.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool GetKeyDown(Key key) => CapturedBy == null && pressed[(int)key];

    public bool GetKey(Key key) => CapturedBy == null && held[(int)key];

    public bool GetKeyUp(Key key) => CapturedBy == null && released[(int)key];

    /// <summary>A key held this frame, whether or not input is captured.</summary>
    public bool GetRawKey(Key key) => held[(int)key];

    /// <summary>A key pressed this frame, whether or not input is captured.</summary>
    public bool GetRawKeyDown(Key key) => pressed[(int)key];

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
            RawAnyDown = true;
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
        RawPointerPosition = position;
        RawPointerHeld = isHeld;
    }

    /// <summary>
    /// Uses up this frame's presses, releases, pointer down and up: a reader that acted on them and then gave the
    /// input back (a closing overlay) keeps the same press from reaching what lies under it. Held state stays.
    /// </summary>
    public void ConsumeFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        RawAnyDown = false;
        RawPointerDown = false;
        RawPointerUp = false;
    }

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        RawAnyDown = false;
        pointerWasHeld = RawPointerHeld;
        RawPointerDown = false;
        RawPointerUp = false;
    }

    internal void EndSampling()
    {
        RawPointerDown = RawPointerHeld && !pointerWasHeld;
        RawPointerUp = !RawPointerHeld && pointerWasHeld;
        if (RawPointerDown)
        {
            RawAnyDown = true;
        }
    }
}
