using System.Numerics;

namespace BroskBear.Desktop.Input;

/// <summary>
/// Turns gamepad presses into the pointer gestures the game reads from a touch screen: a direction becomes a quick
/// drag of <see cref="SwipeLength"/> pixels over <see cref="SwipeFrames"/> frames from the screen centre, then a
/// release; the A button becomes a tap at the centre. Presses that come while a gesture runs wait their turn.
/// The left stick counts as pressed in a direction when it passes <see cref="StickPress"/> on that axis, and again
/// only after it points elsewhere or comes back within <see cref="StickRelease"/>.
/// </summary>
internal sealed class GamepadGestures
{
    public const float SwipeLength = 200f;
    public const int SwipeFrames = 3;
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.25f;

    private const int QueueSize = 4;
    private readonly PadButtons[] queue = new PadButtons[QueueSize];
    private int queueHead;
    private int queueCount;
    private PadButtons current;
    private int step;
    private Vector2 origin;
    private PadButtons stickLatched;

    /// <summary>Whether a gesture drives the pointer at the moment.</summary>
    public bool Active => current != PadButtons.None;

    /// <summary>
    /// One frame of the pad: the buttons that went down this frame (the d-pad's directions and A) and the left
    /// stick with x to the right and y upwards. Gives true and this frame's pointer while a gesture runs.
    /// </summary>
    public bool Update(PadButtons pressed, Vector2 stick, int screenWidth, int screenHeight, out bool held, out Vector2 position)
    {
        Enqueue(pressed & PadButtons.Up);
        Enqueue(pressed & PadButtons.Down);
        Enqueue(pressed & PadButtons.Left);
        Enqueue(pressed & PadButtons.Right);
        Enqueue(StickPressed(stick));
        Enqueue(pressed & PadButtons.A);

        if (current == PadButtons.None)
        {
            if (queueCount == 0)
            {
                held = false;
                position = default;
                return false;
            }

            current = queue[queueHead];
            queueHead = (queueHead + 1) % QueueSize;
            queueCount--;
            step = 0;
            origin = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        }

        var lastStep = current == PadButtons.A ? 1 : SwipeFrames + 1;
        var progress = current == PadButtons.A ? 0f : Math.Min(step, SwipeFrames) / (float)SwipeFrames;
        position = origin + (Direction(current) * (SwipeLength * progress));
        held = step < lastStep;
        step++;
        if (step > lastStep)
        {
            current = PadButtons.None;
        }

        return true;
    }

    private static Vector2 Direction(PadButtons b) => b switch
    {
        PadButtons.Up => Vector2.UnitY,
        PadButtons.Down => -Vector2.UnitY,
        PadButtons.Left => -Vector2.UnitX,
        PadButtons.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    private PadButtons StickPressed(Vector2 stick)
    {
        var ax = Math.Abs(stick.X);
        var ay = Math.Abs(stick.Y);
        if (Math.Max(ax, ay) < StickRelease)
        {
            stickLatched = PadButtons.None;
            return PadButtons.None;
        }

        var pointing = PadButtons.None;
        if (ax >= ay && ax >= StickPress)
        {
            pointing = stick.X > 0 ? PadButtons.Right : PadButtons.Left;
        }
        else if (ay > ax && ay >= StickPress)
        {
            pointing = stick.Y > 0 ? PadButtons.Up : PadButtons.Down;
        }

        if (pointing == PadButtons.None || pointing == stickLatched)
        {
            return PadButtons.None;
        }

        stickLatched = pointing;
        return pointing;
    }

    private void Enqueue(PadButtons gesture)
    {
        if (gesture == PadButtons.None || queueCount == QueueSize)
        {
            return;
        }

        queue[(queueHead + queueCount) % QueueSize] = gesture;
        queueCount++;
    }
}
