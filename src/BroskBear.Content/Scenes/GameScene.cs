using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Content.Menu;
using BroskBear.Content.Screens;
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Content.Scenes;

/// <summary>The scene the game plays in: the main camera, the world's environment, the game screen, the pause, continue and results panels, and the menu's zone screen with its planets.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 14f, -22f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Just past the farthest fog end of the worlds: beyond it everything would be drawn in the fog's colour.
        camera.FarClip = 470f;
        camera.CullingMask = ~(1 << PlanetBuilder.Layer);

        var look = WorldLooks.Get(WorldLooks.Ids[0]);
        look.ApplyEnvironment(FrameLoop.Current.GetSystem<RenderWorld>().Environment);
        // The run camera widens its view to the run's field of view; the backdrop is sized for the widest.
        SkyQuad.Build(cameraObject.Transform, look.SkyTexture, BroskCameraController.RunFieldOfView);
        var hud = GameScreenBuilder.Build(scene);
        var library = GameContent.Shared.Library;
        var zones = ZoneScreenBuilder.Build(scene, library.Worlds, library.Sources.Planets, hud);
        FinishedScreenBuilder.Build(scene, hud);
        var hangar = HangarScreenBuilder.Build(scene);
        hangar.monitorAnim = ZoneScreenBuilder.MonitorAnimator(zones);
        OptionsScreenBuilder.Build(scene, hangar, hud);
        HangarScreenBuilder.BuildExitDialog(scene, hud);
    }
}
