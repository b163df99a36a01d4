using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// The game's effects, synthesised: each is short, starts and ends at silence, and is scaled to the same peak so
/// the mixer's headroom holds for all of them.
/// </summary>
public static class EffectSounds
{
    /// <summary>Every effect's peak: −2 dBFS.</summary>
    public const float PeakLevel = 0.794f;

    /// <summary>How many passing-car sounds there are ("Doppler0" onwards).</summary>
    public const int DopplerCount = 4;

    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>The effect of that name (an effect name or a "Doppler" one); null for a name without one.</summary>
    public static SynthBuffer? Build(string name)
    {
        var buffer = name switch
        {
            SoundNames.UIForward => UIForward(),
            SoundNames.UIBack => UIBack(),
            SoundNames.PanelIn => PanelIn(),
            SoundNames.MetalDoors => MetalDoors(),
            SoundNames.ElectricInit => ElectricInit(),
            SoundNames.Locked => Locked(),
            SoundNames.SoundCandado => Padlock(),
            SoundNames.CoinPickUp => Coin(),
            SoundNames.Jump => Jump(),
            SoundNames.Roll => Roll(),
            SoundNames.SideMove => SideMove(),
            SoundNames.HitLose => Hit(),
            SoundNames.PowerUpPickUp => PowerUp(),
            SoundNames.Truck => Truck(),
            _ => DopplerIndex(name) is var d and >= 0 ? Doppler(d) : null,
        };
        return buffer?.HighPass(20).FadeEdges(0.004).Normalize(PeakLevel);
    }

    /// <summary>The names of every effect clip: the effect names, then "Doppler0" to "Doppler3".</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var name in SoundNames.Effects)
        {
            yield return name;
        }

