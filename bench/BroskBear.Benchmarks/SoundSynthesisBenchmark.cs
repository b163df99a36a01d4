using System.Diagnostics;
using BroskBear.Content.Sound;
using BroskBear.Core;

namespace BroskBear.Benchmarks;

/// <summary>
/// The cost of making the game's sound at boot, as the game makes it (cold, each set's clips side by side): the
/// effects, which the start scene waits for, and the music, made in the background meanwhile; then every clip on
/// its own on one thread, warm.
/// </summary>
public sealed class SoundSynthesisBenchmark : IBenchmark
{
    public string Name => "sound-synthesis";

    public string Description => "time to synthesise every effect and music track, per clip and as the whole bank at boot";

    public void Run(TextWriter output)
    {
        if (SoundBank.MusicReady)
        {
            output.WriteLine("the clips were made by an earlier benchmark of this run: run this one alone for the boot's figures");
        }

        var watch = Stopwatch.StartNew();
        SoundBank.Prepare();
        var effects = SoundBank.Get(SoundNames.Jump);
        var waited = watch.Elapsed.TotalMilliseconds;
        SoundBank.WaitForMusic();
        output.WriteLine($"boot, cold ({Environment.ProcessorCount} cores): the start scene waits {waited:0} ms for the effects (made in {SoundBank.EffectsSeconds * 1000:0} ms); the music is ready {watch.Elapsed.TotalMilliseconds:0} ms after the start (made in {SoundBank.MusicSeconds * 1000:0} ms, in the background)");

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
