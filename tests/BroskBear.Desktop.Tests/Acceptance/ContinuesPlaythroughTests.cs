using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Continues and results (02-continues.script): a run hit three times goes on once by video and once for 2 diamonds,
/// then is given up and its takings doubled by video; the next run is hit and given up, and the menu follows. The
/// store keeps the diamonds left, both runs' coins (the first one's doubled) and the two runs counted; the record
/// replays headless to the same store.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContinuesPlaythroughTests
{
    private const int Frames = 7500;
    private const int ContinueVideo = 2100;
    private const int RunningAfterVideo = 2900;
    private const int SecondHit = 3570;
    private const int ThirdHit = 4380;
    private const int Doubled = 5460;
    private const int SecondRun = 6000;
    private const int SecondRunHit = 6900;

    private const string Store = """{ "TutorialCompleted": 1, "DIAMOND": 5 }""";

    private readonly string display;

    public ContinuesPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task ARunContinuesByVideoAndForDiamondsIsDoubledByVideoAndTheNextRunEndsInTheMenu()
    {
        // 125 s of play, drawn in real time: a loaded machine takes longer.
        using var run = await AcceptanceRun.RecordAsync(display, new AcceptancePlay("Acceptance/02-continues.script", Frames) { StartStore = Store, Timeout = TimeSpan.FromMinutes(15), ScreenshotsAt = [ContinueVideo, RunningAfterVideo, SecondHit, ThirdHit, Doubled, SecondRun, SecondRunHit, Frames] });

        Assert.True(IsProgressBar(run.Shot(ContinueVideo).Pixel(100, 698)), "the continue video plays");
        foreach (var running in new[] { RunningAfterVideo, SecondRun })
        {
            Assert.True(IsPauseButton(run.Shot(running).Pixel(1190, 40)), $"the run goes on with its HUD at frame {running}");
        }

        foreach (var hit in new[] { SecondHit, ThirdHit, SecondRunHit })
        {
            Assert.True(IsDiamondButton(run.Shot(hit).Pixel(760, 420)), $"the continue panel offers the diamonds at frame {hit}");
        }

        var results = run.Shot(Doubled);
        Assert.True(PlaythroughChecks.AnyIn(results, 870, 80, 100, 60, IsGold), "the results panel wears its x2");
        Assert.True(IsBrightRun(results.Pixel(380, 620)), "RUN AGAIN on the results panel");
        var menu = run.Shot(Frames);
        Assert.True(IsBrightRun(menu.Pixel(640, 585)), "the menu's RUN, with no dialog over it: the Escape that closed the interstitial went no further");

        var events = PlaythroughChecks.AnalyticsEvents(run.DataDir);
        var videos = events.Where(e => e.Event == "ad_view" && e.Parameters["adType"] == "video_reward").Select(e => e.Parameters["adName"]);
        Assert.Equal(["continue_run", "coins_x2"], videos);
        Assert.Equal(2, events.Count(e => e.Event == "level_continue"));
        var spent = Assert.Single(events, e => e.Event == "spend_virtual_currency");
        Assert.Equal(("hard_coin", "-2"), (spent.Parameters["virtualCurrencyName"], spent.Parameters["value"]));

        // Each ended run banks its coins; the first run's were doubled, so its bank is even and both add up to the store.
        var banked = events.Where(e => e.Event == "earn_virtual_currency" && e.Parameters["currencySourceId"] == "END_LVL")
            .Select(e => long.Parse(e.Parameters["value"])).ToList();
        Assert.Equal(2, banked.Count);
        Assert.True(banked[0] > 0 && banked[0] % 2 == 0, $"the doubled run banked {banked[0]} coins");
        Assert.Equal(banked.Sum(), run.Store.GetValueOrDefault("COIN"));
        Assert.Equal((3L, 2L), (run.Store.GetValueOrDefault("DIAMOND"), run.Store.GetValueOrDefault("RunsCounter")));

        await run.AssertReplaysAsync(display: null);
    }

    private static bool IsProgressBar((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 180 and < 230 && p.B < 90;

    private static bool IsPauseButton((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 130;

    private static bool IsDiamondButton((byte R, byte G, byte B, byte A) p) => p.R < 170 && p.G > 190 && p.B > 220;

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 90;

    private static bool IsBrightRun((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R > 110 && p.B < 150;
}
