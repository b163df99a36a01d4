/*
 * Tests how the environment controller answers reactions of track units and how it changes sky,
 * fog and light between worlds. The constructor builds three worlds with distinct looks, pooled
 * obstacles, a camera and a sky quad whose material can be read. Tests then call the controller
 * directly, or go through a placed unit, and step the host to let its delayed tasks and fades run.
 * Sixty frames make one second, so frame counts are chosen just short of or just past a duration.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class EnvironmentTests : TrackFixture
{
    /// <summary>
    /// Field initialisers run before the base fixture's constructor, so templates and worlds are
    /// built with static helpers and cannot use Scene or Spawner.
    /// </summary>
    private readonly Vehicle truck = Template<Vehicle>(CityDay, Obstacles, "TRUCK");
    private readonly BroskTrackObject fence = Template<BroskTrackObject>(CityDay, Obstacles, "FENCE");
    private readonly BroskTrackObject sign = Template<BroskTrackObject>(CityDay, Obstacles, "SIGN");
    private readonly BroskTrackObject moonRock = Template<BroskTrackObject>(Moon, Obstacles, "ROCK");
    private readonly BroskTrackObject beachRock = Template<BroskTrackObject>(Tropical, Obstacles, "ROCK");
    private readonly WorldConfig city = Looked(World(CityDay, WorldType.EARTH, null, null), new Color(0.8f, 0.9f, 1f), 0.01f, 150f);
    private readonly WorldConfig moon = Looked(World(Moon, WorldType.NOT_EARTH, null, null), new Color(0.1f, 0.1f, 0.15f), 0.002f, 200f);
    private readonly WorldConfig tropics = Looked(World(Tropical, WorldType.EARTH, null, null), new Color(0.6f, 0.9f, 0.9f), 0.02f, 120f);
    private readonly EnvironmentController environment;
    private readonly BroskCameraController cameraController;
    private readonly MeshRenderer skyQuad;

    public EnvironmentTests()
    {
        fence.isKiller = true;
        sign.isKiller = true;
        sign.isReactive = true;
        // The sign turns harmless once the runner is within 20 units and recovers when passed by
        // more than 10.
        sign.unitReactions = [new ReactionData { reactiveActiveDistance = 20f, reactiveDisableDistance = 10f, notKillerAfterReaction = true }];
        environment = new SceneObject("Environment", Scene).AddComponent<EnvironmentController>();
        environment.Init();
        CreateRoad([city, moon, tropics], truck, fence, sign, moonRock, beachRock);
        ResetRoutes();
        cameraController = new SceneObject("Camera", Scene).AddComponent<BroskCameraController>();
        skyQuad = new SceneObject("SkyQuad", Scene).AddComponent<MeshRenderer>();
        skyQuad.SharedMaterial = new Material(ShaderKind.Sky, "Sky");
        cameraController.skyQuadRenderer = skyQuad;
        // This phase comes after the road and its routes exist. The camera is assigned afterwards,
        // so the one the tests inspect is the one in use.
        environment.AfterManagersInit();
        environment.broskCameraController = cameraController;
        Runner(-500f);
        // The shown environment is static and outlives a test, so the fog gets a known starting
        // colour.
        EnvironmentController.Environment.FogColor = city.fogColor;
    }

    private Material SkyMaterial => skyQuad.Material!;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void AReactionAppliesAfterItsDelayAndNeverInTheFrameItActivates(float delay, int frames)
    {
        var vehicle = Take<Vehicle>(truck);
        // The target is far enough away that the truck is still driving when IsMoving is checked.
        vehicle.reactingMovePosition = new Vector3(0f, 0f, -1000f);
        var reaction = new ReactionData { environmentReaction = EnvironmentReactions.MOVE_TOWARDS_PLAYER, reactionDelay = delay };

        environment.CheckForUnitReactionOrEffectActivate(vehicle, reaction);
        Assert.False(vehicle.IsMoving);
        // For half a second, 29 frames pass without effect and two more bring it to 31, past the
        // 30 needed. Without a delay this steps zero frames, so the check still falls in the
        // activating frame.
        Host.StepFrames(frames - 1);
        Assert.False(vehicle.IsMoving);
        Host.StepFrames(2);
        Assert.True(vehicle.IsMoving);
    }

    [Fact]
    public void AVehicleStopsAndGoesBackToItsStartWhenItsDriveDisables()
    {
        var vehicle = Take<Vehicle>(truck);
        vehicle.IsMoving = true;
        // Moved away from its start first, otherwise going back would change nothing that could be
        // seen.
        vehicle.Transform.LocalPosition = new Vector3(0f, 0f, 300f);

        environment.CheckForUnitReactionOrEffectDisable(vehicle, new ReactionData { environmentReaction = EnvironmentReactions.MOVE_TOWARDS_PLAYER });

        Assert.False(vehicle.IsMoving);
        Assert.Equal(vehicle.initMovablePosition, vehicle.Transform.LocalPosition);
    }

    [Fact]
    public void ALaneObjectIsHarmlessFromItsActivationUntilTheRunnerHasPassedItByItsDisableDistance()
    {
        var track = LiveSegment(CityDay, city);
        FillLanes(track, Lanes("L", (1, 30, sign)));
        var placed = Assert.Single(track.broskTrackObjects);
        var z = placed.Transform.Position.Z;
        var body = SpawnableUnit.PlayerBody!;
        placed.unitReactions[0].triggerUnit = body;
        // The trigger is swapped for the runner's body after the unit was placed, so its reaction
        // tasks are restarted to follow the new one.
        placed.RestartReactionTasks();

        var killerAt = new List<bool>();
        // At -30 the runner is outside the activation distance of 20 and at -15 inside it. At 5 it
        // has passed but not by the disable distance of 10, and at 15 it has, so the sign kills
        // again.
        foreach (var offset in new[] { -30f, -15f, 5f, 15f })
        {
            body.Transform.Position = new Vector3(0f, 0f, z + offset);
            Host.StepFrames(2);
            killerAt.Add(placed.isKiller);
        }

        Assert.Equal([true, false, false, true], killerAt);
    }

    [Fact]
    public void ADelayedActivationFiringAfterTheDisableLeavesTheUnitHarmlessOnlyUntilItIsPlacedAgain()
    {
        var track = LiveSegment(CityDay, city);
        var config = Lanes("L", (1, 30, fence));
        FillLanes(track, config);
        var placed = Assert.Single(track.broskTrackObjects);
        var reaction = new ReactionData { notKillerAfterReaction = true, reactionDelay = 0.5f };

        environment.CheckForUnitReactionOrEffectActivate(placed, reaction);
        environment.CheckForUnitReactionOrEffectDisable(placed, reaction);
        // The delay of 0.5 s ends at about frame 30, so after 40 frames the activation has fired
        // although the disable came first.
        Host.StepFrames(40);
        Assert.False(placed.isKiller);

        // Returning the segment releases its fence, so filling the next segment draws the same
        // unit and shows that placing restores isKiller.
        Spawner.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(2);
        var again = LiveSegment(CityDay, city);
        FillLanes(again, config);
        Assert.Same(placed, Assert.Single(again.broskTrackObjects));
        Assert.True(placed.isKiller);
    }

    [Fact]
    public void TheFirstChangeShowsTheSkyOfTheSegmentUnderTheRunnerAndBlendsToItsFogAndLight()
    {
        // Black differs from the moon's fog, so reaching the moon's colour proves that a blend
        // took place.
        EnvironmentController.Environment.FogColor = Color.Black;
        Generator.player = null;
        Generator.currentBroskTrack = LiveSegment(Moon, moon);

        // The fence belongs to the city while the current segment is the moon's, so the moon sky
        // shows that the first change follows the segment and not the unit.
        environment.ChangeFogAndSky(Take<BroskTrackObject>(fence));

        Assert.Equal(Moon, environment.currentEnvironmentWorld);
        Assert.Same(moon.skyQuadTexture, SkyMaterial.Textures[MaterialProperties.Sky1]);
        Assert.Equal(1, environment.skyTextureActiveIndex);
        Assert.True(environment.isChangingFog);
        // The limit of 1200 frames, 20 seconds, keeps a blend that never ends from hanging the
        // test.
        Assert.True(Host.RunUntil(() => !environment.isChangingFog, 1200));
        var shown = EnvironmentController.Environment;
        Assert.Equal(moon.fogColor, shown.FogColor);
        Assert.Equal((moon.fogStart, moon.fogEnd, moon.sunIntensity), (shown.FogStart, shown.FogEnd, shown.SunIntensity));
    }

    [Fact]
    public void TwoUnitsOfTheSameWorldChangeTheLookOnceAndAUnitOfAWorldOffTheRoutesChangesNothing()
    {
        // Presetting a world skips the first-change case, so the next change counts as a switch
        // from city to moon and uses the second sky slot.
        environment.currentEnvironmentWorld = CityDay;

        environment.ChangeFogAndSky(Take<BroskTrackObject>(moonRock));
        Host.StepFrames(10);
        environment.ChangeFogAndSky(Take<BroskTrackObject>(moonRock));
        // A second switch would have moved the index back to slot 1, so 2 shows that the repeated
        // moon rock was ignored.
        Assert.Equal(2, environment.skyTextureActiveIndex);
        Assert.Same(moon.skyQuadTexture, SkyMaterial.Textures[MaterialProperties.Sky2]);

        var stranger = Take<BroskTrackObject>(fence);
        // No route has this world, so there is no look to change to, and neither the world nor the
        // slot may move.
        stranger.World = "NOWHERE";
        environment.ChangeFogAndSky(stranger);
        Assert.Equal((Moon, 2), (environment.currentEnvironmentWorld, environment.skyTextureActiveIndex));
    }

    [Fact]
    public void AWorldChangeCrossFadesTheSkyIntoTheOtherSlotOverTwoSeconds()
    {
        environment.currentEnvironmentWorld = CityDay;

        environment.ChangeFogAndSky(Take<BroskTrackObject>(moonRock));
        // One second is half of the two-second fade. The tolerance of 0.05 allows about six frames
        // of drift, and the 65 frames that follow pass the end at 120.
        Host.StepFrames(60);
        Assert.Equal(0.5f, SkyMaterial.GetFloat(MaterialProperties.Sky2Active), 0.05f);
        Host.StepFrames(65);

        Assert.Equal((0f, 1f), (SkyMaterial.GetFloat(MaterialProperties.Sky1Active), SkyMaterial.GetFloat(MaterialProperties.Sky2Active)));
        Assert.True(Host.RunUntil(() => !environment.isChangingFog, 1200));
        Assert.Equal(moon.fogColor, EnvironmentController.Environment.FogColor);
    }

    [Fact]
    public void AChangeDuringACrossFadeStopsItSoTheNewestWorldsSkyIsWhatShows()
    {
        environment.currentEnvironmentWorld = CityDay;

        environment.ChangeFogAndSky(Take<BroskTrackObject>(moonRock));
        Host.StepFrames(30);
        // The beach rock arrives half a second into the fade to the moon, so the sky must turn
        // back to slot 1 while slot 2 is still coming in.
        environment.ChangeFogAndSky(Take<BroskTrackObject>(beachRock));
        // 150 frames outlast a whole two-second fade, so a late write from the first one would
        // show up in the slot values below.
        Host.StepFrames(150);

        // Before, the first 2 s fade kept writing after the 1 s one ended and left the moon's sky showing.
        Assert.Equal((1, Tropical), (environment.skyTextureActiveIndex, environment.currentEnvironmentWorld));
        Assert.Same(tropics.skyQuadTexture, SkyMaterial.Textures[MaterialProperties.Sky1]);
        Assert.Equal((1f, 0f), (SkyMaterial.GetFloat(MaterialProperties.Sky1Active), SkyMaterial.GetFloat(MaterialProperties.Sky2Active)));
    }

    [Fact]
    public void EnteringAWorldScrollsTheSkyAtItsSpeedASecondLater()
    {
        var before = SkyMaterial.GetVector(MaterialProperties.SpeedPanner).X;
        environment.SetBackgroundSpeed(city, moon);
        // After half a second the old speed must still hold; 35 more frames bring the total to 65,
        // just past the one-second wait.
        Host.StepFrames(30);
        Assert.Equal(before, SkyMaterial.GetVector(MaterialProperties.SpeedPanner).X);
        Host.StepFrames(35);
        Assert.Equal(moon.backgroundMoveSpeed, SkyMaterial.GetVector(MaterialProperties.SpeedPanner).X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APortalFadeTakesTheOpacityMaskDownOverThreeSecondsAndItsDisableRestoresIt(bool hasMask)
    {
        var portal = Take<BroskTrackObject>(fence);
        var disc = new SceneObject("Disc", portal.Transform).AddComponent<MeshRenderer>();
        // The lit shader has no opacity mask. Its reads fall back to the 1 passed to GetFloat,
        // which is why that row expects 1 throughout.
        disc.SharedMaterial = new Material(hasMask ? ShaderKind.Portal : ShaderKind.Lit, "Portal");
        var reaction = new ReactionData { environmentReaction = EnvironmentReactions.PORTAL_OPACITY_DOWN };

        environment.CheckForUnitReactionOrEffectActivate(portal, reaction);
        // 90 of the 180 frames take the mask from 1 to 0.5; 95 more reach 185 and bring it to 0.
        Host.StepFrames(90);
        Assert.Equal(hasMask ? 0.5f : 1f, disc.SharedMaterial.GetFloat(MaterialProperties.OpacityMask, 1f), 0.02f);
        Host.StepFrames(95);
        // The fade must not add the property to a material that lacks it.
        Assert.Equal(hasMask, disc.SharedMaterial.HasProperty(MaterialProperties.OpacityMask));
        Assert.Equal(hasMask ? 0f : 1f, disc.SharedMaterial.GetFloat(MaterialProperties.OpacityMask, 1f));

        environment.CheckForUnitReactionOrEffectDisable(portal, reaction);
        // No frame is stepped after the disable, so the mask has to be restored within the call
        // itself.
        Assert.Equal(1f, disc.SharedMaterial.GetFloat(MaterialProperties.OpacityMask, 1f));
    }

    [Fact]
    public void TheSaucersDuckSetsItOffAndDucksTheCameraUntilTheReactionDisables()
    {
        var saucer = new SceneObject("Saucer", Scene).AddComponent<Ovni>();
        var duck = new ReactionData { environmentReaction = EnvironmentReactions.DUCK_CAMERA };

        environment.CheckForUnitReactionOrEffectActivate(saucer, duck);
        // Reactions apply a frame after their activation even without a delay, so one step is
        // needed here but none after the disable.
        Host.Step();
        Assert.True(saucer.isInJourney);
        Assert.True(cameraController.isDuckingFront);

        environment.CheckForUnitReactionOrEffectDisable(saucer, duck);
        Assert.False(cameraController.isDuckingFront);
    }

    [Fact]
    public void AForcedJumpMakesTheBearJump()
    {
        environment.CheckForUnitReactionOrEffectActivate(Take<BroskTrackObject>(fence), new ReactionData { environmentReaction = EnvironmentReactions.FORCE_JUMP });
        Host.Step();

        Assert.True(BroskPlayerController.Instance!.IsJumping);
    }

    [Fact]
    public void AnAnimatorReactionRunsTheUnitsAnimatorAndAPortalsDisableClosesItAgain()
    {
        var portal = Take<BroskTrackObject>(fence);
        // The group marks the fence as a portal, the case in which disabling an animator reaction
        // also closes the unit again.
        portal.Group = EnvironmentController.PortalsGroup;
        var controller = new AnimatorController("Portal");
        controller.AddState(EnvironmentController.PortalOpenState, new AnimationClip(EnvironmentController.PortalOpenState, 1f, loop: true));
        var animator = portal.Object.AddComponent<Animator>();
        animator.Controller = controller;
        // Starts paused, so a speed of 1 can only come from the reaction; the disable has to bring
        // it back to 0.
        animator.Speed = 0f;
        portal.UnitAnimator = animator;
        var reaction = new ReactionData { environmentReaction = EnvironmentReactions.ANIMATOR_ENABLE };

        environment.CheckForUnitReactionOrEffectActivate(portal, reaction);
        Host.Step();
        Assert.Equal((1f, true), (animator.Speed, animator.KeepStateWhenHidden));

        environment.CheckForUnitReactionOrEffectDisable(portal, reaction);
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void AReactiveUnitHearsTheEnvironmentWhilePlacedAndNoMoreOnceHidden()
    {
        var track = LiveSegment(CityDay, city);
        // Set before the segment is filled, so the truck is reactive by the time it is placed.
        truck.isReactive = true;
        var config = Lanes("L", (1, 30, truck));
        FillLanes(track, config);
        var placed = (Vehicle)Assert.Single(track.broskTrackObjects);
        var drive = new ReactionData { environmentReaction = EnvironmentReactions.MOVE_TOWARDS_PLAYER };

        placed.reactingMovePosition = new Vector3(0f, 0f, -1000f);
        // Called on the unit and not on the controller, so the truck moves only if the environment
        // is listening to it.
        placed.UnitOnActiveReactiveDistance(placed, drive);
        Host.StepFrames(2);
        Assert.True(placed.IsMoving);

        // Cleared first, so that a true value after the second call could come from that call
        // alone. Hiding the unit must have ended the listening.
        placed.IsMoving = false;
        placed.Object.SetActive(false);
        placed.UnitOnActiveReactiveDistance(placed, drive);
        Host.StepFrames(2);
        Assert.False(placed.IsMoving);
    }

    /// <summary>
    /// Gives a world its look and returns the same object. Fog end and sun follow from the fog
    /// start: 150 gives 400 and 0.75, 200 gives 450 and 1, 120 gives 370 and 0.6, so the worlds can
    /// be told apart by any of them.
    /// </summary>
    private static WorldConfig Looked(WorldConfig world, Color fog, float speed, float fogStart)
    {
        world.fogColor = fog;
        world.backgroundMoveSpeed = speed;
        world.fogStart = fogStart;
        world.fogEnd = fogStart + 250f;
        world.sunIntensity = fogStart / 200f;
        world.skyQuadTexture = new Texture(4, 4, world.Id + " Sky");
        return world;
    }

    /// <summary>
    /// Takes a unit straight from the pool at the origin, without a segment. The cast throws if the
    /// template is of another type than the one asked for.
    /// </summary>
    private T Take<T>(SpawnableUnit template)
        where T : SpawnableUnit => (T)Spawner.GetPooledSpawnUnit(template.SpawnID, Vector3.Zero, false)!;
}
