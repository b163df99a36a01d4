/*
 * Tests the checks that run on a built library: WorldChecks for worlds and zones, EconomyChecks
 * for prices and earning stages. Each test alters copies of the shipped sources, builds a library
 * from them and looks for an issue by subject and message. Build has to accept the altered content
 * first, so these are faults that parsing and building let through. The last two tests call
 * EconomyModel directly and fix its arithmetic with worked numbers.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Validation;
using BroskBear.Content.Worlds;
using BroskBear.Content.Zones;
using BroskBear.Monos;

namespace BroskBear.Content.Tests;

public sealed class WorldChecksTests
{
    /// <summary>
    /// Each entry is a fault name handled in Edited, the issue's subject and part of its message.
    /// The subject is a zone id, or 'zones' when the fault concerns the whole set.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a zone id used twice", "CITY_DAY_2", "must be unique across the game" },
        { "no zone open from the start", "zones", "no zone is unlocked by default" },
        { "the open zone on the moon", "zones", "lies in no EARTH world" },
        { "a zone without milestones", "CITY_DAY_3", "needs at least one milestone" },
        { "an unknown design group", "CITY_DAY_1", "does not keep the design group" },
        { "another world's design group", "CITY_DAY_1", "must hold designs of CITY_DAY only" },
        { "a custom milestone naming nothing", "MOON_2", "names no grid" },
    };

    /// <summary>
    /// Works on a new list, and Change puts a 'with' copy in place of the zone it finds, so the
    /// shared sources keep their zones. An id that is not in the list makes the edit throw. A fault
    /// name without a case returns the zones unedited.
    /// </summary>
    private static List<ZoneDescription> Edited(string fault)
    {
        var zones = new List<ZoneDescription>(ContentEdits.Sources.Zones);
        void Change(string id, Func<ZoneDescription, ZoneDescription> edit) => zones[zones.FindIndex(z => z.Id == id)] = edit(zones.Find(z => z.Id == id)!);
        switch (fault)
        {
            case "a zone id used twice":
                Change("MOON_1", z => z with { Id = "CITY_DAY_2" });
                break;
            case "no zone open from the start":
                Change("CITY_DAY_1", z => z with { UnlockedByDefault = false });
                break;
            // Two changes keep one zone open from the start but move it to MOON. The same edit
            // serves TheFirstZoneOfTheFirstWorldMustBeTheOneOpenFromTheStart, which looks for the
            // issue it raises on CITY_DAY_1.
            case "the open zone on the moon":
                Change("CITY_DAY_1", z => z with { UnlockedByDefault = false });
                Change("MOON_1", z => z with { UnlockedByDefault = true });
                break;
            case "a zone without milestones":
                Change("CITY_DAY_3", z => z with { Route = [] });
                break;
            case "an unknown design group":
                Change("CITY_DAY_1", z => z with { DesignsGroup = "DESIGNS_NOWHERE" });
                break;
            case "another world's design group":
                Change("CITY_DAY_1", z => z with { DesignsGroup = "DESIGNS_MOON_BASE" });
                break;
            // The milestone names neither lanes nor designs. Build accepts that, unlike a name
            // that matches no grid, and leaves it to WorldChecks to report.
            case "a custom milestone naming nothing":
                Change("MOON_2", z => z with { Route = [new MilestoneDescription { IsCustom = true, TracksAmount = 2 }] });
                break;
        }

        return zones;
    }

    /// <summary>
    /// Removes one line from the shipped ICE file and expects exactly one issue, with the file name
    /// as its subject. The colon in the filter matters: without it, removing 'fog' would also
    /// remove 'fog start' and give a second issue.
    /// </summary>
    [Theory]
    [InlineData("fog")]
    [InlineData("fog start")]
    [InlineData("background speed")]
    [InlineData("sunlight direction")]
    [InlineData("kerb")]
    [InlineData("sky bottom")]
    [InlineData("horizon line")]
    [InlineData("stars")]
    [InlineData("clouds")]
    [InlineData("sky seed")]
    public void AWorldFileMissingALookValueIsRefusedNamingTheFileAndTheValue(string key)
    {
        var text = File.ReadAllLines(ContentFolder.Default.WorldFile("ICE")).Where(l => !l.StartsWith(key + ":", StringComparison.Ordinal));
        var ice = WorldFile.Parse("ICE.txt", string.Join('\n', text));
        var worlds = ContentEdits.Sources.Worlds.Select(w => w.Id == "ICE" ? ice : w).ToList();

        var issues = WorldChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Worlds = worlds }));

        var issue = Assert.Single(issues);
        Assert.Equal(("ICE.txt", "the world's look needs '" + key + ":'"), (issue.Subject, issue.Message));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachWorldOrZoneFaultIsReported(string fault, string subject, string expected)
    {
        var issues = WorldChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Zones = Edited(fault) }));
        Assert.Contains(issues, i => i.Subject == subject && i.Message.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstZoneOfTheFirstWorldMustBeTheOneOpenFromTheStart()
    {
        var issues = WorldChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Zones = Edited("the open zone on the moon") }));
        Assert.Contains(issues, i => i.Subject == "CITY_DAY_1" && i.Message.Contains("must be unlocked by default", StringComparison.Ordinal));
    }

    /// <summary>
    /// MOON_TRACK_BASE is a track that exists, so Build succeeds; the issue is about its group, and
    /// the message names the group a start track must belong to.
    /// </summary>
    [Fact]
    public void AStartTrackOutsideTheStartGroupIsReported()
    {
        var worlds = ContentEdits.Sources.Worlds.Select(w => w.Id == "MOON" ? w with { StartTrack = "MOON_TRACK_BASE" } : w).ToList();
        var issues = WorldChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Worlds = worlds }));
        var issue = Assert.Single(issues);
        Assert.Equal("MOON", issue.Subject);
        Assert.Contains(BroskTrack.StartTracksGroup, issue.Message);
    }

    [Fact]
    public void AnEndTrackWithoutItsOwnLaneGridIsReported()
    {
        var worlds = ContentEdits.Sources.Worlds.Select(w => w.Id == "ICE" ? w with { EndTrackLanes = "" } : w).ToList();
        var issues = WorldChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Worlds = worlds }));
        var issue = Assert.Single(issues);
        Assert.Equal("ICE", issue.Subject);
        Assert.StartsWith("the end track needs its own lane and design grids", issue.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zone, coins, diamonds, bears and part of the message. 600 coins exceed the gift of 500, and
    /// 400 coins with one diamond are reported too, since the fitting coin price alone is not
    /// enough.
    /// </summary>
    public static TheoryData<string, int, int, int, string> PriceFaults => new()
    {
        { "CITY_DAY_2", 600, 0, 0, "within the tutorial's gift of 500" },
        { "CITY_DAY_2", 400, 1, 0, "within the tutorial's gift of 500" },
        { "MOON_2", 700, 2, 1, "costs less than MOON_1" },
        { "MOON_2", 950, 1, 1, "costs less than MOON_1" },
        { "ICE_SAUCER", 90000, 22, 9, "runs of a brosk_may_cry player to earn" },
    };

    [Theory]
    [MemberData(nameof(PriceFaults))]
    public void PricesThatFallOrStrayFromTheEarningsAreReported(string zone, int coins, int diamonds, int bears, string expected)
    {
        var zones = ContentEdits.Sources.Zones.Select(z => z.Id == zone ? z with { Coins = coins, Diamonds = diamonds, Bears = bears } : z).ToList();
        var issues = EconomyChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Zones = zones }));
        Assert.Contains(issues, i => i.Subject == zone && i.Message.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Drops each stage that covers ICE. Comparing the whole list also requires that no other world
    /// loses its last stage along with it.
    /// </summary>
    [Fact]
    public void AWorldNoStageCoversIsReported()
    {
        var economy = ContentEdits.Sources.Economy with
        {
            Stages = [.. ContentEdits.Sources.Economy.Stages.Where(s => !s.Worlds.Contains("ICE"))],
        };
        var issues = EconomyChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Economy = economy }));
        Assert.Equal([new ValidationIssue(EconomyModel.FileName, "no stage covers world ICE")], issues);
    }

    /// <summary>
    /// Both stages are altered in one economy, and each must raise its own issue. For 'noob' the
    /// assumed 0.40 diamonds stay while the run is cut to 4 tracks, on which PickupsPerRun gives
    /// nothing, as the next test shows.
    /// </summary>
    [Fact]
    public void AStageMayNotAssumeMoreDiamondsOrBearsThanItsRunsFind()
    {
        var economy = ContentEdits.Sources.Economy with
        {
            Stages = [.. ContentEdits.Sources.Economy.Stages.Select(s => s.Name == "newcomer" ? s with { BearsPerRun = 0.15f } : s.Name == "noob" ? s with { TracksPerRun = 4f } : s)],
        };
        var issues = EconomyChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Economy = economy }));
        Assert.Contains(issues, i => i.Message.StartsWith("stage newcomer assumes 0.15 bears a run, but its runs' tracks give 0.00", StringComparison.Ordinal));
        Assert.Contains(issues, i => i.Message.StartsWith("stage noob assumes 0.40 diamonds a run, but its runs' tracks give 0.00", StringComparison.Ordinal));
    }

    /// <summary>
    /// The shares fit two draws that each succeed with chance + 1 in 100: at 50, 1 - 0.49 x 0.49 =
    /// 0.7599, and even at 0, 1 - 0.99 x 0.99 = 0.0199. The first 4 tracks of a run give no
    /// pickups, so 7 tracks count as 3 and 4 tracks give exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0199f)]
    [InlineData(50f, 0.7599f)]
    [InlineData(99f, 1f)]
    public void PickupsShowByTwoDrawsAndNeverOnARunsOpeningTracks(float chance, float shown)
    {
        Assert.Equal(shown, EconomyModel.ShowUpShare(chance), 4);
        var stage = new EconomyStage { TracksPerRun = 7, CoinsTaken = 0.5f };
        Assert.Equal(3f * 0.4f * shown * 0.5f, EconomyModel.PickupsPerRun(stage, 0.4f, shown), 5);
        Assert.Equal(0f, EconomyModel.PickupsPerRun(stage with { TracksPerRun = 4 }, 0.4f, shown));
    }

    /// <summary>
    /// The result is the largest of the separate run counts, not their sum. A run earns 4 x 40 x
    /// 0.5 = 80 coins, so 400 coins take 5 runs; 4 diamonds at 0.5 a run take 8; 3 bears at 0.25
    /// take 12. A valuable that is priced but never found gives infinity.
    /// </summary>
    [Fact]
    public void RunsToEarnAPriceAreSetByTheScarcestValuable()
    {
        var stage = new EconomyStage { TracksPerRun = 4, CoinsTaken = 0.5f, DiamondsPerRun = 0.5f, BearsPerRun = 0.25f };
        Assert.Equal(5f, EconomyModel.RunsToEarn(stage, 40f, 400, 0, 0));
        Assert.Equal(8f, EconomyModel.RunsToEarn(stage, 40f, 400, 4, 0));
        Assert.Equal(12f, EconomyModel.RunsToEarn(stage, 40f, 400, 4, 3));
        Assert.Equal(float.PositiveInfinity, EconomyModel.RunsToEarn(stage with { BearsPerRun = 0f }, 40f, 0, 0, 1));
    }
}
