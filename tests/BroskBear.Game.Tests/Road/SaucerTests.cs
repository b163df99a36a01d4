/*
 * Tests the saucer (Ovni) on a laid road: its hover, its flight ahead of the runner, the abduction
 * at the end of the flight, and its return to the pool. The constructor builds a template with a
 * two-state animator, creates the road from it and sets the runner's speed. Place then takes a
 * copy from the pool, ties it to a live segment and initialises it. Tests start a flight by
 * setting isInJourney and advance it by stepping the host. State changes are sent either straight
 * to a saucer or through GameStateManager, to prove that the subscription belongs to the placed
 * copy.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class SaucerTests : TrackFixture
{
    private readonly Ovni saucer = Template<Ovni>(CityDay, Saucers, "OVNI");
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);
    private readonly BroskPlayer body;
    private BroskTrack track = null!;

    public SaucerTests()
    {
        var controller = new AnimatorController("Saucer").AddTrigger(Ovni.AbductionTrigger);
        controller.AddState(Ovni.StaticState, new AnimationClip(Ovni.StaticState, 2f, loop: true));
        controller.AddState("Abducting", new AnimationClip("Abducting", 2f));
        // The trigger can leave any state, but NotToSelf keeps a repeated trigger from restarting
        // the abduction.
        controller.AddAnyStateTransition("Abducting").When(Ovni.AbductionTrigger).NotToSelf();
        // The animator has to be on the template before CreateRoad receives it, because placed
        // copies are expected to carry one.
        saucer.Object.AddComponent<Animator>().Controller = controller;
        CreateRoad([city], saucer);
        body = Runner(0f);
        // Flight speed derives from this value: twice 40 is 80 units a second.
        BroskPlayerController.Instance!.CurrentLevelSpeed = 40f;
    }

    [Fact]
    public void APlacedSaucerHoversOverTheMiddleLaneUntilItIsSetOff()
    {
        var placed = Place(100f);
        var start = placed.Transform.Position;

        Host.StepFrames(60);

        // Place sets X to 9, so a value of 0 here shows that Init centred the saucer.
        Assert.Equal(0f, start.X);
        Assert.Equal(start, placed.Transform.Position);
        Assert.Equal(1f, placed.ovniAnimator!.Speed);
    }

    [Fact]
    public void InItsJourneyItFliesAheadAtTwiceTheRunnersSpeed()
    {
        var placed = Place(100f);
        var start = placed.Transform.Position.Z;
        placed.isInJourney = true;

        Host.StepFrames(30);

        // 30 frames are 0.5 s, and 80 × 0.5 = 40 units. The tolerance of 0.5 is less than one
        // frame's flight of about 1.33.
        Assert.Equal(40f, placed.Transform.Position.Z - start, 0.5f);
        Assert.True(placed.wasInJourney);
    }

    [Fact]
    public void ItAbductsAndStopsNearTheFarEndOfTheLaidRoad()
    {
        var placed = Place(100f);
        Generator.currentBroskTrack = track;
        placed.isInJourney = true;

        // The limit of 600 frames is 10 s, so a saucer that never stops fails the test instead of
        // hanging it.
        Assert.True(Host.RunUntil(() => !placed.isInJourney, 600));

        var z = placed.Transform.Position.Z;
        // The stop is noticed on a frame boundary. One frame covers 80 / 60 ≈ 1.33 units, so an
        // overshoot fits within the 2 allowed.
        Assert.InRange(z, Generator.trackRenderDistance - Ovni.StopShortOfRenderDistance, Generator.trackRenderDistance - Ovni.StopShortOfRenderDistance + 2f);
        Assert.False(placed.wasInJourney);
        // The animator needs one more frame to act on the trigger.
        Host.Step();
        Assert.Equal("Abducting", placed.ovniAnimator!.GetCurrentStateName());
    }

    [Fact]
    public void TheContinueScreenPausesTheFlightAndContinuingFromTheHitResumesIt()
    {
        var placed = Place(100f);
        placed.isInJourney = true;
        Host.Step();

        placed.OnGameStateChanged(GameState.RUNNING, GameState.CONTINUE_SCREEN);
        var paused = placed.Transform.Position.Z;
        Host.StepFrames(10);
        Assert.Equal(paused, placed.Transform.Position.Z);

        placed.OnGameStateChanged(GameState.CONTINUE_SCREEN, GameState.CONTINUE_RUN_FROM_HIT);
        Host.StepFrames(10);
        Assert.True(placed.Transform.Position.Z > paused);
    }

    /// <summary>
    /// Each placed saucer hears the state machine itself: its subscription was once made with the template and
    /// shared by every copy, so the template heard the changes and the saucers on the road flew on.
    /// </summary>
    [Fact]
    public void EachPlacedSaucerHearsTheStateChangesItself()
    {
        var states = new SceneObject("GameStateManager", Scene).AddComponent<GameStateManager>();
        states.Init();
        var first = Place(100f);
        var second = Place(200f);
        first.isInJourney = second.isInJourney = true;
        Host.Step();

        // Sent through the manager and not to a saucer, so both flights stop only if both copies
        // subscribed.
        states.OnGameStateChanged(GameState.RUNNING, GameState.CONTINUE_SCREEN);
        Assert.False(first.isInJourney);
        Assert.False(second.isInJourney);

        Spawner.StartTask(first.BackToPool(0f, true, true));
        Host.StepFrames(2);
        states.OnGameStateChanged(GameState.CONTINUE_SCREEN, GameState.CONTINUE_RUN_FROM_HIT);
        // The first saucer has gone back, so the resume must pass it by while the second flies on.
        Assert.False(first.isInJourney);
        Assert.True(second.isInJourney);
    }

    [Fact]
    public void AStateChangeAfterTheRunnerPassedItSendsItBackHiddenAndItsSegmentsRecyclingFreesIt()
    {
        var placed = Place(100f);
        // The runner at 150 is past the saucer at 100, which is what makes the state change send
        // it back.
        body.Transform.Position = new Vector3(0f, 0f, 150f);

        placed.OnGameStateChanged(GameState.RUNNING, GameState.PAUSE);
        Host.StepFrames(2);
        Assert.False(placed.Object.ActiveSelf);
        // Hidden but not yet free: its segment still lists it, so it must not be handed out
        // elsewhere until that segment is recycled.
        Assert.False(placed.IsInPool);

        // Before, a returned saucer was never handed out again: every later placement made a new one.
        Spawner.StartTask(track.BackToPool(0f, true, false));
        Host.StepFrames(2);
        Assert.True(placed.IsInPool);
        Assert.Same(placed, Spawner.GetPooledSpawnUnit(saucer.SpawnID, Vector3.Zero, false));
    }

    [Fact]
    public void AStateChangeWhileTheRunnerIsShortOfItLeavesItOnTheRoad()
    {
        var placed = Place(100f);

        // The runner is still at 0, short of the saucer at 100.
        placed.OnGameStateChanged(GameState.RUNNING, GameState.PAUSE);
        Host.StepFrames(2);

        Assert.True(placed.Object.ActiveSelf);
    }

    private Ovni Place(float z)
    {
        // The field is overwritten on each call, so after two placements it refers to the second
        // saucer's segment.
        track = LiveSegment(CityDay, city);
        var placed = (Ovni)Spawner.GetPooledSpawnUnit(saucer.SpawnID, Vector3.Zero, false)!;
        placed.CurrentBelongingTrack = track;
        placed.Transform.SetParent(track.Transform, keepWorldPose: false);
        placed.Transform.LocalPosition = new Vector3(9f, 0.5f, z);
        placed.Init();
        // Listing the saucer on the segment lets the segment's recycling reach and free it.
        track.broskTrackObjects.Add(placed);
        return placed;
    }
}
