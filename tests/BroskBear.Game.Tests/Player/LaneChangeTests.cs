/*
 * Checks how keys, swipes and direct calls turn into lane changes: the lane reached, the time
 * taken, the strafe and yaw, and the stumble at the outer lanes. Lanes are numbered -1, 0 and 1
 * and lie 9 m apart, so lane times 9 is the expected x. Tests that start in an outer lane set both
 * the position, through StartRunning, and the lane, through ForceChangeTrack, then step once
 * before acting.
 */
using BroskBear.Engine;
using SwipeDirection = BroskBear.Controllers.BroskTouchController.SwipeDirection;

namespace BroskBear.Game.Tests.Player;

public sealed class LaneChangeTests : PlayerFixture
{
    /// <summary>
    /// Upper slack for measured times: RunUntil notices a change only between steps, and 1e-6
    /// absorbs rounding.
    /// </summary>
    private const double Frame = FrameSeconds + 1e-6;

    /// <summary>
    /// The last two rows push outwards from an outer lane, so the lane stays and only the stumble
    /// trigger is set.
    /// </summary>
    public static TheoryData<int, Key, int, bool> Moves => new()
    {
        { 0, Key.D, 1, false },
        { 0, Key.RightArrow, 1, false },
        { 0, Key.A, -1, false },
        { 0, Key.LeftArrow, -1, false },
        { -1, Key.D, 0, false },
        { 1, Key.A, 0, false },
        { -1, Key.A, -1, true },
        { 1, Key.RightArrow, 1, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AKeyMovesOneLaneAndTheOuterLanesStumbleWithoutMoving(int fromLane, Key key, int toLane, bool stumbles)
    {
        StartRunning(x: fromLane * 9f);
        // StartRunning sets x but not the lane index, so the lane is forced to match, with a
        // duration of zero.
        Controller.ForceChangeTrack(fromLane, 0f, false);
        Host.Step();
        Assert.Equal(fromLane, Controller.LaneIndex);
        Assert.False(Animator.GetTrigger("Stumble"));

        Keys.Press(key);
        Host.Step();
        Assert.Equal(toLane, Controller.LaneIndex);
        Assert.Equal(toLane, Controller.laneIndexTarget);
        Assert.Equal(stumbles, Animator.GetTrigger("Stumble"));
        // Longer than the 0.29 s a lane takes, so position, index and target must all have met by
        // now.
        Host.RunGameSeconds(0.5);

        Assert.Equal(toLane * 9f, Controller.playerX);
        Assert.Equal(toLane * 9f, Body.Transform.Position.X, 3);
        Assert.Equal(toLane, Controller.laneIndexPosition);
        Assert.Equal(toLane, Controller.LaneIndex);
    }

    [Fact]
    public void ALaneChangePlaysItsStrafeAndYawsTheBodyOutAndBack()
    {
        StartRunning();
        Host.RunGameSeconds(0.1);
        var maxYaw = 0f;

        Controller.HandleSwipe(SwipeDirection.Right);
        Assert.Equal("strafeRight", Animator.GetCurrentStateName());
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            maxYaw = MathF.Max(maxYaw, Controller.characterRotation);
        }

        Assert.InRange(maxYaw, 40f, 45f);
        Assert.Equal(0f, Controller.characterRotation);
        Assert.Equal(0f, Mathx.ToEuler(Body.Transform.Rotation).Y, 3);
        // The 30 degree pitch that StartRunning gave the body must survive the yaw out and back.
        Assert.Equal(30f, Mathx.ToEuler(Body.Transform.Rotation).X, 3);
    }

    [Fact]
    public void OneLaneTakes029SecondsAndAChangeBackFromHalfWayTakesHalfOfThat()
    {
        StartRunning();
        Host.Step();
        var start = GameTime;
        // The first argument is a step relative to the lane aimed for, not a lane number: 1 here
        // leads from lane 0 to 1, and the later -1 leads back towards 0.
        Controller.ChangeLane(1, Controller.laneChangeTime);
        Assert.True(RunUntil(() => Controller.playerX == 9f));
        Assert.InRange(GameTime - start, 0.29, 0.29 + Frame);

        Controller.ChangeLane(-1, Controller.laneChangeTime);
        Assert.True(RunUntil(() => Controller.laneIndexPosition <= 0.5f));
        var halfWay = Controller.laneIndexPosition;
        Assert.InRange(halfWay, 0.45f, 0.5f);

        start = GameTime;
        Controller.ChangeLane(1, Controller.laneChangeTime);
        Assert.True(RunUntil(() => Controller.playerX == 9f));
        // Time scales with the distance left. Turning at 0.47, for example, leaves 0.53 of a lane,
        // or 0.53 × 0.29 ≈ 0.154 s.
        Assert.InRange(GameTime - start, ((1f - halfWay) * 0.29f) - 1e-6, ((1f - halfWay) * 0.29f) + Frame);
    }

    [Fact]
    public void AQuickChangeBackEndsInTheLaneAskedFor()
    {
        StartRunning();
        Host.Step();
        Controller.ChangeLane(1, Controller.laneChangeTime);
        Host.StepFrames(3);

        // The step counts from lane 1, already the target, although the body has barely left lane
        // 0. Counting from the body's place would end in lane -1.
        Controller.ChangeLane(-1, Controller.laneChangeTime);
        Host.RunGameSeconds(0.6);

        Assert.Equal(0, Controller.LaneIndex);
        Assert.Equal(0f, Controller.playerX);
        Assert.Equal(0f, Controller.laneIndexPosition);
        Assert.Equal(0f, Body.Transform.Position.X, 3);
    }

    [Fact]
    public void ASecondSwipeTheSameWayAimsOneLaneFurther()
    {
        StartRunning(x: -9f);
        Controller.ForceChangeTrack(-1, 0f, false);
        Host.Step();

        Controller.ChangeLane(1, Controller.laneChangeTime);
        Host.StepFrames(5);
        // Sent while the first change, from -1 to 0, is still running; the new target is 0 + 1 =
        // 1.
        Controller.ChangeLane(1, Controller.laneChangeTime);
        Host.RunGameSeconds(0.8);

        Assert.Equal(1, Controller.LaneIndex);
        Assert.Equal(9f, Body.Transform.Position.X, 3);
    }

    [Fact]
    public void KeysDoNothingWithoutControlAndAPendingSwipeActsBeforeAKey()
    {
        StartRunning();
        Controller.ControlAllowed = false;
        Keys.Press(Key.D);
        Host.Step();
        Assert.Equal(0, Controller.LaneIndex);

        Controller.ControlAllowed = true;
        // Both inputs ask for left in one frame. One takes the bear from 0 to -1 and the other
        // meets the outer lane, so lane and stumble together show that both were handled.
        Touch.sSwipeDirection = SwipeDirection.Left;
        Keys.Press(Key.A);
        Host.Step();

        Assert.Equal(SwipeDirection.Null, Touch.sSwipeDirection);
        Assert.Equal(-1, Controller.LaneIndex);
        Assert.True(Animator.GetTrigger("Stumble"));
    }
}
