/*
 * Checks what BroskCameraController does with the scene it finds when it is set up: it disables
 * itself with a log message if there is no camera, and otherwise takes the main camera and the sky
 * quad below it.
 */
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class CameraSetUpTests : GameFixture
{
    [Fact]
    public void WithoutACameraTheControllerSaysSoAndDisablesItself()
    {
        var controller = Add<BroskCameraController>("CameraController");

        controller.Init();

        Assert.True(LogLines.Contains(BroskCameraController.NoCameraMessage));
        Assert.False(controller.Enabled);
    }

    [Fact]
    public void TheSceneCameraIsTakenWithItsSkyQuadWhoseScrollingStops()
    {
        var cameraObject = Create("Main Camera");
        // The controller is handed no camera, so it has to find this one in the scene.
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var quad = Create("SkyQuad", cameraObject.Transform).AddComponent<MeshRenderer>();
        var sky = new Material(ShaderKind.Sky);
        // A speed other than zero, so that the zero read back later proves the controller stopped
        // the scrolling.
        sky.SetVector(MaterialProperties.SpeedPanner, new System.Numerics.Vector4(3f, 0f, 0f, 0f));
        quad.SharedMaterial = sky;
        var controller = Add<BroskCameraController>("CameraController");

        controller.Init();
        controller.AfterManagersInit();

        Assert.Same(camera, controller.gameCamera);
        Assert.Same(quad, controller.skyQuadRenderer);
        // Read through Material, the renderer's own view of it, rather than from the sky variable
        // that was shared with the quad.
        Assert.Equal(System.Numerics.Vector4.Zero, quad.Material!.GetVector(MaterialProperties.SpeedPanner));
        // Set-up also fixes the engine's target frame rate at 60.
        Assert.Equal(60, Engine.Time.TargetFrameRate);
    }
}
