/*
 * Checks that colliders block moves and answer rays at the pose and size they have now, whether
 * they were turned, carried by a parent, relocated or resized. The tests place colliders with the
 * inherited builders, then move a controller or cast a ray and compare the result with worked
 * geometry. An expected stop is the face position, less a 0.02 contact gap, less the body's 0.5
 * radius. Most scenarios change a transform or size without telling the physics world, so the next
 * query has to notice by itself.
 */
using System.Numerics;
using Query = BroskBear.Engine.Physics;

namespace BroskBear.Engine.Tests.Physics;

/// <summary>Colliders turned with their objects, and colliders that move or are reused somewhere else.</summary>
public class ColliderPoseTests : PhysicsFixture
{
    [Fact]
    public void ABoxTurnedAQuarterAboutUpBlocksWithItsTurnedExtents()
    {
        // 10 long along its own z: across the road once turned.
        var box = Box("Barrier", new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 10f), 90f);
        Assert.Equal(new Vector3(5f, 2f, 0.5f), box.Bounds.Extents);

        // Unturned, the box would reach only x = 0.5, and a body 0.5 wide to each side at x = 3
        // would pass it. A stop therefore proves that the turned shape is used.
        var cc = Body(new Vector3(3f, 1f, -5f));
        cc.Move(new Vector3(0f, 0f, 10f));

