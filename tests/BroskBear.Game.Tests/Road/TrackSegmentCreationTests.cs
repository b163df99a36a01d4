/*
 * Checks what happens to a segment template when CreateRoad turns it into pooled copies, and then
 * what the authoring previews build on one copy. The copies must carry no preview objects and must
 * each hold their own order of the three lanes. ShowTrackObjects and ShowTrackDesigns are then
 * called on the first copy and their children compared with the grid cells.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackSegmentCreationTests : TrackFixture
{
    [Fact]
    public void PooledSegmentsDropLeftoverPreviewsAndEachDrawsALanePermutation()
    {
        var rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
        var house = Template<BroskTrackDesign>(CityDay, CityDesigns, "HOUSE", type: "DESIGN");
        var segment = Segment(CityDay, BaseTracks, "CITY_BASE");
        segment.trackLanesConfig = Lanes("L", (2, 42, rock));
        segment.trackDesignConfig = new TrackDesignsConfig { name = "D" };
        segment.trackDesignConfig.trackDesignsLeft[0, 5] = house.Object;
        // Parenting is all these objects are for, hence the discards. They have to exist before
        // CreateRoad copies the template, or there would be no leftovers to drop.
        _ = new SceneObject(BroskTrack.TrackObjectsParentName, segment.Transform);
        _ = new SceneObject(BroskTrack.TrackDesignsParentName, segment.Transform);

        CreateRoad([World(CityDay, WorldType.EARTH, segment, segment)], rock, house, segment);

        var units = SpawnPoolManager.Instance.spawnUnitsPools[segment.SpawnID].pooledItems.Cast<BroskTrack>().ToList();
        Assert.All(units, u =>
        {
            // Sorting removes the order, so this checks that each lane number occurs exactly once.
            Assert.Equal(0, u.Transform.ChildCount);
            Assert.Equal([0, 1, 2], u.randomSortedLanesNumbers.Order());
        });
        // Three lanes allow six orders. At least two must occur among the copies, which shows that
        // the draw is made per copy and not once on the template.
        Assert.True(units.Select(u => string.Join(",", u.randomSortedLanesNumbers)).Distinct().Count() > 1);

        // The authoring previews put copies at the cells' positions.
        var track = units[0];
        track.IsInPool = false;
        var lanes = track.ShowTrackObjects()!;
        var designs = track.ShowTrackDesigns()!;
        // Column 2, row 42 of the lane grid, at the same place a spawned object would take.
        Assert.Equal(new Vector3(9f, 0.5f, 52f), Assert.Single(lanes.Transform.Children).LocalPosition);
        var preview = Assert.Single(designs.Transform.Children);
        Assert.Equal(new Vector3(-60.3f, 0.5f, 0f), preview.LocalPosition);
        Assert.Equal(new Vector3(7f), preview.LocalScale);
    }
}
