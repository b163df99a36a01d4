/*
 * Prepares the world for the next state before ChangeGameState starts its wait, so the delay can
 * cover the preparation. PreChangeGameState resets tracks, camera, routes or fog as the coming
 * state needs, and then invokes OnPreGameStateChanged. States without a case only notify the
 * listeners. The new state is stored after the wait, so CurrentGameState here is normally still
 * the old one; a start through Run is the exception, as it sets RUNNING beforehand.
 */
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Managers;

/// <summary>The work done before each state, inside the call that asks for it.</summary>
public sealed partial class GameStateManager
{
    private void PreChangeGameState(GameState nextState)
    {
        switch (nextState)
        {
            case GameState.RUNNING:
                PreChangeToRunning();
                break;
            case GameState.MENU:
                PreChangeToMenu();
                break;
            case GameState.DEAD:
                tracksGeneratorManager?.ResetTracksGenerator(fade: true);
                cameraController?.Reset();
                break;
            case GameState.DEAD_AND_BACK_TO_RUN:
                tracksGeneratorManager?.ResetTracksGenerator(fade: false);
                cameraController?.Reset();
                if (worldsRoutingManager != null)
                {
                    worldsRoutingManager.tracksCounterFirstZone = 0;
                }

                break;
        }

        OnPreGameStateChanged(nextState);
    }

    private void PreChangeToRunning()
    {
        worldsRoutingManager?.ResetWorldRoutes();
        // Asked for here so that the generator can use the change delay; RunningState waits for
        // readyToGenerate if that is not enough.
        tracksGeneratorManager?.CallGetReadyToGenerate();
        uiManager?.HideEconomyUI();
        playerController?.Reset();
        cameraController?.SetInitialValuesForRunning();
        cameraController?.SetCameraReadyToFollow(true);
        // Fog stays as it was during the tutorial; PreChangeToMenu switches it off again.
        if (TutorialController.IsCompleted)
        {
            RenderSettings.Fog = true;
        }

        if (PowerUpsManager.Instance is { } powerUps)
        {
            powerUps.TracksCounterForPowerUps = 0;
        }
    }

    private void PreChangeToMenu()
    {
        if (worldsRoutingManager != null)
        {
            worldsRoutingManager.ItIsFirstRunTrack = true;
            worldsRoutingManager.ItIsLastWorldTrack = false;
        }

        Hud?.SetWorldsCameraShown(true);
        RenderSettings.Fog = false;
        if (worldsRoutingManager != null)
        {
            worldsRoutingManager.tracksCounterFirstZone = 0;
        }
    }
}
