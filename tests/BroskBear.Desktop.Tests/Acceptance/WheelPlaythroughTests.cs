/*
 * Records one scripted run in the window, then judges it from three sources: colours at fixed
 * pixels of pictures taken at fixed frames, the analytics events, and the final store. The frame
 * numbers follow the script's timing and the coordinates follow the window's layout, so a change
 * to either must be carried over here. The pictures show which screen was up, while the events and
 * the store are checked against each other for the prizes. The headless replay comes last and
 * starts from the same recorded run.
 */
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// The hangar's gift and the prize wheel (04-wheel.script): the gift's video opens the wheel, a spin shows its
/// prize, AGAIN plays a second video whose reward gives one more spin, BACK returns to the menu; both prizes are
/// banked in the store. The record replays headless to the same store.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WheelPlaythroughTests
{
    private const int Frames = 2940;
    private const int GiftShown = 480;
    private const int GiftVideo = 900;
    private const int WheelOpen = 1320;
    private const int FirstPrize = 1580;
    private const int AgainVideo = 2000;
    private const int SpinOffered = 2400;
    private const int SecondPrize = 2680;

    /// <summary>
    /// Holds no COIN, DIAMOND or BEAR, so the final totals can be compared with the prizes alone; a
    /// starting amount would break that equality.
    /// </summary>
    private const string Store = """{ "TutorialCompleted": 1 }""";

    private readonly string display;

    public WheelPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task TheGiftsVideoOpensTheWheelAndTryingAgainByVideoSpinsOnceMoreAndBanksBothPrizes()
    {
        using var run = await AcceptanceRun.RecordAsync(display, new AcceptancePlay("Acceptance/04-wheel.script", Frames) { StartStore = Store, ScreenshotsAt = [GiftShown, GiftVideo, WheelOpen, FirstPrize, AgainVideo, SpinOffered, SecondPrize, Frames] });

        Assert.True(PlaythroughChecks.AnyIn(run.Shot(GiftShown), 1020, 590, 40, 40, IsOrange), "the gift's FREE SPIN button shows in the menu");
        foreach (var video in new[] { GiftVideo, AgainVideo })
        {
            Assert.True(IsProgressBar(run.Shot(video).Pixel(100, 698)), $"a rewarded video plays at frame {video}");
        }

        Assert.True(IsGreen(run.Shot(WheelOpen).Pixel(900, 330)), "the wheel opens with its SPIN button");
        // The same rectangle must hold white after each spin, so its emptiness here ties that
        // white to the prize.
        Assert.False(PlaythroughChecks.AnyIn(run.Shot(WheelOpen), 940, 170, 150, 40, IsWhite), "no prize before the spin");
        foreach (var prize in new[] { FirstPrize, SecondPrize })
        {
            var shot = run.Shot(prize);
            Assert.True(PlaythroughChecks.AnyIn(shot, 940, 170, 150, 40, IsWhite), $"the prize shows over the wheel at frame {prize}");
            // SPIN and AGAIN are told apart at one pixel: green needs red below 170, orange needs
            // it above 220, so no colour passes both.
            Assert.True(IsOrange(shot.Pixel(900, 330)), $"AGAIN takes SPIN's place at frame {prize}");
            Assert.True(IsWheelHub(shot.Pixel(490, 360)), $"the wheel stays on screen with its prize at frame {prize}");
        }

        Assert.True(IsGreen(run.Shot(SpinOffered).Pixel(900, 330)), "the second video's reward offers SPIN again");
        var menu = run.Shot(Frames);
        Assert.True(IsBrightRun(menu.Pixel(640, 585)), "BACK leaves the wheel for the menu, RUN no longer dimmed");

        // Two videos watched (the gift's and the try-again), two prizes banked: each stored total is the sum of its prizes.
        var events = PlaythroughChecks.AnalyticsEvents(run.DataDir);
        // Compares the whole sequence, so a missing, extra or reordered video fails.
        Assert.Equal(["spin_wheel", "spin_wheel_try_again"], events.Where(e => e.Event == "ad_view").Select(e => e.Parameters["adName"]));
        var prizes = events.Where(e => e.Event == "earn_virtual_currency" && e.Parameters["currencySourceId"] == "ROULETTE").ToList();
        Assert.Equal(2, prizes.Count);
        foreach (var (currency, key) in new[] { ("soft_coin", "COIN"), ("hard_coin", "DIAMOND"), ("brosk_coin", "BEAR") })
        {
            // A currency not won sums to 0 and a key absent from the store also reads 0, so the
            // two still agree.
            var won = prizes.Where(e => e.Parameters["virtualCurrencyName"] == currency).Sum(e => long.Parse(e.Parameters["value"]));
            Assert.Equal(won, run.Store.GetValueOrDefault(key));
        }

        // Without this the loop could pass on 0 equal to 0 for all three currencies, for instance
        // if no event carried these names.
        Assert.True(run.Store.GetValueOrDefault("COIN") + run.Store.GetValueOrDefault("DIAMOND") + run.Store.GetValueOrDefault("BEAR") > 0, "the stored totals rose");

        await run.AssertReplaysAsync(display: null);
    }

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 130 and < 200 && p.B < 120;

    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 170 && p.B < 150;

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;

    private static bool IsProgressBar((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 180 and < 230 && p.B < 90;

    private static bool IsWheelHub((byte R, byte G, byte B, byte A) p) => p.R < 50 && p.G < 50 && p.B is > 40 and < 80;

    /// <summary>
    /// The green floor rejects a dimmed button: a green of 220 halved to 110 fails.
    /// </summary>
    private static bool IsBrightRun((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R > 120 && p.B < 150;
}
