using System.Text.Json;
using BroskBear.Content.Library;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Playthrough 06: with every zone open, the bear plays itself (--auto) run after run, the script giving up and
/// running again after each death. On seed 22, at ten frames a second, the runs cross all six worlds and meet all
/// four power-ups; each world is pictured a few seconds after the bear enters it, with its own sky and road. The
/// record replays headless to the same stored state.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AutoPlaythroughTests
{
    private const int Frames = 5310;

    /// <summary>Each world and the frame of its picture: some seconds after the log's "World entered" for it.</summary>
    private static readonly (string World, int Frame)[] WorldShots =
    [
        ("VOLCANO", 320),
        ("ICE", 750),
        ("MOON", 910),
        ("CITY_NIGHT", 1505),
        ("CITY_DAY", 2745),
        ("TROPICAL", 5305),
    ];

    private static readonly string[] PowerUps = ["COIN_MAGNET", "DOUBLE_COINS", "GRAVITY_DOWN", "FLY"];

    /// <summary>Above the horizon between the HUD's panels, and the middle lane below the bear.</summary>
    private static readonly Rect Sky = new(400, 110, 480, 90);
    private static readonly Rect Road = new(560, 630, 40, 70);

    private readonly string display;

    public AutoPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task AutoModeCrossesTheSixWorldsUnderTheirOwnSkiesAndMeetsEveryPowerUp()
    {
        var play = new AcceptancePlay("Acceptance/06-auto.script", Frames)
        {
            Seed = 22,
            FixedDt = 0.1,
            StartStore = StoreWithEveryZoneOpen(),
            Options = ["--auto"],
            ScreenshotsAt = [.. WorldShots.Select(s => s.Frame)],
        };
        using var run = await AcceptanceRun.RecordAsync(display, play);

        var lines = run.Result.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.True(lines.Count(l => l == "Game state: MENU -> RUNNING") > 1, "the script ran again after a death");
        foreach (var (world, _) in WorldShots)
        {
            Assert.Contains("World entered: " + world, lines);
        }

        foreach (var kind in PowerUps)
        {
            Assert.Contains("Power-up on: " + kind, lines);
        }

        // Each picture is of a run (its pause button shows), and no two worlds share their sky and road colours.
        var looks = new List<(string World, (int R, int G, int B) Sky, (int R, int G, int B) Road)>();
        foreach (var (world, frame) in WorldShots)
        {
            var image = run.Shot(frame);
            Assert.True(IsPauseButton(image.Pixel(1190, 40)), $"{world}: the run's HUD shows at frame {frame}");
            looks.Add((world, Median(image, Sky), Median(image, Road)));
        }

        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                Assert.True(
                    Distance(a.Sky, b.Sky) + Distance(a.Road, b.Road) >= 60,
                    $"{a.World} (sky {a.Sky}, road {a.Road}) looks like {b.World} (sky {b.Sky}, road {b.Road})");
            }
        }

        await run.AssertReplaysAsync(display: null);
    }

    /// <summary>A store as a player's with every zone of every world paid for and the tutorial done.</summary>
    private static string StoreWithEveryZoneOpen()
    {
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["TutorialCompleted"] = 1 };
        foreach (var zone in ContentLibrary.LoadDefault().ZonesIds.ids)
        {
            keys[zone] = 1;
            keys[zone + "_hasCoins"] = 1;
            keys[zone + "_hasDiamonds"] = 1;
            keys[zone + "_hasBears"] = 1;
        }

        return JsonSerializer.Serialize(keys);
    }

    private static bool IsPauseButton((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 130;

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>The median of each channel over the area: coins, bars and the odd building leave it alone.</summary>
    private static (int R, int G, int B) Median(PngImage image, Rect area)
    {
        var r = new List<int>();
        var g = new List<int>();
        var b = new List<int>();
        for (var y = area.Y; y < area.Y + area.Height; y += 2)
        {
            for (var x = area.X; x < area.X + area.Width; x += 2)
            {
                var p = image.Pixel(x, y);
                r.Add(p.R);
                g.Add(p.G);
                b.Add(p.B);
            }
        }

        r.Sort();
        g.Sort();
        b.Sort();
        return (r[r.Count / 2], g[g.Count / 2], b[b.Count / 2]);
    }

    private readonly record struct Rect(int X, int Y, int Width, int Height);
}
