using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Game.Tests;

/// <summary>A tutorial manager in a test scene whose tutorial is not completed, whatever the store holds.</summary>
internal static class UnfinishedTutorial
{
    public static TutorialController Begin(Scene scene)
    {
        var tutorial = new SceneObject("TutorialController", scene).AddComponent<TutorialController>();
        tutorial.ignoreStoredKeys = true;
        tutorial.Init();
        tutorial.BuildMaps("en");
        return tutorial;
    }
}
