using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>A scene the game knows: its name, how it loads, and whether <c>LoadScenes</c> loads it.</summary>
public sealed class SceneLoadingConfig
{
    public string sceneName = "";

    public LoadSceneMode loadMode = LoadSceneMode.Single;

    public bool toBeInitLoaded;
}
