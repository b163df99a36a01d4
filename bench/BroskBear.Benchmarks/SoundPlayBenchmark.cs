using System.Diagnostics;
using BroskBear.Content.Sound;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// Playing the game's sound as a run does: the sound controller with the game's clips and mixer, coin pickups,
/// moves and passing cars every few frames over the music, mixed and queued for an output each frame. After a
/// warm-up (the pools have grown), the bytes allocated and the time per frame. Then the latency from a play call to
/// the output buffer: frames of varying length with the play call at a random moment of the frame's work, and an
/// output thread that takes its period's samples from the queue at its own pace (its clock drifting a little from
/// the frames'); the time from the call until the output has read the sound's first sample.
/// </summary>
public sealed class SoundPlayBenchmark : IBenchmark
{
    private const int Rate = 44100;

    public string Name => "sound-play";

    public string Description => "effects over music: bytes and time per frame after warm-up; latency from a play call to the output buffer";

    public void Run(TextWriter output)
    {
        Log.SetSinks();
        SoundBank.WaitForMusic();
        Steady(output);
        foreach (var period in new[] { 441, 512, 1024 })
        {
            Latency(output, period);
        }
    }

    private static (HeadlessHost Host, SoundController Sound, QueuedMixDevice Device) Boot(double frameSeconds, int prime, int max)
    {
        FrameLoop.ClearCurrent();
        var host = new HeadlessHost(frameSeconds);
        var scene = host.Engine.Scenes.CreateScene("Sound");
        var sound = new SceneObject("SoundController", scene).AddComponent<SoundController>();
        SoundScene.Configure(sound);
        sound.Init();
        sound.AfterManagersInit();
        var device = new QueuedMixDevice("bench", Rate, prime, max);
        host.Engine.GetSystem<AudioSystem>().Device = device;
        return (host, sound, device);
    }

    private static void Steady(TextWriter output)
    {
        var (host, sound, device) = Boot(1.0 / 60.0, 1024, 2048);
        var buffer = new short[735];
        sound.PlayMusic(SoundNames.GamePlayMusic);
        void Frame(int i)
        {
            if (i % 6 == 0)
            {
                sound.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, i % 60 == 0);
            }

            if (i % 45 == 0)
            {
                sound.PlayOneShotSound(i % 90 == 0 ? SoundNames.Jump : SoundNames.SideMove);
            }

            if (i % 150 == 0)
            {
                sound.PlayOneShotSound(SoundNames.DopplerName(i / 150 % 4));
            }

            host.Step();
            device.Read(buffer);
        }

        for (var i = 0; i < 1200; i++)
        {
            Frame(i);
        }


        const int frames = 6000;
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
        {
            Frame(i);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = watch.Elapsed.TotalMilliseconds;
        var sources = 0;
        foreach (var pool in sound.audioSourcesPool!.Values)
        {
            sources += pool.pooledItems.Count;
        }

        output.WriteLine($"steady: {frames} frames, a coin every 6, a move every 45, a car every 150, music on: {(double)bytes / frames:0.##} bytes/frame, {ms * 1000 / frames:0.0} µs/frame (engine frame, mixing, queue), {sources} pooled sources");
        host.Shutdown();
    }

    private static void Latency(TextWriter output, int period)
    {
        const int trials = 1000;
        const int framesPerTrial = 60; // a second apart: the last sound and its queue are long over
        var random = new Random(7);
        var (host, sound, device) = Boot(1.0 / 60.0, RaylibPrime, RaylibMax);
        var readBuffer = new short[period];
        // The output's clock runs 0.02% fast against the frames' (two clocks never agree exactly).
        var readSeconds = period / (Rate * 1.0002);
        var nextRead = readSeconds * random.NextDouble();
        var now = 0.0;
        var latencies = new List<double>(trials);
        double? pendingCall = null;
        var underrunsBefore = 0L;
        for (var trial = 0; trial < trials * framesPerTrial; trial++)
        {
            // A frame of 14 to 20 ms; its work (update, mixing) takes 2 to 12 ms of it, the rest is drawing and waiting.
            var frame = 0.014 + (0.006 * random.NextDouble());
            var work = 0.002 + (0.010 * random.NextDouble());
            host.FrameSeconds = frame;
            var end = now + work;
            ReadUntil(end);
            var play = trial % framesPerTrial == framesPerTrial / 2 && pendingCall == null;
            if (play)
            {
                pendingCall = now + (work * random.NextDouble());
                sound.PlayOneShotSound(SoundNames.CoinPickUp);
            }

            host.Step();
            if (trial == 600)
            {
                underrunsBefore = device.Queue.Underruns;
            }

            now += frame;
            ReadUntil(now);
        }

        latencies.Sort();
        output.WriteLine(
            $"latency, output period {period} samples ({period * 1000.0 / Rate:0.0} ms), started at {device.Queue.StartLevel} queued: " +
            $"median {Percentile(latencies, 0.5) * 1000:0.0} ms, p99 {Percentile(latencies, 0.99) * 1000:0.0} ms, max {latencies[^1] * 1000:0.0} ms " +
            $"over {latencies.Count} plays; {device.Queue.Underruns - underrunsBefore} underruns after the start, {device.Queue.Dropped} samples dropped, {device.Queue.Stretched} repeated");
        host.Shutdown();

        void ReadUntil(double time)
        {
            while (nextRead <= time)
            {
                device.Read(readBuffer);
                if (pendingCall is { } call)
                {
                    foreach (var s in readBuffer)
                    {
                        if (s != 0)
                        {
                            latencies.Add(nextRead - call);
                            pendingCall = null;
                            break;
                        }
                    }
                }

                nextRead += readSeconds;
            }
        }
    }

    // The desktop device's queue settings (the window project is not referenced here; the figures follow these).
    private const int RaylibPrime = 1024;
    private const int RaylibMax = 4096;

    private static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
