using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// Turns the primary pointer (the first finger, or the left mouse button) into at most one swipe direction per
/// touch, left in a pending slot for the movement controller to take. Screen coordinates grow to the right and up.
/// </summary>
public sealed class BroskTouchController : InitializableSingleton<BroskTouchController>
{
    /// <summary>The swipe threshold is the screen width in pixels divided by this.</summary>
    public float fSensitivity = 80f;

    /// <summary>The pending swipe, taken by the movement controller.</summary>
    public SwipeDirection sSwipeDirection = SwipeDirection.Null;

    /// <summary>Pointer position when the touch began, in pixels.</summary>
    public float fInitialX;

    public float fInitialY;

    /// <summary>Pointer position in the current frame, in pixels.</summary>
    public float fFinalX;

    public float fFinalY;

    /// <summary>0 idle, 1 tracking a touch.</summary>
    public int iTouchStateFlag;

    /// <summary>Displacement of the current frame from the touch's start, in pixels.</summary>
    public float inputX;

    public float inputY;

    /// <summary><see cref="inputY"/> / <see cref="inputX"/>.</summary>
    public float slope;

    /// <summary>Length of the displacement, in pixels.</summary>
    public float fDistance;

    /// <summary>Invoked once per touch, in the frame its swipe is found, with the direction left pending.</summary>
    public Action<SwipeDirection> OnSwipeDetected = NoSwipe;

    public enum SwipeDirection
    {
        Null = 0,
        Down = 1,
        Up = 2,
        Right = 3,
        Left = 4,
    }

    /// <summary>
    /// The direction of a displacement: <see cref="SwipeDirection.Null"/> up to the threshold distance, vertical
    /// when steeper than 45°, horizontal when flatter, and nothing on an exact diagonal.
    /// </summary>
    public static SwipeDirection Classify(float dx, float dy, float threshold)
    {
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        return Classify(dx, dy, dy / dx, distance, threshold);
    }

    /// <summary>
    /// The keyboard's equivalent pressed this frame, first match only: W or up arrow, S or down arrow, D or right
    /// arrow, A or left arrow. The movement controller reads it alongside the pending swipe.
    /// </summary>
    public static SwipeDirection GetKeyDirection()
    {
        if (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.UpArrow))
        {
            return SwipeDirection.Up;
        }

        if (Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.DownArrow))
        {
            return SwipeDirection.Down;
        }

        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.RightArrow))
        {
            return SwipeDirection.Right;
        }

        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.LeftArrow))
        {
            return SwipeDirection.Left;
        }

        return SwipeDirection.Null;
    }

    /// <summary>Gives the pending direction and, if it is one, clears it.</summary>
    public SwipeDirection getSwipeDirection()
    {
        var direction = sSwipeDirection;
        if (direction != SwipeDirection.Null)
        {
            sSwipeDirection = SwipeDirection.Null;
        }

        return direction;
    }

    /// <summary>Forgets the pending direction and any touch under way.</summary>
    public void Reset()
    {
        sSwipeDirection = SwipeDirection.Null;
        fInitialX = 0f;
        fInitialY = 0f;
        fFinalX = 0f;
        fFinalY = 0f;
        iTouchStateFlag = 0;
        inputX = 0f;
        inputY = 0f;
    }

    protected override void OnStart() => Reset();

    protected override void OnUpdate()
    {
        if (iTouchStateFlag == 0 && Input.PointerDown)
        {
            var start = Input.PointerPosition;
            fInitialX = start.X;
            fInitialY = start.Y;
            sSwipeDirection = SwipeDirection.Null;
            iTouchStateFlag = 1;
        }

        if (iTouchStateFlag != 1)
        {
            return;
        }

        var current = Input.PointerPosition;
        fFinalX = current.X;
        fFinalY = current.Y;
        inputX = fFinalX - fInitialX;
        inputY = fFinalY - fInitialY;
        slope = inputY / inputX;
        fDistance = MathF.Sqrt((inputX * inputX) + (inputY * inputY));
        sSwipeDirection = Classify(inputX, inputY, slope, fDistance, Input.ScreenWidth / fSensitivity);
        if (sSwipeDirection != SwipeDirection.Null)
        {
            iTouchStateFlag = 0;
            OnSwipeDetected(sSwipeDirection);
        }
        else if (Input.PointerUp)
        {
            iTouchStateFlag = 0;
        }
    }

    private static SwipeDirection Classify(float dx, float dy, float slope, float distance, float threshold)
    {
        if (distance <= threshold)
        {
            return SwipeDirection.Null;
        }

        if ((dx >= 0f && dy > 0f && slope > 1f) || (dx <= 0f && dy > 0f && slope < -1f))
        {
            return SwipeDirection.Up;
        }

        if (dx > 0f && ((dy >= 0f && slope >= 0f && slope < 1f) || (dy <= 0f && slope > -1f && slope <= 0f)))
        {
            return SwipeDirection.Right;
        }

        if (dx < 0f && ((dy >= 0f && slope > -1f && slope <= 0f) || (dy <= 0f && slope >= 0f && slope < 1f)))
        {
            return SwipeDirection.Left;
        }

        if ((dx >= 0f && dy < 0f && slope < -1f) || (dx <= 0f && dy < 0f && slope > 1f))
        {
            return SwipeDirection.Down;
        }

        return SwipeDirection.Null;
    }

    private static void NoSwipe(SwipeDirection direction)
    {
    }
}
