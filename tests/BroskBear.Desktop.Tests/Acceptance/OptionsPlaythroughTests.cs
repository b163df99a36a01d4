using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Playthrough 05 in the real window: the gear opens the options, music goes off, reduced motion on and analytics
/// off; Escape closes the panel, opens the exit dialog and closes it again. A second start from what the first left
/// in its data folder shows the switches as they were left: music in the store, the rest in the settings file, and
/// no analytics recorded while they are off. Each start is recorded, and each record replays in the window to the
/// same stored state, settings and last picture (the second's record brings the settings file it started from).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsPlaythroughTests
{
    private const string Script = "Acceptance/05-options.script";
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

    public OptionsPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task SwitchedOptionsAreKeptAcrossARestartAndTheExitDialogOpensAndCloses()
    {
        // The ordinary menu: an empty store would start the guided first run, whose panel keeps the gear back.
        using var first = await AcceptanceRun.RecordAsync(display, new AcceptancePlay(Script, FirstFrames) { StartStore = """{ "TutorialCompleted": 1 }""", ScreenshotsAt = [Switched, Dialog, DialogClosed] });
        using var second = await AcceptanceRun.RecordAsync(display, new AcceptancePlay(Script, SecondFrames) { StartFolder = first.DataDir, ScreenshotsAt = [Reopened] });

        var switched = first.Shot(Switched);
        Assert.True(IsOn(switched, EffectsRow), "sound effects stay on");
        Assert.False(IsOn(switched, MusicRow), "music is switched off");
        Assert.False(IsOn(switched, FullScreenRow), "full screen stays off");
        Assert.True(IsOn(switched, MotionRow), "reduced motion is switched on");
        Assert.False(IsOn(switched, AnalyticsRow), "analytics are switched off");

        // The dialog's card over the dimmed menu, then the menu again (the monitor's planet is back).
        Assert.True(IsCard(first.Shot(Dialog).Pixel(640, 300)), "the exit dialog is shown");
        var closed = first.Shot(DialogClosed);
        Assert.False(IsCard(closed.Pixel(640, 300)), "the exit dialog is closed");
        Assert.True(IsSpace(closed.Pixel(745, 215)) || IsSpace(closed.Pixel(1140, 200)), "the monitor is up again");

        var reopened = second.Shot(Reopened);
        Assert.Equal(
            (true, false, false, true, false),
            (IsOn(reopened, EffectsRow), IsOn(reopened, MusicRow), IsOn(reopened, FullScreenRow), IsOn(reopened, MotionRow), IsOn(reopened, AnalyticsRow)));

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(second.DataDir, "store.json")));
        Assert.Equal(0, store.RootElement.GetProperty("Music").GetInt32());
        Assert.Equal(1, store.RootElement.GetProperty("SoundEffects").GetInt32());
        var storeKeys = store.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.DoesNotContain(storeKeys, k => k.Contains("motion", StringComparison.OrdinalIgnoreCase) || k.Contains("analytics", StringComparison.OrdinalIgnoreCase));

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(second.DataDir, "settings.json")));
        Assert.False(settings.RootElement.GetProperty("fullScreen").GetBoolean());
        Assert.True(settings.RootElement.GetProperty("reducedMotion").GetBoolean());
        Assert.False(settings.RootElement.GetProperty("analytics").GetBoolean());

        // Recorded before the switch went off, nothing after.
        Assert.True(AnalyticsLines(first.DataDir) > 0, "the first start's menu was recorded before analytics went off");
        Assert.Equal(0, AnalyticsLines(second.DataDir));

        // The second start's record begins from the settings the first left: its replay needs them to match.
        Assert.Contains("settings " + Convert.ToBase64String(File.ReadAllBytes(Path.Combine(first.DataDir, "settings.json"))), File.ReadAllLines(second.RecordPath));
        await first.AssertReplaysAsync(display);
        await second.AssertReplaysAsync(display);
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
}
