/*
 * Checks the dressed unit templates against what the game relies on: classification, named
 * children and animator states, collider sizes, ramps, roads and lava. Most tests go through
 * Units(), which pairs each template with its catalog row, and RoadSpan turns collider boxes into
 * heights and widths measured from the road. The templates come from DressedContent and are shared
 * between tests, so they must only be read; tests that need live or altered objects work on copies
 * made with the fixture's Place. The last tests cover running live, independence of copies and the
 * sharing of meshes and materials.
 */
using System.Numerics;
using BroskBear.Content.Catalog;
using BroskBear.Content.Templates;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Tests.Looks;

public sealed class TemplateTests : LooksFixture
{
    private static IEnumerable<(SpawnableUnit Unit, UnitRow Row)> Units()
    {
        var templates = DressedContent.Content.Templates;
        foreach (var unit in templates.All)
        {
            yield return (unit, templates.RowOf(unit)!);
        }
    }

    [Fact]
    public void DressedTemplatesKeepTheirClassificationAndOneUnit()
    {
        var content = DressedContent.Content;
        foreach (var (unit, row) in Units())
        {
            var units = new List<SpawnableUnit>();
            // Hidden children are searched too, so a second unit nested in an inactive part is
            // counted as well.
            unit.Object.GetComponentsInChildren(units, includeHidden: true);
            Assert.True(units.Count == 1, $"{unit.Name} carries {units.Count} units");
            // The row's kind decides the class the unit must derive from, so a new kind needs its
            // entry in BaseClassOf.
            Assert.IsAssignableFrom(UnitTemplateFactory.BaseClassOf(row.Kind), unit);
            Assert.Equal(row.Id, unit.ObjectId);
            Assert.Equal(row.Group, unit.Group);
            Assert.Contains(unit.World, content.WorldsIds.ids);
            Assert.Contains(unit.Group, content.Groups.objectsGroups);
            Assert.Contains(unit.SpawnUnitType, content.UnitTypes.types);
        }

        // Coin lines take their coins from the first template of the coins group.
        var coins = content.Templates.All.Where(u => u.Group == SpawnableUnit.CoinsGroup).ToList();
        // The position in All matters here: another unit of the coins group loaded ahead of the
        // coin would fail this.
        Assert.IsAssignableFrom<BroskCoin>(coins[0]);
    }

    [Fact]
    public void TheTutorialsObstaclesReactInEveryWorld()
    {
        var content = DressedContent.Content;
        foreach (var id in new[] { "TRUCK_1", "FENCE_LOW_GAPLESS", "TRUCK_2", "FENCE_HIGH_SLIDE", "CROSS_STRUCTURE_BIG_HOLE" })
        {
            foreach (var world in content.WorldsIds.ids)
            {
                var unit = content.Templates.Get(world, id);
                // The pattern fails on null as well, so a world that lacks one of these obstacles
                // is reported with the same message.
                Assert.True(unit is { isReactive: true }, $"{id} in {world}");
            }
        }
    }

