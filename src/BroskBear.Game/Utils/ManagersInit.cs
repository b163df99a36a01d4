using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>
/// The boot root. At creation it starts the transitions manager, which loads the scene "Game"; once "Game" is
/// active it runs the four passes over every manager beneath it, each pass over all of them before the next.
/// </summary>
public sealed class ManagersInit : Component
{
    public const string GameSceneName = "Game";

    /// <summary>Invoked once at the end of the <c>Init</c> pass.</summary>
    public static Action OnManagersInitiated { get; set; } = NoOp;

    /// <summary>Invoked once at the end of the <c>AfterManagersInit</c> pass.</summary>
    public static Action OnAfterManagersInit { get; set; } = NoOp;

    /// <summary>Every active manager on the root's object and beneath it, in depth-first hierarchy order.</summary>
    public InitializableBehaviour[] Managers = [];

    public ScenesTransitionsManager? scenesTransitionsManager;

    private Action<SceneLoadingConfig>? sceneLoadedHandler;

    public void Init()
    {
        if (Managers.Length == 0)
        {
            Managers = Collect(Object);
        }

        scenesTransitionsManager = Object.GetComponentInChildren<ScenesTransitionsManager>();
        if (scenesTransitionsManager == null)
        {
            // Nothing would load "Game" or report it: the boot cannot go on.
            return;
        }

        scenesTransitionsManager.Init();
        sceneLoadedHandler ??= OnSceneLoaded;
        scenesTransitionsManager.OnSceneLoaded += sceneLoadedHandler;
        Object.KeepAcrossLoads();
    }

    public void OnSceneLoaded(SceneLoadingConfig sceneLoaded)
    {
        if (sceneLoaded.sceneName != GameSceneName)
        {
            return;
        }

        InitManagers();
        AfterInitManagers();
        SubscribeToEvents();
        RiseEvents();
    }

    public void InitManagers()
    {
        for (var i = 0; i < Managers.Length; i++)
        {
            // The transitions manager was initialised when the root was created.
            if (Managers[i].GetType() != typeof(ScenesTransitionsManager))
            {
                Managers[i].Init();
            }
        }

        OnManagersInitiated();
    }

    public void AfterInitManagers()
    {
        for (var i = 0; i < Managers.Length; i++)
        {
            Managers[i].AfterManagersInit();
        }

        OnAfterManagersInit();
    }

    public void SubscribeToEvents()
    {
        for (var i = 0; i < Managers.Length; i++)
        {
            Managers[i].SubscribeToEvents();
        }
    }

    public void RiseEvents()
    {
        for (var i = 0; i < Managers.Length; i++)
        {
            Managers[i].RiseEvents();
        }
    }

    internal static InitializableBehaviour[] Collect(SceneObject root)
    {
        var found = new List<InitializableBehaviour>();
        root.GetComponentsInChildren(found);
        return [.. found];
    }

    internal static void ResetState()
    {
        OnManagersInitiated = NoOp;
        OnAfterManagersInit = NoOp;
    }

    protected override void OnCreate()
    {
        if (Object.ActiveInHierarchy)
        {
            Init();
        }
    }

    protected override void OnDestroyed()
    {
        if (scenesTransitionsManager != null && sceneLoadedHandler != null)
        {
            // The callback keeps its no-op subscriber, so it never becomes empty.
            scenesTransitionsManager.OnSceneLoaded = (scenesTransitionsManager.OnSceneLoaded - sceneLoadedHandler)!;
        }
    }

    private static void NoOp()
    {
    }
}
