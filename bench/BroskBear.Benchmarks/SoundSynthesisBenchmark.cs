using System.Diagnostics;
using BroskBear.Content.Sound;

namespace BroskBear.Benchmarks;

/// <summary>
/// The cost of making the game's sound at boot: every clip synthesised on its own (one thread, after a first
/// round that warms the code up), and the whole bank as the game makes it (all clips side by side, cold).
/// </summary>
public sealed class SoundSynthesisBenchmark : IBenchmark
{
    public string Name => "sound-synthesis";

    public string Description => "time to synthesise every effect and music track, per clip and as the whole bank at boot";

    public void Run(TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var clips = SoundBank.All;
        output.WriteLine($"whole bank, cold, in parallel: {watch.Elapsed.TotalMilliseconds:0} ms for {clips.Count} clips ({Environment.ProcessorCount} cores)");

        var total = 0.0;
        foreach (var name in EffectSounds.Names().Concat(MusicTracks.Names))
        {
            watch.Restart();
            var buffer = EffectSounds.Build(name) ?? MusicTracks.Build(name);
            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            output.WriteLine($"  {name,-14} {buffer.Length,7:0.000} s of sound in {ms,7:0.0} ms");
        }

        output.WriteLine($"every clip one after another on one thread, warm: {total:0} ms");
    }
}
