/*
 * Drives the bear into colliders and checks what each contact leads to: death and the continue
 * screen, a stumble in slow motion, a log line, a closing portal or nothing. The tests place their
 * boxes first, then call StartRunning and step the host, because contacts come about only as the
 * physics moves the body. Outcomes are read from Body, Controller, Animator, States and the
 * engine's time scale. The static BroskPlayer.collideAllowed links many of them: a hit switches it
 * off for a moment, and contacts count for nothing until it is back on.
 */
using System.Globalization;
using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

/// <summary>Contacts judged by the body, with real boxes met through the engine's physics.</summary>
public sealed class BodyContactTests : PlayerFixture
{
    /// <summary>
    /// Setups for the front-face test. KillerTaggedRoad is a killer that carries the road tag, and
    /// DesignUnderKillerLaneObject is a harmless design whose parent is a killer; neither may kill.
    /// </summary>
    public enum Obstacle
    {
        Killer,
        NotKiller,
        KillerTaggedRoad,
        KillerDesign,
        DesignUnderKillerLaneObject,
    }

    [Fact]
    public void RunningIntoTheFrontOfAKillerTruckKillsAndOpensTheContinueScreen()
    {
        var truck = LaneObject<BroskTrackObject>("TRUCK_2", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f));
        // These two values, and not the place in metres, are what DeathPosition reports for a lane
        // object, hence "1,12" below.
        truck.LaneXPos = 1;
        truck.LaneZPos = 12;
        StartRunning();

        Assert.True(RunUntil(() => Body.ContinueShown, maxSeconds: 2));

