using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Controllers;

/// <summary>The run's edges, driven by the game state machine: reset, ready to run, continue and the death presentation.</summary>
public sealed partial class BroskPlayerController
{
    public const string ShadowMenuName = "Shadow_Menu";
    public const float AbductionShadowDelay = 0.3f;
    public const float AbductionAnimatorDelay = 1.1f;

    public static readonly Vector3 RunStartPosition = new(0f, 1.4f, 12f);
    public static readonly Vector3 ShadowRunLocalPosition = new(0.05f, 0.64f, 0.36f);

    /// <summary>Prepares a new run: the body at the start, the speed of a freshly computed difficulty, middle lane.</summary>
    public void Reset()
    {
        if (player != null)
        {
            var body = player.Transform;
            body.Rotation = Mathx.Euler(playerSlopeToGround, 0f, 0f);
            var mesh = body.Find(BearMeshName);
            if (mesh != null)
            {
                mesh.LocalScale = new Vector3(2f);
            }

            ShadowMenu()?.Object.SetActive(false);
            if (shadowRun != null)
            {
                shadowRun.LocalPosition = ShadowRunLocalPosition;
                shadowRun.Object.SetActive(true);
            }
        }

        playerX = 0f;
        playerZ = 0f;
        if (player != null)
        {
            player.Transform.Position = RunStartPosition;
        }

        CurrentLevelSpeed = InitialSpeed = SpeedOf(GlobalRatesController.Instance?.GetCurrentGlobalDifficult());
        LaneIndex = laneIndexTarget = 0;
        laneIndexPosition = 0f;
        IsRolling = false;
        IsJumping = false;
    }

    /// <summary>Frame task: one frame later the per-frame and per-step work starts and the body runs.</summary>
    public IEnumerator SetPlayerReadyToRun()
    {
        yield return null;
        readyToRun = true;
        if (player != null)
        {
            player.ContinueShown = false;
        }

        if (PlayerAnimator != null && !PlayerAnimator.IsActiveAndEnabled)
        {
            PlayerAnimator.Enabled = true;
        }

        PlayerAnimator?.SetTrigger("Run");
        if (player != null)
        {
            playerZ = player.Transform.Position.Z;
        }

        SetShadowRun(true);
    }

    /// <summary>Frame task: readies the body to run again after a hit or a pause (<paramref name="showFade"/> changes nothing).</summary>
    public IEnumerator SetPlayerForContinue(float delay, bool showFade)
    {
        var state = GameStateManager.Instance?.CurrentGameState;
        if (state == GameState.CONTINUE_RUN_FROM_HIT)
        {
            LaneIndex = laneIndexTarget = 0;
            laneIndexPosition = 0f;
            playerX = 0f;
        }

        IsRolling = false;
        IsJumping = false;
        if (player != null && player.UnitKiller != null && player.UnitKiller.Group == BroskTrack.DesignsBridgesGroup)
        {
            var p = player.Transform.Position;
            player.Transform.Position = new Vector3(p.X, RunStartPosition.Y, p.Z + 55f);
        }

        if (state == GameState.CONTINUE_RUN_FROM_HIT)
        {
            TracksGeneratorManager.Instance?.TrackGenerator?.CurrentBroskTrack?.HideLaneObjectsToContinue();
        }

        yield return Wait.Seconds(delay);
        StartTask(SetPlayerReadyToRun());
    }

    /// <summary>Frame task: the death presentation; the animator stops unless the menu came first.</summary>
    public IEnumerator CollisionAbduction()
    {
        PlayerAnimator?.SetTrigger("Disolve");
        yield return Wait.Seconds(AbductionShadowDelay);
        SetShadowRun(false);
        if (GameStateManager.Instance?.BackToRunFromDead == true)
        {
            DisableAnimator();
            yield break;
        }

        yield return Wait.Seconds(AbductionAnimatorDelay);
        if (GameStateManager.Instance?.CurrentGameState != GameState.MENU)
        {
            DisableAnimator();
        }
    }

    private float SpeedOfLastDifficult() => SpeedOf(GlobalRatesController.Instance?.CurrentGlobalDifficultData);

    /// <summary>The max speed of the first speed step of the level's speed difficulty; the current speed when there is none.</summary>
    private float SpeedOf(GlobalDifficultData? level)
    {
        var scale = GlobalRatesController.Instance?.speedScaleConfig;
        return level != null && scale != null && scale.TryGetMaxSpeed(level.speedDifficult, out var speed) ? speed : CurrentLevelSpeed;
    }

    private void DisableAnimator()
    {
        if (PlayerAnimator != null)
        {
            PlayerAnimator.Enabled = false;
        }
    }

    /// <summary>"Shadow_Menu": under the body's first child, its second child, that child's first child.</summary>
    private Transform? ShadowMenu()
    {
        var body = player!.Transform;
        if (body.ChildCount == 0)
        {
            return null;
        }

        var first = body.GetChild(0);
        if (first.ChildCount < 2)
        {
            return null;
        }

        var second = first.GetChild(1);
        return second.ChildCount > 0 ? second.GetChild(0) : null;
    }
}
