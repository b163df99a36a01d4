/*
 * Checks that a collider which is hidden, disabled or destroyed stops blocking moves and rays, and
 * blocks again once shown. A theory runs the same scene for each way of hiding, sweeping a
 * controller at a wall that should first be absent and then solid. A second test covers objects
 * made outside the running scene, which are not counted among the world's colliders.
 */
using System.Numerics;
using Query = BroskBear.Engine.Physics;

namespace BroskBear.Engine.Tests.Physics;

public class VisibilityTests : PhysicsFixture
{
    public enum Hide
    {
        Object,
        Parent,
        Component,
        Destroyed,
    }

    [Theory]
    [InlineData(Hide.Object)]
    [InlineData(Hide.Parent)]
    [InlineData(Hide.Component)]
    [InlineData(Hide.Destroyed)]
    public void AHiddenColliderIsIgnoredByMovesAndRays(Hide how)
    {
        var parent = Create("Segment");
        var wall = new SceneObject("Wall", parent.Transform);
        wall.Transform.Position = new Vector3(0f, 2f, 10f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 2f);
        var cc = Body(new Vector3(0f, 1f, 0f));

        switch (how)
        {
            case Hide.Object:
                wall.SetActive(false);
                break;
            case Hide.Parent:
                parent.SetActive(false);
                break;
            case Hide.Component:
                box.Enabled = false;
                break;
            default:
                SceneObject.Destroy(wall);
                Host.Step();
                break;
        }

        // The collider still counted is the controller's own.
        Assert.Equal(1, World.ColliderCount);
        Assert.False(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ));
        cc.Move(new Vector3(0f, 0f, 20f));
        Assert.Equal(20f, cc.Transform.Position.Z, 4);
        Assert.Empty(HitsOf(cc));

        if (how == Hide.Destroyed)
        {
            return;
        }

        // Shown again, it blocks again.
        wall.SetActive(true);
        parent.SetActive(true);
        box.Enabled = true;
        cc.Transform.Position = Vector3.Zero;
        cc.Move(new Vector3(0f, 0f, 20f));
        // The wall's near face is at z = 10 - 1 = 9. The body stops 0.02 short of it with a radius
        // of 0.5, so its centre ends at 8.48.
        Assert.Equal(9f - 0.02f - 0.5f, cc.Transform.Position.Z, 4);
    }

    [Fact]
    public void CollidersOfTemplatesAndUnloadedObjectsNeverJoin()
    {
        // Made with the constructor instead of the fixture's Create, so it does not run and its
        // collider does not register.
        var template = new SceneObject("Template");
        template.AddComponent<BoxCollider>();

        Assert.Equal(0, World.ColliderCount);
        // Bounds still work without registration: a default box has half extents of 0.5.
        Assert.Equal(new Vector3(0.5f), template.GetComponent<BoxCollider>()!.Bounds.Extents);
    }
}
