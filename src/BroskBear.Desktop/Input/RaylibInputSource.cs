using System.Numerics;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Input;

/// <summary>
/// The window's input: the keyboard through <see cref="RaylibKeyMap"/>; the first touch, else the left mouse
/// button, as the primary pointer with y upwards; the screen size; the first gamepad's directions as
/// pointer gestures (<see cref="GamepadGestures"/>), its B button as the back key and its A button as Enter.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] keysHeld = new bool[AllKeys.Length];
    private readonly GamepadGestures gestures = new();

    public void Sample(InputState state, double realTime)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        state.SetScreenSize(width, height);

        Array.Clear(keysHeld);
        var pairs = RaylibKeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var (key, raylibKey) = pairs[i];
            // A press and release between two frames still counts as held for one frame.
            if (Raylib.IsKeyDown(raylibKey) || Raylib.IsKeyPressed(raylibKey))
            {
                keysHeld[(int)key] = true;
            }
        }

        var padAvailable = Raylib.IsGamepadAvailable(Gamepad);
        if (padAvailable && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight))
        {
            keysHeld[(int)Key.Escape] = true;
        }

        // A is Enter: it presses the focused button of a panel (and RUN in the menu).
        if (padAvailable && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown))
        {
            keysHeld[(int)Key.Enter] = true;
        }

        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (AllKeys[i] != Key.None)
            {
                state.SetKey(AllKeys[i], keysHeld[(int)AllKeys[i]]);
            }
        }

        var pressed = PadButtons.None;
        var stick = Vector2.Zero;
        if (padAvailable)
        {
            pressed = PadPressed();
            stick = new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        }

        if (gestures.Update(pressed, stick, width, height, out var gestureHeld, out var gesturePosition))
        {
            state.SetPointer(gestureHeld, gesturePosition);
            return;
        }

        Vector2 position;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        }

        state.SetPointer(held, new Vector2(position.X, height - position.Y));
    }

    private static PadButtons PadPressed()
    {
        var pressed = PadButtons.None;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceUp))
        {
            pressed |= PadButtons.Up;
        }

        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceDown))
        {
            pressed |= PadButtons.Down;
        }

        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceLeft))
        {
            pressed |= PadButtons.Left;
        }

        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceRight))
        {
            pressed |= PadButtons.Right;
        }

        return pressed;
    }
}
