using System.Text.Json;
using BroskBear.Content.Library;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Playthrough 06: with every zone open, the bear plays itself (--auto) run after run, the script giving up and
/// running again after each death. On seed 18, at ten frames a second, the runs cross all six worlds and meet all
/// four power-ups; each world is pictured a few seconds after the bear enters it, with its own sky and road.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AutoPlaythroughTests : IDisposable
{
    private const int Frames = 4400;

    /// <summary>Each world and the frame of its picture: some seconds after the log's "World entered" for it.</summary>
    private static readonly (string World, int Frame)[] WorldShots =
    [
        ("ICE", 320),
        ("VOLCANO", 740),
        ("CITY_DAY", 1065),
        ("MOON", 2380),
        ("TROPICAL", 3145),
        ("CITY_NIGHT", 4385),
    ];

    private static readonly string[] PowerUps = ["COIN_MAGNET", "DOUBLE_COINS", "GRAVITY_DOWN", "FLY"];

    /// <summary>Above the horizon between the HUD's panels, and the middle lane below the bear.</summary>
    private static readonly Rect Sky = new(400, 110, 480, 90);
    private static readonly Rect Road = new(560, 630, 40, 70);

    private readonly string display;
    private readonly TempFolder temp = new();

    public AutoPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task AutoModeCrossesTheSixWorldsUnderTheirOwnSkiesAndMeetsEveryPowerUp()
    {
        var data = temp["data"];
        WriteStoreWithEveryZoneOpen(data);
        List<string> args = ["--frames", Frames.ToString(), "--fixed-dt", "0.1", "--seed", "18", "--auto", "--script", AcceptanceScripts.Path("06-auto.script"), "--data-dir", data, "--screenshot", temp["auto.png"]];
        foreach (var (_, frame) in WorldShots)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString());
        }

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(8));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Ran {Frames} frames", run.Stdout);
        var lines = run.Stdout.Split('\n', StringSplitOptions.TrimEntries);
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
            var image = PngImage.Load(temp[$"auto-{frame}.png"]);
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
    }

    /// <summary>A store as a player's with every zone of every world paid for and the tutorial done.</summary>
    private static void WriteStoreWithEveryZoneOpen(string data)
    {
        Directory.CreateDirectory(data);
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["TutorialCompleted"] = 1 };
        foreach (var zone in ContentLibrary.LoadDefault().ZonesIds.ids)
        {
            keys[zone] = 1;
            keys[zone + "_hasCoins"] = 1;
            keys[zone + "_hasDiamonds"] = 1;
            keys[zone + "_hasBears"] = 1;
        }

        File.WriteAllText(Path.Combine(data, "store.json"), JsonSerializer.Serialize(keys));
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
