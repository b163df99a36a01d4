/*
 * Synthesises one buffer for each of the four drum names, new on every call: kick and snare layer
 * filtered noise over a pitched note, while the two hats are noise alone. SongRenderer builds each
 * name in SongFile.DrumNames before it renders any drum step, so a name added there needs an arm
 * here or rendering throws.
 */
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>The music's drum sounds, one hit each, at full level.</summary>
public static class DrumHits
{
    public static SynthBuffer Build(string name, int sampleRate) => name switch
    {
        "kick" => new SynthBuffer(0.38, sampleRate)
            .Note(150, 1f, 0, 0.38, Waveform.Sine, attack: 0.001, halfLife: 0.07, release: 0.1, glide: 0.3)
            .Mix(Noise(0.012, 5, sampleRate, 3500, 200).Envelope(0.0005, 0.004, 0.3f, 0.006), 0, 0.25f),
        "snare" => new SynthBuffer(0.22, sampleRate)
            .Note(185, 0.45f, 0, 0.14, Waveform.Triangle, attack: 0.001, halfLife: 0.03, release: 0.05, glide: 0.8)
            .Mix(Noise(0.22, 6, sampleRate, 7000, 900).Envelope(0.001, 0.04, 0.35f, 0.16), 0, 0.8f),
        "hat" => Noise(0.06, 7, sampleRate, 12000, 7000).Envelope(0.0005, 0.01, 0.35f, 0.045),
        "ohat" => Noise(0.3, 8, sampleRate, 11000, 6000).Envelope(0.002, 0.06, 0.5f, 0.22),
        _ => throw new ArgumentException("No drum is named '" + name + "'.", nameof(name)),
    };

    /// <summary>
    /// Leaves noise between highPass and lowPass; callers shape it with an envelope.
    /// </summary>
    private static SynthBuffer Noise(double seconds, int seed, int sampleRate, double lowPass, double highPass) =>
        new SynthBuffer(seconds, sampleRate).Noise(1f, seed).LowPass(lowPass).HighPass(highPass);
}
