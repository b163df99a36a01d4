/*
 * Checks how GamepadGestures turns pad buttons and stick pushes into a pointer that presses, drags
 * and releases on a 1280 by 720 screen. The tests call Update once per frame, and the gesture
 * object carries its state between calls, so the number and order of calls matter. A frame is kept
 * as a held flag and a position, or as null when Update returns false. Y grows upwards, so an Up
 * swipe ends at a larger Y.
 */
using System.Numerics;
using BroskBear.Desktop.Input;

namespace BroskBear.Desktop.Tests.Input;

public class GamepadGesturesTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly Vector2 Centre = new(640, 360);

    // Directions as PadButtons values (the enum is internal to the app).
    public static TheoryData<int, float, float> Directions => new()
    {
        { (int)PadButtons.Up, 0, 1 },
        { (int)PadButtons.Down, 0, -1 },
        { (int)PadButtons.Left, -1, 0 },
        { (int)PadButtons.Right, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void ADirectionIsAQuickDragFromTheCentreThenARelease(int direction, float dx, float dy)
    {
        var gestures = new GamepadGestures();
        // The button is pressed on frame 0 only; the later frames show the gesture running on by
        // itself.
        var frames = Run(gestures, (PadButtons)direction, Vector2.Zero, 7);
        var unit = new Vector2(dx, dy);

        Assert.Equal((true, Centre), Round(frames[0]));
        for (var k = 1; k <= GamepadGestures.SwipeFrames; k++)
        {
            // The drag moves in equal steps and reaches its full length while still held; the
            // release then takes a frame of its own at the same place.
            Assert.Equal(Round((true, Centre + (unit * (GamepadGestures.SwipeLength * k / GamepadGestures.SwipeFrames)))), Round(frames[k]));
        }

        Assert.Equal((false, Centre + (unit * GamepadGestures.SwipeLength)), Round(frames[4]));
        Assert.Null(frames[5]);
        Assert.Null(frames[6]);
    }

    [Fact]
    public void TheAButtonTapsTheCentre()
    {
        var frames = Run(new GamepadGestures(), PadButtons.A, Vector2.Zero, 3);

        Assert.Equal((true, Centre), Round(frames[0]));
        Assert.Equal((false, Centre), Round(frames[1]));
        Assert.Null(frames[2]);
    }

    [Fact]
    public void PressesDuringAGestureWaitTheirTurnWithAReleaseBetween()
    {
        var gestures = new GamepadGestures();
        var pointer = new List<(bool Held, Vector2 Position)?>();
        pointer.Add(Step(gestures, PadButtons.Left));
        pointer.Add(Step(gestures, PadButtons.Up | PadButtons.A));
        // With the two presses above, the idle frames fill indices 0 to 13. Two swipes of 5 frames
        // and a tap of 2 use up 0 to 11, so index 12 is the first without a pointer.
        for (var i = 0; i < 12; i++)
        {
            pointer.Add(Step(gestures, PadButtons.None));
        }

        // Left runs frames 0-4, Up frames 5-9, then the tap 10-11.
        Assert.Equal((false, Centre + new Vector2(-200, 0)), Round(pointer[4]));
        Assert.Equal((true, Centre), Round(pointer[5]));
        Assert.Equal((false, Centre + new Vector2(0, 200)), Round(pointer[9]));
        Assert.Equal((true, Centre), Round(pointer[10]));
        Assert.Equal((false, Centre), Round(pointer[11]));
        Assert.Null(pointer[12]);
    }

    [Fact]
    public void TheStickPressesOncePerPushInADirection()
    {
        var gestures = new GamepadGestures();
        var starts = 0;
        var wasHeld = false;

        void Feed(float x, float y, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var active = gestures.Update(PadButtons.None, new Vector2(x, y), Width, Height, out var held, out _);
                // Counts only the change from not held to held, so a gesture counts once however
                // many frames it lasts.
                if (active && held && !wasHeld)
                {
                    starts++;
                }

                wasHeld = active && held;
            }
        }

        Feed(0.9f, 0.1f, 20);
        Assert.Equal(1, starts);
        // Easing back to 0.4 is not a return to rest, so the next push the same way starts
        // nothing.
        Feed(0.4f, 0f, 5);
        Feed(0.9f, 0f, 10);
        Assert.Equal(1, starts);
        // A change of direction starts a gesture without a rest between.
        Feed(0.1f, 0.9f, 10);
        Assert.Equal(2, starts);
        // Both axes at 0.1 count as rest, so the same direction may start again.
        Feed(0.1f, 0.1f, 2);
        Feed(0.1f, 0.8f, 10);
        Assert.Equal(3, starts);
        Feed(0.3f, 0.3f, 10);
        Assert.Equal(3, starts);
    }

    private static List<(bool Held, Vector2 Position)?> Run(GamepadGestures gestures, PadButtons first, Vector2 stick, int frames)
    {
        var result = new List<(bool, Vector2)?>();
        for (var i = 0; i < frames; i++)
        {
            result.Add(gestures.Update(i == 0 ? first : PadButtons.None, stick, Width, Height, out var held, out var position) ? (held, position) : null);
        }

        return result;
    }

    private static (bool Held, Vector2 Position)? Step(GamepadGestures gestures, PadButtons pressed) =>
        gestures.Update(pressed, Vector2.Zero, Width, Height, out var held, out var position) ? (held, position) : null;

    /// <summary>
    /// Rounds to two decimals so that float error in the divided swipe steps cannot fail an
    /// equality check; null stays null.
    /// </summary>
    private static (bool, Vector2)? Round((bool Held, Vector2 Position)? frame) =>
        frame is { } f ? (f.Held, new Vector2(MathF.Round(f.Position.X, 2), MathF.Round(f.Position.Y, 2))) : null;
}