        for (var i = 0; i < DopplerCount; i++)
        {
            yield return SoundNames.DopplerName(i);
        }
    }

    private static int DopplerIndex(string name)
    {
        for (var i = 0; i < DopplerCount; i++)
        {
            if (name == SoundNames.DopplerName(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>White noise through a band: low-passed from <paramref name="lowFrom"/> to <paramref name="lowTo"/>, its lows taken off at <paramref name="high"/>.</summary>
    private static SynthBuffer Noise(double seconds, int seed, double lowFrom, double lowTo, double high = 20) =>
        new SynthBuffer(seconds, Rate).Noise(1f, seed).LowPass(lowFrom, lowTo).HighPass(high);

    // A two-note rising blip, bright and short.
    private static SynthBuffer UIForward() => new SynthBuffer(0.16, Rate)
        .Note(880, 0.5f, 0, 0.07, Waveform.Triangle, halfLife: 0.05)
        .Note(1320, 0.5f, 0.05, 0.11, Waveform.Triangle, halfLife: 0.04)
        .Note(2640, 0.1f, 0.05, 0.08, Waveform.Sine, halfLife: 0.03);

    // The same blip falling and softer.
    private static SynthBuffer UIBack() => new SynthBuffer(0.16, Rate)
        .Note(1175, 0.5f, 0, 0.07, Waveform.Triangle, halfLife: 0.05)
        .Note(784, 0.5f, 0.05, 0.11, Waveform.Triangle, halfLife: 0.05);

    // A panel sliding in: a rising airy swish under a soft pad chord.
    private static SynthBuffer PanelIn()
    {
        var swish = Noise(0.32, 11, 400, 5000, 300).Envelope(0.2, 0.02, 1f, 0.1);
        return new SynthBuffer(0.34, Rate)
            .Mix(swish, 0, 0.5f)
            .Note(523.25, 0.22f, 0.12, 0.22, Waveform.Sine, attack: 0.02, halfLife: 0.1)
            .Note(783.99, 0.18f, 0.14, 0.2, Waveform.Sine, attack: 0.02, halfLife: 0.1);
    }

    // Heavy doors meeting: a low slam, metal ringing at inharmonic partials, and a short grind before.
    private static SynthBuffer MetalDoors()
    {
        var grind = Noise(0.2, 3, 1200, 600, 150).Envelope(0.05, 0.1, 0.6f, 0.05);
        var slam = Noise(0.12, 4, 900, 150).Envelope(0.001, 0.02, 0.4f, 0.09);
        var buffer = new SynthBuffer(0.8, Rate).Mix(grind, 0, 0.3f).Mix(slam, 0.18, 0.9f)
            .Note(70, 0.9f, 0.18, 0.35, Waveform.Sine, attack: 0.002, halfLife: 0.06, glide: 0.7);
        double[] partials = [233, 587, 1043, 1651, 2377];
        for (var i = 0; i < partials.Length; i++)
        {
            buffer.Note(partials[i], 0.22f / (i + 1), 0.18, 0.6, Waveform.Sine, attack: 0.001, halfLife: 0.12 - (0.015 * i));
        }

        return buffer;
    }

    // Power coming on: a buzzing sawtooth sweeping up with crackle, ending in a spark.
    private static SynthBuffer ElectricInit()
    {
        var buzz = new SynthBuffer(0.7, Rate).Sweep(60, 240, 0.5f, Waveform.Sawtooth).Sweep(61.5, 246, 0.4f, Waveform.Square)
            .LowPass(600, 3500).Envelope(0.05, 0.3, 0.8f, 0.25);
        var crackle = new SynthBuffer(0.7, Rate).Noise(1f, 21).HighPass(2500);
        var gate = new SynthBuffer(0.7, Rate).Noise(1f, 22);
        for (var i = 0; i < crackle.Samples.Length; i++)
        {
            // Sparse bursts: only where the second noise is near its top.
            crackle.Samples[i] *= gate.Samples[(i / 400) * 400] > 0.7f ? 0.5f : 0f;
        }

        crackle.LowPass(6000).Envelope(0.1, 0.3, 0.6f, 0.2);
        return buzz.Mix(crackle, 0, 0.6f).Note(1760, 0.25f, 0.52, 0.16, Waveform.Triangle, halfLife: 0.04);
    }

    // Refused: two short low square buzzes.
    private static SynthBuffer Locked() => new SynthBuffer(0.36, Rate)
        .Note(155.56, 0.5f, 0, 0.13, Waveform.Square, attack: 0.004, release: 0.03)
        .Note(146.83, 0.5f, 0.17, 0.17, Waveform.Square, attack: 0.004, release: 0.05)
        .LowPass(1800);

    // A padlock: a click, a metallic clack and a small ring.
    private static SynthBuffer Padlock()
    {
        var click = Noise(0.03, 31, 8000, 3000, 1500).Envelope(0.0005, 0.01, 0.3f, 0.015);
        var clack = Noise(0.05, 32, 5000, 2000, 800).Envelope(0.0005, 0.015, 0.3f, 0.03);
        return new SynthBuffer(0.26, Rate).Mix(click, 0, 0.8f).Mix(clack, 0.07, 1f)
            .Note(2093, 0.2f, 0.07, 0.18, Waveform.Sine, attack: 0.001, halfLife: 0.03)
            .Note(3136, 0.1f, 0.07, 0.12, Waveform.Sine, attack: 0.001, halfLife: 0.02);
    }

    // A bright two-note chime, B6 then E7, with a glassy overtone.
    private static SynthBuffer Coin() => new SynthBuffer(0.42, Rate)
        .Note(1975.5, 0.45f, 0, 0.08, Waveform.Sine, attack: 0.001, halfLife: 0.06, release: 0.01)
        .Note(3951, 0.12f, 0, 0.08, Waveform.Sine, attack: 0.001, halfLife: 0.03, release: 0.01)
        .Note(2637, 0.5f, 0.07, 0.35, Waveform.Sine, attack: 0.001, halfLife: 0.09)
        .Note(5274, 0.12f, 0.07, 0.25, Waveform.Sine, attack: 0.001, halfLife: 0.04)
        .Note(1318.5, 0.12f, 0.07, 0.3, Waveform.Triangle, attack: 0.002, halfLife: 0.08);

    // A springy rising sweep, with a soft octave above it.
    private static SynthBuffer Jump() => new SynthBuffer(0.26, Rate)
        .Note(280, 0.55f, 0, 0.24, Waveform.Triangle, attack: 0.004, halfLife: 0.12, release: 0.06, glide: 3.2)
        .Note(560, 0.2f, 0, 0.24, Waveform.Sine, attack: 0.004, halfLife: 0.1, release: 0.06, glide: 3.2);

    // A low whoosh: dark noise (filtered twice, so little above its cutoff) swelling and passing, over a falling rumble.
    private static SynthBuffer Roll()
    {
        var whoosh = new SynthBuffer(0.42, Rate).Noise(1f, 51).LowPass(180, 520).LowPass(180, 520).HighPass(50)
            .Envelope(0.12, 0.1, 0.8f, 0.22);
        return new SynthBuffer(0.44, Rate).Mix(whoosh, 0, 1f)
            .Note(95, 0.3f, 0.02, 0.38, Waveform.Sine, attack: 0.05, halfLife: 0.15, release: 0.12, glide: 0.6);
    }

    // A quick sideways swish, higher and shorter than the roll.
    private static SynthBuffer SideMove()
    {
        var swish = Noise(0.17, 61, 1800, 4200, 700).Envelope(0.05, 0.03, 0.7f, 0.09);
        return new SynthBuffer(0.18, Rate).Mix(swish, 0, 1f)
            .Note(660, 0.08f, 0.02, 0.12, Waveform.Sine, attack: 0.02, halfLife: 0.05, glide: 1.3);
    }

    // A body hit: a deep thud with a crunch, then a falling "lost" tone.
    private static SynthBuffer Hit()
    {
        var crunch = Noise(0.16, 71, 2500, 300, 80).Envelope(0.001, 0.03, 0.35f, 0.12);
        return new SynthBuffer(0.75, Rate)
            .Note(110, 1f, 0, 0.32, Waveform.Sine, attack: 0.002, halfLife: 0.07, release: 0.08, glide: 0.35)
            .Note(55, 0.6f, 0, 0.3, Waveform.Sine, attack: 0.002, halfLife: 0.08, release: 0.08)
            .Mix(crunch, 0, 0.7f)
            .Note(392, 0.18f, 0.22, 0.5, Waveform.Square, attack: 0.01, halfLife: 0.25, release: 0.15, glide: 0.5)
            .LowPass(5000);
    }

    // A rising major arpeggio with a shimmer on top.
    private static SynthBuffer PowerUp()
    {
        var buffer = new SynthBuffer(0.6, Rate);
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 1318.5];
        for (var i = 0; i < notes.Length; i++)
        {
            buffer.Note(notes[i], 0.35f, i * 0.055, 0.6 - (i * 0.055), Waveform.Triangle, attack: 0.003, halfLife: 0.12);
            buffer.Note(notes[i] * 2.01, 0.08f, i * 0.055, 0.3, Waveform.Sine, attack: 0.003, halfLife: 0.06);
        }

        return buffer;
    }

    // A ramp truck opening: a hydraulic hiss, a rumbling motor and a clank at the end.
    private static SynthBuffer Truck()
    {
        var hiss = Noise(0.5, 81, 6000, 3000, 1500).Envelope(0.05, 0.2, 0.6f, 0.2);
        var motor = new SynthBuffer(0.9, Rate).Sweep(48, 62, 0.6f, Waveform.Sawtooth).LowPass(400).Envelope(0.1, 0.3, 0.7f, 0.25);
        var clank = Noise(0.1, 82, 1500, 300, 80).Envelope(0.001, 0.02, 0.3f, 0.07);
        return new SynthBuffer(0.95, Rate).Mix(motor, 0, 0.9f).Mix(hiss, 0.05, 0.35f).Mix(clank, 0.62, 0.8f)
            .Note(311, 0.2f, 0.62, 0.3, Waveform.Sine, attack: 0.001, halfLife: 0.06)
            .Note(743, 0.12f, 0.62, 0.25, Waveform.Sine, attack: 0.001, halfLife: 0.05);
    }

    // A vehicle passing close: its engine tone drops as it goes by, louder at the pass; four different vehicles.
    private static SynthBuffer Doppler(int index)
    {
        var (engine, seconds, shift, wave, road) = index switch
        {
            0 => (92.0, 1.1, 1.18, Waveform.Sawtooth, 0.5f),
            1 => (58.0, 1.4, 1.12, Waveform.Square, 0.7f),
            2 => (170.0, 0.9, 1.22, Waveform.Sawtooth, 0.3f),
            _ => (120.0, 1.2, 1.15, Waveform.Triangle, 0.6f),
        };
        var n = (int)(seconds * Rate);
        var buffer = new SynthBuffer(seconds, Rate);
        var phase = 0.0;
        var phase2 = 0.0;
        for (var i = 0; i < n; i++)
        {
            // Closest at 45% of the clip: the pitch falls from engine × shift to engine / shift around it.
            var t = ((double)i / n) - 0.45;
            var f = engine * Math.Pow(shift, -Math.Tanh(t * 9));
            var level = 1.0 / (1.0 + (t * t * 60));
            buffer.Samples[i] = (float)(level * ((0.6 * WaveAt(wave, phase)) + (0.3 * Math.Sin(phase2 * 2 * Math.PI))));
            phase = Frac(phase + (f / Rate));
            phase2 = Frac(phase2 + (2 * f / Rate));
        }

        buffer.LowPass(1400);
        var tyres = Noise(seconds, 90 + index, 2500, 2500, 200);
        for (var i = 0; i < n; i++)
        {
            var t = ((double)i / n) - 0.45;
            tyres.Samples[i] *= (float)(1.0 / (1.0 + (t * t * 80)));
        }

        if (index == 3)
        {
            // A short two-tone horn as it comes close.
            buffer.Note(415, 0.25f, 0.3, 0.22, Waveform.Square, attack: 0.01, release: 0.05)
                .Note(523, 0.2f, 0.3, 0.22, Waveform.Square, attack: 0.01, release: 0.05);
        }

        return buffer.Mix(tyres, 0, road).Envelope(0.08, 0, 1f, 0.15);
    }

    private static double WaveAt(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1 : -1,
        Waveform.Triangle => phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase),
        Waveform.Sawtooth => (2 * phase) - 1,
        _ => Math.Sin(phase * 2 * Math.PI),
    };

    private static double Frac(double x) => x - Math.Floor(x);
}
