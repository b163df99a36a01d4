/*
 * Covers ray queries against the physics world and against a single collider. Boxes, ramps and
 * controllers are set along known lines, so the expected distances follow from their near faces.
 * Raycast gives the nearest hit, while RaycastAll fills the caller's buffer, nearest first, and
 * returns how many entries are valid. Further cases cover triggers, layers, maximum distance and a
 * ray that starts inside a shape.
 */
using System.Numerics;
using Query = BroskBear.Engine.Physics;

namespace BroskBear.Engine.Tests.Physics;

public class RaycastTests : PhysicsFixture
{
    [Fact]
    public void ARayThroughTwoBoxesReportsBothNearestFirst()
    {
        var far = Box("Far", new Vector3(0f, 1f, 130f), new Vector3(2f, 2f, 2f));
        var near = Box("Near", new Vector3(0f, 1f, 20f), new Vector3(2f, 2f, 2f));
        var hits = new RaycastHit[4];

        // The direction has length 3 on purpose: the distance below is still 19 in world units,
        // not 19 / 3.
        var count = Query.RaycastAll(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 3f), hits, 200f);

        Assert.Equal(2, count);
        Assert.Same(near, hits[0].Collider);
        Assert.Equal(19f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(0f, 1f, 19f), hits[0].Point);
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
        Assert.Same(far, hits[1].Collider);
        Assert.Equal(129f, hits[1].Distance, 4);
        Assert.Same(far.Object, hits[1].Object);

        // Backwards along the same line the order turns round.
        count = Query.RaycastAll(new Vector3(0f, 1f, 150f), -Vector3.UnitZ, hits, 200f);
        Assert.Equal(2, count);
        Assert.Same(far, hits[0].Collider);
        Assert.Same(near, hits[1].Collider);
        Assert.Equal(Vector3.UnitZ, hits[0].Normal);
    }

    /// <summary>
    /// Near faces are at 19, 49 and 129. A buffer of 1 must hold Near, a limit of 60 drops Far, and
    /// a limit of 10 reaches nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 200f, "Near")]
    [InlineData(2, 200f, "Near,Mid")]
    [InlineData(8, 200f, "Near,Mid,Far")]
    [InlineData(8, 60f, "Near,Mid")]
    [InlineData(8, 10f, "")]
    public void AllHitsKeepTheNearestThatFitWithinTheDistance(int buffer, float distance, string expected)
    {
        // Added far to near so the order found is not the order of distance.
        Box("Far", new Vector3(0f, 1f, 130f), new Vector3(2f, 2f, 2f));
        // The sideways shift of 0.5 is less than the half-width of 1, so the ray along x = 0 still
        // crosses this box.
        Box("Mid", new Vector3(0.5f, 1f, 50f), new Vector3(2f, 2f, 2f));
        Box("Near", new Vector3(-0.5f, 1f, 20f), new Vector3(2f, 2f, 2f));
        var hits = new RaycastHit[buffer];

        var count = Query.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, hits, distance);

        var names = new List<string>();
        // Only the first count entries are read; with a buffer larger than the result the rest are
        // not hits.
        for (var i = 0; i < count; i++)
        {
            names.Add(hits[i].Collider.Name);
        }

        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void TheNearestHitSkipsTriggersUnlessAskedAndFiltersByLayer()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f), trigger: true);
        var wall = Box("Wall", new Vector3(0f, 1f, 30f), new Vector3(2f, 2f, 2f));
        var back = Box("Back", new Vector3(0f, 1f, 60f), new Vector3(2f, 2f, 2f));
        wall.Layer = 3;
        var origin = new Vector3(0f, 1f, 0f);

        // Near faces are at 9 for the trigger, 29 for the wall and 59 for the box behind.
        Assert.True(Query.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(Query.Raycast(origin, Vector3.UnitZ, out hit, includeTriggers: true));
        Assert.Same(gate, hit.Collider);
        // The mask has every bit but 3, which takes out the wall alone; the trigger in front is
        // still skipped by default.
        Assert.True(Query.Raycast(origin, Vector3.UnitZ, out hit, layerMask: ~(1 << 3)));
        Assert.Same(back, hit.Collider);
        Assert.False(Query.Raycast(origin, Vector3.UnitZ, 100f, layerMask: 1 << 5));
        // The limit of 25 falls short of the wall at 29, and the trigger at 9 does not count. On a
        // miss the out value is cleared, even though hit held the earlier result.
        Assert.False(Query.Raycast(origin, Vector3.UnitZ, out hit, 25f));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void ARayStartingInsideAColliderMissesItAndFindsTheNext()
    {
        Box("Around", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        var next = Box("Next", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));

        // The ray leaves the first box through its far side at z = 2 without a hit there.
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(next, hit.Collider);
    }

    [Fact]
    public void RaysMeetRampsTurnedBoxesAndControllers()
    {
        var ramp = Ramp("Ramp", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 4f));
        var turned = Box("Turned", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f), 45f);
        var cc = Body(new Vector3(0f, 0f, -10f));

        // Down onto the slope half-way along: 1 m up at the ramp's middle.
        Assert.True(Query.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out var hit));
        Assert.Same(ramp, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 4);
        // A rise of 2 over a run of 4 gives the perpendicular (0, 4, -2), the same direction as
        // (0, 2, -1).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 2f, -1f)), hit.Normal) < 1e-5f);

        // A collider's own cast answers whatever the world holds.
        ramp.Enabled = false;
        // Disabling the ramp takes it out of world queries, while the direct cast below still
        // finds it.
        Assert.False(Query.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY));
        Assert.True(ramp.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(4f, hit.Distance, 4);
        // The slope is 4 below the origin, so a limit of 3 must miss.
        Assert.False(ramp.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out _, 3f));

        Assert.True(Query.Raycast(new Vector3(10f, 1f, 0f), Vector3.UnitX, out hit));
        Assert.Same(turned, hit.Collider);
        // Turned by 45°, the box points an upright edge at the ray, half a diagonal (about 1.414)
        // from its centre.
        Assert.Equal(20f - MathF.Sqrt(2f), hit.Point.X, 4);

        Assert.True(Query.Raycast(new Vector3(0f, 1f, -20f), Vector3.UnitZ, out hit));
        Assert.Same(cc, hit.Collider);
        // The controller's near side is at -10 - 0.5 = -10.5, so the ray meets the bare radius
        // without the contact gap.
        Assert.Equal(9.5f, hit.Distance, 4);
    }
}
