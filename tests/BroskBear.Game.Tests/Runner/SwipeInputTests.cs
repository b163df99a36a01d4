/*
 * Feeds scripted touches and keys to the touch controller and checks the directions it reports.
 * The controller reads its input when the host steps, so Press and MoveTo each set the input and
 * then run one frame. A touch gives at most one swipe, judged by the distance from its starting
 * point. The swipe waits in sSwipeDirection until getSwipeDirection takes it or a new touch
 * begins, and each detection is also collected in found through the event.
 */
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;
using static BroskBear.Controllers.BroskTouchController;

namespace BroskBear.Game.Tests.Runner;

public sealed class SwipeInputTests : GameFixture
{
    private static readonly Vector2 Start = new(540f, 900f);

    private readonly TestInput input = new();
    private readonly BroskTouchController touch;
    private readonly List<SwipeDirection> found = [];

    public SwipeInputTests()
    {
        // The scripted input replaces the engine's source before the controller is initialised, so
        // no frame reads another source.
        Engine.InputSource = input;
        touch = Add<BroskTouchController>("BroskTouchController");
        touch.Init();
        touch.OnSwipeDetected += found.Add;
        Host.Step();
    }

    /// <summary>The threshold is the screen width over 80: 13.5 px on a 1080-px screen, 27 px on a 2160-px one.</summary>
    public static TheoryData<int, float, float, SwipeDirection> Moves => new()
    {
        { 1080, 0f, 13.5f, SwipeDirection.Null },
        { 1080, -13.5f, 0f, SwipeDirection.Null },
        { 1080, 9.5f, -9.5f, SwipeDirection.Null },
        { 1080, 0f, 14f, SwipeDirection.Up },
        { 1080, 0f, -14f, SwipeDirection.Down },
        { 1080, 14f, 0f, SwipeDirection.Right },
        { 1080, -14f, 0f, SwipeDirection.Left },
        { 2160, 0f, 14f, SwipeDirection.Null },
        { 2160, 0f, 28f, SwipeDirection.Up },
        { 1080, 30f, 29f, SwipeDirection.Right },
        { 1080, 29f, 30f, SwipeDirection.Up },
        { 1080, -30f, 29f, SwipeDirection.Left },
        { 1080, -29f, 30f, SwipeDirection.Up },
        { 1080, 30f, -29f, SwipeDirection.Right },
        { 1080, 29f, -30f, SwipeDirection.Down },
        { 1080, -30f, -29f, SwipeDirection.Left },
        { 1080, -29f, -30f, SwipeDirection.Down },
        { 1080, 20f, 20f, SwipeDirection.Null },
        { 1080, -20f, 20f, SwipeDirection.Null },
        { 1080, 20f, -20f, SwipeDirection.Null },
        { 1080, -20f, -20f, SwipeDirection.Null },
    };

    /// <summary>
    /// A move of exactly the threshold is not enough: 13.5 px gives nothing where 14 px does. Past
    /// it the longer axis decides, so (30, 29) is Right and (29, 30) is Up, and equal lengths give
    /// Null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveFromTheTouchsStartGivesItsDirection(int screenWidth, float dx, float dy, SwipeDirection expected)
    {
        input.ScreenWidth = screenWidth;
        Host.Step();

        Press();
        MoveTo(dx, dy);

        Assert.Equal(expected, touch.sSwipeDirection);
        // The static classification must agree with the controller when given the same threshold.
        Assert.Equal(expected, Classify(dx, dy, screenWidth / 80f));
    }

    [Fact]
    public void AnExactDiagonalDecidesNothingUntilTheFingerMovesOn()
    {
        Press();
        MoveTo(20f, 20f);
        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
        // The touch is still under way: 20 px on both axes is far enough but has no longer axis.
        // The next move is measured from the same start, as (20, 40), and gives Up.
        Assert.Equal(1, touch.iTouchStateFlag);

        MoveTo(20f, 40f);

        Assert.Equal(SwipeDirection.Up, touch.sSwipeDirection);
        Assert.Equal([SwipeDirection.Up], found);
    }

    [Fact]
    public void OneTouchGivesOneSwipeUntilTheFingerIsLiftedAndPutDownAgain()
    {
        Press();
        MoveTo(0f, 40f);
        Assert.Equal(SwipeDirection.Up, touch.getSwipeDirection());
        // Taking the swipe clears it, so the second call finds nothing.
        Assert.Equal(SwipeDirection.Null, touch.getSwipeDirection());

        // The finger has stayed down since the swipe, so these long moves are ignored, although
        // the last would be Down if measured afresh.
        MoveTo(200f, 40f);
        MoveTo(200f, -300f);
        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);

