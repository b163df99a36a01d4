namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The house adverts in the real window, shown with their debug keys: the video over the whole window, then the card.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdvertWindowTests : IDisposable
{
    private readonly string display;
    private readonly TempFolder temp = new();

    public AdvertWindowTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task TheRewardedVideoFillsTheWindowWithItsProgressAndTheInterstitialIsACardOverTheDimmedGame()
    {
        // F7 at 6 s (the video, 12 s), F8 at 20 s (the card); pictures 4 s into the video and 1 s into the card.
        var script = temp["ads.script"];
        File.WriteAllText(script, "6.0 key F7 0.1\n20.0 key F8 0.1\n");
        var shot = temp["ad.png"];
        var run = await DesktopProcess.RunAsync(
            ["--fixed-dt", "0.0166667", "--seed", "1", "--script", script, "--screenshot", shot, "--screenshot-at", "600", "--screenshot-at", "1260", "--frames", "1270", "--data-dir", temp["data"]],
            display,
            timeout: TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Rewarded video shown over MOON", run.Stdout);
        Assert.Contains("Interstitial shown over MOON", run.Stdout);

        // The video: the progress bar along the bottom is a third full (yellow at its start, pale at its end).
        var video = PngImage.Load(temp["ad-600.png"]);
        var filled = video.Pixel(120, 699);
        Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 120, $"progress {filled}");
        var empty = video.Pixel(1100, 699);
        Assert.True(empty.B > 120, $"rest of the bar {empty}");

        // The card: its cream border, the game dimmed around it.
        var card = PngImage.Load(temp["ad-1260.png"]);
        var border = card.Pixel(268, 360);
        Assert.True(border.R > 230 && border.G > 225 && border.B > 200, $"card border {border}");
        var outside = card.Pixel(100, 360);
        Assert.True(outside.R < 100 && outside.G < 100 && outside.B < 100, $"dimmed game {outside}");
    }
}
