using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// The zone screen across the six worlds (03-zones.script): each world's saucer zone, reached with the right arrow,
/// stands behind the monitor's doors with its padlocks until they are paid one by one; then the doors open on the
/// planet and the store holds the zone, its paid parts and what is left of the totals. The record replays headless
/// to the same store.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ZonesPlaythroughTests
{
    private const int Frames = 3300;

    /// <summary>Every zone open but the saucer zones, and exactly what the six of these cost.</summary>
    private const string Store = """
        { "TutorialCompleted": 1, "COIN": 20000, "DIAMOND": 60, "BEAR": 30,
          "CITY_DAY_1": 1, "CITY_DAY_2": 1, "CITY_DAY_3": 1, "MOON_1": 1, "MOON_2": 1, "MOON_3": 1,
          "CITY_NIGHT_1": 1, "CITY_NIGHT_2": 1, "CITY_NIGHT_3": 1, "VOLCANO_1": 1, "VOLCANO_2": 1, "VOLCANO_3": 1,
          "TROPICAL_1": 1, "TROPICAL_2": 1, "TROPICAL_3": 1, "ICE_1": 1, "ICE_2": 1, "ICE_3": 1 }
        """;

    /// <summary>Each world's saucer zone: the frame it shows locked, the frame after its last padlock, whether it asks for diamonds and bears.</summary>
    private static readonly (string World, int Locked, int Open, bool AllThree)[] Zones =
    [
        ("CITY_DAY", 615, 728, false),
        ("MOON", 963, 1232, true),
        ("CITY_NIGHT", 1467, 1736, true),
        ("VOLCANO", 1971, 2240, true),
        ("TROPICAL", 2475, 2743, true),
        ("ICE", 2978, 3247, true),
    ];

    private readonly string display;

    public ZonesPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task EachWorldsSaucerZoneIsPaidPadlockByPadlockAndOpensBehindTheDoors()
    {
        var frames = Zones.SelectMany(z => new[] { z.Locked, z.Open });
        using var run = await AcceptanceRun.RecordAsync(display, new AcceptancePlay("Acceptance/03-zones.script", Frames) { StartStore = Store, ScreenshotsAt = frames.ToList() });

        foreach (var (world, lockedFrame, openFrame, allThree) in Zones)
        {
            var locked = run.Shot(lockedFrame);
            var open = run.Shot(openFrame);
            Assert.True(IsStripe(locked.Pixel(760, 275)), $"{world}: the doors' stripe over the locked zone");
            Assert.True(IsGold(locked.Pixel(773, 455)), $"{world}: the coin padlock");
            Assert.Equal(allThree, IsGold(locked.Pixel(941, 440)));
            Assert.False(IsStripe(open.Pixel(760, 275)), $"{world}: the doors open once paid");
            foreach (var x in new[] { 773, 941, 1069 })
            {
                Assert.False(IsGold(open.Pixel(x, 440)), $"{world}: no padlock left at x {x}");
            }

            var zone = world + "_SAUCER";
            Assert.Equal((1L, 1L), (run.Store.GetValueOrDefault(zone), run.Store.GetValueOrDefault(zone + "_hasCoins")));
            Assert.Equal(allThree ? (1L, 1L) : (0L, 0L), (run.Store.GetValueOrDefault(zone + "_hasDiamonds"), run.Store.GetValueOrDefault(zone + "_hasBears")));
        }

        // 650 + 1300 + 2300 + 3700 + 4800 + 7000 coins, 3 + 7 + 12 + 15 + 22 diamonds, 2 + 4 + 5 + 7 + 9 bears.
        Assert.Equal((250L, 1L, 3L), (run.Store.GetValueOrDefault("COIN"), run.Store.GetValueOrDefault("DIAMOND"), run.Store.GetValueOrDefault("BEAR")));

        await run.AssertReplaysAsync(display: null);
    }

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G > 110 && p.B < 110;

    private static bool IsStripe((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 100;
}
