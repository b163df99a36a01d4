using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Playthrough 05 in the real window, from an empty data folder: the gear opens the options, music goes off,
/// reduced motion on and analytics off; Escape closes the panel, opens the exit dialog and closes it again. A second
/// start from the same folder shows the switches as they were left: music in the store, the rest in the settings
/// file, and no analytics recorded while they are off.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsPlaythroughTests : IDisposable
{
    private const int FirstFrames = 1000;
    private const int Switched = 730;
    private const int Dialog = 900;
    private const int DialogClosed = 990;
    private const int SecondFrames = 620;
    private const int Reopened = 615;

    // The switches' rows, from the top of the 1280x720 window, and the x of a switch's left end.
    private const int EffectsRow = 145;
    private const int MusicRow = 211;
    private const int FullScreenRow = 277;
    private const int MotionRow = 343;
    private const int AnalyticsRow = 409;
    private const int SwitchLeft = 1068;

    private readonly string display;
    private readonly TempFolder temp = new();

    public OptionsPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task SwitchedOptionsAreKeptAcrossARestartAndTheExitDialogOpensAndCloses()
    {
        var data = temp["data"];
        var first = await Start(data, FirstFrames, "first", Switched, Dialog, DialogClosed);
        var analyticsAfterFirst = AnalyticsLines(data);
        var second = await Start(data, SecondFrames, "second", Reopened);

        var switched = first[Switched];
        Assert.True(IsOn(switched, EffectsRow), "sound effects stay on");
        Assert.False(IsOn(switched, MusicRow), "music is switched off");
        Assert.False(IsOn(switched, FullScreenRow), "full screen stays off");
        Assert.True(IsOn(switched, MotionRow), "reduced motion is switched on");
        Assert.False(IsOn(switched, AnalyticsRow), "analytics are switched off");

        // The dialog's card over the dimmed menu, then the menu again (the monitor's planet is back).
        Assert.True(IsCard(first[Dialog].Pixel(640, 300)), "the exit dialog is shown");
        Assert.False(IsCard(first[DialogClosed].Pixel(640, 300)), "the exit dialog is closed");
        Assert.True(IsSpace(first[DialogClosed].Pixel(745, 215)) || IsSpace(first[DialogClosed].Pixel(1140, 200)), "the monitor is up again");

        var reopened = second[Reopened];
        Assert.Equal(
            (true, false, false, true, false),
            (IsOn(reopened, EffectsRow), IsOn(reopened, MusicRow), IsOn(reopened, FullScreenRow), IsOn(reopened, MotionRow), IsOn(reopened, AnalyticsRow)));

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        Assert.Equal(0, store.RootElement.GetProperty("Music").GetInt32());
        Assert.Equal(1, store.RootElement.GetProperty("SoundEffects").GetInt32());
        var storeKeys = store.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.DoesNotContain(storeKeys, k => k.Contains("motion", StringComparison.OrdinalIgnoreCase) || k.Contains("analytics", StringComparison.OrdinalIgnoreCase));

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.False(settings.RootElement.GetProperty("fullScreen").GetBoolean());
        Assert.True(settings.RootElement.GetProperty("reducedMotion").GetBoolean());
        Assert.False(settings.RootElement.GetProperty("analytics").GetBoolean());

        // Recorded before the switch went off, nothing after.
        Assert.True(analyticsAfterFirst > 0, "the first start's menu was recorded before analytics went off");
        Assert.Equal(analyticsAfterFirst, AnalyticsLines(data));
    }

    private static bool IsOn(PngImage shot, int row)
    {
        var p = shot.Pixel(SwitchLeft, row);
        return p.G > p.R + 40 && p.G > p.B + 40;
    }

    private static bool IsCard((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 80 && p.B > p.R && p.B < 120;

    /// <summary>The black of space round the monitor's planet.</summary>
    private static bool IsSpace((byte R, byte G, byte B, byte A) p) => p.R < 50 && p.G < 50 && p.B < 80;

    private static int AnalyticsLines(string data)
    {
        var folder = Path.Combine(data, "analytics");
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Sum(f => File.ReadAllLines(f).Length) : 0;
    }

    private static string ScriptPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
                {
                    return Path.Combine(dir.FullName, "tests", "BroskBear.Desktop.Tests", "Acceptance", "05-options.script");
                }
            }

            throw new FileNotFoundException("The repository holding 05-options.script was not found.");
        }
    }

    private async Task<Dictionary<int, PngImage>> Start(string data, int frames, string name, params int[] shots)
    {
        List<string> args = ["--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", ScriptPath, "--data-dir", data, "--screenshot", temp[name + ".png"]];
        foreach (var shot in shots)
        {
            args.Add("--screenshot-at");
            args.Add(shot.ToString());
        }

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(5));
        Assert.True(run.ExitCode == 0, run.ToString());
        // With one screenshot frame the picture keeps the path as given.
        return shots.ToDictionary(s => s, s => PngImage.Load(temp[shots.Length == 1 ? name + ".png" : $"{name}-{s}.png"]));
    }
}
