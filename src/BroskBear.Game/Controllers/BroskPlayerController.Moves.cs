using System.Collections;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Utils;
using SwipeDirection = BroskBear.Controllers.BroskTouchController.SwipeDirection;

namespace BroskBear.Controllers;

/// <summary>The moves: lane changes, jumps and rolls.</summary>
public sealed partial class BroskPlayerController
{
    public const float LateJumpMaxHeight = 1.2f;
    public const float HighInTheAir = 5f;
    public const float AirRollSpeed = -250f;
    public const float JumpShadowDelay = 0.5f;
    public const float JumpShadowShowDelay = 0.2f;
    public const float RollStandUpDelay = 0.8f;

    private Action<float>? laneChangeStep;
    private TaskHandle? laneChangeTween;
    private float laneStartPosition;
    private float laneStartX;
    private float laneEndX;
    private float laneDirection;
    private float laneStartYaw;
    private int laneTarget;

    /// <summary>Jump and roll timers in progress and free ones (main thread only).</summary>
    private static readonly RoutinePool<MoveTimer> MoveTimers = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => MoveTimers.Reserve(8);

    /// <summary>One move from a swipe or a key. Any swipe ends a roll first.</summary>
    public void HandleSwipe(SwipeDirection direction)
    {
        if (IsRolling)
        {
            EndRoll();
        }

        if (TutorialController.Instance is { tutorialCompleted: false, CheckingForTutorialAction: true } tutorial)
        {
            TutorialSwipe(tutorial, direction);
            return;
        }

        switch (direction)
        {
            case SwipeDirection.Down:
                Roll();
                break;
            case SwipeDirection.Up:
                Jump();
                break;
            case SwipeDirection.Right:
                ChangeLane(1, laneChangeTime);
                break;
            case SwipeDirection.Left:
                ChangeLane(-1, laneChangeTime);
                break;
        }
    }

    /// <summary>
    /// While a tutorial step is pending only its move passes, once the tutorial listens for it, and it reports itself: left for STRAFE, up for JUMP
    /// and JUMP_STRAFE, right for JUMP_STRAFE_FINAL from the left lane, down for ROLL.
    /// </summary>
    private void TutorialSwipe(TutorialController tutorial, SwipeDirection direction)
    {
        if (!tutorial.IsListening)
        {
            return;
        }

        switch (direction)
        {
            case SwipeDirection.Down when tutorial.CurrentTutorialAction == TutorialSteps.ROLL:
                tutorial.actionForTutorialDone(TutorialSteps.ROLL);
                Roll();
                break;
            case SwipeDirection.Up:
                if (tutorial.CurrentTutorialAction == TutorialSteps.JUMP)
                {
                    tutorial.actionForTutorialDone(TutorialSteps.JUMP);
                    Jump();
                }

                if (tutorial.CurrentTutorialAction == TutorialSteps.JUMP_STRAFE)
                {
                    tutorial.actionForTutorialDone(TutorialSteps.JUMP_STRAFE);
                    Jump();
                }

                break;
            case SwipeDirection.Right when tutorial.CurrentTutorialAction == TutorialSteps.JUMP_STRAFE_FINAL && LaneIndex < 0:
                tutorial.actionForTutorialDone(TutorialSteps.JUMP_STRAFE_FINAL);
                ChangeLane(1, laneChangeTime);
                break;
            case SwipeDirection.Left when tutorial.CurrentTutorialAction == TutorialSteps.STRAFE:
                tutorial.actionForTutorialDone(TutorialSteps.STRAFE);
                ChangeLane(-1, laneChangeTime);
                break;
        }
    }

    /// <summary>A lane change asked by the player: +1 right, −1 left.</summary>
    public void ChangeLane(int move, float duration)
    {
        SoundController.Instance?.PlayOneShotSound(SoundNames.SideMove);
        LaneChange(move, duration, playAnim: true);
    }

    /// <summary>A lane change ordered by the game (side hits, automatic mode).</summary>
    public void ForceChangeTrack(int move, float duration, bool playAnim) => LaneChange(move, duration, playAnim);

    /// <summary>
    /// Jumps unless airborne without a late jump. A late jump is one made while not jumping and falling slower
    /// than 30 m/s, as long as the body is not above 5 m; the clause reads the height of this controller's own object.
    /// </summary>
    public void Jump()
    {
        SetShadowRun(false);
        var lateJump = !IsJumping && verticalSpeed > verticalSpeed_jumpTolerance && verticalSpeed <= 0f;
        var bodyHeight = player != null ? player.Transform.Position.Y : 0f;
        if (characterController != null && !characterController.IsGrounded && Transform.Position.Y > LateJumpMaxHeight
            && (bodyHeight > HighInTheAir || !lateJump))
        {
            return;
        }

        IsJumping = true;
        IsFalling = false;
        IsGrounded = false;
        verticalSpeed = TakeOffSpeed();
        PlayerAnimator?.Play("jump", 0, 0f);
        SetShape(2.8f, JumpingCenter);
        StartTask(JumpGrounding());
        SoundController.Instance?.PlayOneShotSound(SoundNames.Jump);
    }

