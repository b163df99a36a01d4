/*
 * Measures the game's clips as numbers: peak, loudness, offset, edges, loop seam and frequency.
 * Clip finds a sound by name among the effects or the music, Floats scales its samples, and the
 * helpers at the end turn them into the figures the tests compare. The theories take their names
 * from the sound lists, so a sound added there is tested as well.
 */
using BroskBear.Content.Sound;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Sound;

/// <summary>Every authored clip, as the game hears it: present, audible, unclipped, centred, and cleanly edged or looped.</summary>
public sealed class ClipChecksTests
{
    /// <summary>
    /// One decibel below full scale: 10^(-1/20) is about 0.891.
    /// </summary>
    private const double MinusOneDb = 0.891;

    public static TheoryData<string> Effects => [.. EffectSounds.Names()];

    public static TheoryData<string> Tracks => [.. MusicTracks.Names];

    public static TheoryData<string> AllClips => [.. EffectSounds.Names(), .. MusicTracks.Names];

    [Fact]
    public void EveryNameTheGamePlaysHasAClipAndThereAreFourPassingCars()
    {
        foreach (var name in SoundNames.Effects)
        {
            Assert.NotNull(SoundBank.Get(name));
        }

        for (var i = 0; i < 4; i++)
        {
            Assert.NotNull(SoundBank.Get(SoundNames.DopplerName(i)));
        }

        foreach (var name in SoundNames.Music)
        {
            // GetValueOrDefault turns a missing track into null, so the assertion fails instead of
            // the lookup throwing.
            Assert.NotNull(SoundBank.WaitForMusic().GetValueOrDefault(name));
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void NoClipIsSilentClipsOrSitsOffCentre(string name)
    {
        var samples = Floats(Clip(name));
        var peak = samples.Max(MathF.Abs);
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        var mean = samples.Average(s => (double)s);

        Assert.InRange(peak, 0.3, MinusOneDb);
        Assert.True(rms > 0.01, $"{name} is nearly silent (RMS {rms:0.0000})");
        // The mean of a centred wave is near zero, whatever its loudness.
        Assert.True(Math.Abs(mean) < 0.002, $"{name} has a DC offset of {mean:0.0000}");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreShortAndStartAndEndAtSilence(string name)
    {
        var clip = Clip(name);
        var samples = Floats(clip);
        Assert.InRange(clip.Length, 0.1, 1.5);

        // No click: the first millisecond and the last two stay far below the clip's peak.
        var ms = clip.SampleRate / 1000;
        var peak = samples.Max(MathF.Abs);
        // At 44100 samples a second ms is 44, so this looks at the first 44 samples and the next
        // check at the last 88. The end is held to a stricter limit than the start.
        Assert.True(samples.Take(ms).Max(MathF.Abs) < peak * 0.3, $"{name} starts with a click");
        Assert.True(samples.TakeLast(2 * ms).Max(MathF.Abs) < peak * 0.1, $"{name} ends with a click");
        Assert.True(MathF.Abs(samples[0]) < 0.002 && MathF.Abs(samples[^1]) < 0.002);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void MusicLastsAMinuteAndLoopsWithoutASeam(string name)
    {
        var clip = Clip(name);
        var samples = Floats(clip);
        Assert.True(clip.Length >= 60, $"{name} lasts {clip.Length:0.0} s");

        // Across the seam the wave moves no more than it does between neighbours almost anywhere inside the track.
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // After sorting, this is the step that about 99% of the others do not exceed: of 1000
        // steps it is number 990 counted from zero, with at most 9 larger.
        var usual = steps[(int)(steps.Length * 0.99)];
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= usual, $"{name}'s seam jumps {seam:0.0000}, 99% of steps are under {usual:0.0000}");

        // And the sound around the seam is as loud as the track is elsewhere: nothing fades out or in there.
        var window = clip.SampleRate / 10;
        // A tenth of a second from each side of the loop point, joined in the order a looping
        // player gives them.
        var around = Rms(samples.TakeLast(window).Concat(samples.Take(window)));
        Assert.True(around > Rms(samples) * 0.4, $"{name} goes quiet at the seam");
    }

    [Fact]
    public void TheRunsMusicIsFasterAndBrighterThanTheMenus()
    {
        var menu = MusicTracks.Song(SoundNames.MenuMusic);
        var run = MusicTracks.Song(SoundNames.GamePlayMusic);
        Assert.True(run.Tempo > menu.Tempo * 1.2);
        // The rate only scales both results alike, so it does not sway the comparison.
        Assert.True(RmsFrequency(Floats(Clip(SoundNames.GamePlayMusic)), 44100) > RmsFrequency(Floats(Clip(SoundNames.MenuMusic)), 44100) * 1.2);
    }

    /// <summary>
    /// The second text picks the measurement in EffectsCarryTheirCharacter, where "short" is the
    /// default case.
    /// </summary>
    public static TheoryData<string, string> Characters => new()
    {
        { SoundNames.CoinPickUp, "bright" },
        { SoundNames.Jump, "rising" },
        { SoundNames.Roll, "low" },
        { SoundNames.HitLose, "thud" },
        { SoundNames.SideMove, "short" },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void EffectsCarryTheirCharacter(string name, string character)
    {
        var clip = Clip(name);
        switch (character)
        {
            case "bright":
                Assert.InRange(RmsFrequency(Floats(clip), clip.SampleRate), 1800, 6000);
                break;
            case "rising":
                var samples = Floats(clip);
                var third = samples.Length / 3;
                // Both stretches are equally long, so their crossings compare as pitches: 10 in
                // the first third call for at least 17 in the last.
                Assert.True(Crossings(samples.AsSpan(2 * third, third)) > 1.6 * Crossings(samples.AsSpan(0, third)));
                break;
            case "low":
                Assert.InRange(RmsFrequency(Floats(clip), clip.SampleRate), 50, 600);
                break;
            case "thud":
                var start = new SynthBuffer(0.1, clip.SampleRate);
                // Only the first 0.1 s is judged, where the hit lands. The clip must be at least
                // that long or the slice throws.
                Floats(clip).AsSpan(0, start.Samples.Length).CopyTo(start.Samples);
                Assert.True(LowShare(start.ToClip("start"), 250) > 0.5);
                break;
            default:
                Assert.True(clip.Length < 0.25);
                break;
        }
    }

    /// <summary>
    /// A name that is neither an effect nor a track throws at the music lookup.
    /// </summary>
    private static AudioClip Clip(string name) => SoundBank.Get(name) ?? SoundBank.WaitForMusic()[name];

    private static float[] Floats(AudioClip clip) => clip.Samples.Select(s => s / 32767f).ToArray();

    private static double Rms(IEnumerable<float> samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    /// <summary>
    /// The RMS frequency, where the clip's energy sits: a sine of frequency f moves 2·sin(πf/rate) of its amplitude
    /// between samples, so the RMS of the steps over the RMS of the samples gives it back.
    /// </summary>
    private static double RmsFrequency(float[] samples, int rate)
    {
        double steps = 0, all = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Both sums start at the second sample and so have equally many terms, which lets
            // their ratio stand for the ratio of the means.
            var d = samples[i] - samples[i - 1];
            steps += d * d;
            all += samples[i] * samples[i];
        }

        // A sine at a sixth of the rate has a ratio of 1, and asin(0.5) = π/6 gives rate/6 back.
        // Very short or jagged input can pass 2, as the samples 1, -0.5 do with a ratio of 3; Min
        // then keeps Asin from returning NaN.
        return rate / Math.PI * Math.Asin(Math.Min(1, Math.Sqrt(steps / all) / 2));
    }

    /// <summary>
    /// Filtering twice cuts what lies above the cutoff more steeply than one pass.
    /// </summary>
    private static double LowShare(AudioClip clip, double cutoff) => Share(clip, b => b.LowPass(cutoff).LowPass(cutoff));

    /// <summary>The share of the clip's RMS left after a filter.</summary>
    private static double Share(AudioClip clip, Action<SynthBuffer> filter)
    {
        var buffer = new SynthBuffer(clip.Length, clip.SampleRate);
        Floats(clip).CopyTo(buffer.Samples);
        var all = Rms(buffer.Samples);
        // The filter has to change the buffer in place, because the result is read from the same
        // samples.
        filter(buffer);
        return Rms(buffer.Samples) / all;
    }

    private static int Crossings(ReadOnlySpan<float> samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Only upward crossings count, so a plain wave gives one per cycle: -1, 1, -1, 1 gives
            // 2.
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                n++;
            }
        }

        return n;
    }
}