    [Fact]
    public void NamedChildrenAndStatesTheGameLooksUpArePresent()
    {
        foreach (var (unit, row) in Units())
        {
            var t = unit.Transform;
            switch (row.Id)
            {
                case "COIN":
                    // Both children must exist, with the single coin showing and the double one
                    // hidden at the start.
                    Assert.True(t.Find(CollectibleLooks.CoinName)!.Object.ActiveSelf);
                    Assert.False(t.Find(CollectibleLooks.CoinDoubleName)!.Object.ActiveSelf);
                    break;
                case "COIN_DIAMOND":
                    Assert.NotNull(t.Find(CollectibleLooks.DiamondName)?.Object.GetComponent<MeshRenderer>());
                    Assert.True(unit.Object.GetComponent<BoxCollider>()!.IsTrigger);
                    break;
                case "COIN_BEAR":
                    Assert.NotNull(t.Find(CollectibleLooks.BoxName));
                    Assert.NotNull(t.Find(CollectibleLooks.BearName));
                    Assert.NotNull(unit.Object.GetComponentInChildren<ParticleSystem>(includeHidden: true));
                    break;
                case "OVNI":
                    var saucer = unit.Object.GetComponent<Animator>()!.Controller!;
                    // States and parameters are looked up by name, so renaming one in the looks
                    // without its constant breaks the lookup and not the build.
                    Assert.NotNull(saucer.BaseLayer.FindState(GateLooks.SaucerStaticState));
                    Assert.Equal(AnimatorParameterType.Trigger, saucer.FindParameter(GateLooks.SaucerAbductionTrigger)?.Type);
                    break;
            }

            if (row.Group == BroskTrack.DesignsPortalsGroup)
            {
                Assert.NotNull(unit.Object.GetComponent<Animator>()!.Controller!.BaseLayer.FindState(DesignLooks.PortalState));
                var renderers = unit.Object.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
                // One renderer whose material has the opacity mask is enough; the portal's other
                // parts may use other materials.
                Assert.Contains(renderers, r => r.SharedMaterial!.HasProperty(MaterialProperties.OpacityMask));
            }

            // Vehicles flash their head lights ("Focus"), all but the wagon.
            if (unit is Vehicle && row.Id != "WAGON_1" && row.Kind != UnitKind.Ramp)
            {
                Assert.True(t.Find(VehicleLooks.LightsName) != null, $"{unit.Name} has no head lights");
            }
        }
    }

    /// <summary>Every killer has a box collider of a sensible size, and its height says how it is passed.</summary>
    [Fact]
    public void KillersHaveBoxCollidersShapedByHowTheyArePassed()
    {
        foreach (var (unit, row) in Units())
        {
            // Two unrelated patterns are needed because the flag is read from either class; a unit
            // of neither class is not treated as a killer.
            var killer = unit is BroskTrackObject { isKiller: true } || unit is BroskTrackDesign { isKiller: true };
            if (!killer)
            {
                continue;
            }

            // The collider on the unit's own object wins, and one on a child is used only when the
            // unit has none.
            var own = unit.Object.GetComponent<BoxCollider>() ?? unit.Object.GetComponentInChildren<BoxCollider>(includeHidden: true);
            Assert.True(own != null, $"{unit.Name} kills without a box collider");
            // From here on heights are above the road and not above the unit's origin, so they can
            // be compared with the RoadLayout limits.
            var (min, max) = RoadSpan(unit, own);
            var size = max - min;
            Assert.True(size.X is > 0.5f and < 40f && size.Y is > 0.3f and < 40f && size.Z is > 0.5f and < 120f, $"{unit.Name}: {size}");
            Assert.True(min.X >= -14f && max.X <= 14f, $"{unit.Name} reaches beyond the road: {min.X}..{max.X}");

            switch (row.Kind)
            {
                case UnitKind.Jump:
                    // Blocks a running bear, cleared by a jump.
                    Assert.True(max.Y is >= 0.7f and <= RoadLayout.JumpMaxHeight, $"{unit.Name} top {max.Y}");
                    break;
                case UnitKind.Roll:
                    // The bar clears a rolling bear (1.7 high) and stops a running one (4).
                    Assert.True(min.Y is > 1.8f and < 3.5f, $"{unit.Name} bar bottom {min.Y}");
                    break;
                case UnitKind.Dodge:
                    Assert.True(max.Y >= RoadLayout.DodgeMinHeight, $"{unit.Name} top {max.Y}");
                    break;
                case UnitKind.Platform:
                    // The ramp test expects the same height at a ramp's top, so that a runner
                    // leaving a ramp arrives level with the platform.
                    Assert.Equal(RoadLayout.PlatformHeight, max.Y, 2);
                    break;
            }

            // The collider covers the rows the unit claims on the grid.
            if (row.Rows > 1)
            {
                // Measured between the first and last row, hence one pitch fewer than rows: a unit
                // of 3 rows must be at least 2 pitches long.
                Assert.True(max.Z - min.Z >= (row.Rows - 1) * RoadLayout.RowPitch, $"{unit.Name} is {max.Z - min.Z} long for {row.Rows} rows");
            }
        }
    }

