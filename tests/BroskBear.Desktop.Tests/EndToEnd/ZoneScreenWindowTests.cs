using System.Text.Json;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// The menu's zone screen in the real window, over a store whose city is open: the right arrow moves to the
/// moon's first zone, locked behind the monitor's doors with its three padlocks; clicking the padlocks pays the
/// zone lock by lock and unlocks it, the doors open on the planet, and the store keeps the new totals and the zone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ZoneScreenWindowTests : IDisposable
{
    private const int Frames = 920;
    private const int Locked = 660;
    private const int Unlocked = 900;

    private const string Script = """
        9.5  key RightArrow 0.1
        11.5 tap 813 315
        12.8 tap 941 315
        14.0 tap 1069 315
        """;

    private const string Store = """
        { "CITY_DAY_1": 1, "CITY_DAY_2": 1, "CITY_DAY_3": 1, "CITY_DAY_SAUCER": 1, "COIN": 2000, "DIAMOND": 4, "BEAR": 3, "SCORE": 4200, "TutorialCompleted": 1 }
        """;

    private readonly string display;
    private readonly TempFolder temp = new();

    public ZoneScreenWindowTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task TheMoonsFirstZoneIsPaidLockByLockAndOpensBehindTheMonitorsDoors()
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), Store);
        File.WriteAllText(temp["zones.script"], Script);
        List<string> args =
        [
            "--frames", Frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", temp["zones.script"], "--data-dir", data,
            "--screenshot", temp["zones.png"], "--screenshot-at", Locked.ToString(), "--screenshot-at", Unlocked.ToString(),
        ];

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(5));

        Assert.True(run.ExitCode == 0, run.ToString());
        var locked = PngImage.Load(temp[$"zones-{Locked}.png"]);
        var unlocked = PngImage.Load(temp[$"zones-{Unlocked}.png"]);

        // The coin padlock's gold body, then gone; the doors' steel over the planet, then the moon's grey.
        Assert.True(IsGold(locked.Pixel(773, 455)), "the coin padlock shows on the locked zone");
        Assert.True(IsDoor(locked.Pixel(940, 250)), "the doors are closed over the locked zone");
        Assert.False(IsGold(unlocked.Pixel(773, 455)), "no padlock once the zone is open");
        Assert.True(IsGrey(unlocked.Pixel(940, 250)), "the open doors show the moon");

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        int Stored(string key) => store.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        Assert.Equal((1200, 2, 2, 4200), (Stored("COIN"), Stored("DIAMOND"), Stored("BEAR"), Stored("SCORE")));
        Assert.Equal((1, 1, 1, 1), (Stored("MOON_1"), Stored("MOON_1_hasCoins"), Stored("MOON_1_hasDiamonds"), Stored("MOON_1_hasBears")));
        Assert.Equal(0, Stored("MOON_2"));
    }

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G > 110 && p.B < 110;

    private static bool IsDoor((byte R, byte G, byte B, byte A) p) => p.R < 90 && p.B > p.R + 20;

    private static bool IsGrey((byte R, byte G, byte B, byte A) p) => p.R > 70 && Math.Abs(p.R - p.B) < 30 && Math.Abs(p.R - p.G) < 30;
}
