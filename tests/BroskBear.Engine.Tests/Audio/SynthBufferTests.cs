/*
 * Checks the SynthBuffer, which builds sounds as float samples through chained calls and turns
 * them into 16-bit clips with ToClip. Generators, envelope, mixing and echo are each run on small
 * buffers whose results can be worked out by hand or compared with a second way of computing them.
 * Float samples may pass full scale while a sound is being built; they are clamped only when the
 * clip is made.
 */
namespace BroskBear.Engine.Tests.Audio;

public class SynthBufferTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 220)]
    [InlineData(Waveform.Triangle, 1000)]
    [InlineData(Waveform.Sawtooth, 300)]
    public void ToneHasItsFrequencyAndLength(Waveform waveform, double frequency)
    {
        var clip = new SynthBuffer(1.0, 44100).Tone(frequency, 0.5f, waveform).ToClip("tone");
        Assert.Equal(44100, clip.SampleCount);
        Assert.Equal(1.0, clip.Length, 9);

        // A wave of any of these shapes rises through zero once per period.
        var rises = 0;
        for (var i = 1; i < clip.SampleCount; i++)
        {
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0)
            {
                rises++;
            }
        }

        // The count may be one off, since a rise at the very first sample has no earlier sample to
        // be seen against.
        Assert.InRange(rises, frequency - 1, frequency + 1);
        Assert.InRange(clip.Samples.Max(), 16000, 16384);
    }

    [Fact]
    public void SweepGlidesBetweenItsFrequencies()
    {
        var buffer = new SynthBuffer(1.0, 8000).Sweep(100, 300, 1f);
        // The first tenth of a second glides from 100 to 120 Hz, about 11 periods; the last goes
        // from 280 to 300 Hz, about 29.
        Assert.InRange(Rises(buffer.Samples, 0, 800), 9, 13);
        Assert.InRange(Rises(buffer.Samples, 7200, 8000), 27, 31);
    }

    [Fact]
    public void EnvelopeShapesAttackSustainAndRelease()
    {
        var buffer = new SynthBuffer(1.0, 1000).Tone(0, 0f).Noise(0f);
        // On a buffer of ones the result is the envelope itself, and at 1000 Hz a sample index is
        // a time in milliseconds.
        Array.Fill(buffer.Samples, 1f);
        buffer.Envelope(attack: 0.1, decay: 0.1, sustain: 0.5f, release: 0.2);
        Assert.Equal(0f, buffer.Samples[0]);
        Assert.Equal(0.5f, buffer.Samples[50], 3);
        Assert.Equal(1f, buffer.Samples[100], 3);
        Assert.Equal(0.75f, buffer.Samples[150], 3);
        Assert.Equal(0.5f, buffer.Samples[500], 3);
        // The release covers samples 800 to 1000, so at 900 half of the sustain level of 0.5 is
        // left.
        Assert.Equal(0.25f, buffer.Samples[900], 3);
    }

    [Fact]
    public void MixAddsAtAnOffsetAndTheClipClipsAtFullScale()
    {
        var a = new SynthBuffer(0.01, 1000);
        Array.Fill(a.Samples, 0.75f);
        var b = new SynthBuffer(0.005, 1000);
        Array.Fill(b.Samples, 0.5f);
        // The offset is sample 8 of 10, so only two of b's five samples fit. The rest are dropped
        // and the buffer does not grow.
        a.Mix(b, offset: 0.008, gain: 1f);
        Assert.Equal([0.75f, 0.75f, 0.75f, 0.75f, 0.75f, 0.75f, 0.75f, 0.75f, 1.25f, 1.25f], a.Samples);
        var clip = a.ToClip("mix");
        Assert.Equal(32767, clip.Samples[9]);
        Assert.Equal(24575, clip.Samples[0]);
        // Buffers of different sample rates are refused, not resampled.
        Assert.Throws<ArgumentException>(() => a.Mix(new SynthBuffer(0.01, 2000)));
    }

    [Fact]
    public void NoiseIsRepeatableBySeedAndNormalizeSetsThePeak()
    {
        var one = new SynthBuffer(0.1, 8000).Noise(1f, seed: 7).Samples;
        var two = new SynthBuffer(0.1, 8000).Noise(1f, seed: 7).Samples;
        var other = new SynthBuffer(0.1, 8000).Noise(1f, seed: 8).Samples;
        Assert.Equal(one, two);
        Assert.NotEqual(one, other);
        Assert.InRange(one.Average(), -0.1, 0.1);
        Assert.InRange(one.Max(), 0.9f, 1f);

        var quiet = new SynthBuffer(0.1, 8000).Tone(50, 0.1f).Normalize(0.8f);
        // The peak is taken by magnitude, so a negative extreme counts too.
        Assert.Equal(0.8f, quiet.Samples.Max(MathF.Abs), 4);
    }

    [Theory]
    [InlineData(0.003, 3, 1f)] // three echoes inside the buffer
    [InlineData(0.004, 3, 0.5f)] // the third echo wraps round the end
    [InlineData(0.013, 2, 1f)] // a delay longer than the buffer
    [InlineData(0.0, 3, 1f)] // no delay: a plain mix
    [InlineData(0.002, 0, 2f)] // no repeats: a plain mix
    public void MixEchoedAddsWhatALoopedEchoOfACopyWouldAdd(double delay, int repeats, float gain)
    {
        var part = new SynthBuffer(0.01, 1000).Noise(0.5f, seed: 2);
        var untouched = (float[])part.Samples.Clone();
        // This is the long way round: copy the part, echo the copy in a loop, then mix it in. With
        // 10 samples and a delay of 4, the echoes start at 4, 8 and 12, and the last wraps to 2.
        var copy = new SynthBuffer(0.01, 1000).Mix(part).Echo(delay, 0.6f, repeats, loop: true);
        var expected = new SynthBuffer(0.01, 1000).Noise(0.5f, seed: 1).Mix(copy, 0, gain).Samples;

        var actual = new SynthBuffer(0.01, 1000).Noise(0.5f, seed: 1).MixEchoed(part, delay, 0.6f, repeats, gain).Samples;

        // The floats are compared exactly, so MixEchoed has to add in an order that rounds the
        // same way as the long route.
        Assert.Equal(expected, actual);
        Assert.Equal(untouched, part.Samples);
        // The part must be as long as the buffer it is mixed into.
        Assert.Throws<ArgumentException>(() => new SynthBuffer(0.02, 1000).MixEchoed(part, delay, 0.6f, repeats));
    }

    private static int Rises(float[] s, int from, int to)
    {
        var n = 0;
        // Starting no lower than 1 keeps the look back at the previous sample inside the array.
        for (var i = Math.Max(1, from); i < to; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                n++;
            }
        }

        return n;
    }
}
