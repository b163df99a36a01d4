/*
 * Drives the run's state machine and steps the host frame by frame, then checks what the player's
 * side has done: the controller's speed, lanes and control flag, the body's pose, and the
 * animator. A test either starts from the menu side with States.Run or takes the short way with
 * StartRunning, then moves on with States.Continue, States.Pause or a state change started as a
 * task. Nothing happens until frames are stepped, so a step or a timed wait comes between each
 * request and its checks. Waits in game seconds measure the run, while waits in real seconds are
 * used around the pause.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

/// <summary>The player's part of the run's states: reset, ready to run, continue, death presentation, control.</summary>
public sealed class RunFlowTests : PlayerFixture
{
    /// <summary>
    /// Kept in a field so that a test can alter the level already in use while the body runs, and
    /// so tell a value read again each frame from one copied at the start.
    /// </summary>
    private GlobalDifficultData newcomer = null!;

    /// <summary>
    /// Rates whose estimate is 0.1 with no run recorded: the newcomer level (easy speed, 38) when recomputed; the
    /// boot's noob level runs at the hard speed, 50.
    /// </summary>
    private GlobalRatesController Rates()
    {
        var rates = Add<GlobalRatesController>("Rates");
        // The estimate of 0.1 falls between the two edges, 0 and 0.2, which picks this level and
        // not the next one.
        newcomer = new GlobalDifficultData { globalDifficult = GlobalDifficult.NEWCOMER, rangeEdge = 0f, speedDifficult = SpeedDifficult.EASY };
        rates.globalTrackDifficultsModulator = new GlobalTrackDifficultsModulator
        {
            difficultFactorsContainers =
            [
                newcomer,
                new GlobalDifficultData { globalDifficult = GlobalDifficult.NOOB, rangeEdge = 0.2f, speedDifficult = SpeedDifficult.HARD },
            ],
            playerSkill = new PlayerSkill { maxValue = 100f, maxWeight = 0f },
            unlockedLevels = new UnlockedLevels { maxValue = 10f, maxWeight = 0f },
            lastRunsStats = new LastRunsStats { maxValue = 100f, maxWeight = 100f },
            distanceTraveled = new DistanceTraveled { metersThreshold = 1000f, globalIncrementalFactor = 0f },
        };
        rates.speedScaleConfig = new SpeedScaleConfig
        {
            speedDifficultSteps =
            [
                new SpeedDifficultStep { speedDifficult = SpeedDifficult.EASY, maxSpeed = 38f },
                new SpeedDifficultStep { speedDifficult = SpeedDifficult.HARD, maxSpeed = 50f },
            ],
        };
        // Both tables have to be in place before the two set-up calls, which run in this order.
        rates.Init();
        rates.AfterManagersInit();
        return rates;
    }

    [Fact]
    public void ARunResetsTheBodyThenLetsItRunAtTheSpeedOfAFreshDifficulty()
    {
        Rates();
        // The body is moved off, sent to another lane, made to roll and robbed of its shadow, so
        // that each check after the reset sees a value that had to be put back.
        Body.Transform.Position = new Vector3(5f, 3f, 200f);
        Controller.ChangeLane(1, 0f);
        Controller.Roll();
        var shadowRun = Body.Transform.Find("Shadow_Run")!;
        shadowRun.Object.SetActive(false);
        var start = GameTime;

        States.Run();
        Assert.True(RunUntil(() => Controller.InitialSpeed > 0f, maxSeconds: 2));
        // The reset lands 1.5 seconds after the request. The lower bound gives way by 1e-4 for
        // rounding in the summed frame times, and the upper one allows two frames.
        Assert.InRange(GameTime - start, 1.5 - 1e-4, 1.5 + (2 * FrameSeconds));

        Assert.Equal(new Vector3(0f, 1.4f, 12f), Body.Transform.Position);
        // A unit vector pitched 30 degrees down: sin 30° is 0.5 and cos 30° is √3/2. It is
        // compared by distance because the rotation leaves small rounding errors.
        Assert.True(Vector3.Distance(new Vector3(0f, -0.5f, MathF.Sqrt(3f) / 2f), Body.Transform.Forward) < 1e-5f);
        Assert.Equal(new Vector3(2f), Body.Transform.Find("Brosk_low")!.LocalScale);
        Assert.False(Body.Transform.Find("Model/Shadows/Shadow_Menu")!.Object.ActiveSelf);
        Assert.True(shadowRun.Object.ActiveSelf);
        Assert.Equal(new Vector3(0.05f, 0.64f, 0.36f), shadowRun.LocalPosition);
        // 38 and not 50 proves that the level was computed afresh for this run, since the boot's
        // level would have given the hard speed.
        Assert.Equal(38f, Controller.InitialSpeed);
        Assert.Equal(38f, Controller.CurrentLevelSpeed);
        Assert.Equal((0, 0, 0f), (Controller.LaneIndex, Controller.laneIndexTarget, Controller.laneIndexPosition));
        Assert.False(Controller.IsRolling);
        Assert.False(Controller.readyToRun);
        Assert.False(Controller.ControlAllowed);

        Assert.True(RunUntil(() => Controller.readyToRun, maxSeconds: 2));
        // Ready comes one second after the reset, 2.5 seconds from the request; control is still
        // withheld at the reset and is checked again a second after this point.
        Assert.InRange(GameTime - start, 2.5, 2.5 + (3 * FrameSeconds));
        Assert.True(Animator.GetTrigger("Run"));
        Host.RunGameSeconds(1.0);

        Assert.True(Controller.ControlAllowed);
        Assert.True(RunUntil(() => Controller.PlayerIsRunning, maxSeconds: 0.1));
        Assert.Equal(38f, Controller.CurrentLevelSpeed);
        Assert.Equal(0.5f, Animator.GetFloat("RunSpeed"), 5);
        // One second at 38 from the start at 12 gives 50, with 2 either way for the frames around
        // the start.
        Assert.InRange(Body.Transform.Position.Z, 12f + 38f - 2f, 12f + 38f + 2f);

        // Each frame the body runs on, the speed is that of the level last computed, without recomputing it.
        newcomer.speedDifficult = SpeedDifficult.HARD;
        Assert.True(RunUntil(() => Controller.PlayerIsRunning && Controller.CurrentLevelSpeed != 38f, maxSeconds: 0.1));
        Assert.Equal(50f, Controller.CurrentLevelSpeed);
        // The animation rate grows from 0.5 at speed 38 by 1.5 for every 17 of extra speed: at 50
        // it is 12 / 17 * 1.5 + 0.5, about 1.56.
        Assert.Equal(((50f - 38f) / 17f * 1.5f) + 0.5f, Animator.GetFloat("RunSpeed"), 5);
    }

    [Fact]
    public void ABlockedBodyStopsCountingAsRunningAndItsForwardTargetFollowsIt()
    {
        // The wall is 10 deep around 40, so its near face is at 35 and the body comes to rest
        // about 1 before it. It is no killer, so the run is blocked without ending.
        LaneObject<BroskTrackObject>("WALL", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f), killer: false);
        StartRunning();
        Host.RunGameSeconds(1.5);

        Assert.False(Controller.PlayerIsRunning);
        // Were the target to go on while the body is held, the two would drift apart; equality
        // shows it is pulled back to the body.
        Assert.Equal(Body.Transform.Position.Z, Controller.playerZ);
        Assert.InRange(Body.Transform.Position.Z, 33.9f, 34f);
    }

    [Fact]
    public void AfterAHitTheContinuePutsTheBodyBackInTheMiddleLaneAndItRunsAgainASecondLater()
    {
        var truck = LaneObject<BroskTrackObject>("TRUCK_2", new Vector3(9f, 2f, 60f), new Vector3(6f, 4f, 10f));
        StartRunning(x: 9f);
        // Brings the controller's lane into line with the body's x of 9, so that the zeros checked
        // after the continue are a real change of lane.
        Controller.ForceChangeTrack(1, 0f, false);
        // Started by hand so that there is an effect for the continue to stop.
        Controller.hitParticles!.Play();
        Assert.True(RunUntil(() => States.CurrentGameState == GameState.CONTINUE_SCREEN, maxSeconds: 2));
        Assert.True(Body.GetIsDead());
        // Takes the truck out of the way, so that it cannot hit the bear again once the run
        // resumes.
        truck.Object.SetActive(false);

        States.Continue();
        Host.Step();

        Assert.Equal(GameState.CONTINUE_RUN_FROM_HIT, States.CurrentGameState);
        Assert.False(Body.GetIsDead());
        Assert.True(Controller.ControlAllowed);
        Assert.Equal((0, 0, 0f, 0f), (Controller.LaneIndex, Controller.laneIndexTarget, Controller.laneIndexPosition, Controller.playerX));
        Assert.False(Controller.readyToRun);
        Assert.True(Body.ContinueShown);
        Assert.True(RunUntil(() => Controller.readyToRun, maxSeconds: 2));
        Assert.False(Body.ContinueShown);
        Host.RunGameSeconds(0.5);
        Assert.False(Controller.hitParticles.IsEmitting);
        Assert.Equal(0f, Body.Transform.Position.X, 3);
    }

    [Fact]
    public void AContinueAfterABridgeKilledTheBearMovesIt55MetresOn()
    {
        var bridge = LaneObject<BroskTrackObject>("BRIDGE", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f));
        bridge.Group = BroskTrack.DesignsBridgesGroup;
        StartRunning();
        Assert.True(RunUntil(() => States.CurrentGameState == GameState.CONTINUE_SCREEN, maxSeconds: 2));
        // Read after the kill and before the continue, since the 55 metres count from where the
        // bear died.
        var z = Body.Transform.Position.Z;

        States.Continue();
        Host.Step();

        Assert.Equal(new Vector3(0f, 1.4f, z + 55f), Body.Transform.Position);
    }

    [Fact]
    public void APauseTakesControlAwayAndTheCountdownGivesItBackAndReadiesTheBody()
    {
        StartRunning();
        Host.Step();
        States.Pause();
        // Real seconds pass whatever the time scale is, so the waits around the pause do not
        // depend on game time.
        Host.RunRealSeconds(0.3);
        Assert.Equal(GameState.PAUSE, States.CurrentGameState);
        Assert.False(Controller.ControlAllowed);

        // Cleared by hand so that only the countdown can set it again. Control returns within a
        // step of the continue, but readiness is still missing after 2.5 real seconds and there by
        // about 3.1.
        Controller.readyToRun = false;
        States.Continue();
        Host.Step();
        Assert.True(Controller.ControlAllowed);
        Host.RunRealSeconds(2.5);
        Assert.False(Controller.readyToRun);
        Host.RunRealSeconds(0.6);

        Assert.True(Controller.readyToRun);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void APauseAskedForADeadBearChangesNothing()
    {
        StartRunning();
        // Only the flag is set, without a hit, so the game state stays as it was and the refusal
        // can come from nothing but the bear being dead.
        Body.isDead = true;

        States.Pause();
        Host.RunRealSeconds(0.3);

        Assert.NotEqual(GameState.PAUSE, States.CurrentGameState);
        Assert.True(Controller.ControlAllowed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndOfARunStopsTheBodyAndDissolvesIt(bool backToRun)
    {
        StartRunning();
        Host.Step();

        // The state change is a task, so it takes effect in the step that follows.
        States.StartTask(States.ChangeGameState(backToRun ? GameState.DEAD_AND_BACK_TO_RUN : GameState.DEAD, 0f));
        Host.Step();

        Assert.False(Controller.readyToRun);
        Assert.True(Animator.GetTrigger("Disolve"));
        Assert.True(Animator.Enabled);
        Host.RunGameSeconds(0.35);
        Assert.False(Body.Transform.Find("Shadow_Run")!.Object.ActiveSelf);
        // The animator goes off sooner when the bear returns to the run: by 0.35 seconds it is off
        // there and still on after a plain death. By about 1.55 seconds it is off in both cases.
        Assert.Equal(!backToRun, Animator.Enabled);
        Host.RunGameSeconds(1.2);
        Assert.False(Animator.Enabled);

        // The next run turns the animator back on.
        Controller.StartTask(Controller.SetPlayerReadyToRun());
        Host.Step();
        Assert.True(Animator.Enabled);
    }

    [Fact]
    public void TheMenuTakesControlAwayAndForgetsTheKiller()
    {
        StartRunning();
        Body.UnitKiller = Body;

        States.StartTask(States.ChangeGameState(GameState.MENU, 0f));
        Host.Step();

        Assert.False(Controller.ControlAllowed);
        Assert.Null(Body.UnitKiller);
    }

    [Fact]
    public void TheIdleGestureComesBetween20And40SecondsOfRunningOnTheGround()
    {
        Assert.InRange(Controller.runHeadTargetTime, 20f, 40f);
        // Shortened after the drawn range has been checked. As 0.5 lies outside 20 to 40, finding
        // the target in that range at the end proves that a new one was drawn.
        Controller.runHeadTargetTime = 0.5f;
        StartRunning();
        Host.RunGameSeconds(0.45);
        Assert.False(Animator.GetTrigger("RunHead"));

        Host.RunGameSeconds(0.1);

        Assert.True(Animator.GetTrigger("RunHead"));
        Assert.InRange(Controller.runHeadTargetTime, 20f, 40f);
        // The count starts over at the gesture: about 0.55 seconds run less the 0.5 target leaves
        // about 0.05.
        Assert.InRange(Controller.runHeadCounter, 0f, 0.1f);
    }
}
