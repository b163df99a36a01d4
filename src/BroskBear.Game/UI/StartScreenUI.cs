using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;

/// <summary>
/// A start screen: the first key or touch loads the scene "Game" with its own load mode behind the loading screen.
/// It loads once: later presses while the load runs are ignored.
/// </summary>
public sealed class StartScreenUI : Component
{
    public ScenesTransitionsManager? sceneTransitionsManager;

    /// <summary>The loading configuration of "Game", once looked up.</summary>
    public SceneLoadingConfig? gameScene;

    /// <summary>The load has been started.</summary>
    public bool Loading { get; private set; }

    protected override void OnCreate() => sceneTransitionsManager = ScenesTransitionsManager.Instance;

    protected override void OnUpdate()
    {
        if (Loading || !Input.AnyDown)
        {
            return;
        }

        var manager = sceneTransitionsManager ??= ScenesTransitionsManager.Instance;
        if (manager == null || !manager.nameScenesDict.TryGetValue(ScenesTransitionsManager.GameSceneName, out var game))
        {
            return;
        }

        gameScene = game;
        Loading = true;
        manager.StartTask(manager.LoadScene(game, game.loadMode, null, showLoaderObj: true, autoClear: false));
    }
}
