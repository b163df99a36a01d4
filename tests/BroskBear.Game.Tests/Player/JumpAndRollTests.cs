/*
 * Drives the movement controller through jumps and rolls on the real fixture and checks speeds,
 * collider shapes, animator states and timing. A test puts the body in motion with StartRunning,
 * calls Jump, Roll or HandleSwipe (or presses a key), then steps the host by frames or with
 * RunUntil. Assertions made straight after a call see its immediate effect, while those after
 * stepping see the simulated result. The theories place the body and its speed by hand, so that a
 * single call is judged at a chosen height.
 */
using System.Numerics;
using BroskBear.Engine;
using SwipeDirection = BroskBear.Controllers.BroskTouchController.SwipeDirection;

namespace BroskBear.Game.Tests.Player;

public sealed class JumpAndRollTests : PlayerFixture
{
    /// <summary>
    /// About 44.72 m/s upwards. By v² = 2gh, a rise of 10 m from this speed matches a pull of 100
    /// m/s².
    /// </summary>
    private static readonly float TakeOff = MathF.Sqrt(2000f);

    [Fact]
    public void AJumpRisesTenMetresAndLandsBackOnTheRunStateWithTheRunningShape()
    {
        StartRunning();
        Host.RunGameSeconds(0.2);
        Assert.True(BodyController.IsGrounded);

        Keys.Press(Key.W);
        Host.Step();
        Assert.True(Controller.IsJumping);
        Assert.Equal("jump", Animator.GetCurrentStateName());
        Assert.Equal(2.8f, BodyController.Height);
        // The collider's lower end moves from 1.75 - 4 / 2 = -0.25 to 2.5 - 2.8 / 2 = 1.1 relative
        // to the body, a lift of 1.35 m.
        Assert.Equal(new Vector3(0f, 2.5f, 0.04f), BodyController.Center);
        Assert.False(Body.Transform.Find("Shadow_Run")!.Object.ActiveSelf);

        var apex = 0f;
        // RunUntil evaluates the condition before each step, so the lambda also samples the height
        // frame by frame until the jump ends.
        Assert.True(RunUntil(() =>
        {
            apex = MathF.Max(apex, Body.Transform.Position.Y);
            return !Controller.IsJumping;
        }));

        // The jumping shape sits 1.35 m higher on the body, so the body itself climbs less than the apex height.
        Assert.InRange(apex, 10f - 1.35f - 0.5f, 10f);
        Assert.Equal("run", Animator.GetCurrentStateName());
        Assert.Equal(4f, BodyController.Height);
        Assert.Equal(new Vector3(0f, 1.75f, 0.04f), BodyController.Center);
        Assert.True(Controller.IsGrounded);
        Host.RunGameSeconds(0.3);
        Assert.True(Body.Transform.Find("Shadow_Run")!.Object.ActiveSelf);
    }

    /// <summary>
    /// The first four rows bracket the speed: 0 down to -29.9 is taken, -30 is not. Then one
    /// condition fails per row: body at 6 m, still rising, already jumping. In the last row the low
    /// controller object lets the jump through in spite of speed, height and the running jump.
    /// </summary>
    public static TheoryData<float, float, bool, float, bool> AirJumps => new()
    {
        // vertical speed, body height, already jumping, controller object height, jumps
        { -10f, -2f, false, 2f, true },
        { 0f, 3f, false, 2f, true },
        { -29.9f, -2f, false, 2f, true },
        { -30f, -2f, false, 2f, false },
        { -10f, 6f, false, 2f, false },
        { 5f, 3f, false, 2f, false },
        { -10f, 3f, true, 2f, false },
        { -60f, 8f, true, 1.2f, true },
    };

    [Theory]
    [MemberData(nameof(AirJumps))]
    public void InTheAirOnlyALateJumpBelowFiveMetresIsTaken(float verticalSpeed, float height, bool jumping, float controllerHeight, bool jumps)
    {
        // Without a road the body cannot be grounded, so Jump has to decide by its airborne
        // conditions.
        Ground.Enabled = false;
        StartRunning(speed: 0f, height: height);
        Host.Step();
        Assert.False(BodyController.IsGrounded);
        if (jumping)
        {
            Controller.Jump();
        }

        // Height and speed are written after the optional first jump, so the tested call sees
        // exactly the row's values.
        Controller.Transform.Position = new Vector3(0f, controllerHeight, 0f);
        Controller.verticalSpeed = verticalSpeed;
        Controller.Jump();

        Assert.Equal(jumps ? TakeOff : verticalSpeed, Controller.verticalSpeed, 3);
    }

