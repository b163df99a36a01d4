/*
 * Exercises CharacterController.Move: stopping, sliding, grounding, climbing, getting out of
 * overlap and delivering hits. The tests build level geometry, call Move once or in a loop of
 * frame-sized steps, then check the position, the collision flags and the hits gathered by the
 * recorder on the body. Recorded hits pile up over successive moves, so their counts cover the
 * whole test. The loops add a small downward motion of 0.04, which keeps the body pressed on the
 * ground and hence grounded.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Physics;

public class ControllerMoveTests : PhysicsFixture
{
    /// <summary>
    /// The gap a body keeps from a surface it touches. Resting positions here are computed from it,
    /// so it has to agree with the controller's own gap, as do the 0.02f literals in the other
    /// tests.
    /// </summary>
    private const float Skin = 0.02f;

    [Fact]
    public void StopsAtAFrontFaceAndReportsItOnce()
    {
        var truck = Box("Truck", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));

        var flags = cc.Move(new Vector3(0f, 0f, 20f));

        Assert.Equal(CollisionFlags.Sides, flags);
        // The near face is at 10 - 1 = 9, so the position ends at 8.48.
        Assert.Equal(9f - Skin - 0.5f, cc.Transform.Position.Z, 4);
        var hit = Assert.Single(HitsOf(cc));
        Assert.Same(truck, hit.Collider);
        Assert.Same(truck.Object, hit.Object);
        Assert.Same(cc, hit.Controller);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        // The contact point lies on the wall itself, without the gap.
        Assert.Equal(9f, hit.Point.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, 1f), hit.MoveDirection);
        // The length is that of the requested motion, 20, though the body travelled only 8.48; the
        // direction is the same motion made unit length.
        Assert.Equal(20f, hit.MoveLength, 4);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void AJumpUnderACeilingStopsBelowItAndKeepsGoingForward()
    {
        Box("Bridge", new Vector3(0f, 5f, 10f), new Vector3(6f, 2f, 20f));
        var cc = Body(new Vector3(0f, 0f, 5f));

        var flags = cc.Move(new Vector3(0f, 3f, 2f));

        Assert.Equal(CollisionFlags.Above, flags);
        // The underside is at 5 - 1 = 4 and the body is 2 high, so its feet stop at 1.98.
        Assert.Equal(4f - 0.02f - 2f, cc.Transform.Position.Y, 4);
        // Only the upward part is lost; the forward 2 is kept in full, from 5 to 7.
        Assert.Equal(7f, cc.Transform.Position.Z, 4);
        Assert.Equal(-Vector3.UnitY, Assert.Single(HitsOf(cc)).Normal);
    }

    [Fact]
    public void SlidesAlongAWall()
    {
        Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(2f, 4f, 100f));
        var cc = Body(new Vector3(0f, 1f, 0f));

        cc.Move(new Vector3(5f, 0f, 10f));

        var p = cc.Transform.Position;
        // The wall's face is at x = 2, so x stops at 1.48 while z below gets its full 10.
        Assert.Equal(2f - Skin - 0.5f, p.X, 4);
        Assert.Equal(10f, p.Z, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(new Vector3(-1f, 0f, 0f), Assert.Single(HitsOf(cc)).Normal);
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Fact]
    public void LandsOnATopFaceAndIsGroundedWhileItKeepsPressingDown()
    {
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));
        var cc = Body(new Vector3(0f, 3f, 0f));

        // Falls from 3 to 2, still clear of the ground at 0, so there is no contact yet.
        cc.Move(new Vector3(0f, -1f, 0f));
        Assert.False(cc.IsGrounded);
        Assert.Empty(HitsOf(cc));

        cc.Move(new Vector3(0f, -5f, 0f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(Skin, Bottom(cc), 4);
        var hit = Assert.Single(HitsOf(cc));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0f, hit.Point.Y, 4);

        // Running along it with gravity: grounded every move, the height kept, one contact per move.
        for (var i = 0; i < 50; i++)
        {
            cc.Move(new Vector3(0f, -0.04f, 0.8f));
            Assert.True(cc.IsGrounded);
        }

        Assert.Equal(Skin, Bottom(cc), 4);
        Assert.Equal(40f, cc.Transform.Position.Z, 3);
        // One hit from the landing plus one from each of the 50 running moves.
        Assert.Equal(51, HitsOf(cc).Count);

        // Moving up and away is not grounded.
        cc.Move(new Vector3(0f, 1f, 0f));
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, cc.CollisionFlags);
    }

    [Fact]
    public void RunsOverTheSeamsOfLevelRoadPiecesWithoutCatching()
    {
        for (var i = 0; i < 20; i++)
        {
            Box("Road" + i, new Vector3(0f, -0.5f, (i * 10f) + 5f), new Vector3(30f, 1f, 10f));
        }

        var cc = Body(new Vector3(0f, Skin, 1f));
        for (var step = 0; step < 200; step++)
        {
            cc.Move(new Vector3(0f, -0.04f, 0.9f));
            Assert.True(cc.IsGrounded);
            // Exact equality matters here: a catch on the end face of the next piece would add
            // Sides to the flags.
            Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        }

        // 200 steps of 0.9 from z = 1. Two decimals absorb the rounding that builds up over the
        // additions.
        Assert.Equal(181f, cc.Transform.Position.Z, 2);
    }

    [Fact]
    public void WalksUpARampOntoAPlatform()
    {
        // Ground, then a ramp from z = 20 to 30 rising to 3 m, then a platform at 3 m.
        Box("Ground", new Vector3(0f, -0.5f, 50f), new Vector3(20f, 1f, 200f));
        var ramp = Ramp("Ramp", new Vector3(0f, 1.5f, 25f), new Vector3(6f, 3f, 10f));
        var platform = Box("Platform", new Vector3(0f, 1.5f, 40f), new Vector3(6f, 3f, 20f));
        var cc = Body(new Vector3(0f, Skin, 10f));
        var trace = new List<(float Z, float Bottom, bool Grounded)>();

        for (var step = 0; step < 50; step++)
        {
            cc.Move(new Vector3(0f, -0.04f, 0.8f));
            trace.Add((cc.Transform.Position.Z, Bottom(cc), cc.IsGrounded));
        }

        // Sliding up the slope carries the body a little above the top: at most a short hop there.
        var airborne = trace.FindAll(s => !s.Grounded);
        // The front edge runs 0.5 ahead, so it reaches the ramp's top at z = 30 when the position
        // is 29.5, which is why the hop is looked for from 29 on.
        Assert.True(airborne.Count <= 2, $"{airborne.Count} steps in the air");
        Assert.All(airborne, s => Assert.InRange(s.Z, 29f, 33f));
        Assert.True(cc.IsGrounded);
        // Sliding up the slope costs a little of the forward motion.
        Assert.InRange(cc.Transform.Position.Z, 48f, 50f);
        Assert.Equal(3f + Skin, Bottom(cc), 3);
        var hits = HitsOf(cc);
        // A rise of 3 over a run of 10 has the perpendicular (0, 10, -3).
        Assert.Contains(hits, h => h.Collider == ramp && Vector3.Distance(h.Normal, Vector3.Normalize(new Vector3(0f, 10f, -3f))) < 1e-5f);
        Assert.Contains(hits, h => h.Collider == platform && h.Normal == Vector3.UnitY);
        // Rules out contacts with upright faces, such as the platform's front, which meets the
        // ramp's top edge at z = 30.
        Assert.DoesNotContain(hits, h => h.Normal.Y < 1e-3f);

        // On the slope the bottom follows it: 0.3 m up per metre forward.
        var onSlope = trace.Find(s => s.Z > 24f && s.Z < 26f);
        // At z = 25 the front edge is at 25.5, where the slope is 5.5 * 0.3 = 1.65 high; the
        // bottom may be up to 0.1 above that.
        Assert.InRange(onSlope.Bottom, (onSlope.Z + 0.5f - 20f) * 0.3f, ((onSlope.Z + 0.5f - 20f) * 0.3f) + 0.1f);
    }

    /// <summary>
    /// A low kerb within the offset, a kerb higher than the offset, and a low kerb with climbing
    /// switched off by a zero offset.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.2f, 0f, false)]
    public void ClimbsOnlyStepsWithinTheStepOffset(float stepHeight, float stepOffset, bool climbs)
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));
        var kerb = Box("Kerb", new Vector3(0f, stepHeight / 2f, 20f), new Vector3(20f, stepHeight, 20f));
        var cc = Body(new Vector3(0f, Skin, 0f));
        // Has to come after Body, which sets the offset to 0.
        cc.StepOffset = stepOffset;
        cc.Move(new Vector3(0f, -0.04f, 0f));

        for (var step = 0; step < 20; step++)
        {
            cc.Move(new Vector3(0f, -0.04f, 0.8f));
        }

        // The kerb's front is reported whether or not the body then climbs it.
        Assert.Contains(HitsOf(cc), h => h.Collider == kerb && h.Normal == -Vector3.UnitZ);
        if (climbs)
        {
            // Twenty steps of 0.8 make 16, so climbing may cost at most 0.1 of forward motion.
            Assert.InRange(cc.Transform.Position.Z, 15.9f, 16f);
            Assert.Equal(stepHeight + Skin, Bottom(cc), 3);
        }
        else
        {
            Assert.Equal(10f - Skin - 0.5f, cc.Transform.Position.Z, 3);
            Assert.Equal(Skin, Bottom(cc), 3);
        }
    }

    [Fact]
    public void DoesNotClimbASlopeSteeperThanTheLimit()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));
        // A rise of 6 over a run of 4 is about 56°, above the 45° limit set below. Its foot is at
        // z = 20, and 30 steps of 0.8 would carry an unhindered body to 34.
        Ramp("Steep", new Vector3(0f, 3f, 22f), new Vector3(6f, 6f, 4f));
        var cc = Body(new Vector3(0f, Skin, 10f));
        cc.SlopeLimit = 45f;

        for (var step = 0; step < 30; step++)
        {
            cc.Move(new Vector3(0f, -0.04f, 0.8f));
        }

        Assert.InRange(cc.Transform.Position.Z, 19f, 20f);
        Assert.InRange(Bottom(cc), Skin - 1e-3f, 0.6f);
    }

    [Fact]
    public void AShapeGrownIntoTheGroundIsPushedOutAtTheNextMove()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));
        var cc = Body(new Vector3(0f, Skin, 0f));

        // Rolling shape (low centre) to running shape: the bottom drops 0.5 m into the ground.
        cc.Center = new Vector3(0f, 0.5f, 0f);
        cc.Move(new Vector3(0f, -0.04f, 0.5f));

        Assert.True(cc.IsGrounded);
        Assert.Equal(Skin, Bottom(cc), 3);
        Assert.Equal(0.5f, cc.Transform.Position.Z, 3);
        // Being pushed out and pressing down in the same move yield one hit, not two.
        Assert.Single(HitsOf(cc));
    }

    [Fact]
    public void MovingIntoACornerStopsInsideIt()
    {
        Box("Left", new Vector3(-3f, 2f, 0f), new Vector3(2f, 4f, 40f));
        Box("Front", new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));

        cc.Move(new Vector3(-8f, 0f, 20f));

        var p = cc.Transform.Position;
        Assert.Equal(-2f + Skin + 0.5f, p.X, 3);
        Assert.Equal(9f - Skin - 0.5f, p.Z, 3);
        // One hit for each wall; sliding from one to the other does not report either again.
        Assert.Equal(2, HitsOf(cc).Count);
    }

    [Fact]
    public void HitsGoToEveryEnabledComponentAfterThePoseIsWritten()
    {
        Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));
        var second = cc.Object.AddComponent<HitRecorder>();
        var off = cc.Object.AddComponent<HitRecorder>();
        off.Enabled = false;
        var teleport = cc.Object.AddComponent<Teleporter>();

        cc.Move(new Vector3(0f, 0f, 20f));

        // HitsOf reads the recorder that Body added, which is a different one from those added
        // here.
        Assert.Single(HitsOf(cc));
        Assert.Single(second.Hits);
        Assert.Empty(off.Hits);
        // The callback already saw the stopped position, 8.48, and the -50 below shows that Move
        // does not overwrite what a callback writes.
        Assert.Equal(9f - Skin - 0.5f, teleport.SeenZ, 4);
        Assert.Equal(new Vector3(0f, 1f, -50f), cc.Transform.Position);

        // The teleport is picked up by the next move.
        cc.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(-49f, cc.Transform.Position.Z, 4);
    }

    [Fact]
    public void ADisabledControllerMovesWithoutColliding()
    {
        Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));
        cc.Enabled = false;

        cc.Move(new Vector3(0f, 0f, 20f));

        Assert.Equal(20f, cc.Transform.Position.Z, 4);
        Assert.Empty(HitsOf(cc));
        // With collision off there is no contact, so nothing can ground the body.
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void IgnoresCollidersOfItsOwnHierarchyAndTriggers()
    {
        var cc = Body(new Vector3(0f, 1f, 0f));
        var child = new SceneObject("Shield", cc.Transform);
        // Puts the shield at z = 1.5 to 2.5, right in the path, so it would block at once if the
        // body's own children counted.
        child.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        child.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 1f);
        Box("Gate", new Vector3(0f, 2f, 8f), new Vector3(6f, 4f, 2f), trigger: true);

        cc.Move(new Vector3(0f, 0f, 20f));

        Assert.Equal(20f, cc.Transform.Position.Z, 4);
        // Passing through the trigger gives no controller hit either.
        Assert.Empty(HitsOf(cc));
    }

    private sealed class Teleporter : Component
    {
        public float SeenZ { get; private set; }

        protected override void OnControllerHit(ControllerHit hit)
        {
            // Read before the position is changed. A second hit in the same move would see -50
            // instead, so the test arranges a single contact.
            SeenZ = Transform.Position.Z;
            Transform.Position = new Vector3(0f, 1f, -50f);
        }
    }
}
