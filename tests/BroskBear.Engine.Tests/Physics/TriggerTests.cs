/*
 * Runs moving bodies, trigger boxes and rigid bodies through physics steps and checks which enter
 * and exit callbacks each side hears, and in what order. A test places colliders with the
 * fixture's helpers, hangs a TriggerLog on each object of interest, steps the Host and compares
 * the recorded strings. Each assertion reads the whole log since the start, so later expectations
 * repeat the earlier entries. Runner drives a controller from inside the physics step, and
 * HideOnEnter switches an object off from inside a callback.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Physics;

public class TriggerTests : PhysicsFixture
{
    [Fact]
    public void PassingThroughATriggerEntersAndExitsOnceOnBothSidesAfterTheStepsHooks()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 2f), trigger: true);
        var gateLog = gate.Object.AddComponent<TriggerLog>();
        var cc = Body(new Vector3(0f, 0f, 0f));
        var bodyLog = cc.Object.AddComponent<TriggerLog>();
        var runner = cc.Object.AddComponent<Runner>();
        runner.Velocity = new Vector3(0f, 0f, 20f);
        // Runner writes into the same list as the body's TriggerLog, so moves and callbacks are
        // interleaved in the order they happen. The checks on the entry just before each callback
        // depend on this.
        runner.Log = bodyLog.Calls;
        Host.FrameSeconds = 0.02;

        Host.StepFrames(60);

        // The step entries are filtered out here; what is left has to be exactly one enter and one
        // exit.
        Assert.Equal(["enter:Gate", "exit:Gate"], bodyLog.Calls.FindAll(c => !c.StartsWith("step", StringComparison.Ordinal)));
        Assert.Equal(["enter:Body", "exit:Body"], gateLog.Calls);
        // 60 frames of 0.02 s make 1.2 s, and at 20 m/s that is 24 m: the trigger did not hold the
        // body up.
        Assert.Equal(24f, cc.Transform.Position.Z, 3);

        // Each callback follows the move of its step: the body's front is past the gate's front edge on entering,
        // its back past the gate's back edge on leaving.
        var enterAt = bodyLog.Calls.IndexOf("enter:Gate");
        var exitAt = bodyLog.Calls.IndexOf("exit:Gate");
        // The entry before the callback is the move of the same step, and [5..] cuts off its "step
        // " prefix to leave the number.
        var zAtEnter = float.Parse(bodyLog.Calls[enterAt - 1][5..], System.Globalization.CultureInfo.InvariantCulture);
        var zAtExit = float.Parse(bodyLog.Calls[exitAt - 1][5..], System.Globalization.CultureInfo.InvariantCulture);
        // The body's half depth is 0.5 and a step covers 0.4 m. After 22 steps it is at z = 8.8,
        // so its front is at 9.3, past the gate's edge at 9. After 29 steps it is at 11.6, so its
        // back is at 11.1, past the edge at 11. A callback one step late would fall outside these
        // ranges.
        Assert.InRange(zAtEnter + 0.5f, 9f, 9.4f);
        Assert.InRange(zAtExit - 0.5f, 11f, 11.4f);
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void HidingOneSideWhileOverlappingTellsOnlyTheOtherSide()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var gateLog = gate.Object.AddComponent<TriggerLog>();
        var cc = Body(new Vector3(0f, 0f, 0f));
        var bodyLog = cc.Object.AddComponent<TriggerLog>();
        Host.FrameSeconds = 0.02;
        Host.Step();
        Assert.Equal(["enter:Gate"], bodyLog.Calls);
        Assert.Equal(["enter:Body"], gateLog.Calls);

        // The hidden side gets no exit of its own; the side that is still there does.
        gate.Object.SetActive(false);
        Host.Step();
        Assert.Equal(["enter:Gate", "exit:Gate"], bodyLog.Calls);
        Assert.Equal(["enter:Body"], gateLog.Calls);

        // Shown again around the body: a new overlap.
        gate.Object.SetActive(true);
        Host.Step();
        Assert.Equal(["enter:Gate", "exit:Gate", "enter:Gate"], bodyLog.Calls);
        Assert.Equal(["enter:Body", "enter:Body"], gateLog.Calls);

        // Just the controller is switched off. The log on the same object stays enabled, yet it
        // hears no exit, because its collider is the side that went away.
        cc.Enabled = false;
        Host.Step();
        Assert.Equal(["enter:Body", "enter:Body", "exit:Body"], gateLog.Calls);
        Assert.Equal(["enter:Gate", "exit:Gate", "enter:Gate"], bodyLog.Calls);
    }

    [Fact]
    public void ARigidBodyMakesItsCollidersTakePartAndHearsForThem()
    {
        // A flying saucer: a body whose child is a trigger; a design with a solid box; a lone static trigger.
        var saucer = Create("Saucer");
        saucer.AddComponent<RigidBody>();
        var saucerLog = saucer.AddComponent<TriggerLog>();
        var beam = new SceneObject("Beam", saucer.Transform);
        var beamBox = beam.AddComponent<BoxCollider>();
        beamBox.IsTrigger = true;
        beamBox.Size = new Vector3(2f, 2f, 2f);
        var beamLog = beam.AddComponent<TriggerLog>();
        var design = Box("Design", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 4f));
        var designLog = design.Object.AddComponent<TriggerLog>();
        var lone = Box("Lone", new Vector3(0f, 0f, 20f), new Vector3(1f, 1f, 1f), trigger: true);
        var loneLog = lone.Object.AddComponent<TriggerLog>();
        Host.FrameSeconds = 0.02;

        // The collider finds its body on the parent object, not just on its own.
        Assert.Same(saucer.GetComponent<RigidBody>(), beamBox.AttachedRigidBody);
        // The beam now spans z 18 to 20, which overlaps the design (18 to 22) and the lone trigger
        // (19.5 to 20.5).
        saucer.Transform.Position = new Vector3(0f, 0f, 19f);
        Host.Step();

        Assert.Equal(["enter:Design", "enter:Lone"], beamLog.Calls);
        Assert.Equal(["enter:Design", "enter:Lone"], saucerLog.Calls);
        // The design and the lone trigger overlap each other too, but neither has a body, so no
        // callback passes between them. The name logged is that of the touching collider, Beam,
        // and not of the body above it.
        Assert.Equal(["enter:Beam"], designLog.Calls);
        Assert.Equal(["enter:Beam"], loneLog.Calls);

        // Without the body, the beam is just another static trigger: the overlaps end on both sides.
        saucer.GetComponent<RigidBody>()!.Enabled = false;
        Host.Step();
        Assert.Null(beamBox.AttachedRigidBody);
        Assert.Equal(["enter:Design", "enter:Lone", "exit:Design", "exit:Lone"], beamLog.Calls);
        Assert.Equal(["enter:Beam", "exit:Beam"], designLog.Calls);
        // The body's object heard the enters on behalf of its collider, but with the body disabled
        // it is no longer attached, so the exits reach the beam alone.
        Assert.Equal(["enter:Design", "enter:Lone"], saucerLog.Calls);
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void TriggersIgnoreTheControllersOwnCollidersAndSolidsTouchingSolids()
    {
        var cc = Body(new Vector3(0f, 0f, 0f));
        var bodyLog = cc.Object.AddComponent<TriggerLog>();
        var pocket = new SceneObject("Pocket", cc.Transform);
        pocket.AddComponent<BoxCollider>().IsTrigger = true;
        // The wall's near face is at z = 0.5, exactly where the body's front is, so two solids
        // touch without either being a trigger.
        var wall = Box("Wall", new Vector3(0f, 1f, 0.6f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.Object.AddComponent<TriggerLog>();
        Host.FrameSeconds = 0.02;

        Host.StepFrames(3);

        Assert.Empty(bodyLog.Calls);
        Assert.Empty(wallLog.Calls);
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void ATriggerOnlyCountsWhereTheTurnedBoxReallyIs()
    {
        // A diamond (a box turned 45°): the body sits inside its bounds but off its faces, then inside it.
        var diamond = Box("Diamond", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 4f), 45f, trigger: true);
        var log = diamond.Object.AddComponent<TriggerLog>();
        var cc = Body(new Vector3(2.3f, 0f, 7.7f));
        Host.FrameSeconds = 0.02;

        // Half the diagonal of the 4 m square is about 2.83, so the bounds reach that far from the
        // centre on x and z, and a test of the bounds alone would report the body.
        Assert.True(diamond.Bounds.Contains(new Vector3(2.3f, 1f, 7.7f)));
        // The body is 2.3 off on both axes, about 3.25 from the centre towards a face that lies 2
        // away. That leaves a gap of 1.25, more than its 0.5 radius.
        Host.Step();
        Assert.Empty(log.Calls);

        // At 1.2 off on both axes the distance towards that face is about 1.7, less than 2, so the
        // body's axis is inside the box.
        cc.Transform.Position = new Vector3(1.2f, 0f, 8.8f);
        Host.Step();
        Assert.Equal(["enter:Body"], log.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APickUpHiddenByAnEnterCallbackIsNotReportedAgain(bool hiddenByTheBody)
    {
        var coin = Box("Coin", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var coinLog = coin.Object.AddComponent<TriggerLog>();
        var cc = Body(new Vector3(0f, 0f, 0f));
        var bodyLog = cc.Object.AddComponent<TriggerLog>();
        (hiddenByTheBody ? cc.Object : coin.Object).AddComponent<HideOnEnter>().Target = coin.Object;
        Host.FrameSeconds = 0.02;

        Host.StepFrames(3);

        Assert.False(coin.Object.ActiveSelf);
        // The body hears a matching exit in both cases, and the further frames add nothing.
        Assert.Equal(["enter:Coin", "exit:Coin"], bodyLog.Calls);
        // The body's side is told first. If it hides the coin there, the coin is inactive before
        // its own turn and hears nothing; if the coin hides itself, its log has already noted the
        // enter.
        Assert.Equal(hiddenByTheBody ? [] : ["enter:Body"], coinLog.Calls);
    }

    private sealed class HideOnEnter : Component
    {
        /// <summary>
        /// Has to be set before the first overlap, since the callback uses it without a null check.
        /// </summary>
        public SceneObject Target { get; set; } = null!;

        protected override void OnTriggerEnter(Collider other) => Target.SetActive(false);
    }

    /// <summary>Moves the controller each physics step and logs where it got to.</summary>
    private sealed class Runner : Component
    {
        public Vector3 Velocity { get; set; }

        public List<string>? Log { get; set; }

        protected override void OnPhysicsStep()
        {
            // Needs a CharacterController on the same object.
            var cc = GetComponent<CharacterController>()!;
            cc.Move(Velocity * Time.DeltaTime);
            // Logged after the move, so the value is where the step ended. The "R" format and
            // invariant culture let the test parse the same number back.
            Log?.Add("step " + cc.Transform.Position.Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
