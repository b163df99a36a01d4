namespace BroskBear.Managers;

/// <summary>The steps of the tweens the state changes start.</summary>
public sealed partial class GameStateManager
{
    private void PauseTweenStep(float value)
    {
        if (value >= 1f && playerController != null && PlayerBody != null && !PlayerBody.GetIsDead())
        {
            StartTask(ChangeGameState(GameState.PAUSE, 0f));
        }
    }

    /// <summary>
    /// The game speeds up from still to normal over the countdown after a pause while the digit counts 3, 2, 1;
    /// then the body runs and the run's counting goes on.
    /// </summary>
    private void PauseCountdownStep(float value)
    {
        Engine.Time.TimeScale = value;
        if (PlayerBody != null && !PlayerBody.GetIsDead())
        {
            Screens?.UpdateCountdown(value);
        }
        else
        {
            Screens?.HideCountdown();
        }

        if (value >= 1f && CurrentGameState != GameState.CONTINUE_SCREEN)
        {
            Hud?.StartShowingInfo();
            if (playerController != null)
            {
                playerController.StartTask(playerController.SetPlayerForContinue(0f, false));
            }

            ResumeRunCounting(0f);
            Screens?.HideCountdown();
        }
    }

    private void ContinueScreenTweenStep(float value)
    {
        if (value >= 1f)
        {
            Screens?.ShowGameOverUI();
        }
    }

    private void DeadTweenStep(float value)
    {
        Engine.Time.TimeScale = value;
        if (Engine.Time.TimeScale >= 1f)
        {
            StopPlayerRun();
            uiManager?.ShowMainMenu();
        }
    }

    private void ContinueFromHitTweenStep(float value)
    {
        if (value >= 1f)
        {
            StopPlayerHitParticles();
        }
    }

    /// <summary>
    /// The time scale follows the tween; once it is back to normal the run's rates and accounts start again. The
    /// run was recorded when its accounts were closed on entering the state, so it is not recorded a second time.
    /// </summary>
    private void BackToRunStep(float value)
    {
        Engine.Time.TimeScale = value;
        if (value < 1f)
        {
            return;
        }

        StopPlayerRun();
        globalRatesController?.ResetRates();
        globalRatesController?.ResetWorldInGameStats();
        speedController?.StopSpeedChrono();
        uiManager?.ResetShowingInfo();
        Hud?.HideContinue();
        var progression = progressionManager;
        if (progression != null)
        {
            progression.UpdateStoredValuables();
            progression.GetStoredValuablesValues();
        }

        worldsRoutingManager?.ResetWorldRoutes();
        progression?.ResetInGameValuables();
        uiManager?.ShowMainMenu();
        Hud?.Run();
    }
}
