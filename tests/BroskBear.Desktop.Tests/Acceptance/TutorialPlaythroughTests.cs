using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Acceptance playthrough 01 (01-tutorial.script): a first start on an empty data folder plays the guided first run.
/// Every step freezes the road with its tip until the swipe it asks for, a wrong swipe first changes nothing, the
/// praise closes over the road, a tap leads to the menu, the monitor's next-zone button and then the next zone's
/// lock are pointed out, the zone opens and the completion is stored; the record replays headless to the same
/// stored state, and a second start runs an ordinary run.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialPlaythroughTests : IDisposable
{
    private const int Frames = 2760;
    private const int FirstMenu = 400;
    private const int Praise = 2100;
    private const int MonitorTip = 2340;
    private const int LockTip = 2520;
    private const int Unlocked = 2700;

    /// <summary>
    /// Each step's frozen frames (the tip just shown, and after the wrong swipe) and the columns where the bear's fur
    /// centres on the road; up on the second truck the bear stands above the road band and is not looked for.
    /// </summary>
    private static readonly (string Step, int Frozen, int AfterWrongSwipe, int MinX, int MaxX)[] Steps =
    [
        ("STRAFE", 880, 950, 560, 700),
        ("JUMP", 1130, 1200, 440, 550),
        ("JUMP_STRAFE", 1420, 1480, 0, 0),
        ("JUMP_STRAFE_FINAL", 1560, 1620, 0, 0),
        ("ROLL", 1800, 1860, 580, 700),
    ];

    /// <summary>The tip's panel, clear of its text.</summary>
    private static readonly (int X, int Y) TipPanel = (290, 60);

    /// <summary>The left of the road and the scenery: away from the tip's hand and arrow, which move while the road is frozen.</summary>
    private static readonly Rect StillScenery = new(0, 150, 620, 570);

    private readonly string display;
    private readonly TempFolder temp = new();

    public TutorialPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task AFirstStartTeachesEachMoveAtAFrozenObstacleThenTheZoneUnlockAndASecondStartRunsAnOrdinaryRun()
    {
        List<int> frames = [FirstMenu, Praise, MonitorTip, LockTip, Unlocked];
        foreach (var step in Steps)
        {
            frames.Add(step.Frozen);
            frames.Add(step.AfterWrongSwipe);
        }

        frames.Sort();
        using var run = await AcceptanceRun.RecordAsync(display, Playthrough with { ScreenshotsAt = frames });
        var data = run.DataDir;
        var shot = frames.ToDictionary(f => f, run.Shot);

        // The first menu: the tutorial's veil dims the menu around its own RUN button and its callout.
        Assert.True(IsRunButton(shot[FirstMenu].Pixel(640, 585)), "the tutorial panel's RUN button");
        Assert.True(IsDark(shot[FirstMenu].Pixel(60, 285)), "the callout over the dimmed menu");

        foreach (var (step, frozen, after, minX, maxX) in Steps)
        {
            Assert.True(IsDark(shot[frozen].Pixel(TipPanel.X, TipPanel.Y)), step + ": the tip shows");
            Assert.True(IsDark(shot[after].Pixel(TipPanel.X, TipPanel.Y)), step + ": the tip still shows after the wrong swipe");
            Assert.True(
                Differing(shot[frozen], shot[after], StillScenery) < 0.002,
                $"{step}: the road stays frozen through the wrong swipe ({Differing(shot[frozen], shot[after], StillScenery):P2} of the scenery changed)");
            if (maxX > 0)
            {
                var bear = Fur(shot[after]);
                Assert.InRange(bear.CentreX, minX, maxX);
            }
        }

        // Each tip names its own move.
        Assert.False(Same(shot[Steps[0].Frozen], shot[Steps[1].Frozen], new Rect(380, 50, 520, 60)), "the jump's tip is not the dodge's");

        // The praise over the road.
        Assert.True(IsOrange(shot[Praise].Pixel(640, 250)), "the praise badge");
        Assert.True(IsDark(shot[Praise].Pixel(100, 600)), "the praise panel's halves close over the road");

        // The menu again: a ring marks the monitor's next-zone button, then the next zone's coins lock.
        Assert.True(AnyIn(shot[MonitorTip], new Rect(1140, 300, 30, 40), IsRing), "the ring round the next-zone button");
        Assert.True(AnyIn(shot[LockTip], new Rect(730, 380, 30, 50), IsRing), "the ring round the coins lock");
        Assert.False(IsRunButton(shot[MonitorTip].Pixel(640, 585)), "the menu's RUN button lies under the veil");

        // Unlocked: the veil has gone and the multiplier counts two zones.
        Assert.True(IsRunButton(shot[Unlocked].Pixel(640, 585)), "the RUN button shows undimmed");
        using (var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json"))))
        {
            Assert.Equal(1, store.RootElement.GetProperty("TutorialCompleted").GetInt32());
            Assert.Equal(1, store.RootElement.GetProperty("CITY_DAY_2").GetInt32());
            Assert.Equal(1, store.RootElement.GetProperty("CITY_DAY_2_hasCoins").GetInt32());
        }

        await run.AssertReplaysAsync(display: null);

        // A second start: the menu without the tutorial's panel, then an ordinary run with its pause button and no tip.
        File.WriteAllText(temp["second.script"], "7.0 tap 640 135\n");
        await Play(data, temp["second.script"], 800, "second", [400, 780]);
        var menu = PngImage.Load(temp["second-400.png"]);
        var running = PngImage.Load(temp["second-780.png"]);
        Assert.True(IsRunButton(menu.Pixel(640, 585)), "the menu's own RUN button, undimmed");
        Assert.False(IsDark(menu.Pixel(60, 285)), "no tutorial callout");
        Assert.True(IsPauseButton(running.Pixel(1190, 40)), "the ordinary run's pause button");
        Assert.False(IsDark(running.Pixel(TipPanel.X, TipPanel.Y + 60)), "no tip in an ordinary run");
        Assert.Single(EventNames(data), e => e == "tutorial_begin");
        Assert.Equal("game", ScreenChanges(data)[^1]);
    }

    [Fact]
    public async Task TheSamePlaythroughHeadlessRecordsTheTutorialsEventsInOrder()
    {
        var data = temp["headless"];
        var run = await DesktopProcess.RunAsync(
            ["--headless", "--fixed-dt", "0.0166667", "--seed", "1", "--frames", Frames.ToString(), "--data-dir", data, "--script", Path.Combine(AcceptanceRun.TestsFolder, Playthrough.Script)],
            display: null,
            timeout: TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, run.ToString());

        var tutorial = Lines(data)
            .Where(e => e.Event is "tutorial_begin" or "ftueLandMark" || (e.Event == "earn_virtual_currency" && e.Values.Contains("INIT_GAME")))
            .Select(e => e.Event == "ftueLandMark" ? e.Values[^1] : e.Event)
            .ToList();
        Assert.Equal(
            [
                "earn_virtual_currency", "tutorial_begin", "02STRAFE", "05JUMP", "04JUMP_STRAFE_FINAL", "06ROLL", "07BACK_TO_MENU",
                "08NEXT_MONITOR_ZONE", "09UNLOCK_ZONE_MENU", "010TUTORIAL_COMPLETED", "09UNLOCK_ZONE_MENU",
            ],
            tutorial);
        Assert.Equal(["tutorial", "mainMenu"], ScreenChanges(data));
        var landmarks = Lines(data).Where(e => e.Event == "ftueLandMark").ToList();
        Assert.All(landmarks, e => Assert.Equal("ftueStepNumber", e.Names[^1]));
        Assert.Equal(["tutorial", "tutorial", "tutorial", "tutorial", "tutorial", "mainMenu", "mainMenu", "mainMenu", "mainMenu"], landmarks.ConvertAll(e => e.Values[^2]));
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        Assert.Equal(1, store.RootElement.GetProperty("TutorialCompleted").GetInt32());
    }

    /// <summary>The playthrough as the suite plays it: an empty data folder, 60 frames a second, seed 1.</summary>
    internal static AcceptancePlay Playthrough { get; } = new("Acceptance/01-tutorial.script", Frames);

    private async Task Play(string data, string script, int frames, string name, List<int> shots)
    {
        List<string> args = ["--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", script, "--data-dir", data, "--screenshot", temp[name + ".png"]];
        foreach (var frame in shots)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString());
        }

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(5));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Ran {frames} frames", run.Stdout);
    }

    private static List<Line> Lines(string data)
    {
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "analytics"), "analytics-*.jsonl"));
        var lines = new List<Line>();
        foreach (var text in File.ReadAllLines(file))
        {
            using var line = JsonDocument.Parse(text);
            var parameters = line.RootElement.GetProperty("parameters").EnumerateArray().ToList();
            lines.Add(new Line(
                line.RootElement.GetProperty("event").GetString()!,
                parameters.ConvertAll(p => p.GetProperty("name").GetString()!),
                parameters.ConvertAll(p => p.GetProperty("value").ToString())));
        }

        return lines;
    }

    private static List<string> EventNames(string data) => Lines(data).ConvertAll(l => l.Event);

    /// <summary>The screen each "screen_change" went to, in order.</summary>
    private static List<string> ScreenChanges(string data) =>
        Lines(data).Where(l => l.Event == "screen_change").Select(l => l.Values[^1]).ToList();

    /// <summary>The bear's brown fur below the horizon and between the benches: how many pixels, and their centre.</summary>
    private static FurSpot Fur(PngImage image)
    {
        long count = 0, sumX = 0;
        for (var y = 380; y < image.Height; y++)
        {
            for (var x = 380; x < 900; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r is >= 90 and <= 210 && g is >= 40 and <= 130 && b <= 80 && r - g >= 45 && g - b >= 15)
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return count == 0 ? new FurSpot(0, -1) : new FurSpot((int)count, (int)(sumX / count));
    }

    /// <summary>The share of the area's pixels that differ between two pictures.</summary>
    private static double Differing(PngImage a, PngImage b, Rect area)
    {
        var differing = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                differing += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }

        return differing / (double)(area.Width * area.Height);
    }

    private static bool Same(PngImage a, PngImage b, Rect area) => Differing(a, b, area) == 0;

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

    private static bool IsRunButton((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 180 && p.B < 160;

    /// <summary>The dark slate of the tip, the callouts and the praise's steel.</summary>
    private static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 80 && p.G < 90 && p.B < 130 && p.B > p.R;

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 140 and < 215 && p.B < 140;

    private static bool IsRing((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 170 and < 215 && p.B is > 80 and < 140;

    private static bool IsPauseButton((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 130;

    private readonly record struct Rect(int X, int Y, int Width, int Height);

    private readonly record struct FurSpot(int Pixels, int CentreX);

    private sealed record Line(string Event, List<string> Names, List<string> Values);
}
