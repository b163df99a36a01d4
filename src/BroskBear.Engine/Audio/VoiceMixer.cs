namespace BroskBear.Engine;

/// <summary>
/// Mixes a frame of voices into one mono 16-bit buffer at an output rate: each voice's stretch of the frame, read
/// from its clip at its pitch (linear interpolation), times its gain; the sum is clipped to full scale. The number
/// of samples per frame follows the frame's duration, carrying the fraction over, so output keeps pace with the
/// audio clock. Buffers are allocated once, for the longest frame the engine runs.
/// </summary>
public sealed class VoiceMixer
{
    private readonly float[] accumulator;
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

        for (var v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.SoundedThisFrame)
            {
                MixVoice(voice, n);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var s = accumulator[i] * 32767f;
            Output[i] = s >= 32767f ? (short)32767 : s <= -32767f ? (short)-32767 : (short)s;
        }

        return n;
    }

    private void MixVoice(AudioVoice voice, int n)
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
            accumulator[first + i] += s * gain;
            pos += step;
        }
    }
}
