/*
 * Run builds a headless engine with an in-memory store, makes a file sink in a temporary folder
 * the analytics service, and gives one manager its user, session token and screen before sending
 * anything. Each pass of the loop calls Send and then drains the main-thread queue, so one event's
 * whole journey lies between the first and last timestamps. Percentiles come from the sorted
 * samples, and the line length from the size of the finished file. The service, the store and the
 * frame loop are reached through statics, so Run resets them at the end.
 */
using System.Diagnostics;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Benchmarks;

/// <summary>
/// One analytics event from the call to its line in the day file: "level_end" with its seven parameters built as
/// the state machine builds them, sent through the analytics manager, queued, and written (and flushed) by the
/// local sink when the main-thread queue is emptied. Times each event and counts the bytes it allocates, split
/// into the call (building and queuing) and the writing.
/// </summary>
public sealed class AnalyticsEventBenchmark : IBenchmark
{
    private const int Warmup = 5_000;
    private const int Measured = 20_000;

    public string Name => "analytics-event";

    public string Description => "one \"level_end\" event from the call to the flushed line in the day file: time and bytes";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "broskbear-bench-analytics-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        var engine = host.Engine;
        Store.Use(KeyValueStore.InMemory(), engine);
        var scene = engine.Scenes.CreateScene("Bench");
        using var sink = new AnalyticsFileSink(folder);
        PlatformServices.Analytics = sink;
        var analytics = new SceneObject("AnalyticsManager", scene).AddComponent<AnalyticsManager>();
        analytics.Init();
        analytics.AfterManagersInit();
        analytics.SetAnalyticsUser(new SignedInUser("0123456789abcdef0123456789abcdef", DateTimeOffset.UtcNow.AddDays(-1).ToUnixTimeMilliseconds()));
        analytics.currentSessionToken = "fedcba9876543210fedcba9876543210";
        analytics.currentScreen = "continue";
        sink.SetUserProperty("total_runs", "12");

        var total = new double[Measured];
        var call = new double[Measured];
        long callBytes = 0;
        long writeBytes = 0;
        for (var i = 0; i < Warmup + Measured; i++)
        {
            // The first byte count is read before the clock starts, so it costs the sample
            // nothing. The middle count falls after t1, so it adds to the total time but not to
            // the call time.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Send(analytics, i);
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            engine.MainThread.Drain();
            var t2 = Stopwatch.GetTimestamp();
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            // The first 5,000 passes only warm the code up: pass 5,000 fills slot 0 and pass
            // 24,999 fills slot 19,999.
            if (i >= Warmup)
            {
                var k = i - Warmup;
                call[k] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                total[k] = Stopwatch.GetElapsedTime(t0, t2).TotalMicroseconds;
                callBytes += b1 - b0;
                writeBytes += b2 - b1;
            }
        }

        // Single throws unless the sink left exactly one file. The warm-up events are in that file
        // too, so its length is divided by all 25,000 events, not just the measured ones.
        var file = Directory.GetFiles(folder).Single();
        var lineBytes = new FileInfo(file).Length / (double)(Warmup + Measured);
        Array.Sort(total);
        Array.Sort(call);
        output.WriteLine($"events measured        {Measured} (after {Warmup} warm-up)");
        // With 20,000 sorted samples the median is element 10,000 and the 99th percentile is
        // element 19,800.
        output.WriteLine($"call to line, median   {total[Measured / 2]:F1} us   p99 {total[Measured * 99 / 100]:F1} us");
        output.WriteLine($"the call alone, median {call[Measured / 2]:F1} us   p99 {call[Measured * 99 / 100]:F1} us");
        output.WriteLine($"allocated per event    {(callBytes + writeBytes) / (double)Measured:F0} bytes ({callBytes / (double)Measured:F0} in the call, {writeBytes / (double)Measured:F0} in the writing)");
        output.WriteLine($"line length            {lineBytes:F0} bytes");
        Directory.Delete(folder, recursive: true);
        PlatformServices.Reset();
        Store.Close();
        FrameLoop.ClearCurrent();
    }

    /// <summary>
    /// The metres run from 1000 to 1499 and repeat, so the value changes between events while its
    /// digit count, and with it the line length, stays the same.
    /// </summary>
    private static void Send(AnalyticsManager analytics, int i) =>
        analytics.SendCustomEvent(
            AnalyticsEventTypes.LEVEL_END,
            AnalyticsEventsNames.LEVEL_END,
            [
                new ParameterWrapper(AnalyticsManager.LEVEL, 7),
                new ParameterWrapper(AnalyticsManager.METERS, (long)(1000 + (i % 500))),
                new ParameterWrapper(AnalyticsManager.TRACK_DEATH, "Medium_Traffic"),
                new ParameterWrapper(AnalyticsManager.OBJECT_DEATH, "TRUCK_2"),
                new ParameterWrapper(AnalyticsManager.POSITION_DEATH, "1,12"),
                new ParameterWrapper(AnalyticsManager.DIFFICULTY_GLOBAL, 2),
                new ParameterWrapper(AnalyticsManager.DIFFICULTY_TRACK, 1),
            ]);
}
