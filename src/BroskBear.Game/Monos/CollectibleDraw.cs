using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>When the show-up draws of diamonds and bears are made: only while the run is in play.</summary>
public static class CollectibleDraw
{
    public static bool InPlay() => GameStateManager.Instance?.CurrentGameState is GameState.RUNNING
        or GameState.CONTINUE_RUN_FROM_HIT or GameState.CONTINUE_RUN_FROM_PAUSE;
}
