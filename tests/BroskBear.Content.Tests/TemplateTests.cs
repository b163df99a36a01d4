/*
 * Checks the templates built from the catalog: how many there are, what they carry, and which
 * class each one gets. Most tests read the shared shipped library through Templates, while those
 * that need their own class resolver or dress callback build another library from the same
 * sources. Spawnable units are looked up by world and id, markers by name alone.
 */
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Library;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Tests;

public sealed class TemplateTests
{
    private static UnitTemplates Templates => ShippedContent.Library.Templates;

    [Fact]
    public void EachRowMakesOneTemplatePerWorldAndASameInEveryWorldRowOnlyOne()
    {
        var catalog = ShippedContent.Library.Catalog;
        var expected = 0;
        foreach (var row in catalog.Rows)
        {
            // Markers are kept apart from Templates.All and add nothing here. A row shared by the
            // worlds adds one, and any other row adds one for each world it lists.
            expected += row.Kind == UnitKind.Marker ? 0 : row.SameInEveryWorld ? 1 : row.Worlds.Count;
        }

        Assert.Equal(expected, Templates.All.Count);
        var coinLine = Templates.Get("ICE", "COINS_LINE_STRAIGHT_5");
        Assert.Same(Templates.Get("CITY_DAY", "COINS_LINE_STRAIGHT_5"), coinLine);
        // Asked for through ICE, the shared template still carries CITY_DAY as its world.
        Assert.Equal("CITY_DAY", coinLine!.World);
        // A shared template's spawn id is its bare id, while one made per world puts world and
        // group in front, as the fence below shows.
        Assert.Equal("COINS_LINE_STRAIGHT_5", UnitTemplates.SpawnIdOf(coinLine));
        Assert.NotSame(Templates.Get("CITY_DAY", "FENCE_LOW_GAPLESS"), Templates.Get("MOON", "FENCE_LOW_GAPLESS"));
        Assert.Equal("MOON|OBSTACLES_LOWHEIGHT_GAPLESS_1_SPACE|FENCE_LOW_GAPLESS", UnitTemplates.SpawnIdOf(Templates.Get("MOON", "FENCE_LOW_GAPLESS")!));
        // A world that does not have the row gives null, not another world's template.
        Assert.Null(Templates.Get("MOON", "TAXI"));
    }

    [Fact]
    public void TemplatesCarryTheirClassificationFootprintAndKindFields()
    {
        var truck = Assert.IsType<Vehicle>(Templates.Get("CITY_DAY", "TRUCK_1"));
        // The tuples compare several fields at once, so a failure shows them side by side.
        Assert.Equal(("CITY_DAY", "CITY_DAY_1", "OBSTACLES_HIGHHEIGHT_GAPLESS_3_SPACE", "TRACK_OBJECT"), (truck.World, truck.Zone, truck.Group, truck.SpawnUnitType));
        Assert.Equal((3, 0, 0), (truck.verticalGridSpaces, truck.horizontalGridLeftSpaces, truck.horizontalGridRightSpaces));
        Assert.True(truck.isKiller);
        Assert.True(truck.isReactive);

        var wide = Assert.IsType<BroskTrackObject>(Templates.Get("MOON", "ROAD_PLATFORM_3"));
        // Three lanes wide: its own and one more on each side.
        Assert.Equal(("MOON_1", 6, 1, 1), (wide.Zone, wide.verticalGridSpaces, wide.horizontalGridLeftSpaces, wide.horizontalGridRightSpaces));

        var line = Assert.IsType<CoinsLine>(Templates.Get("CITY_DAY", "COINS_LINE_JUMP_6"));
        // The coin count is part of the id, here the 6 in COINS_LINE_JUMP_6.
        Assert.Equal((6f, CoinLineRefraction.UpJump, true, false, false), (line.coinsNumber, line.coinLineRefraction, line.sameInEveryWorld, line.isReactive, line.isKiller));

        var ramp = Assert.IsType<BroskTrackObject>(Templates.Get("ICE", "RAMP"));
        Assert.False(ramp.isKiller);

        var track = Assert.IsType<BroskTrack>(Templates.Get("VOLCANO", "VOLCANO_TRACK_START"));
        Assert.Equal((600f, BroskTrack.StartTracksGroup, "TRACK"), (track.zSize, track.Group, track.SpawnUnitType));

        var road = Assert.IsType<BroskTrackDesign>(Templates.Get("TROPICAL", "SIDE_ROAD_1"));
        Assert.True(road.hasMoveableObjects);
        Assert.Equal("DESIGN", road.SpawnUnitType);
        // The object's name is longer than the id it is looked up by, so the two cannot stand in
        // for each other.
        Assert.Equal("TROPICAL_DESIGNS_ROADS_SIDE_ROAD_1", road.Name);
    }

