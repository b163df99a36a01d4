namespace BroskBear.Engine;

/// <summary>
/// A float sound buffer to synthesise clips in code: tones, frequency sweeps, noise bursts, an attack-decay-
/// sustain-release envelope, mixing of buffers, then <see cref="ToClip"/>. Every operation returns the buffer so they
/// chain. Times are seconds from the buffer's start; a duration past the end is cut at the end.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    public SynthBuffer(double seconds, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }

        SampleRate = sampleRate;
        Samples = new float[Math.Max(0, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Adds a steady tone.</summary>
    public SynthBuffer Tone(double frequency, float amplitude, Waveform waveform = Waveform.Sine, double start = 0, double duration = double.PositiveInfinity) =>
        Sweep(frequency, frequency, amplitude, waveform, start, duration);

    /// <summary>Adds a tone whose frequency glides linearly from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/>.</summary>
    public SynthBuffer Sweep(double fromFrequency, double toFrequency, float amplitude, Waveform waveform = Waveform.Sine, double start = 0, double duration = double.PositiveInfinity)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? (double)i / (count - 1) : 0.0;
            var f = fromFrequency + ((toFrequency - fromFrequency) * t);
            Samples[first + i] += amplitude * Shape(waveform, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }

        return this;
    }

    /// <summary>Adds white noise; the same seed gives the same noise.</summary>
    public SynthBuffer Noise(float amplitude, int seed = 1, double start = 0, double duration = double.PositiveInfinity)
    {
        var (first, count) = Span(start, duration);
        var state = (uint)seed | 1u;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            Samples[first + i] += amplitude * ((state / (float)uint.MaxValue * 2f) - 1f);
        }

        return this;
    }

    /// <summary>
    /// Shapes the whole buffer: rises from 0 to 1 over <paramref name="attack"/>, falls to <paramref name="sustain"/>
    /// over <paramref name="decay"/>, holds, and falls to 0 over the last <paramref name="release"/> seconds.
    /// </summary>
    public SynthBuffer Envelope(double attack, double decay, float sustain, double release)
    {
        var n = Samples.Length;
        var a = (int)(Math.Max(0, attack) * SampleRate);
        var d = (int)(Math.Max(0, decay) * SampleRate);
        var r = (int)(Math.Max(0, release) * SampleRate);
        var releaseStart = Math.Max(0, n - r);
        for (var i = 0; i < n; i++)
        {
            float g;
            if (i < a)
            {
                g = (float)i / a;
            }
            else if (i < a + d)
            {
                g = 1f + ((sustain - 1f) * (i - a) / d);
            }
            else
            {
                g = sustain;
            }

            if (i >= releaseStart && r > 0)
            {
                g *= (float)(n - i) / r;
            }

            Samples[i] *= g;
        }

        return this;
    }

    /// <summary>Adds <paramref name="other"/> (same sample rate) at <paramref name="offset"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public SynthBuffer Mix(SynthBuffer other, double offset = 0, float gain = 1f)
    {
        if (other.SampleRate != SampleRate)
        {
            throw new ArgumentException("Buffers mixed together need the same sample rate.", nameof(other));
        }

        var first = (int)Math.Round(Math.Max(0, offset) * SampleRate);
        var count = Math.Min(other.Samples.Length, Samples.Length - first);
        for (var i = 0; i < count; i++)
        {
            Samples[first + i] += other.Samples[i] * gain;
        }

        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }

        return this;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var max = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(Samples[i]));
        }

        return max > 0f ? Gain(peak / max) : this;
    }

    /// <summary>The buffer as a 16-bit clip; samples beyond ±1 are clipped.</summary>
    public AudioClip ToClip(string name) => AudioClip.FromFloats(name, Samples, SampleRate);

    private static float Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Sawtooth => (float)((2 * phase) - 1),
        _ => (float)Math.Sin(phase * 2 * Math.PI),
    };

    private (int First, int Count) Span(double start, double duration)
    {
        var first = (int)Math.Round(Math.Clamp(start, 0, Length) * SampleRate);
        var available = Samples.Length - first;
        var count = double.IsPositiveInfinity(duration) ? available : (int)Math.Min(available, Math.Round(Math.Max(0, duration) * SampleRate));
        return (first, count);
    }
}
