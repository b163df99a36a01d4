/*
 * Checks the follow camera from two sides: one test drives the game state manager and watches
 * distanceSnapTime rise and fall back, the other gives the camera a target and lets it settle over
 * ten seconds.
 */
using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class SmoothCameraMovementTests : GameFixture
{
    [Fact]
    public void EveryStateChangeMakesItSnapQuicklyForFiveSeconds()
    {
        var states = Add<GameStateManager>("GameStateManager");
        states.Init();
        var smooth = Add<SmoothCameraMovement>("SmoothCamera");
        Assert.Equal(1f, smooth.distanceSnapTime);

        states.AfterManagersInit();
        Host.Step();
        Assert.Equal(10f, smooth.distanceSnapTime);
        // The single frame plus 4.9 s stays just under five seconds; the next 0.2 s brings the
        // total to about 5.12 s, past the limit.
        Host.RunGameSeconds(4.9);
        Assert.Equal(10f, smooth.distanceSnapTime);
        Host.RunGameSeconds(0.2);

        Assert.Equal(1f, smooth.distanceSnapTime);
    }

    [Fact]
    public void ItEasesBehindTheTargetLooksAtItAndKeepsItsOwnHeight()
    {
        var target = Create("Target").Transform;
        target.Position = new Vector3(0f, 0f, 100f);
        var smooth = Add<SmoothCameraMovement>("SmoothCamera");
        smooth.targetTransform = target;
        smooth.Transform.Position = new Vector3(0f, 5f, 60f);

        Host.RunGameSeconds(10.0);

        var p = smooth.Transform.Position;
        Assert.Equal(5f, p.Y, 3);
        // The camera rests 20 units short of the target at 100. Looking straight at it from height
        // 5 gives a dot product of 20 / √425, about 0.97, above the 0.9 asked for below.
        Assert.Equal(80f, p.Z, 0);
        Assert.Equal(0f, p.X, 3);
        Assert.True(Vector3.Dot(smooth.Transform.Forward, Vector3.UnitZ) > 0.9f);
        Assert.Same(target, SmoothCameraMovement.target);
    }
}
