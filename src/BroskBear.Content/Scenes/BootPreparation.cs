using BroskBear.Content.Looks;
using BroskBear.Content.Screens;

namespace BroskBear.Content.Scenes;

/// <summary>
/// Starts the boot's painting on the thread pool while the window opens and the start scene loads: the screens'
/// sprites and the worlds' textures and materials. Each is made once and shared, so the builders that ask for
/// them later take the finished result, or wait for the one being made: the boot gets the same pictures
/// whether or not this ran. Nothing here touches a scene.
/// </summary>
public static class BootPreparation
{
    private static int started;

    /// <summary>Queues the work once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        // The longest first.
        Queue(static () => _ = FinishedScreenSprites.Shared);
        Queue(static () => _ = HangarScreenSprites.Shared);
        Queue(static () => _ = OptionsScreenSprites.Shared);
        Queue(static () => _ = GameScreenSprites.Shared);
        Queue(static () => _ = ZoneScreenSprites.Shared);
        Queue(static () => _ = TutorialSprites.Shared);
        Queue(PowerUpBarBuilder.PrepareSprites);
        foreach (var id in WorldLooks.Ids)
        {
            var look = WorldLooks.Get(id);
            Queue(() => _ = look.Materials);
        }
    }

    private static void Queue(Action work) => ThreadPool.UnsafeQueueUserWorkItem(static w => Run(w), work, preferLocal: false);

    private static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception)
        {
            // Each result is cached with its failure: the builder that asks for it meets the same error on the
            // main thread and reports it there.
        }
    }
}
