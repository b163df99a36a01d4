using System.Collections.Concurrent;
using System.Diagnostics;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// Every clip of the game, synthesised once per process and shared by every boot (clips never change once made).
/// The effects are made on first use (or from <see cref="Prepare"/> on), side by side on the thread pool, in well
/// under a tenth of a second; the music, which takes longer, is made in the background from <see cref="Prepare"/>
/// (or first use) on, one track after the other, and its sources get their clips when it is ready.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Bank> SharedEffects = new(MakeEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Task<Bank>> SharedMusic = new(() => Task.Run(MakeMusic), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Real seconds the effects took to make.</summary>
    public static double EffectsSeconds => SharedEffects.Value.Seconds;

    /// <summary>Real seconds the music took to make, once it is ready (0 before).</summary>
    public static double MusicSeconds => MusicReady ? SharedMusic.Value.Result.Seconds : 0;

    /// <summary>The music is made: <see cref="Music"/> gives its clips.</summary>
    public static bool MusicReady => SharedMusic.Value.IsCompletedSuccessfully;

    /// <summary>The music under way; its result holds every track.</summary>
    public static Task MusicTask => SharedMusic.Value;

    /// <summary>An effect clip by name (an effect or a "Doppler" one), or null.</summary>
    public static AudioClip? Get(string name) => SharedEffects.Value.Clips.GetValueOrDefault(name);

    /// <summary>A music track by name once the music is ready; null before, and for a name without a track.</summary>
    public static AudioClip? Music(string name) => MusicReady ? SharedMusic.Value.Result.Clips.GetValueOrDefault(name) : null;

    /// <summary>Every clip by name, the music included (waits for it).</summary>
    public static IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            var all = new Dictionary<string, AudioClip>(SharedEffects.Value.Clips, StringComparer.Ordinal);
            foreach (var (name, clip) in WaitForMusic())
            {
                all[name] = clip;
            }

            return all;
        }
    }

    /// <summary>Starts making the effects and the music in the background, so the start scene and the menu find them ready.</summary>
    public static void Prepare()
    {
        // The effects first: the start scene waits for them.
        ThreadPool.QueueUserWorkItem(static _ => _ = SharedEffects.Value);
        _ = SharedMusic.Value;
    }

    /// <summary>Waits for the music and gives every track by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> WaitForMusic() => SharedMusic.Value.GetAwaiter().GetResult().Clips;

    private static Bank MakeEffects()
    {
        var names = new List<string>(EffectSounds.Names());
        return Make(names, EffectSounds.Build, Environment.ProcessorCount);
    }

    // One track at a time: each takes two float copies of itself while it is made (tens of megabytes), and the
    // boot goes on beside it.
    private static Bank MakeMusic() => Make(MusicTracks.Names, MusicTracks.Build, 1);

    private static Bank Make(IReadOnlyList<string> names, Func<string, SynthBuffer?> build, int sideBySide)
    {
        var watch = Stopwatch.StartNew();
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = sideBySide }, name =>
        {
            var buffer = build(name);
            if (buffer != null)
            {
                clips[name] = buffer.ToClip(name);
            }
        });
        return new Bank(new Dictionary<string, AudioClip>(clips, StringComparer.Ordinal), watch.Elapsed.TotalSeconds);
    }

    private sealed record Bank(Dictionary<string, AudioClip> Clips, double Seconds);
}
