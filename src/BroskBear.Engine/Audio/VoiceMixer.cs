namespace BroskBear.Engine;

/// <summary>
/// Mixes a frame of voices into one mono 16-bit buffer at an output rate: each voice's stretch of the frame, read
/// from its clip at its pitch (linear interpolation), times its gain; the sum is clipped to full scale. Voices that
/// play through a group with a limiter (<see cref="AudioMixerGroup.LimiterCeilingDb"/>) are summed on that group's
/// bus first and limited there, the bus then flowing into the next limited group above it or the output. The number
/// of samples per frame follows the frame's duration, carrying the fraction over, so output keeps pace with the
/// audio clock. Buffers are allocated once, for the longest frame the engine runs (a limited group's bus when it
/// first plays).
/// </summary>
public sealed class VoiceMixer
{
    private readonly float[] accumulator;
    private readonly List<Bus> buses = [];
    private double carry;

    public VoiceMixer(int outputRate, double maxFrameSeconds = FrameLoop.MaxFrameRealSeconds)
    {
        if (outputRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(outputRate));
        }

        OutputRate = outputRate;
        var capacity = (int)Math.Ceiling(outputRate * Math.Max(maxFrameSeconds, 0.01)) + 2;
        accumulator = new float[capacity];
        Output = new short[capacity];
    }

    public int OutputRate { get; }

    /// <summary>The last frame's samples (the first <see cref="Mix"/>-returned count are valid).</summary>
    public short[] Output { get; }

    /// <summary>Mixes one frame; returns how many samples of <see cref="Output"/> it wrote.</summary>
    public int Mix(IReadOnlyList<AudioVoice> voices, double frameSeconds)
    {
        var exact = (Math.Max(0, frameSeconds) * OutputRate) + carry;
        var n = Math.Min((int)exact, accumulator.Length);
        carry = exact - (int)exact;
        Array.Clear(accumulator, 0, n);
        for (var b = 0; b < buses.Count; b++)
        {
            Array.Clear(buses[b].Samples, 0, n);
        }

        for (var v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.SoundedThisFrame)
            {
                MixVoice(voice, n, Target(voice.Source?.Output));
            }
        }

        // Deeper buses first, so each is limited before it joins the one above.
        for (var b = 0; b < buses.Count; b++)
        {
            var bus = buses[b];
            bus.Limit(n, OutputRate);
            var into = bus.Parent?.Samples ?? accumulator;
            for (var i = 0; i < n; i++)
            {
                into[i] += bus.Samples[i];
            }
        }

        for (var i = 0; i < n; i++)
        {
            var s = accumulator[i] * 32767f;
            Output[i] = s >= 32767f ? (short)32767 : s <= -32767f ? (short)-32767 : (short)s;
        }

        return n;
    }

    /// <summary>The buffer a voice playing into <paramref name="group"/> is summed on.</summary>
    private float[] Target(AudioMixerGroup? group)
    {
        var bus = BusOf(group);
        return bus?.Samples ?? accumulator;
    }

    /// <summary>The bus of the nearest limited group from <paramref name="group"/> up, made when first needed.</summary>
    private Bus? BusOf(AudioMixerGroup? group)
    {
        for (var g = group; g != null; g = g.Parent)
        {
            if (g.LimiterCeilingDb == null)
            {
                continue;
            }

            for (var b = 0; b < buses.Count; b++)
            {
                if (buses[b].Group == g)
                {
                    return buses[b];
                }
            }

            var bus = new Bus(g, BusOf(g.Parent), accumulator.Length);
            // Keep children before their parents: a new bus goes before the first bus it flows into.
            var at = buses.Count;
            for (var b = 0; b < buses.Count; b++)
            {
                if (buses[b] == bus.Parent)
                {
                    at = b;
                    break;
                }
            }

            buses.Insert(at, bus);
            return bus;
        }

        return null;
    }

    private void MixVoice(AudioVoice voice, int n, float[] into)
    {
        var gain = voice.Gain / 32767f;
        if (gain <= 0f)
        {
            return;
        }

        var clip = voice.Clip;
        var samples = clip.Samples;
        var count = samples.Length;
        if (count == 0)
        {
            return;
        }

        var first = (int)Math.Round(voice.FrameOffset * OutputRate);
        var length = Math.Min(n - first, (int)Math.Round(voice.FrameDuration * OutputRate));
        var step = voice.FramePitch * clip.SampleRate / (double)OutputRate;
        var pos = voice.FrameClipStart * clip.SampleRate;
        var loop = voice.Looping;
        for (var i = 0; i < length; i++)
        {
            if (pos >= count)
            {
                if (!loop)
                {
                    break;
                }

                pos %= count;
            }

            var index = (int)pos;
            var frac = (float)(pos - index);
            var next = index + 1 < count ? samples[index + 1] : loop ? samples[0] : (short)0;
            var s = samples[index] + ((next - samples[index]) * frac);
            into[first + i] += s * gain;
            pos += step;
        }
    }

    /// <summary>A limited group's sum for the frame, and its limiter's state.</summary>
    private sealed class Bus
    {
        private float envelope;

        public Bus(AudioMixerGroup group, Bus? parent, int capacity)
        {
            Group = group;
            Parent = parent;
            Samples = new float[capacity];
        }

        public AudioMixerGroup Group { get; }

        public Bus? Parent { get; }

        public float[] Samples { get; }

        /// <summary>Peak limiting: instant attack, exponential release; the output never passes the ceiling.</summary>
        public void Limit(int n, int rate)
        {
            var ceiling = AudioMixer.DbToGain(Group.LimiterCeilingDb ?? 0f);
            var release = MathF.Exp(-1f / (Math.Max(0.001f, Group.LimiterReleaseSeconds) * rate));
            var env = envelope;
            for (var i = 0; i < n; i++)
            {
                var x = Samples[i];
                var level = MathF.Abs(x);
                env = MathF.Max(level, env * release);
                if (env > ceiling)
                {
                    Samples[i] = x * (ceiling / env);
                }
            }

            envelope = env;
        }
    }
}
