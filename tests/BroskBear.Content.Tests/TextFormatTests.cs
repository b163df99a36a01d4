/*
 * Exercises the parsers of the text content: lane and design grids, the unit catalogue, world and
 * zone files, and the route. Source grids go through Write and Parse and must come back equal,
 * while short inline texts show which field each written value reaches. Malformed cases pair a
 * broken text with part of the message its ContentFormatException must carry. The last tests go
 * beyond parsing: they build a library from edited sources, turn ids into paths and read a
 * temporary folder with files missing.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Worlds;
using BroskBear.Content.Zones;
using BroskBear.Engine;

namespace BroskBear.Content.Tests;

public sealed class TextFormatTests
{
    /// <summary>
    /// Lane grid tests make their variants with string.Replace, which returns the text unchanged
    /// when the search string is not found. The spacing of the fixture's rows, legend and keys must
    /// therefore match the strings below, or a malformed case would parse without error and its
    /// test would fail.
    /// </summary>
    private static readonly string Fixture = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Unfair_WallAcross.txt"));

    /// <summary>
    /// Each grid is parsed from its own written text and compared part by part, so a property that
    /// Write leaves out or Parse reads differently shows up here once it has a comparison below.
    /// </summary>
    [Fact]
    public void EveryShippedLaneGridReadsBackTheSameFromItsWrittenText()
    {
        foreach (var grid in ContentEdits.Sources.LaneGrids)
        {
            var again = LaneGridText.Parse(grid.File, LaneGridText.Write(grid));
            Assert.Equal((grid.Name, grid.Feel, grid.World, grid.Zone, grid.Rotation, grid.Tutorial, grid.RandomLanes), (again.Name, again.Feel, again.World, again.Zone, again.Rotation, again.Tutorial, again.RandomLanes));
            Assert.Equal(grid.LinkedDesigns, again.LinkedDesigns);
            Assert.Equal(grid.Cells, again.Cells);
            Assert.Equal(grid.EasyOmitted, again.EasyOmitted);
            Assert.Equal(grid.MediumOmitted, again.MediumOmitted);
            Assert.Equal(grid.PathMarks, again.PathMarks);
        }
    }

    [Fact]
    public void EveryShippedDesignGridReadsBackTheSameFromItsWrittenText()
    {
        foreach (var grid in ContentEdits.Sources.DesignGrids)
        {
            var again = DesignGridText.Parse(grid.File, DesignGridText.Write(grid));
            Assert.Equal((grid.Name, grid.World, grid.Zone, grid.Custom, grid.Rotation), (again.Name, again.World, again.Zone, again.Custom, again.Rotation));
            Assert.Equal(grid.Left, again.Left);
            Assert.Equal(grid.Right, again.Right);
        }
    }

    /// <summary>
    /// After its number a row has four groups of three columns, one column per lane: units, easy
    /// omissions, medium omissions and path marks. The replaced row 30 thus puts F in lane 0 and c
    /// in lane 2, omits lane 0 on easy and lane 2 on medium, and marks the lanes 3, 1 and 2. Arrays
    /// are indexed by lane, then row, and '.' gives null.
    /// </summary>
    [Fact]
    public void ALaneGridRowGivesCellsFiltersAndMarksByLane()
    {
        var text = Fixture.Replace("  30    F . .    . . .    . . .    3 1 1", "  30    F . c    x . .    . . x    3 1 2", StringComparison.Ordinal);
        var grid = LaneGridText.Parse("Unfair_WallAcross.txt", text);
        Assert.Equal("FENCE_LOW_GAPLESS", grid.Cells[0, 30]);
        Assert.Null(grid.Cells[1, 30]);
        Assert.Equal("COINS_LINE_STRAIGHT_5", grid.Cells[2, 30]);
        Assert.True(grid.EasyOmitted[0, 30]);
        Assert.False(grid.MediumOmitted[0, 30]);
        Assert.True(grid.MediumOmitted[2, 30]);
        Assert.Equal(2, grid.PathMarks[2, 30]);
        Assert.Equal(GridFeel.Hard, grid.Feel);
        Assert.True(grid.RandomLanes);
    }

    /// <summary>
    /// Each entry is a text to find in the fixture, its replacement and part of the expected
    /// message. Rows are numbered 0 to 42, so dropping row 42 leaves 42 of 43, and relabelling row
    /// 30 as 31 breaks the sequence.
    /// </summary>
    public static TheoryData<string, string, string> LaneGridErrors => new()
    {
        { "  42    . . .    . . .    . . .    1 1 1\n", "", "a lane grid has 43 rows, this one 42" },
        { "  30    F . .", "  30    F Z .", "symbol 'Z' is not in the legend" },
        { "  30    F . .    . . .", "  30    F . .    . y .", "a filter mark is 'x' (left out) or '.' (kept)" },
        { "  30    F . .    . . .    . . .    3 1 1", "  30    F . .    . . .    . . .    4 1 1", "a path mark is 0, 1, 2 or 3" },
        { "  30    F", "  31    F", "expected row 30" },
        { "  F  FENCE_LOW_GAPLESS\n", "  F  FENCE_LOW_GAPLESS\n  F  CAR_1\n", "symbol 'F' is defined twice" },
        { "feel: hard", "feel: brutal", "a feel is easy, medium or hard" },
        { "feel: hard", "feel: hard\nspeed: fast", "unknown grid key 'speed'" },
        { "name: Unfair_WallAcross\n", "", "the grid needs 'name:'" },
    };

    [Theory]
    [MemberData(nameof(LaneGridErrors))]
    public void AMalformedLaneGridIsRefusedWithItsFileAndLine(string find, string replace, string expected)
    {
        var error = Assert.Throws<ContentFormatException>(() => LaneGridText.Parse("bad.txt", Fixture.Replace(find, replace, StringComparison.Ordinal)));
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("bad.txt:", error.Message);
    }

    /// <summary>
    /// The columns before the parameters end with lanes, rows, a yes or no, and worlds, so '2 1 no
    /// *' is refused for its 2 lanes. A missing chance and chance=120 give the same message. pool=
    /// is refused for 0, 12.5 and -3, and on a marker even for 20.
    /// </summary>
    public static TheoryData<string, string> CatalogErrors => new()
    {
        { "A jump X 1 1 no *\nA dodge X 1 1 no *", "unit 'A' is listed twice" },
        { "A G jump X 1 1 yes CITY_DAY", "lists its worlds as '*'" },
        { "A G jump X 2 1 no *", "a unit covers 1 or 3 lanes" },
        { "A COINS coinline CoinsLine 1 1 yes * coins=5", "a coin line needs shape=<shape> and coins=<size>" },
        { "A COINS coinline CoinsLine 1 1 yes * shape=Zigzag coins=5", "unknown coin line shape 'Zigzag'" },
        { "A G jump X 1 1 no PLUTO", "unknown world 'PLUTO'" },
        { "A G marker - 1 1 no -", "a marker has no group" },
        { "A TRACKS track BroskTrack 1 1 no CITY_DAY", "a track needs zSize=<length>" },
        { "A G jump X 1 1 no * killer", "'killer' is not a key=value parameter" },
        { "A COINS pickup BroskDiamondCoin 1 1 no *", "a diamond or bear needs chance=" },
        { "A COINS pickup BroskDiamondCoin 1 1 no * chance=120", "a diamond or bear needs chance=" },
        { "A COINS coin BroskCoin 1 1 yes * spin=0,180", "spin= takes three numbers" },
        { "A G jump X 1 1 no * pool=0", "pool= takes the whole number" },
        { "A G jump X 1 1 no * pool=12.5", "pool= takes the whole number" },
        { "A G jump X 1 1 no * pool=-3", "pool= takes the whole number" },
        { "A - marker - 1 1 no - pool=20", "pool= takes the whole number" },
    };

    [Theory]
    [MemberData(nameof(CatalogErrors))]
    public void AMalformedCatalogRowIsRefused(string rows, string expected)
    {
        // The duplicate case is written without its group column. These replacements insert G,
        // turning 'A jump X' into 'A G jump X', so both rows are complete when the repeated id is
        // met. The other cases contain neither search string and stay as they are.
        var text = rows.Replace("A jump", "A G jump", StringComparison.Ordinal).Replace("A dodge", "A G dodge", StringComparison.Ordinal);
        var error = Assert.Throws<ContentFormatException>(() => UnitCatalog.Parse("units.txt", text, ContentEdits.Sources.Route));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Worlds are ordered by the route passed in, not as written: 'ICE,CITY_DAY' comes back as
    /// CITY_DAY, ICE, with CITY_DAY as home. '*' stands for the whole route. Being listed for a
    /// world does not mean having a template there, which HasTemplateIn answers separately.
    /// </summary>
    [Fact]
    public void CatalogRowsListTheirWorldsInRouteOrderAndKeepTheirParameters()
    {
        var catalog = UnitCatalog.Parse("units.txt", "A G jump X 1 2 no ICE,CITY_DAY reactive=no # note\nB COINS coinline CoinsLine 1 1 yes * shape=UpTop coins=3", ContentEdits.Sources.Route);
        var a = catalog.Find("A")!;
        Assert.Equal(["CITY_DAY", "ICE"], a.Worlds);
        Assert.Equal("CITY_DAY", a.HomeWorld);
        Assert.False(a.IsReactive);
        Assert.True(a.IsKiller);
        Assert.Equal(2, a.Rows);
        var b = catalog.Find("B")!;
        Assert.Equal(ContentEdits.Sources.Route, b.Worlds);
        Assert.Equal(Monos.CoinLineRefraction.UpTop, b.Shape);
        Assert.Equal(3f, b.CoinsNumber);
        Assert.True(UnitCatalog.HasTemplateIn(b, "CITY_DAY"));
        Assert.False(UnitCatalog.HasTemplateIn(b, "MOON"));
    }

    /// <summary>
    /// '#' starts both a comment and a hex colour, so the parser must keep '#102030' and drop the
    /// '# hex' after it. Colours may have six or eight digits. The sky colours are stored without
    /// their 'sky ' prefix, and the end track lanes, not written here, come back as an empty
    /// string.
    /// </summary>
    [Fact]
    public void AWorldFileKeepsColoursApartFromComments()
    {
        var world = WorldFile.Parse("w.txt", "id: W # the id\ntype: NOT_EARTH\nfog: #102030 # hex\nbackground speed: 0.5\nstart track: S\nbase track: B\nend track: E\nsky style: night\nsky top: #000000\nsky stars: #FFFFFF80\n");
        Assert.Equal("W", world.Id);
        Assert.Equal(WorldType.NOT_EARTH, world.Type);
        Assert.Equal(Color.FromHex("#102030"), world.FogColor);
        Assert.Equal(0.5f, world.BackgroundSpeed);
        Assert.Equal(("S", "B", "E", ""), (world.StartTrack, world.BaseTrack, world.EndTrack, world.EndTrackLanes));
        Assert.Equal("night", world.Sky.Style);
        Assert.Equal(Color.FromHex("#FFFFFF80"), world.Sky.Colors["stars"]);
    }

    /// <summary>
    /// Several lines are folded into one SkyDisc: 'sun disc' gives the centre and size, 'sun glow'
    /// the glow's size and four colour components. The moon has no glow line, so its glow stays 0
    /// with the default colour. 'cloud opacity' becomes the alpha of CloudColor.
    /// </summary>
    [Fact]
    public void AWorldFileGivesTheShapesOfItsSkyPicture()
    {
        var world = WorldFile.Parse("w.txt", "id: W\ntype: EARTH\nstart track: S\nbase track: B\nend track: E\nsky sun: #FFFFFF\n" +
            "horizon line: 0.6\nsun disc: 0.7 0.2 0.05\nsun glow: 0.15 1 0.9 0.8 0.4\nmoon disc: 0.3 0.25 0.08\nmoon shadow: 0.3\n" +
            "stars: 40\nclouds: 6\ncloud opacity: 0.5\ncloud size: 0.1\ncloud band: 0.2 0.45\nsky seed: 7\n");
        var p = world.Sky.Picture;
        Assert.Equal((0.6f, 40, 6, 0.5f, 0.1f, 0.2f, 0.45f, 7), (p.Horizon, p.StarCount, p.CloudCount, p.CloudColor.A, p.CloudSize, p.CloudTop, p.CloudBottom, p.Seed));
        Assert.Equal(new SkyDisc(new Vector2(0.7f, 0.2f), 0.05f, Color.White, 0.15f, new Color(1f, 0.9f, 0.8f, 0.4f)), p.Sun);
        Assert.Equal(new SkyDisc(new Vector2(0.3f, 0.25f), 0.08f, Color.White, 0f, default, 0.3f), p.Moon);
        // 'sky seed' shares the prefix of the colour keys but must not be stored as a colour.
        Assert.Equal(["sun"], world.Sky.Colors.Keys);
    }

    /// <summary>
    /// Several of these texts have no fog, which the parser accepts: WorldChecks asks for look
    /// values later. A missing end track is refused at once. A glow takes five plain numbers, so
    /// '0.2 #FFFFFF' does not pass as a size and a colour.
    /// </summary>
    [Theory]
    [InlineData("id: W\ntype: MARS\nfog: #102030\nstart track: S\nbase track: B\nend track: E\n", "a world's type is EARTH or NOT_EARTH")]
    [InlineData("id: W\ntype: EARTH\nsunlight direction: 0 -1\nstart track: S\nbase track: B\nend track: E\n", "a direction is three numbers")]
    [InlineData("id: W\ntype: EARTH\nfog: #102030\nstart track: S\nbase track: B\n", "the world needs 'end track:'")]
    [InlineData("id: W\ntype: EARTH\nfog: #102030\nstart track: S\nbase track: B\nend track: E\ngravity: 3\n", "unknown world key 'gravity'")]
    [InlineData("id: W\ntype: EARTH\nfog: blue\nstart track: S\nbase track: B\nend track: E\n", "'blue' is not a colour")]
    [InlineData("id: W\ntype: EARTH\nstart track: S\nbase track: B\nend track: E\nsun disc: 0.5 0.2\n", "'sun disc' is 3 numbers")]
    [InlineData("id: W\ntype: EARTH\nstart track: S\nbase track: B\nend track: E\nmoon disc: 0.5 0.2 0.1\nmoon glow: 0.2 #FFFFFF\n", "'moon glow' is 5 numbers")]
    [InlineData("id: W\ntype: EARTH\nstart track: S\nbase track: B\nend track: E\nsky seed: 1\nsky seed: 2\n", "'sky seed' is given twice")]
    public void AMalformedWorldFileIsRefused(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<ContentFormatException>(() => WorldFile.Parse("w.txt", text)).Message);

    /// <summary>
    /// A zone's world comes from the third argument, not from the text. Names a milestone leaves
    /// out become empty strings, and a generated milestone of 0 tracks is accepted by the parser.
    /// </summary>
    [Fact]
    public void AZoneFileGivesEachZoneItsPriceGroupAndRoute()
    {
        var zones = ZoneFile.Parse("z.txt", "zone: A\nunlocked by default: yes\nprice: 0 coins\ndesigns group: G\nroute:\n  custom lanes L designs D tracks 2\n  generated tracks 0\nzone: B\nprice: 10 coins, 2 diamonds, 1 bears\ncurve: 1 2 3\nroute:\n  custom designs D tracks 1\n", "W");
        Assert.Equal(2, zones.Count);
        Assert.True(zones[0].UnlockedByDefault);
        Assert.Equal("G", zones[0].DesignsGroup);
        Assert.Equal([(true, "L", "D", 2), (false, "", "", 0)], zones[0].Route.Select(m => (m.IsCustom, m.Lanes, m.Designs, m.TracksAmount)));
        Assert.Equal((10, 2, 1), (zones[1].Coins, zones[1].Diamonds, zones[1].Bears));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), zones[1].Curve);
        Assert.Equal("W", zones[1].World);
    }

    [Theory]
    [InlineData("zone: A\ngenerated tracks 1\n", "a milestone belongs under a zone's 'route:'")]
    [InlineData("zone: A\nprice: 5 gems\n", "unknown valuable 'gems'")]
    [InlineData("zone: A\nprice: -5 coins\n", "a price is not negative")]
    [InlineData("zone: A\nroute:\n  generated lanes L tracks 1\n", "unexpected 'lanes' in a generated milestone")]
    [InlineData("zone: A\nroute:\n  custom lanes L\n", "a milestone says how many tracks it covers")]
    [InlineData("price: 5 coins\n", "expected 'zone: ID' first")]
    [InlineData("zone: A\ncolour: red\n", "unknown zone key 'colour'")]
    public void AMalformedZoneFileIsRefused(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<ContentFormatException>(() => ZoneFile.Parse("z.txt", text, "W")).Message);

    /// <summary>
    /// A milestone naming an unknown grid, or a unit without a template in its grid's world, makes
    /// Build throw instead of yielding a ValidationIssue. The milestone's Line is what the message
    /// prints after the file name, here 'MOON.txt:7:'.
    /// </summary>
    [Fact]
    public void ANameThatLeadsNowhereStopsTheLoadWithItsFile()
    {
        var zones = ContentEdits.Sources.Zones.Select(z => z.Id == "MOON_2"
            ? z with { Route = [new MilestoneDescription { IsCustom = true, Lanes = "No_Such_Grid", TracksAmount = 1, Line = 7 }] }
            : z).ToList();
        var error = Assert.Throws<ContentFormatException>(() => ContentLibrary.Build(ContentEdits.Sources with { Zones = zones }));
        Assert.Equal("MOON.txt:7: lane grid 'No_Such_Grid' does not exist", error.Message);

        var grid = ContentEdits.Edit(ContentEdits.Blank("Fixture", "MOON"), c => c.Put(1, 20, "TAXI"));
        var unit = Assert.Throws<ContentFormatException>(() => ContentLibrary.Build(ContentEdits.WithLanes(grid)));
        Assert.Contains("unit 'TAXI' has no template in world MOON", unit.Message);
    }

    [Theory]
    [InlineData("CITY_DAY\n../../../etc/passwd\n", "route.txt:2: '../../../etc/passwd' is not a world id (ASCII letters, digits and '_')")]
    [InlineData("/etc/passwd\n", "route.txt:1: '/etc/passwd' is not a world id (ASCII letters, digits and '_')")]
    [InlineData("# worlds\nMOON.\n", "route.txt:2: 'MOON.' is not a world id (ASCII letters, digits and '_')")]
    [InlineData("CITY_DAY\nCITY_DAY\n", "route.txt:2: world 'CITY_DAY' stands twice in the route")]
    [InlineData("CITY_DAY MOON\n", "route.txt:1: the route lists one world id per line")]
    public void ARouteIdThatIsNotAPlainIdIsRefusedWithItsLine(string text, string expected) =>
        Assert.Equal(expected, Assert.Throws<ContentFormatException>(() => WorldFile.ParseRoute("route.txt", text)).Message);

    /// <summary>
    /// ContentFolder checks ids itself, apart from ParseRoute, and throws ArgumentException instead
    /// of ContentFormatException. Assert.Throws accepts the exact type only.
    /// </summary>
    [Fact]
    public void AnIdIsNeverMadeIntoAPathOutsideItsFolder()
    {
        var folder = new ContentFolder(Path.Combine(Path.GetTempPath(), "broskbear-content"));
        Assert.Equal(Path.Combine(folder.WorldsFolder, "MOON.txt"), folder.WorldFile("MOON"));
        Assert.Throws<ArgumentException>(() => folder.WorldFile("../../../etc/passwd"));
        Assert.Throws<ArgumentException>(() => folder.ZoneFile("/etc/passwd"));
    }

    [Fact]
    public void AMissingContentFileIsAContentErrorNamingIt()
    {
        // The random name keeps parallel runs apart. Creating Worlds also creates the root above
        // it, and File.WriteAllText below needs its target folder to exist.
        var root = Path.Combine(Path.GetTempPath(), "broskbear-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Worlds"));
        try
        {
            var folder = new ContentFolder(root);
            var route = Assert.Throws<ContentFormatException>(() => ContentSources.Read(folder));
            Assert.Equal($"route.txt:0: there is no file {folder.RouteFile}", route.Message);

            File.WriteAllText(folder.RouteFile, "# the worlds\nCITY_DAY\n");
            var world = Assert.Throws<ContentFormatException>(() => ContentSources.Read(folder));
            Assert.Equal($"route.txt:2: there is no file {folder.WorldFile("CITY_DAY")}", world.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
