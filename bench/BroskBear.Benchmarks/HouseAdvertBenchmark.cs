/*
 * Measures what one engine frame costs while a rewarded video is on screen, with no window. Run
 * builds a headless host, ties the advert screen to the service as its presenter, loads and shows
 * the video, then steps the host frame by frame. Time and allocated bytes are read around each
 * step, and the figures are printed at the end.
 */
using System.Diagnostics;
using BroskBear.Content.Screens;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// The rewarded video on screen, headless: the advert's screen with its live flight over a world, shown by the
/// house service. After a warm-up, times the engine's frames while the clip runs (its countdown changing every
/// second) and counts the bytes they allocate.
/// </summary>
public sealed class HouseAdvertBenchmark : IBenchmark
{
    private const int Warmup = 120;
    private const int Measured = 480;

    public string Name => "house-advert";

    public string Description => "the rewarded video on screen (its flight drawn by the engine's model): time and bytes per frame";

    public void Run(TextWriter output)
    {
        var host = new HeadlessHost(1.0 / 60.0);
        var engine = host.Engine;
        var scene = engine.Scenes.CreateScene("Bench");
        // The clip must outlast the run: 120 + 480 frames at 60 per second are 10 s of game time,
        // well inside its 60 s.
        var service = new HouseAdService(new HouseAdOptions { LoadSeconds = 0f, VideoSeconds = 60f, Seed = 1 });
        var screen = HouseAdScreen.Create(scene, new WorldFlightFilm(scene));
        screen.PickWorld = static () => "VOLCANO";
        service.Presenter = screen;
        var video = service.RewardedVideo;
        video.LoadAd(AdRequest.Default(), "bench");
        // Waits by the wall clock, without stepping the host, and gives up after five seconds so a
        // failed load ends in a message and not in a hang.
        if (!SpinWait.SpinUntil(video.IsLoaded, TimeSpan.FromSeconds(5)))
        {
            output.WriteLine("the video did not load");
            return;
        }

        video.Show();
        var samples = new double[Measured];
        long bytes = 0;
        for (var i = 0; i < Warmup + Measured; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            if (i >= Warmup)
            {
                // Frame 120 fills slot 0 and frame 599 slot 479; earlier frames still run but
                // leave no figures.
                samples[i - Warmup] = elapsed;
                bytes += b1 - b0;
            }
        }

        Array.Sort(samples);
        output.WriteLine($"frames measured       {Measured} (after {Warmup}), the video on screen: {screen.Showing != null}");
        output.WriteLine($"engine frame, median  {samples[Measured / 2]:F3} ms   p99 {samples[Measured * 99 / 100]:F3} ms");
        output.WriteLine($"allocated             {bytes} bytes in {Measured} frames ({bytes / (double)Measured:F1} per frame)");
        screen.CloseNow();
        FrameLoop.ClearCurrent();
    }
}
