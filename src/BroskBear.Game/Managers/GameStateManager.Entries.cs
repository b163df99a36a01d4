/*
 * Does the work a state needs once ChangeGameState has waited out its delay and stored the new
 * state. EnterGameState picks the entry, then invokes OnGameStateChanged with the old and new
 * state; work handed to frame tasks or tweens may still be going on by then. The entries that
 * interrupt a run stop its speed, world meter and total meter counting, and those that continue it
 * start the counting again through ResumeRunCounting, directly or at the end of a tween. Two flags
 * carry facts from one state to later ones: BackToRunFromDead and hasContinued.
 */
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>The entry work of each state; every entry ends by telling the listeners.</summary>
public sealed partial class GameStateManager
{
    private void EnterGameState(GameState previous, GameState current)
    {
        switch (current)
        {
            case GameState.RUNNING:
                // RunningState may first wait for the track generator, so listeners can hear of
                // RUNNING before the run is set up.
                StartTask(RunningState());
                break;
            case GameState.MENU:
                EnterMenu();
                break;
            case GameState.PAUSE:
                EnterPause();
                break;
            case GameState.DEAD:
                EnterDead();
                break;
            case GameState.CONTINUE_SCREEN:
                EnterContinueScreen();
                break;
            case GameState.CONTINUE_RUN_FROM_HIT:
                EnterContinueFromHit();
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE:
                Hud?.HideContinue();
                Screens?.ClosePauseUI();
                SetPlayerControl(true);
                Screens?.ShowCountdown();
                // Must be an unscaled tween: EnterPause left the time scale at 0, and
                // PauseCountdownStep is what raises it again. That step also restarts the
                // counting, but only when its value reaches 1.
                StartTask(ShortTween.PlayUnscaled(PauseCountdownSeconds, pauseCountdownStep));
                break;
            case GameState.PAUSE_FOR_TUTORIAL:
                speedController?.PauseSpeedChrono();
                globalRatesController?.StopCountingWorldMeters();
                uiManager?.StopCountingTotalMeters();
                break;
            case GameState.CONTINUE_RUN_FROM_PAUSE_TUTORIAL:
                Engine.Time.TimeScale = 1f;
                Hud?.HideContinue();
                Hud?.StartShowingInfo();
                ResumeRunCounting(0f);
                break;
            case GameState.DEAD_AND_BACK_TO_RUN:
                UpdateProgressionValues();
                // While this is set, a MENU entry leaves the economy UI, doors and menu scenery
                // alone, and FadesToRun takes the shorter first wait. SetDoorsRunningWay clears it
                // once the state is RUNNING.
                BackToRunFromDead = true;
                Screens?.ShowGameResults();
                ResetPlayerDeadFlag();
                StopCurrentTween();
                // BackToRunStep does the rest when its value reaches 1: it resets the run's
                // figures, shows the main menu and starts the next run.
                StartTask(ShortTween.PlayUnscaled(0f, backToRunStep));
                break;
        }

        OnGameStateChanged(previous, current);
    }

    private void EnterMenu()
    {
        cameraController?.SetCameraReadyToFollow(false);
        cameraController?.SetInitialValuesForMainMenu();
        var gameUI = Hud;
        if (gameUI != null)
        {
            gameUI.HideScore();
            gameUI.SetPowerUpBarShown(false);
            // The null-forgiving mark holds because Hud is read through uiManager, so a HUD that
            // exists implies a UI manager.
            uiManager!.HideTutorialTip();
            Screens?.CloseRewardsUI();
            // The tip was just hidden; it is shown again, without delay, only if the tutorial
            // still stands at this step.
            if (TutorialController.Instance is { CurrentTutorialAction: TutorialSteps.NEXT_MONITOR_ZONE })
            {
                uiManager.ShowTutorialTip(TutorialSteps.NEXT_MONITOR_ZONE, 0f);
            }
        }

        if (uiManager?.hangarController is { } hangar)
        {
            // Listeners are removed before they are added, so that entering the menu again does
            // not register them twice.
            hangar.QuitListeners();
            hangar.AddListeners();
            hangar.Play_MonitorUp();
            hangar.SetShown(true);
        }

        uiManager?.broskMenuController?.ChangeBearsToMenu();

        StartMusic(SoundNames.MenuMusic);
        if (!BackToRunFromDead)
        {
            uiManager?.ShowAndUpdateEconomyUI();
        }

        SetPlayerControl(false);
        if (PlayerBody != null)
        {
            PlayerBody.UnitKiller = null;
        }

        uiManager?.progressionUI?.ShowRelevantZone();
        gameUI?.ChangeMenuSkyTexture();
        SetScreenName(UIManager.MainMenuScreen);
    }

    private void EnterPause()
    {
        speedController?.PauseSpeedChrono();
        Screens?.ShowPauseUI();
        SetScreenName(UIManager.PauseScreen);
        globalRatesController?.StopCountingWorldMeters();
        uiManager?.StopCountingTotalMeters();
        // The tween has to stop before time is frozen: a pause countdown still running would write
        // its own value over the 0 set next.
        StopCurrentTween();
        Engine.Time.TimeScale = 0f;
        SetPlayerControl(false);
    }

    private void EnterDead()
    {
        UpdateProgressionValues();
        speedController?.StopSpeedChrono();
        uiManager?.ResetShowingInfo();
        Hud?.HideContinue();
        worldsRoutingManager?.ResetWorldRoutes();
        // Makes the next continue screen report "level_end" again instead of "level_continue_end".
        hasContinued = false;
        StopCurrentTween();
        // DeadTweenStep writes its value into the time scale and, once that reaches 1, stops the
        // player and shows the main menu.
        StartTask(ShortTween.PlayUnscaled(0f, deadTweenStep));
    }

    private void EnterContinueScreen()
    {
        StopPlayerRun();
        speedController?.PauseSpeedChrono();
        // The panel opens from ContinueScreenTweenStep when the value reaches 1. Real time is
        // used, so the time scale does not stretch the wait.
        StartTask(ShortTween.PlayUnscaled(ContinueScreenTweenSeconds, continueScreenTweenStep));
        globalRatesController?.StopCountingWorldMeters();
        uiManager?.StopCountingTotalMeters();
        SetPlayerControl(false);
        Hud?.SetPowerUpBarShown(false);
        Hud?.SetPauseButtonShown(false);
        SetScreenName(UIManager.ContinueScreen);
        // Sent before the player chooses whether to go on. A first hit gives "level_end"; if the
        // player continues, hasContinued is set, and the next hit gives "level_continue_end".
        SendLevelAnalyticsEvent(hasContinued ? AnalyticsEventTypes.LEVEL_CONTINUE_END : AnalyticsEventTypes.LEVEL_END);
    }

    private void EnterContinueFromHit()
    {
        // PauseTweenStep refuses to pause a dead body, so the flag must be cleared for pausing to
        // work in the continued run.
        ResetPlayerDeadFlag();
        StartTask(ShortTween.Play(ContinueFromHitTweenSeconds, continueFromHitTweenStep));
        Hud?.StartShowingInfo();
        if (playerController != null)
        {
            playerController.StartTask(playerController.SetPlayerForContinue(ContinueFromHitDelay, true));
        }

        // Uses the same 1 s delay as the player's own continue task above, to keep the counting in
        // step with the player.
        ResumeRunCounting(ContinueFromHitDelay);
        SendLevelAnalyticsEvent(AnalyticsEventTypes.LEVEL_CONTINUE);
        hasContinued = true;
        SetPlayerControl(true);
    }
}
