namespace BroskBear.Utils;

/// <summary>
/// Process-wide state (singleton instances, clocks, updater map, tween slots) lives in statics. Tests that build a
/// fresh game one after another put it back to its start values here.
/// </summary>
internal static class StaticState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Registers how to forget one piece of static state; called once per holder.</summary>
    internal static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (Resets)
        {
            all = [.. Resets];
        }

        foreach (var reset in all)
        {
            reset();
        }

        Clock.ResetState();
        ShortTween.ResetState();
        ManagersInit.ResetState();
        CameraFade.ResetState();
        Managers.TimeManager.ResetState();
        Core.ScenesTransitionsManager.ResetState();
        Managers.TracksGeneratorManager.poolsReady = false;
    }
}
