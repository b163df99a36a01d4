/*
 * Pins down the contact normals that a controller reports, as angles against both its own leaning
 * forward and the world's z axis. A body is driven into a chosen side of a cube, and the single
 * recorded hit supplies the normal. A second test shows that the lean affects only the transform's
 * axes and leaves the collision shape upright.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Physics;

/// <summary>The body's hit rules compare the contact normal with the forward of a body leaning 30° forward.</summary>
public class ContactAngleTests : PhysicsFixture
{
    public enum Face
    {
        Front,
        Top,
        LeftSide,
        RightSide,
    }

    /// <summary>
    /// Leaning 30° makes the forward (0, -0.5, 0.866). Against a front normal of (0, 0, -1) the dot
    /// product is -0.866, or 150°; against a top normal it is -0.5, or 120°; side normals are
    /// perpendicular, 90°.
    /// </summary>
    [Theory]
    [InlineData(Face.Front, 0f, 150f, 180f)]
    [InlineData(Face.Top, 0f, 120f, 90f)]
    [InlineData(Face.LeftSide, 0f, 90f, 90f)]
    [InlineData(Face.RightSide, 0f, 90f, 90f)]
    [InlineData(Face.Front, 90f, 150f, 180f)]
    [InlineData(Face.Top, 270f, 120f, 90f)]
    [InlineData(Face.LeftSide, 180f, 90f, 90f)]
    public void FaceNormalsGiveTheExactAnglesAgainstALeaningBody(Face face, float boxYaw, float angleToBody, float angleToWorld)
    {
        // Quarter turns leave a cube's outline unchanged, so only rounding in the rotated normals
        // could alter the angles. The faces are named by world direction, whichever local side is
        // turned there.
        var box = Box("Truck", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 4f), boxYaw);
        var (start, motion) = face switch
        {
            Face.Front => (new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f)),
            Face.Top => (new Vector3(0f, 6f, 10f), new Vector3(0f, -5f, 0f)),
            Face.LeftSide => (new Vector3(-5f, 1f, 10f), new Vector3(5f, 0f, 0f)),
            _ => (new Vector3(5f, 1f, 10f), new Vector3(-5f, 0f, 0f)),
        };
        var cc = Body(start);
        cc.Transform.Rotation = Mathx.Euler(30f, 0f, 0f);

        cc.Move(motion);

        var hit = Assert.Single(HitsOf(cc));
        Assert.Same(box, hit.Collider);
        var a = Mathx.Angle(hit.Normal, cc.Transform.Forward);
        var b = Mathx.Angle(hit.Normal, Vector3.UnitZ);
        Assert.True(Mathx.Approximately(a, angleToBody), $"A = {a:R}");
        Assert.True(Mathx.Approximately(b, angleToWorld), $"B = {b:R}");
    }

    [Fact]
    public void TheShapeStaysUprightWhateverTheBodysLean()
    {
        Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 2f));
        var cc = Body(new Vector3(0f, 1f, 0f));
        cc.Transform.Rotation = Mathx.Euler(30f, 40f, 0f);

        cc.Move(new Vector3(0f, 0f, 20f));

        Assert.Equal(9f - 0.02f - 0.5f, cc.Transform.Position.Z, 4);
        // The centre is the position plus an unrotated (0, 1, 0), and the extents stay 0.5, 1,
        // 0.5; a tilted shape would give a different box.
        Assert.Equal(new Bounds(new Vector3(0f, 2f, cc.Transform.Position.Z), new Vector3(0.5f, 1f, 0.5f)), cc.Bounds);
    }
}