    [Fact]
    public void RampsRiseToPlatformHeightFromTheRoad()
    {
        foreach (var (unit, row) in Units())
        {
            if (row.Kind != UnitKind.Ramp)
            {
                continue;
            }

            var ramp = unit.Object.GetComponentInChildren<RampCollider>(includeHidden: true);
            Assert.True(ramp != null, unit.Name);
            // The box of the ramp is measured, not its slope: its bottom must touch the road and
            // its top reach the platform, each to two decimals.
            var (min, max) = RoadSpan(unit, ramp.Transform, ramp.Center, ramp.Size);
            Assert.Equal(0f, min.Y, 2);
            Assert.Equal(RoadLayout.PlatformHeight, max.Y, 2);
            Assert.True(ramp.SlopeAngle < 30f, $"{unit.Name} slope {ramp.SlopeAngle}");
        }
    }

    [Fact]
    public void TracksHaveTheirRoadTaggedAndLavaOnlyBesideTheVolcanosRoad()
    {
        foreach (var (unit, row) in Units())
        {
            if (unit is not BroskTrack track)
            {
                continue;
            }

            var colliders = track.Object.GetComponentsInChildren<BoxCollider>(includeHidden: true);
            // Single throws when a track has no collider with the road tag or more than one, so it
            // also checks that there is exactly one.
            var road = colliders.Single(c => c.Object.CompareTag(TrackLooks.RoadTag));
            var (min, max) = RoadSpan(track, road.Transform, road.Center, road.Size, roadLevel: true);
            Assert.Equal(0f, max.Y, 3);
            Assert.True(min.X <= -13.5f && max.X >= 13.5f, $"{unit.Name}: road {min.X}..{max.X}");
            // The road must cover the track's whole length, from its origin at z 0 to zSize.
            Assert.True(min.Z <= 0f && max.Z >= track.zSize, $"{unit.Name}: road {min.Z}..{max.Z} for {track.zSize}");

            var lava = colliders.Where(c => c.Object.CompareTag(TrackLooks.LavaTag)).ToList();
            if (unit.World == "VOLCANO")
            {
                Assert.NotEmpty(lava);
            }
            else
            {
                Assert.Empty(lava);
            }

            foreach (var l in lava)
            {
                var (lo, hi) = RoadSpan(track, l.Transform, l.Center, l.Size, roadLevel: true);
                // Lava must lie wholly on one side: its inner edge is at 15 or beyond, to the
                // right or to the left. A box from -20 to 20 would fail both conditions.
                Assert.True(lo.X >= 15f || hi.X <= -15f, $"lava over the road at {lo.X}..{hi.X}");
            }

            // The trigger is compared with the bear of the same load, so a track wired to a bear
            // from another TemplateLibrary would not match.
            Assert.Contains(track.unitReactions, r => r.environmentReaction == EnvironmentReactions.CHANGE_FOG_AND_SKY && r.triggerUnit == DressedContent.Looks.Bear);
        }
    }