        Assert.Equal(-0.5f - 0.02f - 0.5f, cc.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, -1f), Assert.Single(HitsOf(cc)).Normal);
    }

    [Fact]
    public void ARampTurnedAQuarterRisesAlongItsTurnedForward()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 20f));
        Ramp("Ramp", new Vector3(10f, 1f, 0f), new Vector3(4f, 2f, 8f), 90f);
        var cc = Body(new Vector3(0f, 0.02f, 0f));

        for (var i = 0; i < 12; i++)
        {
            cc.Move(new Vector3(0.7f, -0.04f, 0f));
        }

        // The slope runs from x = 6 (bottom) to x = 14 (2 m up): 0.25 m per metre.
        var x = cc.Transform.Position.X;
        // Twelve moves of 0.7 ask for 8.4 m, so passing 7.5 means the body went beyond the foot of
        // the slope and kept going.
        Assert.InRange(x, 7.5f, 13f);
        // The leading bottom edge, 0.5 ahead of the position, is what rests on the slope: at x = 8
        // the height is (8.5 - 6) * 0.25 = 0.625. One decimal leaves room for the contact gap.
        Assert.Equal((x + 0.5f - 6f) * 0.25f, cc.Transform.Position.Y, 1);
        Assert.Contains(HitsOf(cc), h => Vector3.Distance(h.Normal, Vector3.Normalize(new Vector3(-2f, 8f, 0f))) < 1e-5f);
    }

    [Fact]
    public void ABoxAtAnyAngleSlidesTheBodyAlongItsFace()
    {
        var box = Box("Diamond", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 4f), 45f);
        var cc = Body(new Vector3(-2f, 1f, 0f));

        cc.Move(new Vector3(0f, 0f, 10f));

        var hit = Assert.Single(HitsOf(cc));
        Assert.Same(box, hit.Collider);
        Assert.True(Vector3.Distance(hit.Normal, Vector3.Normalize(new Vector3(-1f, 0f, -1f))) < 1e-5f, hit.Normal.ToString());

        // Slid off to the left along the face, and not inside the box.
        var p = cc.Transform.Position;
        Assert.True(p.X < -2f);
        Assert.True(p.Z < 10f);
        // The body's +x, +z corner is the one nearest this face. Its offset from the box centre,
        // projected on the face normal, is 2 exactly on the face; less would mean overlap, and the
        // extra 0.1 allows for the gap.
        var toFace = Vector3.Dot(new Vector3(p.X + 0.5f, 0f, p.Z + 0.5f) - new Vector3(0f, 0f, 10f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)));
        Assert.InRange(toFace, 2f, 2.1f);
    }

    [Fact]
    public void AColliderFollowsItsObjectAndItsParent()
    {
        var truck = Create("Truck");
        var body = new SceneObject("Cab", truck.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        truck.Transform.Position = new Vector3(0f, 0f, 10f);
        var cc = Body(new Vector3(0f, 1f, 0f));

        // The parent drives forward during a frame: the next move sees the cab where it is now.
        Host.Step();
        truck.Transform.Position = new Vector3(0f, 0f, 30f);
        Host.Step();
        cc.Move(new Vector3(0f, 0f, 20f));
        // The cab's first near face was at z = 8 and would have stopped the body at 7.48, so
        // reaching 20 shows that nothing still blocks there.
        Assert.Equal(20f, cc.Transform.Position.Z, 4);
        cc.Move(new Vector3(0f, 0f, 20f));
        Assert.Equal(28f - 0.02f - 0.5f, cc.Transform.Position.Z, 4);
    }

    public enum Reuse
    {
        HiddenWhileMoved,
        MovedThenAFrame,
        MovedThenSynced,
    }

    /// <summary>
    /// The unit is relocated while inactive, while active with a frame afterwards, or while active
    /// with an explicit sync. All three must end alike: solid at the new place, gone from the old
    /// one.
    /// </summary>
    [Theory]
    [InlineData(Reuse.HiddenWhileMoved)]
    [InlineData(Reuse.MovedThenAFrame)]
    [InlineData(Reuse.MovedThenSynced)]
    public void APooledUnitReusedFarAwayCollidesOnlyWhereItIsNow(Reuse reuse)
    {
        var unit = Box("Unit", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 2f));
        var near = Body(new Vector3(0f, 1f, 0f));
        // A zero move made while the unit is still at z = 10, so the world has already been
        // queried with the old pose before the relocation.
        near.Move(Vector3.Zero);

        if (reuse == Reuse.HiddenWhileMoved)
        {
            unit.Object.SetActive(false);
        }

        unit.Transform.Position = new Vector3(0f, 2f, 5000f);
        if (reuse == Reuse.MovedThenAFrame)
        {
            Host.Step();
        }
        else if (reuse == Reuse.MovedThenSynced)
        {
            Query.SyncTransforms();
        }

        // Matters only for the hidden case; in the other two the object is already active.
        unit.Object.SetActive(true);
        var far = Create("Far");
        far.Transform.Position = new Vector3(0f, 1f, 4980f);
        // Built without Body, so height and radius keep their defaults. The stop expected below
        // relies on a default radius of 0.5.
        var farCc = far.AddComponent<CharacterController>();
        farCc.Center = new Vector3(0f, 1f, 0f);

        farCc.Move(new Vector3(0f, 0f, 30f));
        near.Move(new Vector3(0f, 0f, 30f));

        // Floats near 5000 are about 0.0005 apart, so three decimals is as fine as this comparison
        // can be.
        Assert.Equal(4999f - 0.02f - 0.5f, farCc.Transform.Position.Z, 3);
        // The path from 0 to 30 crosses z = 9 to 11, where the unit used to stand.
        Assert.Equal(30f, near.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(2f, 2f, 1f), unit.Bounds.Extents);
        Assert.Equal(5000f, unit.Bounds.Center.Z);
    }

    [Fact]
    public void ChangingABoxsSizeTakesEffectAtOnce()
    {
        var box = Box("Gate", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));
        // Growing from 2 to 10 long brings the near face from z = 9 to z = 5; the old size would
        // let the body reach 8.48.
        box.Size = new Vector3(4f, 4f, 10f);

        cc.Move(new Vector3(0f, 0f, 10f));

        Assert.Equal(5f - 0.02f - 0.5f, cc.Transform.Position.Z, 4);
    }

    [Fact]
    public void AColliderLongerThanTheBucketsStillBlocksEverywhereAlongIt()
    {
        var wall = Box("Guardrail", new Vector3(5f, 2f, 2000f), new Vector3(1f, 4f, 4000f));
        Assert.Equal(1, World.Broad.LargeCount);
        // 1500 m from the wall's centre but still within its span of z = 0 to 4000.
        var cc = Body(new Vector3(0f, 1f, 3500f));

        cc.Move(new Vector3(10f, 0f, 0f));

        Assert.Equal(4.5f - 0.02f - 0.5f, cc.Transform.Position.X, 4);
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);

        // Shortened, it leaves the long list and joins the buckets.
        wall.Size = new Vector3(1f, 4f, 20f);
        // Read with no move, query or sync since the resize, so the collider must have changed
        // lists by the time the count is returned.
        Assert.Equal(0, World.Broad.LargeCount);
        // The shortened wall spans z = 1990 to 2010: a ray at z = 10 now misses it and one at 2005
        // still hits.
        Assert.False(Query.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitX));
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 2005f), Vector3.UnitX));
    }
}
