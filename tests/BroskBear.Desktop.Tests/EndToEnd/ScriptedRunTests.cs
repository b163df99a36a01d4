using System.Text.Json;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// One scripted run of the real game in a window: RUN from the menu, lane changes, a jump, a roll, then head-on into
/// a fence. The pictures show the menu, the HUD and the bear in each lane and move, the continue screen's state
/// (pause button gone, doors closed, the continue panel over them); after exit the stored totals are those of a game
/// whose run never ended.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedRunTests : IDisposable
{
    private const int Frames = 1960;

    // Frames (at 60 a second) of the screenshots, against the script's times.
    private const int Menu = 400;
    private const int Started = 660;
    private const int LeftLane = 780;
    private const int BackInTheMiddle = 870;
    private const int Jumping = 924;
    private const int Rolling = 1032;
    private const int NoCoinYet = 1100;
    private const int BeforeTheFence = 1700;
    private const int Hit = 1745;
    private const int DoorsClosed = 1950;

    private static readonly int[] Shots = [Menu, Started, LeftLane, BackInTheMiddle, Jumping, Rolling, NoCoinYet, BeforeTheFence, Hit, DoorsClosed];

    /// <summary>The band of the window where the running bear stands (below the horizon, above nothing).</summary>
    private const int RoadTop = 380;

    private static readonly Rect ScoreDigits = new(45, 45, 230, 50);
    private static readonly Rect MultiplierBadge = new(295, 46, 36, 32);
    private static readonly Rect CoinDigits = new(1000, 40, 140, 50);

    private readonly string display;
    private readonly TempFolder temp = new();

    public ScriptedRunTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task ARunFromTheMenuChangesLanesJumpsRollsAndEndsHeadOnOnTheContinueScreen()
    {
        var data = temp.TutorialDone("data");
        List<string> args = ["--frames", Frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", ScriptPath, "--data-dir", data, "--screenshot", temp["run.png"]];
        foreach (var frame in Shots)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString());
        }

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(5));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Ran {Frames} frames", run.Stdout);
        Assert.Empty(GameWarningsAndErrors(run.Stderr));
        var shot = Shots.ToDictionary(f => f, f => PngImage.Load(temp[$"run-{f}.png"]));

        // The menu: the RUN button, no HUD.
        Assert.True(IsRunButton(shot[Menu].Pixel(640, 585)), "the menu shows its RUN button");
        // The zone screen's stored totals stand where the HUD's score panel would; the score panel reaches lower.
        Assert.False(IsHudPanel(shot[Menu].Pixel(150, 98)), "no HUD in the menu");

        // Running: the HUD and its pause button, the bear in the middle lane, then the left, then the middle again.
        var middle = Fur(shot[Started]);
        Assert.True(IsHudPanel(shot[Started].Pixel(100, 60)), "the score panel shows");
        Assert.True(IsPauseButton(shot[Started].Pixel(1190, 40)), "the pause button shows");
        Assert.InRange(middle.CentreX, 600, 680);
        Assert.InRange(Fur(shot[LeftLane]).CentreX, 440, 570);
        var back = Fur(shot[BackInTheMiddle]);
        Assert.InRange(back.CentreX, 600, 680);

        // A jump takes the bear off the road (the camera does not follow it up); a roll curls it up low.
        Assert.True(Fur(shot[Jumping]).Pixels < back.Pixels / 20, $"the bear left the road: {Fur(shot[Jumping])} against {back}");
        var rolled = Fur(shot[Rolling]);
        Assert.True(rolled.Pixels < back.Pixels * 6 / 10 && rolled.CentreY > back.CentreY + 30, $"the bear rolled: {rolled} against {back}");

        // The score went from one digit to two; the multiplier badge beside it stayed; the coin count changed.
        Assert.True(InkWidth(shot[BeforeTheFence], ScoreDigits) > InkWidth(shot[Started], ScoreDigits) + 10, "the score grew a digit");
        Assert.True(Same(shot[Started], shot[BeforeTheFence], MultiplierBadge), "the multiplier badge stays");
        Assert.False(Same(shot[NoCoinYet], shot[BeforeTheFence], CoinDigits), "coins were counted in the run");
        // Still in the left lane; the camera ducked on the way (the road's duck reactions) and follows more of
        // the bear's lane since, so the bear stands nearer the picture's middle than at the first lane change,
        // but still left of where it ran in the middle lane.
        Assert.InRange(Fur(shot[BeforeTheFence]).CentreX, 300, middle.CentreX - 20);

        // The hit: the continue screen hides the pause button while the HUD stays, then its doors close and stay closed.
        Assert.False(IsPauseButton(shot[Hit].Pixel(1190, 40)), "the pause button hides on the continue screen");
        Assert.True(IsHudPanel(shot[Hit].Pixel(100, 60)), "the score panel stays");
        foreach (var (x, y) in new[] { (200, 100), (200, 600), (1080, 100), (1080, 600), (150, 360), (950, 60) })
        {
            Assert.True(IsDoor(shot[DoorsClosed].Pixel(x, y)), $"door at {x},{y}");
        }

        Assert.True(AnyIn(shot[DoorsClosed], new Rect(600, 0, 80, 70), IsDimmedChevron), "the doors' stripe meets in the middle, above the panel");

        // 1.7 s after the hit the continue panel stands over the doors: the diamonds button in the middle.
        Assert.True(IsDiamondButton(shot[DoorsClosed].Pixel(760, 420)), "the continue panel's diamonds button");

        // Totals are banked only when a run ends, from the results screen: the store holds the boot's zone flags alone.
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        var keys = store.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Contains("CITY_DAY_1", keys);
        Assert.All(new[] { "COIN", "DIAMOND", "BEAR", "SCORE" }, total => Assert.DoesNotContain(total, keys));
    }

    internal static string ScriptPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
                {
                    return Path.Combine(dir.FullName, "tests", "BroskBear.Desktop.Tests", "EndToEnd", "ScriptedRun.script");
                }
            }

            throw new FileNotFoundException("The repository holding ScriptedRun.script was not found.");
        }
    }

    /// <summary>Standard error less what the machine's sound and graphics libraries say of themselves.</summary>
    private static List<string> GameWarningsAndErrors(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)
                && !l.StartsWith("raylib: ", StringComparison.Ordinal)
                && l != "Audio: no output device could be opened; sound is off.")
            .ToList();

    /// <summary>The bear's brown fur on the road band: how many pixels, and their centre.</summary>
    private static FurSpot Fur(PngImage image)
    {
        long count = 0, sumX = 0, sumY = 0;
        for (var y = RoadTop; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r is >= 90 and <= 210 && g is >= 40 and <= 130 && b <= 80 && r - g >= 45 && g - b >= 15)
                {
                    count++;
                    sumX += x;
                    sumY += y;
                }
            }
        }

        return count == 0 ? new FurSpot(0, -1, -1) : new FurSpot((int)count, (int)(sumX / count), (int)(sumY / count));
    }

    /// <summary>Columns of the rectangle holding the HUD's light text.</summary>
    private static int InkWidth(PngImage image, Rect area)
    {
        var columns = 0;
        for (var x = area.X; x < area.X + area.Width; x++)
        {
            for (var y = area.Y; y < area.Y + area.Height; y++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r > 200 && g > 200 && b > 200)
                {
                    columns++;
                    break;
                }
            }
        }

        return columns;
    }

    private static bool AnyIn(PngImage image, Rect area, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (test(image.Pixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Same(PngImage a, PngImage b, Rect area)
    {
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsRunButton((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 180 && p.B < 160;

    private static bool IsHudPanel((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 70 && p.B < 90;

    private static bool IsPauseButton((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 130;

    private static bool IsDoor((byte R, byte G, byte B, byte A) p) => p.R < 80 && p.G < 90 && p.B is > 60 and < 130 && p.B > p.R + 25;

    private static bool IsDiamondButton((byte R, byte G, byte B, byte A) p) => p.R < 170 && p.G > 190 && p.B > 220;

    /// <summary>The stripe's orange under the panel's dark backdrop.</summary>
    private static bool IsDimmedChevron((byte R, byte G, byte B, byte A) p) => p.R is > 85 and < 170 && p.R > p.B + 30 && p.G < p.R;


    private readonly record struct Rect(int X, int Y, int Width, int Height);

    private readonly record struct FurSpot(int Pixels, int CentreX, int CentreY);
}
