using System.Collections.Concurrent;
using System.Diagnostics;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// Every clip of the game, synthesised once per process on first use (all of them side by side on the thread
/// pool) and shared by every boot: clips are never changed once made.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Bank> Shared = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Real seconds the synthesis took (0 until the first use).</summary>
    public static double SynthesisSeconds => Shared.IsValueCreated ? Shared.Value.Seconds : 0;

    /// <summary>The clip of that name (an effect, a "Doppler" one, or a music track), or null.</summary>
    public static AudioClip? Get(string name) => Shared.Value.Clips.GetValueOrDefault(name);

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => Shared.Value.Clips;

    /// <summary>Starts the synthesis in the background, so the first boot finds it done or under way.</summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ => _ = Shared.Value);

    private static Bank Make()
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<(string Name, Func<SynthBuffer?> Build)>();
        foreach (var name in EffectSounds.Names())
        {
            var effect = name;
            jobs.Add((effect, () => EffectSounds.Build(effect)));
        }

        foreach (var song in MusicTracks.Names)
        {
            var track = song;
            jobs.Add((track, () => MusicTracks.Build(track)));
        }

        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(jobs, job =>
        {
            var buffer = job.Build();
            if (buffer != null)
            {
                clips[job.Name] = buffer.ToClip(job.Name);
            }
        });
        return new Bank(new Dictionary<string, AudioClip>(clips, StringComparer.Ordinal), watch.Elapsed.TotalSeconds);
    }

    private sealed record Bank(Dictionary<string, AudioClip> Clips, double Seconds);
}
