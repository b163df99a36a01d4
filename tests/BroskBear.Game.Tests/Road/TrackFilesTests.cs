using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackFilesTests : RoadFixture
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brosk-files-" + Guid.NewGuid().ToString("N"));
    private readonly AppServices previousServices = App.Services;
    private readonly BroskTrackObject truck = Template<BroskTrackObject>(CityDay, "OBSTACLES", "TRUCK_2");
    private readonly BroskTrackObject ramp = Template<BroskTrackObject>(Moon, "PLATFORMS", "RAMP_MOVABLE");
    private readonly BroskTrackDesign house = Template<BroskTrackDesign>(CityDay, "DESIGNS_CITY", "HOUSE_1", "DESIGN");
    private readonly BroskTrackDesign tower = Template<BroskTrackDesign>(CityDay, "DESIGNS_CITY", "TOWER", "DESIGN");

    public TrackFilesTests()
    {
        App.Services = new AppServices { ShippedFilesFolder = folder };
    }

    private TrackUnitFileIds Ids => new(new Dictionary<string, SpawnableUnit>
    {
        ["CITY_DAY|OBSTACLES|TRUCK_2"] = truck,
        ["MOON|PLATFORMS|RAMP_MOVABLE"] = ramp,
        ["CITY_DAY|DESIGNS_CITY|HOUSE_1"] = house,
        ["CITY_DAY|DESIGNS_CITY|TOWER"] = tower,
    });

    [Fact]
    public void LaneFileHasTheExactFormatAndReadsBackToTheSameGrid()
    {
        var config = new TrackLanesConfig { name = "Lanes_A" };
        config.trackObjects[2, 0] = truck.Object;
        config.trackObjects[0, 42] = ramp.Object;
        config.trackObjects[0, 3] = truck.Object;
        config.trackObjects[1, 1] = new SceneObject(TrackLanesConfig.OccupiedTrackSpaceName);

        Assert.True(config.SaveJson());

        var text = File.ReadAllText(Path.Combine(folder, "Lanes", "Lanes_A.json"));
        Assert.Equal(
            """{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":0.0,"zPos":3.0},"""
            + """{"spawnId":"MOON_PLATFORMS_RAMP_MOVABLE","xPos":0.0,"zPos":42.0},{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":2.0,"zPos":0.0}]}""",
            text);
        Assert.Equal("", truck.SpawnID);

        var designs = new List<TrackDesignsConfig>();
        var lanes = new List<TrackLanesConfig>();
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, lanes));
        var read = Assert.Single(lanes);
        Assert.Empty(designs);
        Assert.Equal("Lanes_A", read.name);
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < 43; z++)
            {
                var expected = config.trackObjects[x, z]?.GetComponent<BroskTrackObject>()?.Object;
                Assert.Same(expected, read.trackObjects[x, z]);
            }
        }

        Assert.Same(truck, read.trackObjectsByDifficult[TrackDifficult.EASY][2, 0]);
    }

    [Fact]
    public void EmptyGridWritesAnEmptyRecordList()
    {
        new TrackLanesConfig { name = "Empty" }.SaveJson();
        Assert.Equal("""{"isCustom":false,"objectsTrackData":[]}""", File.ReadAllText(Path.Combine(folder, "Lanes", "Empty.json")));
    }

    [Fact]
    public void DesignFileJoinsRightIdsWithABlankAndReadsBackPerSide()
    {
        var config = new TrackDesignsConfig { name = "Designs_A", isCustom = true };
        config.trackDesignsLeft[0, 4] = house.Object;
        config.trackDesignsRight[0, 1] = tower.Object;
        config.trackDesignsRight[0, 5] = house.Object;
        Assert.True(config.SaveJson());

        var text = File.ReadAllText(Path.Combine(folder, "Designs", "Designs_A.json"));
        Assert.Equal(
            """{"isCustom":true,"leftdesigns":[{"spawnId":"CITY_DAY_DESIGNS_CITY_HOUSE_1","xPos":0.0,"zPos":4.0}],"""
            + "\"rightDesigns\":" + """[{"spawnId":"CITY_DAY_DESIGNS_CITY TOWER","xPos":0.0,"zPos":1.0},{"spawnId":"CITY_DAY_DESIGNS_CITY HOUSE_1","xPos":0.0,"zPos":5.0}]}""",
            text);

        var designs = new List<TrackDesignsConfig>();
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, []));
        var read = Assert.Single(designs);
        Assert.True(read.isCustom);
        Assert.Same(house.Object, read.trackDesignsLeft[0, 4]);
        Assert.Same(tower.Object, read.trackDesignsRight[0, 1]);
        Assert.Same(house.Object, read.trackDesignsRight[0, 5]);
        Assert.Equal(2, read.trackDesignsRight.Cast<SceneObject?>().Count(c => c != null));
        Assert.Equal(1, read.trackDesignsLeft.Cast<SceneObject?>().Count(c => c != null));
    }

    [Fact]
    public void RightGridWiderThanTheLeftIsWrittenWhole()
    {
        var config = new TrackDesignsConfig { name = "Wide", trackDesignsRight = new SceneObject?[2, 6] };
        config.trackDesignsRight[1, 2] = tower.Object;
        var container = config.ToContainer();
        var record = Assert.Single(container.rightDesigns!);
        Assert.Equal((1f, 2f), (record.xPos, record.zPos));
    }

    [Theory]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_NOPE","xPos":0.0,"zPos":1.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":3.0,"zPos":1.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":0.0,"zPos":43.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[""")]
    public void ABadLaneFileStopsTheLoadAndKeepsWhatWasRead(string badLaneFile)
    {
        var good = new TrackDesignsConfig { name = "Good" };
        good.trackDesignsLeft[0, 0] = house.Object;
        good.SaveJson();
        Directory.CreateDirectory(Path.Combine(folder, "Lanes"));
        File.WriteAllText(Path.Combine(folder, "Lanes", "Bad.json"), badLaneFile);

        var designs = new List<TrackDesignsConfig>();
        var lanes = new List<TrackLanesConfig>();
        Assert.False(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, lanes));
        Assert.Single(designs);
        Assert.Empty(lanes);
        Assert.Single(LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void PositionsAreTruncatedAndSpawnIdsAreAcceptedAsWell()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Lanes"));
        File.WriteAllText(
            Path.Combine(folder, "Lanes", "Hand.json"),
            """{"isCustom":false,"objectsTrackData":[{"spawnId":"MOON|PLATFORMS|RAMP_MOVABLE","xPos":1.9,"zPos":7.5}]}""");
        var lanes = new List<TrackLanesConfig>();
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, [], lanes));
        Assert.Same(ramp.Object, lanes[0].trackObjects[1, 7]);
    }

    [Fact]
    public void ANameLeadingOutsideTheFolderIsRefused()
    {
        Assert.False(new TrackLanesConfig { name = "../../escape" }.SaveJson());
        Assert.Single(LogLines.LinesAt(LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(folder, "..", "escape.json")));
    }

    protected override void OnDispose()
    {
        App.Services = previousServices;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
