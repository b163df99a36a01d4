using BroskBear.Content.Looks;
using BroskBear.Content.Screens;

namespace BroskBear.Content.Scenes;

/// <summary>
/// Starts the boot's own work on the thread pool while the window opens: the content with its templates (which
/// belong to no scene), the screens' sprites and the worlds' textures and materials. Each is made once and
/// shared, so the builders that ask for them later take the finished result, or wait for the one being made:
/// the boot gets the same content whether or not this ran, and a content error reaches the main thread as before.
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

        // The start scene waits for the content first; then the longest first.
        Queue(static () => _ = GameContent.Shared);
        Queue(static () => _ = FinishedScreenSprites.Shared);
        Queue(static () => _ = HangarScreenSprites.Shared);
        Queue(static () => _ = OptionsScreenSprites.Shared);
        Queue(static () => _ = GameScreenSprites.Shared);
        Queue(static () => _ = ZoneScreenSprites.Shared);
        Queue(static () => _ = TutorialSprites.Shared);
        Queue(PowerUpBarBuilder.PrepareSprites);
        Queue(QueueWorldMaterials);
    }

    /// <summary>One work item per world (the looks themselves read the world files first).</summary>
    private static void QueueWorldMaterials()
    {
        var ids = WorldLooks.Ids;
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            Queue(() => _ = WorldLooks.Get(id).Materials);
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
