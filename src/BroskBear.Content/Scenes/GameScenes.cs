using BroskBear.Engine;

namespace BroskBear.Content.Scenes;

/// <summary>The entry the hosts call: register every scene, then load the start scene, which boots the game.</summary>
public static class GameScenes
{
    public static void RegisterAll(FrameLoop engine)
    {
        engine.Scenes.Register(StartScene.Name, StartScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
    }

    public static Scene Boot(FrameLoop engine) => engine.Scenes.Load(StartScene.Name);
}
