using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// The whole loop of EndToEnd/Playthrough.script recorded in the window (a run, a continue for 2 diamonds, give
/// up, x2 by video, menu past an interstitial, a new run paused and resumed), then replayed headless and in the
/// window: the whole replay ends in the recorded run's stored state, and the first 25 s replayed in the window
/// draw the recorded run's picture (a whole window replay would cost the suite two minutes more).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlaythroughReplayTests
{
    private const int Frames = 7000;
    private const int Running = 1500;
    private const int Results = 4500;

    private readonly string display;

    public PlaythroughReplayTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task ThePlaythroughReplaysToTheSameStoreAndTheSameLastPicture()
    {
        using var run = await AcceptanceRun.RecordAsync(display, Playthrough with { ScreenshotsAt = [Running, Results, Frames] });

        // The continue cost 2 of the 5 diamonds; the first run's coins were doubled by the video; the second run,
        // paused and resumed, has not ended, so only the first run's takings were banked.
        var store = run.Store;
        Assert.Equal(3, store["DIAMOND"]);
        Assert.Equal(2, store["RunsCounter"]);
        Assert.True(store["COIN"] > 100 && (store["COIN"] - 100) % 2 == 0, $"doubled takings banked: {store["COIN"]} coins");
        Assert.False(AcceptanceRun.DifferingPixels(run.Shot(Results), run.Shot(Frames)) == 0, "the results panel and the running road differ");

        await run.AssertReplaysAsync(display: null);
        await run.AssertReplaysPictureAsync(display, Running);
    }

    /// <summary>The playthrough as the suite plays it: 60 frames a second, seed 1, the store holding 100 coins and 5 diamonds.</summary>
    internal static AcceptancePlay Playthrough { get; } = new("EndToEnd/Playthrough.script", Frames)
    {
        StartStore = "{ \"COIN\": 100, \"DIAMOND\": 5 }",
    };
}