    [Fact]
    public void AJumpMadeJustAfterRunningOffAnEdgeStillCounts()
    {
        // The road now spans z -30 to 30 with its top still at 0, so a run from z 0 at 40 m/s
        // reaches the edge after about 0.75 s.
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.Size = new Vector3(100f, 1f, 60f);
        StartRunning(z: 0f);
        Host.RunGameSeconds(0.1);
        Assert.False(Controller.IsFalling);
        Assert.True(RunUntil(() => Controller.IsFalling));
        Assert.InRange(Body.Transform.Position.Z, 30f, 34f);

        Assert.True(RunUntil(() => Controller.verticalSpeed <= -20f));
        Controller.Jump();
        Assert.True(Controller.IsJumping);

        // Below the -30 limit and with a jump under way, the call must leave the speed untouched.
        Controller.verticalSpeed = -31f;
        Controller.Jump();
        Assert.Equal(-31f, Controller.verticalSpeed);
    }

    /// <summary>
    /// Heights 4.9 and 5.1 bracket the switch from the ordinary downward speed of about -44.72 to
    /// the slam.
    /// </summary>
    public static TheoryData<float, float> RollSpeeds => new()
    {
        { RunningBodyHeight, -TakeOff },
        { 4.9f, -TakeOff },
        { 5.1f, -250f },
        { 9f, -250f },
    };

    [Theory]
    [MemberData(nameof(RollSpeeds))]
    public void ARollAboveFiveMetresSlamsTheBodyDownAt250(float height, float verticalSpeed)
    {
        StartRunning(height: height);
        Controller.Roll();

        Assert.True(Controller.IsRolling);
        Assert.Equal(verticalSpeed, Controller.verticalSpeed, 3);
        Assert.Equal("roll", Animator.GetCurrentStateName());
        Assert.Equal(1.4f, BodyController.Height);
        Assert.Equal(new Vector3(0f, 0.74f, 0.04f), BodyController.Center);
    }

    [Fact]
    public void TheRollGrowsTheColliderBackAfter062SAndEnds08SLater()
    {
        StartRunning();
        Host.Step();
        var start = GameTime;
        Controller.Roll();
        // The repeated call must not add a second roll's duration to the times measured below.
        Controller.Roll();

        Assert.True(RunUntil(() => BodyController.Height == 4f));
        // One frame of slack is allowed because RunUntil only looks between steps. The end is then
        // expected at 0.62 + 0.8 = 1.42 s.
        Assert.InRange(GameTime - start, 0.62, 0.62 + FrameSeconds + 1e-6);
        Assert.True(Controller.IsRolling);
        Assert.True(RunUntil(() => !Controller.IsRolling));
        Assert.InRange(GameTime - start, 1.42, 1.42 + FrameSeconds + 1e-6);
    }

    [Fact]
    public void AnySwipeEndsARollAtOnceEvenOneThatMovesNothing()
    {
        // In the outer left lane a left swipe has nowhere to go, so only the roll's end and the
        // stumble can show.
        StartRunning(x: -9f);
        Controller.ForceChangeTrack(-1, 0f, false);
        Host.Step();
        Controller.HandleSwipe(SwipeDirection.Down);
        Assert.True(Controller.IsRolling);

        Controller.HandleSwipe(SwipeDirection.Left);

        Assert.False(Controller.IsRolling);
        Assert.Equal(4f, BodyController.Height);
        Assert.Equal(new Vector3(0f, 1.75f, 0.04f), BodyController.Center);
        Assert.Equal(-1, Controller.LaneIndex);
        Assert.True(Animator.GetTrigger("Stumble"));
    }

    [Fact]
    public void RollingFromTheTopOfAJumpBringsTheBodyDownWithinAFewSteps()
    {
        StartRunning();
        Host.RunGameSeconds(0.1);
        Controller.Jump();
        Assert.True(RunUntil(() => Body.Transform.Position.Y > 5f));

        Controller.Roll();
        // At 250 m/s a fall of 5 m takes 0.02 s, well inside this wait.
        Host.RunGameSeconds(0.1);

        Assert.InRange(Body.Transform.Position.Y, -0.1f, 0.5f);
        Assert.True(BodyController.IsGrounded);
    }
}
