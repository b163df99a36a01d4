/*
 * Checks the transform hierarchy: world poses composed from local ones, re-parenting, Euler
 * conversion, path lookup and sibling order. Hierarchy tests build a few objects through the
 * fixture's Create, set local or world values on them and read the results back. Vectors are
 * compared by distance through Near and rotations through SameRotation, since float rounding and
 * the sign of a quaternion make exact equality unsuitable.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Core;

public class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughParents()
    {
        var a = Create("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = Create("b", a.Transform);
        // Doubled by a's scale and turned by its yaw, (0, 0, 1) becomes (2, 0, 0), which added to
        // a's position gives (12, 0, 0).
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        var c = Create("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 1, 0);
        c.Transform.LocalRotation = Mathx.Euler(0, 90, 0);

        // Yaw 90 turns +z into +x; the scale of a doubles every offset below it.
        Near(new Vector3(12, 0, 0), b.Transform.Position);
        Near(new Vector3(12, 2, 0), c.Transform.Position);
        SameRotation(Mathx.Euler(0, 180, 0), c.Transform.Rotation);
        Near(new Vector3(0, 0, -1), c.Transform.Forward);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);
        Near(new Vector3(12, 2, 0), c.Transform.TransformPoint(Vector3.Zero));
        // The way back undoes a's scale as well: a world offset of 2 upwards is 1 in b's space.
        Near(new Vector3(0, 1, 0), b.Transform.InverseTransformPoint(c.Transform.Position));

        // Moving the root moves the world pose (and bumps the version) of everything beneath it.
        var version = c.Transform.Version;
        a.Transform.LocalPosition = new Vector3(0, 5, 0);
        Assert.NotEqual(version, c.Transform.Version);
        // b now stands at (2, 5, 0), and c's own offset adds 2 upwards.
        Near(new Vector3(2, 7, 0), c.Transform.Position);
    }

    [Fact]
    public void SettingWorldValuesUnderARotatedParentGivesThoseWorldValues()
    {
        var p = Create("p");
        p.Transform.LocalPosition = new Vector3(1, 2, 3);
        p.Transform.LocalRotation = Mathx.Euler(30, 45, 10);
        var c = Create("c", p.Transform);
        // Position is set before rotation, so reading both afterwards also shows that turning c
        // does not move it.
        c.Transform.Position = new Vector3(-4, 5, 6);
        c.Transform.Rotation = Mathx.Euler(0, 0, 90);
        Near(new Vector3(-4, 5, 6), c.Transform.Position);
        SameRotation(Mathx.Euler(0, 0, 90), c.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool keepWorldPose)
    {
        var p = Create("p");
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        p.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 1, 1);
        var o = Create("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalRotation = Mathx.Euler(0, 45, 0);

        o.Transform.SetParent(p.Transform, keepWorldPose);

        Assert.Same(p.Transform, o.Transform.Parent);
        Assert.DoesNotContain(o, Scene.Roots);
        if (keepWorldPose)
        {
            Near(new Vector3(1, 2, 3), o.Transform.Position);
            SameRotation(Mathx.Euler(0, 45, 0), o.Transform.Rotation);
        }
        else
        {
            // The local pose is untouched, so the world yaw becomes the parent's 90 plus 45.
            Near(new Vector3(1, 2, 3), o.Transform.LocalPosition);
            SameRotation(Mathx.Euler(0, 135, 0), o.Transform.Rotation);
        }

        // Back to the root: the world pose stays, it is a root of its scene again.
        var world = o.Transform.Position;
        o.Transform.SetParent(null);
        Near(world, o.Transform.Position);
        // Without a parent, local and world position are the same.
        Near(world, o.Transform.LocalPosition);
        Assert.Contains(o, Scene.Roots);
    }

    [Fact]
    public void SetParentUnderItsOwnDescendantIsRefused()
    {
        var a = Create("a");
        var b = Create("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        // The refused call must leave the hierarchy as it was.
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(270, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 180)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 20, 5)]
    [InlineData(89, 10, 20)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var e = Mathx.ToEuler(q);
        foreach (var component in new[] { e.X, e.Y, e.Z })
        {
            // Angles come back in [0, 360), so a rounding error just below zero must not show as a
            // negative angle or as 360.
            Assert.InRange(component, 0f, 360f - 1e-4f);
        }

        // The angles given back describe the same rotation; away from x = ±90 they are the same angles.
        SameRotation(q, Mathx.Euler(e));
        // Near x = ±90 yaw and roll turn about the same axis, so other angles can give the same
        // rotation. The limit of 0.999 is reached at about 87.4 degrees, which leaves the row with
        // x = 89 to the rotation check alone.
        if (MathF.Abs(MathF.Sin(x * Mathx.Deg2Rad)) < 0.999f)
        {
            Near(new Vector3(x, y, z), e, 2e-3f);
        }
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 20)]
    [InlineData(270, 30, 20)]
    [InlineData(90, 0, 90)]
    public void EulerAtGimbalLockStillDescribesTheRotation(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var e = Mathx.ToEuler(q);
        SameRotation(q, Mathx.Euler(e));
        // x is still determined here, and must read 270 rather than -90; y and z are fixed only in
        // combination.
        Assert.Equal(x, e.X, 2e-3f);
    }

    [Fact]
    public void LocalEulerAnglesOfAQuarterTurnReadBackExactly()
    {
        var o = Create("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(0, 90, 0), o.Transform.LocalEulerAngles);
        Near(new Vector3(1, 0, 0), o.Transform.Forward);
        o.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        // -90 is the same turn as 270, the form inside the range of angles read back.
        Near(new Vector3(0, 270, 0), o.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Paths start at the children of the object asked and go down one level per name: "ArmL" fails
    /// because it is a grandchild, "Body/" because its last name is empty.
    /// </summary>
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/ArmL", "ArmL")]
    [InlineData("Body/ArmL/Hand", "Hand")]
    [InlineData("Body/ArmR", null)]
    [InlineData("ArmL", null)]
    [InlineData("Body/", null)]
    [InlineData("", null)]
    [InlineData("Tail", "Tail")]
    public void FindFollowsPathsOfChildNames(string path, string? expected)
    {
        var root = Create("Root");
        var body = Create("Body", root.Transform);
        var arm = Create("ArmL", body.Transform);
        Create("Hand", arm.Transform);
        Create("Tail", root.Transform);

        Assert.Equal(expected, root.Transform.Find(path)?.Object.Name);
    }

    [Fact]
    public void FindTakesTheFirstChildOfAName()
    {
        var root = Create("Root");
        var first = Create("Twin", root.Transform);
        Create("Twin", root.Transform);
        Assert.Same(first.Transform, root.Transform.Find("Twin"));
        // Scene paths begin with the root's name, unlike those given to Transform.Find.
        Assert.Same(first, Scene.Find("Root/Twin"));
    }

    [Fact]
    public void SiblingIndexReordersChildrenAndRoots()
    {
        var root = Create("Root");
        var a = Create("a", root.Transform);
        var b = Create("b", root.Transform);
        // Moving b to the front pushes a from 0 to 1.
        b.Transform.SiblingIndex = 0;
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);

        var other = Create("Other");
        // Roots are ordered by the same index; Other was created last and moves to the front.
        other.Transform.SiblingIndex = 0;
        Assert.Same(other, Scene.Roots[0]);
    }
}
