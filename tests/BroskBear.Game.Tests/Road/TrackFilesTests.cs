/*
 * Checks the JSON files that lane and design grids are saved to and loaded from. Each test points
 * the app's shipped files folder at its own temporary folder, writes files there through SaveJson
 * or by hand, and loads them with LoadConfigsFromJsons. The loader fills the lists it is given,
 * reads designs before lanes and returns false at the first bad file, keeping what it had read.
 * The exact file text and the log lines are part of what is checked. The replaced app services are
 * put back when a test is disposed.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackFilesTests : RoadFixture
{
    /// <summary>
    /// A new GUID per test instance keeps tests from seeing each other's files, including any that
    /// run at the same time.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brosk-files-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the services that were in
    /// place before the constructor replaces them.
    /// </summary>
    private readonly AppServices previousServices = App.Services;
    private readonly BroskTrackObject truck = Template<BroskTrackObject>(CityDay, "OBSTACLES", "TRUCK_2");
    private readonly BroskTrackObject ramp = Template<BroskTrackObject>(Moon, "PLATFORMS", "RAMP_MOVABLE");
    private readonly BroskTrackDesign house = Template<BroskTrackDesign>(CityDay, "DESIGNS_CITY", "HOUSE_1", "DESIGN");
    private readonly BroskTrackDesign tower = Template<BroskTrackDesign>(CityDay, "DESIGNS_CITY", "TOWER", "DESIGN");

    public TrackFilesTests()
    {
        App.Services = new AppServices { ShippedFilesFolder = folder };
    }

    /// <summary>
    /// Maps spawn ids, joined with bars, to their templates. The files write the same ids joined
    /// with underscores or a blank, so the lookup has to match those forms too.
    /// </summary>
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
        // The cells are filled out of order on purpose: the file lists them by column and then by
        // row, so row 3 of column 0 comes first and column 2 last.
        config.trackObjects[2, 0] = truck.Object;
        config.trackObjects[0, 42] = ramp.Object;
        config.trackObjects[0, 3] = truck.Object;
        // This cell only marks space taken by another object. It holds no track object, so it is
        // left out of the file and reads back as empty.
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
        // No Designs folder exists here, and the load still succeeds with an empty design list.
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, lanes));
        var read = Assert.Single(lanes);
        Assert.Empty(designs);
        Assert.Equal("Lanes_A", read.name);
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < TrackLanesConfig.DefaultRows; z++)
            {
                // The marker cell has no BroskTrackObject, so its expected value becomes null, as
                // for an empty cell. The other cells must return the very same template object.
                var expected = config.trackObjects[x, z]?.GetComponent<BroskTrackObject>()?.Object;
                Assert.Same(expected, read.trackObjects[x, z]);
            }
        }

        // Loading also builds the difficulty variants, with no separate call to Enable by the
        // caller.
        Assert.Same(truck, read.trackObjectsByDifficult[TrackDifficult.EASY][2, 0]);
    }

    [Fact]
    public void EmptyGridWritesAnEmptyRecordList()
    {
        new TrackLanesConfig { name = "Empty" }.SaveJson();
        Assert.Equal("""{"isCustom":false,"objectsTrackData":[]}""", File.ReadAllText(Path.Combine(folder, "Lanes", "Empty.json")));
    }

    /// <summary>
    /// The two sides write ids differently: the left joins every part with underscores, the right
    /// puts a blank before the last part. The reader must accept both, and changing either form
    /// would break the exact text expected here.
    /// </summary>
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
        // The counts show that nothing landed in a cell beyond the ones checked above, for example
        // by a record being read into both sides.
        Assert.Equal(2, read.trackDesignsRight.Cast<SceneObject?>().Count(c => c != null));
        Assert.Equal(1, read.trackDesignsLeft.Cast<SceneObject?>().Count(c => c != null));
    }

    /// <summary>
    /// The right grid has two columns and the left keeps its default size. The record from column 1
    /// is only written if the right side is walked by its own dimensions.
    /// </summary>
    [Fact]
    public void RightGridWiderThanTheLeftIsWrittenWhole()
    {
        var config = new TrackDesignsConfig { name = "Wide", trackDesignsRight = new SceneObject?[2, 6] };
        config.trackDesignsRight[1, 2] = tower.Object;
        var container = config.ToContainer();
        var record = Assert.Single(container.rightDesigns!);
        Assert.Equal((1f, 2f), (record.xPos, record.zPos));
    }

    /// <summary>
    /// The cases are an unknown id, column 3 where the last is 2, row 43 where the last is 42, and
    /// JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_NOPE","xPos":0.0,"zPos":1.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":3.0,"zPos":1.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":0.0,"zPos":43.0}]}""")]
    [InlineData("""{"isCustom":false,"objectsTrackData":[""")]
    public void ABadLaneFileStopsTheLoadAndKeepsWhatWasRead(string badLaneFile)
    {
        // Designs are read before lanes, so this valid file is already in the list when the bad
        // lane file stops the load.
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

    /// <summary>
    /// Each row holds the file's content and the start of the expected error line, with {file}
    /// standing for the full path. The prefixes hex:, link: and fifo: make the test create raw
    /// bytes, a symbolic link or a named pipe instead of text. Positions are checked before they
    /// are cut to whole numbers: −0.5 would otherwise become row 0 and pass. In the case with a
    /// null record first, the error names record 1, so the skipped record still counts.
    /// </summary>
    public static TheoryData<string, string> MalformedLaneFiles => new()
    {
        { "", "Cannot read lanes file {file}: the file is empty." },
        { "null", "Cannot read lanes file {file}: it holds no configuration." },
        { "hex:7B22FFFE223A317D", "Cannot read lanes file {file}: it is not UTF-8 text." },
        { "[]", "Cannot read lanes file {file}: The JSON value could not be converted to BroskBear.Configs.TrackLanesConfigContainer." },
        { """{"isCustom":false,"objectsTrackData":{"spawnId":"x"}}""", "Cannot read lanes file {file}: The JSON value could not be converted to System.Collections.Generic.List" },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":"1","zPos":1.0}]}""", "Cannot read lanes file {file}: The JSON value could not be converted to System.Single." },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":null,"zPos":1.0}]}""", "Cannot read lanes file {file}: The JSON value could not be converted to System.Single." },
        { """{"objectsTrackData":[{"xPos":1.0,"zPos":1.0}]}""", "Track file {file}: record 0 of \"objectsTrackData\" has no spawn id." },
        { """{"objectsTrackData":[null,{"spawnId":null,"xPos":1.0,"zPos":1.0}]}""", "Track file {file}: record 1 of \"objectsTrackData\" has no spawn id." },
        { """{"objectsTrackData":[{"spawnId":"\u001b[2J","xPos":1.0,"zPos":1.0}]}""", "Track file {file} names an unknown spawn id: \\x1B[2J" },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":-1.0,"zPos":1.0}]}""", "Track file {file} places CITY_DAY_OBSTACLES_TRUCK_2 outside the grid: -1, 1" },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":1.0,"zPos":-0.5}]}""", "Track file {file} places CITY_DAY_OBSTACLES_TRUCK_2 outside the grid: 1, -0.5" },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":1e30,"zPos":1.0}]}""", "Track file {file} places CITY_DAY_OBSTACLES_TRUCK_2 outside the grid: 1E+30, 1" },
        { """{"objectsTrackData":[{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":1.0,"zPos":1e999}]}""", "Track file {file} places CITY_DAY_OBSTACLES_TRUCK_2 outside the grid: 1, Infinity" },
        { "link:/nowhere/at/all.json", "Cannot read lanes file {file}: there is no such file." },
        { "fifo:", "Cannot read lanes file {file}: it is not a regular file." },
    };

    [Theory]
    [MemberData(nameof(MalformedLaneFiles))]
    public async Task AMalformedLaneFileIsNamedInOneErrorLineAndStopsTheLoadKeepingWhatWasRead(string content, string line)
    {
        var good = new TrackDesignsConfig { name = "Good" };
        good.trackDesignsLeft[0, 0] = house.Object;
        good.SaveJson();
        var file = Path.Combine(folder, "Lanes", "Bad.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (content.StartsWith("hex:", StringComparison.Ordinal))
        {
            File.WriteAllBytes(file, Convert.FromHexString(content[4..]));
        }
        else if (content.StartsWith("link:", StringComparison.Ordinal))
        {
            // The link's target does not exist, so the folder lists the file but it cannot be
            // opened.
            File.CreateSymbolicLink(file, content[5..]);
        }
        else if (content == "fifo:")
        {
            // This needs the mkfifo command on the machine. Waiting for it to exit makes sure the
            // pipe exists before the load starts.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.WriteAllText(file, content);
        }

        var designs = new List<TrackDesignsConfig>();
        var lanes = new List<TrackLanesConfig>();
        // Opening a named pipe for reading can block until something writes to it. Running the
        // load on another thread with a ten second limit turns such a hang into a failed test.
        var loaded = await Task.Run(() => TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, lanes)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(loaded);
        Assert.Single(designs);
        Assert.Empty(lanes);
        // Only the start is compared, because the JSON library's own message goes on after the
        // quoted part. Assert.Single also makes sure that one bad file gives one error line.
        Assert.StartsWith(line.Replace("{file}", file), Assert.Single(LogLines.LinesAt(LogLevel.Error)));
    }

    [Fact]
    public void EmptyRecordsMissingListsAndMissingFoldersAreSkippedWithALineAndTheRestLoads()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Lanes"));
        var lanesFile = Path.Combine(folder, "Lanes", "Sparse.json");
        // Null records are skipped one by one, so the valid record between them still lands in
        // column 2, row 5.
        File.WriteAllText(lanesFile, """{"isCustom":false,"objectsTrackData":[null,{"spawnId":"CITY_DAY_OBSTACLES_TRUCK_2","xPos":2.0,"zPos":5.0},null]}""");
        var noList = Path.Combine(folder, "Lanes", "NoList.json");
        // A null list is not an error: the configuration is still added, with every cell empty.
        File.WriteAllText(noList, """{"isCustom":false,"objectsTrackData":null}""");

        var designs = new List<TrackDesignsConfig>();
        var lanes = new List<TrackLanesConfig>();
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, designs, lanes));

        Assert.Empty(designs);
        Assert.Equal(2, lanes.Count);
        Assert.Same(truck.Object, lanes.Single(l => l.name == "Sparse").trackObjects[2, 5]);
        Assert.All(lanes.Single(l => l.name == "NoList").trackObjects.Cast<SceneObject?>(), Assert.Null);
        // Skipped records, a missing list and a missing folder are logged below error level, which
        // separates them from the cases that stop a load.
        Assert.Empty(LogLines.LinesAt(LogLevel.Error));
        Assert.Contains($"No track files in {Path.Combine(folder, "Designs")}: there is no such folder.", LogLines.Lines);
        Assert.Contains($"Track file {lanesFile}: record 0 of \"objectsTrackData\" is empty; skipped.", LogLines.Lines);
        Assert.Contains($"Track file {lanesFile}: record 2 of \"objectsTrackData\" is empty; skipped.", LogLines.Lines);
        Assert.Contains($"Track file {noList} has no \"objectsTrackData\" list; that grid stays empty.", LogLines.Lines);
    }

    /// <summary>
    /// The cases are row 6 on a side whose last row is 5, an unknown id, and a value of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{"isCustom":true,"leftdesigns":[],"rightDesigns":[{"spawnId":"CITY_DAY_DESIGNS_CITY TOWER","xPos":0.0,"zPos":6.0}]}""", "Track file {file} places CITY_DAY_DESIGNS_CITY TOWER outside the grid: 0, 6")]
    [InlineData("""{"isCustom":true,"leftdesigns":[{"spawnId":"CITY_DAY_DESIGNS_CITY_NOPE","xPos":0.0,"zPos":1.0}]}""", "Track file {file} names an unknown spawn id: CITY_DAY_DESIGNS_CITY_NOPE")]
    [InlineData("""{"isCustom":"yes"}""", "Cannot read designs file {file}: The JSON value could not be converted to System.Boolean.")]
    public void AMalformedDesignFileIsNamedAndStopsTheLoadBeforeTheLaneFiles(string content, string line)
    {
        // This lane file is valid, so an empty lane list at the end can only mean that the load
        // stopped at the designs.
        new TrackLanesConfig { name = "Lanes_Good" }.SaveJson();
        var file = Path.Combine(folder, "Designs", "Bad.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);

        var lanes = new List<TrackLanesConfig>();
        Assert.False(TrackConfigsJsonFiles.LoadConfigsFromJsons(Ids, [], lanes));

        Assert.Empty(lanes);
        Assert.StartsWith(line.Replace("{file}", file), Assert.Single(LogLines.LinesAt(LogLevel.Error)));
    }

    /// <summary>
    /// Positions lose their fraction and are not rounded: 1.9 becomes column 1 and 7.5 becomes row
    /// 7. The id is written with bars, the form used as key in Ids, and is found as well.
    /// </summary>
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

    /// <summary>
    /// From the Lanes folder the name climbs two levels, to just beside the test's own folder.
    /// SaveJson must report this with false and one error line, without throwing or writing there.
    /// </summary>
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
        // Not every test writes a file, and deleting a folder that does not exist would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
