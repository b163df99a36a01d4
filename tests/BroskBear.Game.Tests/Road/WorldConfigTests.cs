/*
 * Checks how world ids turn into enum values, and how zone and track-design configs bring their
 * ids in line with a spawner. Both configs look for the spawner in a list of managers, passed in
 * directly or held by the ManagersInit named on the config, then refill their id lists from it. An
 * id that is still listed stays, and one that is not gives way to the first listed id. The
 * spawner, the scene and the captured log come from the fixture.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Road;

public sealed class WorldConfigTests : RoadFixture
{
    [Theory]
    [InlineData("CITY_DAY", WorldID.EARTH_DAY)]
    [InlineData("MOON", WorldID.MOON)]
    [InlineData("CITY_NIGHT", WorldID.EARTH_NIGHT)]
    [InlineData("VOLCANO", WorldID.VOLCAN)]
    [InlineData("TROPICAL", WorldID.TROPICAL)]
    [InlineData("ICE", WorldID.ICE)]
    public void KnownWorldIdsMapWithoutALogLine(string id, WorldID expected)
    {
        Assert.Equal(expected, WorldIdTable.GetWorldID(id));
        Assert.Empty(LogLines.Entries);
    }

    [Theory]
    [InlineData("DESERT")]
    [InlineData("city_day")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownWorldIdMapsToNoneWithTheLogLine(string? id)
    {
        // The match is case-sensitive: "city_day" fails although "CITY_DAY" is known. Null and
        // empty text take the same path, giving NONE and exactly one log line instead of an
        // exception.
        Assert.Equal(WorldID.NONE, WorldIdTable.GetWorldID(id));
        Assert.Equal(["Error: mundo desconocido"], LogLines.Lines);
    }

    [Fact]
    public void ZoneValidationKeepsIdsAmongTheFirstSpawnersLists()
    {
        var spawner = CreateSpawner();
        // Another manager stands first, so validation has to search the list by type; taking the
        // first entry would miss the spawner.
        var managers = new List<InitializableBehaviour> { new SceneObject("Other", Scene).AddComponent<TestManager>(), spawner };

        var unknown = new ZoneConfig { zoneId = "NOWHERE", designsGroup = "NOTHING" };
        unknown.Validate(managers);
        Assert.Same(spawner, unknown.spawnerManager);
        Assert.Equal(spawner.zonesIdsConfig!.ids, unknown.zoneIds);
        // Equal but not the same list: the zone holds its own copy, so editing it leaves the
        // spawner's ids alone.
        Assert.NotSame(spawner.zonesIdsConfig.ids, unknown.zoneIds);
        Assert.Equal("CITY_DAY_1", unknown.zoneId);
        Assert.Equal("COINS", unknown.designsGroup);

        // Through the boot root named on the zone.
        var root = new SceneObject("Root", Scene).AddComponent<ManagersInit>();
        root.Managers = [.. managers];
        var known = new ZoneConfig { zoneId = "MOON_1", designsGroup = "DESIGNS_CITY", zoneIds = ["stale"], managersInit = root };
        known.Validate();
        Assert.Same(spawner, known.spawnerManager);
        Assert.Equal("MOON_1", known.zoneId);
        Assert.Equal("DESIGNS_CITY", known.designsGroup);
        Assert.DoesNotContain("stale", known.zoneIds!);
    }

    [Fact]
    public void ZoneValidationWithEmptyListsKeepsTheIds()
    {
        var zone = new ZoneConfig { zoneId = "Z", designsGroup = "G" };
        // Empty lists offer no first entry to fall back on, so both ids survive, while zoneIds
        // becomes an empty list rather than staying null.
        zone.RefreshIds(new ZonesIdsConfig(), new ObjectsGroupsConfig());
        Assert.Equal("Z", zone.zoneId);
        Assert.Equal("G", zone.designsGroup);
        Assert.Empty(zone.zoneIds!);
    }

    [Fact]
    public void DesignValidationRefillsWorldAndZoneListsFromTheSpawner()
    {
        var spawner = CreateSpawner();
        var root = new SceneObject("Root", Scene).AddComponent<ManagersInit>();
        root.Managers = [spawner];
        // "MOON" is among the refilled worlds and stays; "LOST" is no listed zone, so it becomes
        // the first one, CITY_DAY_1.
        var designs = new TrackDesignsConfig { worldId = "MOON", zoneId = "LOST", worldIds = ["old"], managersInit = root };
        designs.Validate();
        Assert.Same(spawner, designs.spawnerManager);
        Assert.Equal([CityDay, Moon], designs.worldIds);
        Assert.Equal("MOON", designs.worldId);
        Assert.Equal("CITY_DAY_1", designs.zoneId);
    }

    private sealed class TestManager : InitializableBehaviour
    {
    }
}
