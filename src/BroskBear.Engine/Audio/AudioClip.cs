namespace BroskBear.Engine;

/// <summary>A sound: mono 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples, full scale ±32767.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    public int Channels => 1;

    /// <summary>Seconds at pitch 1.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>A clip from float samples in [-1, 1] (values beyond are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }

        return new AudioClip(name, pcm, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