    [Fact]
    public void CollectiblesSpinAndTheDiamondAndBearShowByTheirCatalogChance()
    {
        var coin = Assert.IsType<BroskCoin>(Templates.Get("CITY_DAY", "COIN"));
        Assert.Equal((0f, 180f, 0f), (coin.rotateXAmount, coin.rotateYAmount, coin.rotateZAmount));
        var diamond = Assert.IsType<BroskDiamondCoin>(Templates.Get("VOLCANO", "COIN_DIAMOND"));
        // The fourth value is the chance of showing, which the plain coin above is not checked
        // for.
        Assert.Equal((0f, 120f, 0f, 50f), (diamond.rotateXAmount, diamond.rotateYAmount, diamond.rotateZAmount, diamond.highestChance));
        var bear = Assert.IsType<BroskBearCoin>(Templates.Get("ICE", "COIN_BEAR"));
        Assert.Equal((0f, 90f, 0f, 35f), (bear.rotateXAmount, bear.rotateYAmount, bear.rotateZAmount, bear.highestChance));
    }

    [Fact]
    public void ClassesTheGameDoesNotHaveYetAreBuiltWithTheirBaseAndListed()
    {
        // IsType accepts the exact class only, so a power-up built as its base PickUp would fail
        // here.
        Assert.IsType<FlyPowerUp>(Templates.Get("CITY_DAY", "FLY_POWER_UP"));
        Assert.IsType<CoinMagnetPowerUp>(Templates.Get("CITY_DAY", "COIN_MAGNET_POWER_UP"));
        Assert.DoesNotContain(Templates.FallbackClasses, note => note.Contains("PowerUp", StringComparison.Ordinal));
        Assert.Empty(Templates.FallbackClasses);
        Assert.DoesNotContain(Templates.FallbackClasses, note => note.StartsWith("OVNI", StringComparison.Ordinal));

        // A class the game lacks (here a resolver that finds none) is built with its base and listed; one it has is found.
        var factory = new UnitTemplateFactory(resolveClass: name => name == "FlyPowerUp" ? null : name == "DoubleCoinsPowerUp" ? typeof(DoubleStandIn) : typeof(SpawnableUnit).Assembly.GetType("BroskBear.Monos." + name));
        // The resolver gets a bare class name. It finds nothing for FlyPowerUp, gives the test's
        // own class for DoubleCoinsPowerUp, and looks any other name up in the game's assembly,
        // where an unknown one is null too.
        var library = ContentLibrary.Build(ContentEdits.Sources, factory);
        Assert.Equal(typeof(PickUp), library.Templates.Get("MOON", "FLY_POWER_UP")!.GetType());
        Assert.Contains("FLY_POWER_UP: FlyPowerUp -> PickUp", library.Templates.FallbackClasses);
        Assert.IsType<DoubleStandIn>(library.Templates.Get("MOON", "COIN_DOUBLE_VALUE_POWER_UP"));
        // Entries begin with the template's id, so the prefix would catch a note about this one
        // whatever classes it named.
        Assert.DoesNotContain(library.Templates.FallbackClasses, note => note.StartsWith("COIN_DOUBLE_VALUE_POWER_UP", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDressCallbackSeesEveryTemplateOnceWithItsRowAndWorld()
    {
        var seen = new List<(string Id, string World, SceneObject Object)>();
        // The callback runs while the library is being built, so the list is complete once Build
        // returns.
        var library = ContentLibrary.Build(ContentEdits.Sources, new UnitTemplateFactory(dress: (row, world, obj) => seen.Add((row.Id, world, obj))));
        var markers = library.Catalog.Rows.Count(r => r.Kind == UnitKind.Marker);
        // A template shared by the worlds must be dressed once, not once per world, or the count
        // would be too high.
        Assert.Equal(library.Templates.All.Count + markers, seen.Count);
        Assert.Contains(("WAGON_1", "ICE", library.Templates.Get("ICE", "WAGON_1")!.Object), seen);
        // Markers belong to no world and arrive with an empty one.
        Assert.Contains(("ReactingMoveGoal_Fast", "", library.Templates.Marker("ReactingMoveGoal_Fast")!), seen);
    }

    [Fact]
    public void TheCoinIsTheFirstTemplateOfItsGroupAndMarkersAreNoSpawnableUnits()
    {
        // Order matters: the plain coin has to come before the other members of its group in
        // Templates.All.
        Assert.IsType<BroskCoin>(Templates.All.First(t => t.Group == SpawnableUnit.CoinsGroup));
        Assert.All(Templates.Markers.Values, marker => Assert.DoesNotContain(marker.Components, c => c is SpawnableUnit));
        Assert.Equal(9, Templates.Markers.Count);

        // The non-stop goals carry the move-goal component with the catalog's speed; the stopping ones are found by name.
        var nonStop = Templates.Markers["ReactingMoveGoal_Fast_NonStop"].GetComponent<VehicleMoveGoal>();
        Assert.Equal((2, true), (nonStop!.speedType, nonStop.isNonStop));
        // With no component to carry a speed, the stopping goal is just a named object.
        Assert.Empty(Templates.Markers["ReactingMoveGoal_Slow"].Components);
        Assert.DoesNotContain(Templates.All, t => t.Object.Name == TrackLanesConfig.OccupiedTrackSpaceName);
    }

    /// <summary>
    /// A type found nowhere in the game, so the check on it passes only if the factory used what
    /// the resolver returned.
    /// </summary>
    private sealed class DoubleStandIn : PickUp
    {
    }
}
