using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Scenes;

/// <summary>The scene the game plays in; the boot passes run once it is active.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera", scene);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 14f, -22f);
        camera.Transform.LocalEulerAngles = new Vector3(18f, 0f, 0f);
    }
}