        Assert.True(Body.GetIsDead());
        Assert.Same(truck, Body.UnitKiller);
        Assert.Equal("TRUCK_2", Body.ObjectKillerStr);
        Assert.Equal("1,12", Body.DeathPosition);
        // On death the body is put at a fixed height and its controller gets a set height and
        // centre, whatever they were at the moment of the hit.
        Assert.Equal(1.5f, Body.Transform.Position.Y);
        Assert.Equal(4f, BodyController.Height);
        Assert.Equal(new Vector3(0f, 1.75f, 0.04f), BodyController.Center);
        Assert.False(BroskPlayer.collideAllowed);
        // The body already reports the continue screen, but the game state is checked one step
        // later, which gives the change time to go through.
        Host.Step();
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);
        Assert.False(Controller.readyToRun);
        Assert.False(Controller.ControlAllowed);
        Assert.True(Animator.GetTrigger("Disolve"));
        // Contacts are allowed again within 0.6 s of the hit, while the animator is switched off
        // later: it is checked at about 1.6 s in all.
        Host.RunGameSeconds(0.6);
        Assert.True(BroskPlayer.collideAllowed);
        Host.RunGameSeconds(1.0);
        Assert.False(Animator.Enabled);
    }

    [Theory]
    [InlineData(Obstacle.Killer, true)]
    [InlineData(Obstacle.NotKiller, false)]
    [InlineData(Obstacle.KillerTaggedRoad, false)]
    [InlineData(Obstacle.KillerDesign, true)]
    [InlineData(Obstacle.DesignUnderKillerLaneObject, false)]
    public void OnlyAFrontFaceOfKillersKills(Obstacle obstacle, bool kills)
    {
        var box = Box("Wall", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f));
        SpawnableUnit unit;
        switch (obstacle)
        {
            case Obstacle.KillerDesign:
                unit = Design(box.Object, killer: true);
                break;
            case Obstacle.DesignUnderKillerLaneObject:
                var laneObject = Create("Holder").AddComponent<BroskTrackObject>();
                laneObject.isKiller = true;
                // The collider hangs under a killer, but the design on the collider's own object
                // is not one. The expected survival shows that the nearer component decides.
                box.Transform.SetParent(laneObject.Transform);
                unit = Design(box.Object, killer: false);
                break;
            default:
                var lane = box.Object.AddComponent<BroskTrackObject>();
                lane.isKiller = obstacle != Obstacle.NotKiller;
                unit = lane;
                break;
        }

        unit.ObjectId = "WALL";
        if (obstacle == Obstacle.KillerTaggedRoad)
        {
            box.Object.Tag = BroskPlayer.TrackRoadTag;
        }

        StartRunning();
        // A fixed time is used because the cases that don't kill have no event to wait for.
        Host.RunGameSeconds(1.5);

        // The box is solid for a killer and a harmless object alike. Its front face is at 40 - 5 =
        // 35, so the bear is held just before that in each case.
        Assert.InRange(Body.Transform.Position.Z, 30f, 35f);
        Assert.Equal(kills, Body.GetIsDead());
        Assert.Equal(kills, Body.ContinueShown);
        Assert.Equal(kills ? "WALL" : "", Body.ObjectKillerStr);
        Assert.Equal(kills ? GameState.CONTINUE_SCREEN : GameState.MENU, States.CurrentGameState);

        // A design leaves the position as it was.
        Assert.Equal(obstacle == Obstacle.Killer ? "0,0" : "", Body.DeathPosition);
    }

    [Fact]
    public void BrushingTheSideOfAKillerKnocksTheBearOneLaneBackWithAStumbleAndASlowMotion()
    {
        // The wagon spans x from 6 to 12 and z from 50 to 130, so a bear in the middle lane runs
        // past it and meets its side face only when it changes lane.
        LaneObject<BroskTrackObject>("WAGON", new Vector3(9f, 2f, 90f), new Vector3(6f, 4f, 80f));
        StartRunning();
        // At z = 70 the bear is 20 m past the wagon's front, so the lane change can only touch the
        // side and not the front, which would kill.
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 70f));
        var hitParticles = Controller.hitParticles!;

        Controller.ChangeLane(1, Controller.laneChangeTime);
        Assert.True(RunUntil(() => Engine.Time.TimeScale < 1f, maxSeconds: 0.5));

        Assert.Equal(0.6f, Engine.Time.TimeScale);
        Assert.Equal(0, Controller.LaneIndex);
        Assert.True(Animator.GetTrigger("Stumble"));
        Assert.False(BroskPlayer.collideAllowed);
        Assert.True(hitParticles.IsEmitting);
        Assert.True(Controller.stunParticles!.IsEmitting);
        // The particles are moved to the point of contact, on the side face at x = 9 - 3 = 6. The
        // body itself stops short of that, between 4 and 5, because of its own width.
        Assert.InRange(hitParticles.Transform.Position.X, 5.9f, 6.1f);
        Assert.InRange(Body.Transform.Position.X, 4f, 5f);
        var slowed = GameTime;
        Assert.True(RunUntil(() => Engine.Time.TimeScale == 1f, maxSeconds: 1));
        // The slow motion lasts 0.2 s of GameTime. Up to two frames more are accepted, because its
        // start and end are only noticed on whole frames.
        Assert.InRange(GameTime - slowed, 0.2 - 1e-6, 0.2 + (2 * FrameSeconds));
        Host.RunGameSeconds(0.5);

        // The presses against the face within 0.1 s after the hit were ignored: no second knock to the left lane.
        Assert.Equal(0, Controller.LaneIndex);
        Assert.Equal(0f, Body.Transform.Position.X, 3);
        Assert.True(BroskPlayer.collideAllowed);
        Assert.False(hitParticles.IsEmitting);
        Assert.False(Body.GetIsDead());
        Assert.Equal(GameState.MENU, States.CurrentGameState);
    }

    /// <summary>
    /// The box reaches from the ground to a roof at 6 m and from z = 30 to 90. The bear starts at z
    /// = 40 and a height of 9 m, so it comes down on the roof and not against the front.
    /// </summary>
    [Fact]
    public void LandingOnTheRoofOfAKillerWagonOnlyIgnoresContactsForAWhile()
    {
        var wagon = Create("WAGON");
        wagon.Transform.Position = new Vector3(0f, 0f, 60f);
        var box = wagon.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 3f, 0f);
        box.Size = new Vector3(8f, 6f, 60f);
        var unit = wagon.AddComponent<BroskTrackObject>();
        unit.isKiller = true;
        unit.ObjectId = "WAGON";
        StartRunning(z: 40f, height: 9f);

        // The height limit rules out a bear standing on the road, which would be grounded as well.
        Assert.True(RunUntil(() => BodyController.IsGrounded && Body.Transform.Position.Y > 5f, maxSeconds: 1));
        Assert.False(BroskPlayer.collideAllowed);
        // 95 lies beyond the wagon's end at 90, so the checks below also cover the run along the
        // roof and over its edge.
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 95f, maxSeconds: 3));

        Assert.False(Body.GetIsDead());
        Assert.False(Body.ContinueShown);
        Assert.Equal(0, Controller.LaneIndex);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(Animator.GetTrigger("Stumble"));
        Assert.Equal(GameState.MENU, States.CurrentGameState);
    }

    /// <summary>
    /// Coming down on a killer only 2 m deep counts as a stumble, unlike the landing on the 60 m
    /// wagon. With speed 0 and the same z as the barrier, the bear falls straight onto its top at 2
    /// m.
    /// </summary>
    [Fact]
    public void DroppingOntoANarrowKillerStumbles()
    {
        var barrier = LaneObject<BroskTrackObject>("BARRIER", new Vector3(0f, 1f, 60f), new Vector3(6f, 2f, 2f));
        StartRunning(speed: 0f, z: 60f, height: 4f);

        Assert.True(RunUntil(() => Animator.GetTrigger("Stumble"), maxSeconds: 1));

        Assert.Equal(0.6f, Engine.Time.TimeScale);
        Assert.False(BroskPlayer.collideAllowed);
        Assert.True(Controller.hitParticles!.IsEmitting);
        Assert.Equal(0, Controller.LaneIndex);
        Assert.False(Body.GetIsDead());

        // Standing on it would stumble again every 0.1 s.
        barrier.GetComponent<BoxCollider>()!.Enabled = false;
        Host.RunGameSeconds(0.3);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.True(BroskPlayer.collideAllowed);
    }

    [Fact]
    public void APartOfAUnitMadeOfSeveralBoxesIsJudgedByItsOwnBounds()
    {
        // The unit's own box is deep and low, off to the side; the bar dropped onto is a child box 2 m deep.
        var gate = LaneObject<BroskTrackObject>("GATE", new Vector3(0f, 1f, 60f), new Vector3(4f, 1f, 40f));
        // Measured by this 40 m box, the drop would pass for a landing on a long roof and cause no
        // stumble. The stumble below therefore shows that the 2 m bar that was touched was
        // measured.
        gate.GetComponent<BoxCollider>()!.Center = new Vector3(30f, 0f, 0f);
        var bar = Create("Bar", gate.Transform).AddComponent<BoxCollider>();
        bar.Size = new Vector3(6f, 2f, 2f);
        StartRunning(speed: 0f, z: 60f, height: 4f);

        Assert.True(RunUntil(() => Animator.GetTrigger("Stumble"), maxSeconds: 1));

        Assert.Equal(0.6f, Engine.Time.TimeScale);
        Assert.False(Body.GetIsDead());
    }

    [Fact]
    public void LavaOpensTheContinueScreenWithoutTheDeadFlag()
    {
        // The lava covers z from 50 to 70 and its surface is at 0.5 m. It is recognised by its tag
        // and has no unit, which is why UnitKiller stays null and the killer's name is a constant.
        var lava = Box("Lava", new Vector3(0f, 0.25f, 60f), new Vector3(30f, 0.5f, 20f));
        lava.Object.Tag = BroskPlayer.VolcanoLavaTag;
        StartRunning();

        Assert.True(RunUntil(() => Body.ContinueShown, maxSeconds: 2));

        Assert.False(Body.GetIsDead());
        Assert.Null(Body.UnitKiller);
        Assert.Equal(BroskPlayer.LavaKiller, Body.ObjectKillerStr);
        var parts = Body.DeathPosition.Split(',');
        Assert.Equal("0", parts[0]);
        // Without a lane object the second part is a distance along the road, not a lane position.
        // The range lies around the lava's front edge at z = 50.
        Assert.InRange(float.Parse(parts[1], CultureInfo.InvariantCulture), 46f, 51f);
        Assert.Equal(0.75f, Body.Transform.Position.Y);
        Host.Step();
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);
    }

    /// <summary>
    /// The unit is a killer, yet a contact with something other than a box collider is only logged;
    /// it neither kills nor opens the continue screen.
    /// </summary>
    [Fact]
    public void AKillerWithoutABoxColliderIsPassedThroughWithALogLine()
    {
        var ramp = Create("RAMP");
        ramp.Transform.Position = new Vector3(0f, 2f, 40f);
        ramp.AddComponent<RampCollider>().Size = new Vector3(6f, 4f, 10f);
        var unit = ramp.AddComponent<BroskTrackObject>();
        unit.isKiller = true;
        StartRunning();
        Host.RunGameSeconds(1.5);

        Assert.True(LogLines.Contains(BroskPlayer.OtherColliderLog));
        Assert.False(Body.GetIsDead());
        Assert.False(Body.ContinueShown);
    }

    [Fact]
    public void ContactsCountForNothingWhileHeldAndAfterAFatalHit()
    {
        LaneObject<BroskTrackObject>("TRUCK_2", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f));
        // Two things hold contacts back in turn: first this flag, then an open continue screen.
        // The bear stays pressed against the truck all the while, so once both are cleared the
        // next contacts kill it without a new run-up.
        BroskPlayer.collideAllowed = false;
        StartRunning();
        Host.RunGameSeconds(1.5);
        Assert.False(Body.GetIsDead());

        BroskPlayer.collideAllowed = true;
        Body.ContinueShown = true;
        Host.RunGameSeconds(0.2);
        Assert.False(Body.GetIsDead());

        Body.ContinueShown = false;
        Host.RunGameSeconds(0.2);
        Assert.True(Body.GetIsDead());
        Body.ResetDeadVariable();
        Assert.False(Body.GetIsDead());
    }

    [Fact]
    public void LeavingAPortalDesignClosesThePortalBehindTheBear()
    {
        var portal = Create("Portal");
        portal.Transform.Position = new Vector3(0f, 3f, 40f);
        var trigger = portal.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(20f, 6f, 4f);
        // As a trigger the box lets the bear through and only reports entering and leaving. It
        // reaches from z = 38 to 42.
        trigger.IsTrigger = true;
        var animator = portal.AddComponent<Animator>();
        var states = new AnimatorController("Portal");
        states.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        states.AddState(BroskPlayer.PortalCloseState, new AnimationClip(BroskPlayer.PortalCloseState, 1f));
        animator.Controller = states;
        portal.AddComponent<BroskTrackDesign>();
        StartRunning();

        Assert.True(RunUntil(() => Body.Transform.Position.Z > 40f, maxSeconds: 2));
        // Just past z = 40 the bear is still inside the trigger, so the portal has to be open; the
        // closing state may start only after the bear has left.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.True(RunUntil(() => animator.GetCurrentStateName() == BroskPlayer.PortalCloseState, maxSeconds: 0.5));
        Assert.Equal(0f, animator.Speed);
    }

    [Theory]
    [InlineData(PowerUpState.GRAVITY_DOWN, true)]
    [InlineData(PowerUpState.FLY, false)]
    [InlineData(PowerUpState.DOUBLE_COINS, false)]
    [InlineData(PowerUpState.COIN_MAGNET, false)]
    public void OnlyGravityDownPutsTheSpaceHelmetOnAndTakesItOff(PowerUpState state, bool helmet)
    {
        Body.spaceHelmet = Create("SpaceHelmet", Body.Transform);
        Body.spaceHelmet.SetActive(false);

        Body.OnPowerUpApplied(state);
        Assert.Equal(helmet, Body.spaceHelmet.ActiveSelf);

        // The helmet is put on by hand before the quit, so a state that has nothing to do with it
        // must leave it on; only GRAVITY_DOWN takes it off.
        Body.spaceHelmet.SetActive(true);
        Body.OnPowerUpQuit(state);
        Assert.Equal(!helmet, Body.spaceHelmet.ActiveSelf);
    }

    private static BroskTrackDesign Design(SceneObject holder, bool killer)
    {
        var design = holder.AddComponent<BroskTrackDesign>();
        design.isKiller = killer;
        return design;
    }
}