    /// <summary>Rolls; in the air the roll slams the body down at 250 m/s.</summary>
    public void Roll()
    {
        if (IsRolling)
        {
            return;
        }

        IsRolling = true;
        SetShape(1.4f, RollingCenter);
        var bodyHeight = player != null ? player.Transform.Position.Y : 0f;
        verticalSpeed = bodyHeight > HighInTheAir ? AirRollSpeed : -TakeOffSpeed();
        PlayerAnimator?.Play("roll", 0, 0f);
        StopTask(endRollTask);
        endRollTask = StartTask(RollTimer());
        SoundController.Instance?.PlayOneShotSound(SoundNames.Roll);
    }

    /// <summary>Ends a roll at once; the roll timer keeps running and clears the roll again later.</summary>
    public void EndRoll()
    {
        SetRunningShape();
        IsRolling = false;
    }

    /// <summary>√(2 · height · gravity): the speed that reaches the jump apex.</summary>
    private float TakeOffSpeed() => MathF.Sqrt(2f * jumpHeight * jumpGravity);

    private void LaneChange(int move, float duration, bool playAnim)
    {
        laneCurrentMove = move;
        var newLane = laneIndexTarget + move;
        if (newLane < -1 || newLane > 1)
        {
            newLane = Math.Clamp(newLane, -1, 1);
            PlayerAnimator?.SetTrigger("Stumble");
        }
        else
        {
            laneStartPosition = laneIndexPosition;
            laneStartX = playerX;
            laneEndX = newLane * trackSpacing;
            laneDirection = MathF.Sign(move);
            laneStartYaw = characterRotation;
            laneTarget = newLane;
            if (playAnim && characterController != null && characterController.IsGrounded)
            {
                PlayerAnimator?.Play(move > 0 ? "strafeRight" : "strafeLeft", 0, 0f);
            }

            laneIndexTarget = newLane;

            // The change in progress is replaced: left running, its last step would put the body back on its old target.
            StopTask(laneChangeTween);
            laneChangeStep ??= LaneChangeStep;
            laneChangeTween = StartTask(ShortTween.Play(MathF.Abs(newLane - laneStartPosition) * duration, laneChangeStep));
        }

        LaneIndex = newLane;
    }

    private void LaneChangeStep(float t)
    {
        laneIndexPosition = Mathx.LerpUnclamped(laneStartPosition, laneTarget, t);
        playerX = Mathx.LerpUnclamped(laneStartX, laneEndX, t);
        characterRotation = (Bell(t) * laneDirection * characterAngle) + Mathx.LerpUnclamped(laneStartYaw, 0f, t);
        if (!IsJumping && player != null)
        {
            player.Transform.LocalRotation = Mathx.Euler(playerSlopeToGround, characterRotation, 0f);
        }
    }

    /// <summary>0 at both ends, 1 in the middle: smoothstep(1 − 2·|t − 0.5|).</summary>
    private static float Bell(float t)
    {
        var u = Mathx.Clamp01(1f - (2f * MathF.Abs(t - 0.5f)));
        return (3f * u * u) - (2f * u * u * u);
    }

    /// <summary>After a jump: the running shape back (unless rolling by then), then the run shadow. The routine comes from a pool.</summary>
    private IEnumerator JumpGrounding() => MoveTimers.Take().Start(this, afterRoll: false);

    /// <summary>After a roll: the running shape back, then the roll is over. The routine comes from a pool.</summary>
    private IEnumerator RollTimer() => MoveTimers.Take().Start(this, afterRoll: true);

    /// <summary>The two-wait timer of a jump or a roll as a reusable routine.</summary>
    private sealed class MoveTimer : ReusableRoutine
    {
        private BroskPlayerController? controller;
        private bool roll;

        public MoveTimer Start(BroskPlayerController owner, bool afterRoll)
        {
            controller = owner;
            roll = afterRoll;
            Arm();
            return this;
        }

        protected override bool Step(int index) => roll ? RollStep(controller!, index) : JumpStep(controller!, index);

        protected override void Released() => controller = null;

        private bool JumpStep(BroskPlayerController owner, int index)
        {
            switch (index)
            {
                case 0:
                    return Yield(Wait.Seconds(JumpShadowDelay));
                case 1:
                    if (owner.IsRolling)
                    {
                        return false;
                    }

                    owner.SetRunningShape();
                    return Yield(Wait.Seconds(JumpShadowShowDelay));
                default:
                    owner.SetShadowRun(true);
                    return false;
            }
        }

        private bool RollStep(BroskPlayerController owner, int index)
        {
            switch (index)
            {
                case 0:
                    return Yield(Wait.Seconds(owner.delayResizeColliderAfterRoll));
                case 1:
                    owner.SetRunningShape();
                    return Yield(Wait.Seconds(RollStandUpDelay));
                default:
                    owner.IsRolling = false;
                    return false;
            }
        }
    }
}