    [Fact]
    public void EveryTemplateRunsLiveWithoutWarnings()
    {
        foreach (var unit in DressedContent.Content.Templates.All)
        {
            // The copies all stand in one scene at the same time. The fixture started capturing
            // the log in its constructor, so warnings raised while copying count as well as those
            // from the frames stepped below.
            Place(unit.Object);
        }

        Host.StepFrames(3);
        Assert.Empty(LogLines.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void CopiesAreIndependentAndShareMeshesAndMaterials()
    {
        var template = DressedContent.Content.Templates.Get("VOLCANO", "TRUCK_1")!;
        var a = Place(template.Object);
        var b = Place(template.Object);
        var renderersA = a.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
        var renderersB = b.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
        Assert.Equal(renderersA.Count, renderersB.Count);
        for (var i = 0; i < renderersA.Count; i++)
        {
            // Sharing has to be checked before the changes below, because writing to a renderer's
            // Material is expected to part it from the shared one.
            Assert.Same(renderersA[i].Mesh, renderersB[i].Mesh);
            Assert.Same(renderersA[i].SharedMaterial, renderersB[i].SharedMaterial);
        }

        // From here only copy a is changed, once for each kind of state: collider, active flag,
        // position, reaction list and material. The template and copy b are then compared with
        // their earlier or common values.
        var boxA = a.GetComponent<BoxCollider>()!;
        // Read before the change, so a collider shared with the template cannot alter the expected
        // value too.
        var originalSize = template.Object.GetComponent<BoxCollider>()!.Size;
        boxA.Size = new Vector3(1f, 1f, 1f);
        a.Transform.Find(VehicleLooks.LightsName)!.Object.SetActive(false);
        a.Transform.GetChild(0).LocalPosition += new Vector3(0f, 5f, 0f);
        a.GetComponent<Vehicle>()!.unitReactions.Add(new ReactionData());
        // Were this write to land on the shared material, copy b and the template would turn red
        // as well, which the last two checks would catch.
        renderersA[0].Material!.Color = Color.Red;

        Assert.Equal(originalSize, template.Object.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(originalSize, b.GetComponent<BoxCollider>()!.Size);
        Assert.True(template.Transform.Find(VehicleLooks.LightsName)!.Object.ActiveSelf);
        Assert.True(b.Transform.Find(VehicleLooks.LightsName)!.Object.ActiveSelf);
        Assert.Equal(template.Transform.GetChild(0).LocalPosition, b.Transform.GetChild(0).LocalPosition);
        Assert.Equal(template.unitReactions.Count, b.GetComponent<Vehicle>()!.unitReactions.Count);
        Assert.NotEqual(Color.Red, renderersB[0].DrawnMaterial!.Color);
        Assert.NotEqual(Color.Red, template.Object.GetComponentInChildren<MeshRenderer>(includeHidden: true)!.SharedMaterial!.Color);
    }

    [Fact]
    public void TemplatesBuiltAgainShowTheSameMeshesAndMaterials()
    {
        var first = DressedContent.Content.Templates.All;
        // A second library does the whole load again. Same asks for identical instances and not
        // equal ones, so meshes and materials must come from caches that outlive one library.
        // Templates and renderers are paired by index, so both loads must also give the same
        // order.
        var again = new TemplateLibrary().Load().Templates.All;
        Assert.Equal(first.Count, again.Count);
        for (var i = 0; i < first.Count; i++)
        {
            var a = first[i].Object.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
            var b = again[i].Object.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
            Assert.Equal(a.Count, b.Count);
            for (var k = 0; k < a.Count; k++)
            {
                Assert.Same(a[k].Mesh, b[k].Mesh);
                Assert.Same(a[k].SharedMaterial, b[k].SharedMaterial);
            }
        }
    }

    /// <summary>A collider's box in the road's frame (the unit's origin is 0.5 above the road unless it is a track).</summary>
    private static (Vector3 Min, Vector3 Max) RoadSpan(SpawnableUnit unit, BoxCollider box) =>
        RoadSpan(unit, box.Transform, box.Center, box.Size, unit is BroskTrack);

    /// <summary>
    /// Adds up the local positions from the collider's object up to the unit, leaving out the
    /// unit's own position. Rotation and scale are not applied, so the result holds for parts that
    /// have neither.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) RoadSpan(SpawnableUnit unit, Transform on, Vector3 center, Vector3 size, bool roadLevel = false)
    {
        var offset = Vector3.Zero;
        for (var t = on; t != unit.Transform && t != null; t = t.Parent)
        {
            offset += t.LocalPosition;
        }

        // With an origin 0.5 above the road, a box on the unit itself with centre height 1 and
        // height 2 spans 0.5 to 2.5; with roadLevel it spans 0 to 2.
        var c = center + offset + new Vector3(0f, roadLevel ? 0f : RoadLayout.CellHeight, 0f);
        return (c - (size * 0.5f), c + (size * 0.5f));
    }
}
