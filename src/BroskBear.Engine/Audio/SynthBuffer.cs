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

    /// <summary>
    /// Adds <paramref name="other"/> (same sample rate) at <paramref name="offset"/> seconds, scaled by
    /// <paramref name="gain"/>; what reaches past the end is cut, or with <paramref name="wrap"/> goes on at the start.
    /// </summary>
    public SynthBuffer Mix(SynthBuffer other, double offset = 0, float gain = 1f, bool wrap = false)
    {
        if (other.SampleRate != SampleRate)
        {
            throw new ArgumentException("Buffers mixed together need the same sample rate.", nameof(other));
        }

        var n = Samples.Length;
        var first = (int)Math.Round(Math.Max(0, offset) * SampleRate);
        if (wrap && n > 0)
        {
            for (var i = 0; i < other.Samples.Length; i++)
            {
                Samples[(first + i) % n] += other.Samples[i] * gain;
            }

            return this;
        }

        var count = Math.Min(other.Samples.Length, n - first);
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

    /// <summary>
    /// Adds a note: a tone of <paramref name="waveform"/> from <paramref name="start"/>, rising over
    /// <paramref name="attack"/>, dying away exponentially (its level halves every <paramref name="halfLife"/> seconds,
    /// none for infinity) and fading to 0 over the last <paramref name="release"/> seconds of its
    /// <paramref name="duration"/>. Past the buffer's end it goes on at its start (for loops) when <paramref name="wrap"/>.
    /// <paramref name="glide"/> bends the frequency by that ratio over the note (1 keeps it steady).
    /// </summary>
    public SynthBuffer Note(double frequency, float amplitude, double start, double duration, Waveform waveform = Waveform.Sine, double attack = 0.005, double halfLife = double.PositiveInfinity, double release = 0.02, bool wrap = false, double glide = 1.0)
    {
        var n = Samples.Length;
        var count = (int)Math.Round(Math.Max(0, duration) * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        if (n == 0 || count == 0)
        {
            return this;
        }

        var a = Math.Max(1, (int)(attack * SampleRate));
        var r = Math.Max(1, (int)(release * SampleRate));
        var decay = double.IsPositiveInfinity(halfLife) || halfLife <= 0 ? 1f : (float)Math.Pow(0.5, 1.0 / (halfLife * SampleRate));
        var level = amplitude;
        var phase = 0.0;
        // The frequency bends geometrically: each sample's phase step grows by the same factor.
        var step = frequency / SampleRate;
        var stepGrowth = glide == 1.0 ? 1.0 : Math.Pow(Math.Max(1e-6, glide), 1.0 / count);
        var samples = Samples;
        var index = first;
        var i = 0;
        if (index < 0)
        {
            // Starting before the buffer: skip ahead, keeping phase and level where they would be.
            for (; i < count && index < 0; i++, index++)
            {
                phase += step;
                phase -= Math.Floor(phase);
                step *= stepGrowth;
                level *= decay;
            }
        }

        if (index >= n)
        {
            if (!wrap)
            {
                return this;
            }

            index %= n;
        }

        var releaseStart = count - r;
        for (; i < count; i++)
        {
            var g = level;
            if (i < a)
            {
                g *= (float)i / a;
            }

            if (i >= releaseStart)
            {
                g *= (float)(count - i) / r;
            }

            samples[index] += g * Shape(waveform, phase);
            phase += step;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
            }

            step *= stepGrowth;
            level *= decay;
            if (++index == n)
            {
                if (!wrap)
                {
                    break;
                }

                index = 0;
            }
        }

        return this;
    }

    /// <summary>
    /// A one-pole low-pass filter whose cutoff glides from <paramref name="fromCutoff"/> to <paramref name="toCutoff"/>
    /// Hz over the buffer. With <paramref name="loop"/> the filter first runs once round the buffer so its state at the
    /// start is the one it has at the end: a looping buffer stays continuous at the seam.
    /// </summary>
    public SynthBuffer LowPass(double fromCutoff, double toCutoff = double.NaN, bool loop = false)
    {
        if (double.IsNaN(toCutoff))
        {
            toCutoff = fromCutoff;
        }

        var n = Samples.Length;
        var y = 0.0;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            var steady = fromCutoff == toCutoff;
            var k = Coefficient(fromCutoff);
            for (var i = 0; i < n; i++)
            {
                if (!steady)
                {
                    var t = n > 1 ? (double)i / (n - 1) : 0;
                    k = Coefficient(fromCutoff + ((toCutoff - fromCutoff) * t));
                }

                y += k * (Samples[i] - y);
                if (pass == 1)
                {
                    Samples[i] = (float)y;
                }
            }
        }

        return this;
    }

    private double Coefficient(double cutoff) => 1.0 - Math.Exp(-2 * Math.PI * Math.Max(1, cutoff) / SampleRate);

    /// <summary>A one-pole high-pass filter at <paramref name="cutoff"/> Hz; it takes away any offset (see <see cref="LowPass"/> for <paramref name="loop"/>).</summary>
    public SynthBuffer HighPass(double cutoff, bool loop = false)
    {
        var n = Samples.Length;
        var k = Math.Exp(-2 * Math.PI * Math.Max(1, cutoff) / SampleRate);
        double x1 = loop && n > 0 ? Samples[n - 1] : 0, y = 0;
        // The writing pass reads each sample before it writes it, so it needs no copy of the input.
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = (double)Samples[i];
                y = k * (y + x - x1);
                x1 = x;
                if (pass == 1)
                {
                    Samples[i] = (float)y;
                }
            }
        }

        return this;
    }

    /// <summary>Adds a delayed, fainter copy of the buffer to itself (an echo), wrapping round the end when <paramref name="loop"/>.</summary>
    public SynthBuffer Echo(double delay, float feedback, int repeats = 3, bool loop = false)
    {
        var n = Samples.Length;
        var d = (int)Math.Round(delay * SampleRate);
        if (n == 0 || d <= 0)
        {
            return this;
        }

        var dry = (float[])Samples.Clone();
        var gain = 1f;
        for (var r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            var shift = d * r;
            for (var i = 0; i < n; i++)
            {
                var target = i + shift;
                if (target >= n)
                {
                    if (!loop)
                    {
                        break;
                    }

                    target %= n;
                }

                Samples[target] += dry[i] * gain;
            }
        }

        return this;
    }

    /// <summary>
    /// Adds <paramref name="other"/> (same length and sample rate) with its echo round the loop, scaled by
    /// <paramref name="gain"/>: the same sum as mixing a copy that had <see cref="Echo"/> with <c>loop</c>, without the
    /// copy and without changing <paramref name="other"/>.
    /// </summary>
    public SynthBuffer MixEchoed(SynthBuffer other, double delay, float feedback, int repeats = 3, float gain = 1f)
    {
        if (other.SampleRate != SampleRate || other.Samples.Length != Samples.Length)
        {
            throw new ArgumentException("An echo is mixed into a buffer of the same length and sample rate.", nameof(other));
        }

        var n = Samples.Length;
        var d = (int)Math.Round(delay * SampleRate);
        if (n == 0 || d <= 0 || repeats < 1)
        {
            return Mix(other, 0, gain);
        }

        Span<float> gains = stackalloc float[repeats];
        Span<int> shifts = stackalloc int[repeats];
        var g = 1f;
        for (var r = 0; r < repeats; r++)
        {
            g *= feedback;
            gains[r] = g;
            shifts[r] = (int)((long)d * (r + 1) % n);
        }

        var dry = other.Samples;
        for (var i = 0; i < n; i++)
        {
            // Each echo adds in the order Echo adds it, so the sums are the same to the bit.
            var sum = dry[i];
            for (var r = 0; r < repeats; r++)
            {
                var from = i - shifts[r];
                sum += dry[from < 0 ? from + n : from] * gains[r];
            }

            Samples[i] += sum * gain;
        }

        return this;
    }

    /// <summary>Sets every sample back to silence, so the buffer can be used again.</summary>
    public SynthBuffer Clear()
    {
        Array.Clear(Samples);
        return this;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> in and out, so the buffer starts and ends at silence.</summary>
    public SynthBuffer FadeEdges(double seconds)
    {
        var n = Samples.Length;
        var f = Math.Min(n / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < f; i++)
        {
            var g = (float)i / f;
            Samples[i] *= g;
            Samples[n - 1 - i] *= g;
        }

        return this;
    }

    /// <summary>Multiplies the buffer by a gain gliding from <paramref name="fromGain"/> to <paramref name="toGain"/> between two times.</summary>
    public SynthBuffer Ramp(double start, double duration, float fromGain, float toGain)
    {
        var (first, count) = Span(start, duration);
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? (float)i / (count - 1) : 1f;
            Samples[first + i] *= fromGain + ((toGain - fromGain) * t);
        }

        return this;
    }

    /// <summary>Soft saturation (tanh) with a drive; louder parts are rounded off rather than clipped.</summary>
    public SynthBuffer Saturate(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }

        return this;
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        var max = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(Samples[i]));
        }

        return max;
    }

    /// <summary>The buffer as a 16-bit clip; samples beyond ±1 are clipped.</summary>
    public AudioClip ToClip(string name) => AudioClip.FromFloats(name, Samples, SampleRate);

    private static float Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Sawtooth => (float)((2 * phase) - 1),
        _ => Sine(phase),
    };

    private const int SineSize = 4096;

    /// <summary>One period of a sine and its first value again, for interpolated lookups.</summary>
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[SineSize + 1];
        for (var i = 0; i <= SineSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        }

        return table;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1), from the table (error below 10⁻⁶).</summary>
    private static float Sine(double phase)
    {
        var x = phase * SineSize;
        var i = (int)x;
        if ((uint)i >= SineSize)
        {
            return (float)Math.Sin(phase * 2 * Math.PI);
        }

        var f = (float)(x - i);
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * f);
    }

    private (int First, int Count) Span(double start, double duration)
    {
        var first = (int)Math.Round(Math.Clamp(start, 0, Length) * SampleRate);
        var available = Samples.Length - first;
        var count = double.IsPositiveInfinity(duration) ? available : (int)Math.Min(available, Math.Round(Math.Max(0, duration) * SampleRate));
        return (first, count);
    }
}
