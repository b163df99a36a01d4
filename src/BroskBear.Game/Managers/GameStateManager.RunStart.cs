/*
 * Takes a run from the button press to moving play. Run stores RUNNING and starts RunProccess,
 * which hides the button and leaves the timed waits to FadesToRun. That task starts the change to
 * RUNNING, whose entry starts RunningState to set up player, counters, music and analytics.
 */
using System.Collections;
using BroskBear.Controllers;
using BroskBear.Core;

namespace BroskBear.Managers;

/// <summary>A run's start: the waits after the run button and the running state's frame task.</summary>
public sealed partial class GameStateManager
{
    private IEnumerator RunProccess()
    {
        StartTask(FadesToRun());
        Hud?.HideRunButton();
        yield return null;
    }

    /// <summary>The pre-change to RUNNING comes 1.5 s after <see cref="Run"/> from the menu, its entry 1 s later.</summary>
    private IEnumerator FadesToRun()
    {
        // From the results screen the pre-change comes after 0.4 + 0.1 = 0.5 s, and the entry 1 s
        // later, at 1.5 s.
        yield return Engine.Wait.Seconds(BackToRunFromDead ? RunStartWaitFromResults : RunStartWaitFromMenu);
        yield return Engine.Wait.Seconds(RunStartSecondWait);
        StartTask(ChangeGameState(GameState.RUNNING, RunChangeDelay));
        // Counted from the start of the change, which itself takes 1 s, so the animators go off
        // about 0.2 s after the entry.
        yield return Engine.Wait.Seconds(RunStartAnimatorsWait);
        uiManager?.DisableMenuAnimators();
    }

    private IEnumerator RunningState()
    {
        // A missing generator skips the wait, and generatorReady also passes when there is none,
        // so the run cannot hang on it.
        if (tracksGeneratorManager?.TrackGenerator is { readyToGenerate: false })
        {
            yield return generatorReady;
        }

        ResetPlayerDeadFlag();
        uiManager?.broskMenuController?.ChangeBears();
        uiManager?.hangarController?.SetShown(false);
        var gameUI = Hud;
        gameUI?.SetWorldsCameraShown(false);
        Screens?.ShowVideoX2Button();
        StopPlayerHitParticles();
        speedController?.InitSpeedChrono();
        gameUI?.StartShowingInfo();
        gameUI?.HideContinue();
        uiManager?.DisableMenuAnimators();
        if (playerController != null)
        {
            playerController.StartTask(playerController.SetPlayerReadyToRun());
        }

        StartCountingGlobalMeters(0f);
        if (globalRatesController != null)
        {
            StartTask(globalRatesController.CountingWorldMeters(0f));
        }

        cameraController?.SetForceRenderTexture(false);
        StartMusic(SoundNames.GamePlayMusic);
        // During the tutorial, control is not granted here and the pause button is hidden.
        if (TutorialController.IsCompleted)
        {
            SetScreenName(UIManager.GameScreen);
            SetPlayerControl(true);
        }
        else
        {
            SendTutorialBeginEvent();
            gameUI?.SetPauseButtonShown(false);
            SetScreenName(UIManager.TutorialScreen);
        }

        SendLevelAnalyticsEvent(AnalyticsEventTypes.LEVEL_START);
        SetTotalRunsProperty();
        // ChangeGameState skips this call for RUNNING, so the doors open only after the generator
        // wait. It also clears BackToRunFromDead, which FadesToRun had to read first.
        SetDoorsRunningWay();
    }
}