        input.Held = false;
        Host.Step();
        Press(new Vector2(100f, 100f));
        // The offset has to start from the point just pressed, because MoveTo measures from Start
        // by default.
        MoveTo(-30f, 0f, from: new Vector2(100f, 100f));

        Assert.Equal(SwipeDirection.Left, touch.getSwipeDirection());
        Assert.Equal([SwipeDirection.Up, SwipeDirection.Left], found);
    }

    [Fact]
    public void ANewTouchDiscardsASwipeNotYetTaken()
    {
        Press();
        MoveTo(40f, 0f);
        input.Held = false;
        Host.Step();
        // Lifting the finger keeps the swipe for a late reader; only the next press discards it.
        Assert.Equal(SwipeDirection.Right, touch.sSwipeDirection);

        Press();

        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
    }

    [Fact]
    public void ATouchLiftedBeforeTheThresholdEndsWithoutASwipe()
    {
        Press();
        MoveTo(5f, 5f);
        input.Held = false;
        input.Position = Start + new Vector2(8f, 0f);
        Host.Step();
        Assert.Equal(0, touch.iTouchStateFlag);

        // Moving without touching does nothing; the next touch measures from its own start.
        input.Position = Start + new Vector2(0f, 100f);
        Host.Step();
        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
        Press(Start + new Vector2(0f, 100f));
        // Offsets count from Start, and this touch began 100 px above it, so the finger has moved
        // only 10 px. Measured from the first touch's start, it would be a swipe of 110 px.
        MoveTo(0f, 110f);

        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
        Assert.Empty(found);
    }

    [Fact]
    public void ResetForgetsTheTouchUnderWay()
    {
        Press();
        MoveTo(5f, 0f);

        touch.Reset();
        // The finger is still held, yet after the reset this long move belongs to no touch and
        // gives nothing.
        MoveTo(100f, 0f);

        Assert.Equal(0, touch.iTouchStateFlag);
        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
        Assert.Equal((0f, 0f), (touch.fInitialX, touch.fInitialY));
    }

    /// <summary>
    /// The rows with two keys fix the order of the checks: Down and Up are both found before Left.
    /// </summary>
    public static TheoryData<Key[], SwipeDirection> KeyPresses => new()
    {
        { [Key.W], SwipeDirection.Up },
        { [Key.UpArrow], SwipeDirection.Up },
        { [Key.S], SwipeDirection.Down },
        { [Key.DownArrow], SwipeDirection.Down },
        { [Key.D], SwipeDirection.Right },
        { [Key.RightArrow], SwipeDirection.Right },
        { [Key.A], SwipeDirection.Left },
        { [Key.LeftArrow], SwipeDirection.Left },
        { [Key.A, Key.S], SwipeDirection.Down },
        { [Key.LeftArrow, Key.UpArrow], SwipeDirection.Up },
        { [Key.Space], SwipeDirection.Null },
    };

    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void KeysPressedThisFrameGiveTheirDirectionFirstMatchOnly(Key[] keys, SwipeDirection expected)
    {
        input.Keys.UnionWith(keys);
        Host.Step();
        Assert.Equal(expected, GetKeyDirection());

        // Held keys are not pressed again.
        Host.Step();
        // The keys are still in the input's set, but only the frame in which they go down counts.
        Assert.Equal(SwipeDirection.Null, GetKeyDirection());
        // Keys are reported only through GetKeyDirection and do not leave a swipe waiting.
        Assert.Equal(SwipeDirection.Null, touch.sSwipeDirection);
    }

    /// <summary>
    /// Runs a frame at the pressed point, so that the touch's start is recorded before any move.
    /// </summary>
    private void Press(Vector2? at = null)
    {
        input.Held = true;
        input.Position = at ?? Start;
        Host.Step();
    }

    /// <summary>
    /// The offset is measured from the touch's start, not from the finger's last position, so
    /// successive calls do not add up.
    /// </summary>
    private void MoveTo(float dx, float dy, Vector2? from = null)
    {
        input.Position = (from ?? Start) + new Vector2(dx, dy);
        Host.Step();
    }
}
