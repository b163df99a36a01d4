/*
 * Drives BroskCameraController frame by frame against a body that the tests move by hand, and
 * compares the camera's position with sums worked out from the body's centre. The constructor
 * builds camera, body, player and controller in the order the controller needs. StartRun then
 * switches from the menu pose to following. The tests cover plain following, jumps, flying, ducks,
 * shakes, the return to the menu and reduced motion.
 */
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class CameraFollowTests : GameFixture
{
    /// <summary>The running collider's centre above the body's origin.</summary>
    private const float CentreHeight = 1.75f;
    /// <summary>
    /// The camera's distance counts from this centre and not from the body's origin, so it is part
    /// of every expected Z.
    /// </summary>
    private const float CentreForward = 0.04f;

    private readonly Camera camera;
    private readonly BroskCameraController controller;
    private readonly BroskPlayerController player;
    private readonly Transform body;

    public CameraFollowTests()
    {
        var cameraObject = Create("Main Camera");
        // The controller's Init looks for its camera in the scene, so the tagged object has to
        // exist first.
        cameraObject.Tag = Camera.MainCameraTag;
        // This is the menu pose. The controller keeps it, and the menu test expects this position
        // and the pitch of 18 back after a run.
        cameraObject.Transform.Position = new Vector3(0f, 14f, -22f);
        cameraObject.Transform.EulerAngles = new Vector3(18f, 0f, 0f);
        camera = cameraObject.AddComponent<Camera>();

        var bodyObject = Create("Body");
        var characterController = bodyObject.AddComponent<CharacterController>();
        characterController.Height = 4f;
        characterController.Center = new Vector3(0f, CentreHeight, CentreForward);
        bodyObject.AddComponent<BroskPlayer>();
        body = bodyObject.Transform;

        player = Add<BroskPlayerController>("PlayerController");
        player.player = bodyObject.GetComponent<BroskPlayer>();
        player.Init();

        controller = Add<BroskCameraController>("CameraController");
        // Set before Init, so that 12 is the pitch which a released duck and Reset go back to.
        controller.rotationX = 12f;
        controller.Init();
        controller.AfterManagersInit();
    }

    /// <summary>
    /// The camera takes half of the lane offset: 9 gives 4.5.
    /// </summary>
    public static TheoryData<float, float> Lanes => new()
    {
        { -9f, -4.5f },
        { 0f, 0f },
        { 9f, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void TheCameraFollowsHalfTheLaneSevenMetresBehindTheCentreAndThreeAbove(float laneX, float cameraX)
    {
        StartRun(new Vector3(laneX, 0f, 100f));
        // The height is smoothed, so it gets two seconds to settle at 1.75 + 3 = 4.75. Z is 100 +
        // 0.04 - 7 = 93.04.
        Host.RunGameSeconds(2.0);

        var p = camera.Transform.Position;
        Assert.Equal(cameraX, p.X, 4);
        Assert.Equal(100f + CentreForward - 7f, p.Z, 3);
        Assert.Equal(CentreHeight + 3f, p.Y, 2);
        Assert.Equal(BroskCameraController.RunFieldOfView, camera.FieldOfView);
        Assert.Equal(12f, Mathx.ToEuler(camera.Transform.Rotation).X, 2);
    }

    [Fact]
    public void AJumpDoesNotRaiseTheCamera()
    {
        StartRun(new Vector3(9f, 0f, 0f));
        Host.RunGameSeconds(2.0);
        var heights = new List<float>();

        // Up to the apex and back down, running forward meanwhile.
        for (var i = 0; i <= 40; i++)
        {
            // Half a sine wave: 0 at the first step, 10 at step 20 and 0 again at step 40. The
            // camera has to stay at 4.75 all the way.
            var y = 10f * MathF.Sin(MathF.PI * i / 40f);
            body.Position = new Vector3(9f, y, 20f + i);
            Host.Step();
            heights.Add(camera.Transform.Position.Y);
        }

        Assert.All(heights, h => Assert.Equal(CentreHeight + 3f, h, 2));
        // Depth keeps following during the jump: the body ends at 60, the camera at 53.04.
        Assert.Equal(20f + 40f + CentreForward - 7f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void FlyingLiftsTheViewHighAndTwiceAsFarBack()
    {
        // The power-ups manager is initialised before the run, since the state set on it below is
        // what the camera reacts to.
        var powerUps = Add<PowerUpsManager>("PowerUps");
        powerUps.Init();
        StartRun(new Vector3(9f, 0f, 50f));
        Host.Step();

        powerUps.CurrentPowerUpState = PowerUpState.FLY;
        Host.Step();

        // One frame is enough, as the flying view is not eased in. The height is 2 * 3 + 25 = 31,
        // without the centre's height, and the distance doubles from 7 to 14.
        var p = camera.Transform.Position;
        Assert.Equal(4.5f, p.X, 4);
        Assert.Equal((2f * 3f) + 25f, p.Y, 4);
        Assert.Equal(50f + CentreForward - 14f, p.Z, 3);
    }

    [Fact]
    public void AFrontDuckPullsTheCameraBackAndUpAndItsReleaseLeavesTheFollowShareAtPointEight()
    {
        StartRun(new Vector3(9f, 0f, 0f));
        Host.RunGameSeconds(1.0);

        controller.DuckCamera(BroskCameraController.DuckState.duckStart);
        Assert.True(controller.isDuckingFront);
        // The duck eases distance, pitch and height to their targets within about a second, so 1.1
        // seconds see it finished.
        Host.RunGameSeconds(1.1);
        Assert.Equal(10f, controller.distance);
        Assert.Equal(10f, controller.rotationX);
        Assert.Equal(7.5f, controller.height);
        Assert.Equal(0.8f, controller.heightSmoothLag);
        Assert.Equal(CentreForward - 10f, camera.Transform.Position.Z - body.Position.Z, 3);

        controller.DuckCamera(BroskCameraController.DuckState.duckOver);
        Assert.False(controller.isDuckingFront);
        // On release the height setting returns at once, while distance and pitch ease back. The
        // smoothing lag is restored late: still 0.8 after 0.4 seconds, 0.3 after 1.1.
        Assert.Equal(3f, controller.height);
        Host.RunGameSeconds(0.4);
        Assert.Equal(0.8f, controller.heightSmoothLag);
        Host.RunGameSeconds(0.7);

        Assert.Equal(0.3f, controller.heightSmoothLag);
        Assert.Equal(controller.initialTolerance, controller.heightToleranceToMoveUpwards);
        Assert.Equal(7f, controller.distance);
        Assert.Equal(12f, controller.rotationX);
        // The share of the lane offset ends at 0.8, not at the 0.5 a run starts with, so lane 9
        // now puts the camera at 7.2 instead of 4.5.
        Assert.Equal(0.8f, controller.laneChangeFollowMod);
        Host.Step();
        Assert.Equal(9f * 0.8f, camera.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(-1, -9f)]
    [InlineData(0, 0f)]
    [InlineData(1, 9f)]
    public void ASideDuckLooksAtTheRoadsideOfTheBearsLaneWhereverTheBearGoes(int lane, float cameraX)
    {
        player.trackSpacing = 9f;
        StartRun(new Vector3(lane * 9f, 0f, 0f));
        player.ChangeLane(lane, 0f);
        Host.Step();

        controller.DuckCamera(BroskCameraController.DuckState.duckSide);
        Assert.True(controller.isDuckingSide);
        Host.RunGameSeconds(1.1);
        // The middle lane shares the left side's cached X of -9, though its camera is expected at
        // 0 below.
        Assert.Equal(lane > 0 ? 9f : -9f, controller.targetPosCached.X);
        Assert.Equal((10f, 10f, 7.5f), (controller.distance, controller.rotationX, controller.height));

        // The look-out point stays put while the bear changes lane.
        body.Position = new Vector3(-lane * 9f, 0f, 40f);
        Host.Step();
        Assert.Equal(cameraX, camera.Transform.Position.X, 4);
        // Only X is pinned to the look-out point. Z goes on following the body at the duck's
        // distance: 40 + 0.04 - 10 = 30.04.
        Assert.Equal(40f + CentreForward - 10f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheMenuPoseComesBackAndResetUndoesADuck()
    {
        var menuPosition = camera.Transform.Position;
        StartRun(new Vector3(0f, 0f, 30f));
        controller.DuckCamera(BroskCameraController.DuckState.duckStart);
        Host.RunGameSeconds(1.2);
        Assert.NotEqual(menuPosition, camera.Transform.Position);

        // Reset puts the duck's values back, then following is switched off before the menu pose
        // is set, so the next frame does not pull the camera to the body again.
        controller.Reset();
        controller.SetCameraReadyToFollow(false);
        controller.SetInitialValuesForMainMenu();
        Host.Step();

        Assert.Equal((7f, 3f, 12f), (controller.distance, controller.height, controller.rotationX));
        Assert.Equal(BroskCameraController.MenuFieldOfView, camera.FieldOfView);
        Assert.Equal(menuPosition, camera.Transform.Position);
        Assert.Equal(18f, camera.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void AShakeMovesTheCameraSidewaysAndAlongTheRoadAndDiesOut()
    {
        StartRun(new Vector3(0f, 0f, 0f));
        Host.Step();
        controller.Shake(0.5f, 0.5f);
        Host.StepFrames(5);

        // The offset has no vertical part and is never longer than the 0.5 asked for. It is back
        // at exactly zero after another 0.6 seconds.
        Assert.NotEqual(Vector3.Zero, controller.shake);
        Assert.Equal(0f, controller.shake.Y);
        Assert.InRange(controller.shake.Length(), 0f, 0.5f);

        // The camera is placed before the frame's tweens run: it shows the shake of the frame before.
        var shake = controller.shake;
        Host.Step();
        Assert.Equal(shake.X, camera.Transform.Position.X, 4);
        Assert.Equal(CentreForward - 7f + shake.Z, camera.Transform.Position.Z - body.Position.Z, 4);

        Host.RunGameSeconds(0.6);
        Assert.Equal(Vector3.Zero, controller.shake);
    }

    [Fact]
    public void FollowingAllocatesNothing()
    {
        // Following in a curve is switched on so that its code is covered by the allocation check
        // too.
        controller.followInACurve = true;
        StartRun(new Vector3(9f, 0f, 0f));
        // Thirty frames let one-time allocations happen before the count starts.
        Host.StepFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            body.Position = new Vector3(9f, 0f, i * 0.7f);
            Host.Step();
        }

        // The counter covers this thread alone, and a single byte in 300 frames fails the test.
        // The last body position is 299 * 0.7 = 209.3, which puts the camera at 202.34.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(299f * 0.7f + CentreForward - 7f, camera.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The body is placed first, so the camera starts from the right spot, and following is allowed
    /// only after the running values are set.
    /// </summary>
    private void StartRun(Vector3 bodyPosition)
    {
        body.Position = bodyPosition;
        controller.SetInitialValuesForRunning();
        controller.SetCameraReadyToFollow(true);
    }
    [Theory]
    [InlineData("shake")]
    [InlineData("front duck")]
    [InlineData("side duck")]
    public void WithReducedMotionTheCameraNeitherShakesNorDucksAndAReleaseStillRestoresIt(string motion)
    {
        // The settings are static. An in-memory set takes their place, and the finally block puts
        // the old ones back even when an assert fails.
        var settings = UserSettings.Current;
        UserSettings.Current = UserSettings.InMemory();
        UserSettings.Current.ReducedMotion = true;
        try
        {
            StartRun(new Vector3(9f, 0f, 0f));
            Host.RunGameSeconds(1.0);
            // Offsets from the body are compared, so only a change in how the camera follows can
            // fail the test.
            var before = camera.Transform.Position - body.Position;

            switch (motion)
            {
                case "shake":
                    controller.Shake(0.5f, 0.5f);
                    break;
                case "front duck":
                    controller.DuckCamera(BroskCameraController.DuckState.duckStart);
                    break;
                default:
                    controller.DuckCamera(BroskCameraController.DuckState.duckSide);
                    break;
            }

            Host.RunGameSeconds(1.1);
            Assert.Equal(Vector3.Zero, controller.shake);
            Assert.False(controller.isDuckingFront || controller.isDuckingSide);
            Assert.Equal((7f, 12f, 3f), (controller.distance, controller.rotationX, controller.height));
            Assert.Equal(before.X, (camera.Transform.Position - body.Position).X, 3);
            Assert.Equal(before.Z, (camera.Transform.Position - body.Position).Z, 3);

            // Switched on during a duck: its release still brings the camera back.
            UserSettings.Current.ReducedMotion = false;
            // The duck starts while motion is allowed and is released after it has been reduced.
            // The release must not be skipped like a new duck, or the camera would stay at
            // distance 10 and height 7.5.
            controller.DuckCamera(BroskCameraController.DuckState.duckStart);
            Host.RunGameSeconds(1.1);
            UserSettings.Current.ReducedMotion = true;
            controller.DuckCamera(BroskCameraController.DuckState.duckOver);
            Host.RunGameSeconds(1.2);
            Assert.Equal((7f, 12f, 3f), (controller.distance, controller.rotationX, controller.height));
        }
        finally
        {
            UserSettings.Current = settings;
        }
    }
}
