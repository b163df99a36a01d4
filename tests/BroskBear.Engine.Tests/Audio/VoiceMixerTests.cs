/*
 * Checks the samples that VoiceMixer renders from the audio system's voices. Each test with sound
 * plays a clip on a source, steps the host and then mixes the voices for the length of that frame.
 * At 1000 Hz and 0.1 s a frame is 100 samples, so an output index reads as milliseconds into the
 * frame. Constant clips show level, while ramp clips show which clip sample was read, as each
 * value encodes its index.
 */
namespace BroskBear.Engine.Tests.Audio;

public class VoiceMixerTests : EngineFixture
{
    private const int Rate = 1000;

    public VoiceMixerTests() => Host.FrameSeconds = 0.1;

    private AudioSystem Audio => Engine.GetSystem<AudioSystem>();

    [Fact]
    public void VoicesAreMixedAtTheirGainAndSumClipsAtFullScale()
    {
        var mixer = new VoiceMixer(Rate);
        var source = Create("s").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(Constant("half", 0.5f, 1.0));
        Host.Step();

        // Mix returns how many samples it rendered; the output is read only up to that count.
        var n = mixer.Mix(Audio.Voices, Audio.LastFrameSeconds);
        Assert.Equal(100, n);
        // Volume 0.5 times sample value 0.5 is a quarter of full scale, about 8,192.
        Assert.All(mixer.Output[..n], s => Assert.InRange(s, 8190, 8193));

        var loud = Create("loud").AddComponent<AudioSource>();
        loud.PlayOneShot(Constant("full", 1f, 1.0));
        loud.PlayOneShot(Constant("full", 1f, 1.0));
        Host.Step();
        n = mixer.Mix(Audio.Voices, Audio.LastFrameSeconds);
        // The sum is now 2.25 times full scale and must stay at the maximum instead of wrapping
        // round to negative values.
        Assert.All(mixer.Output[..n], s => Assert.Equal(32767, s));
    }

    [Fact]
    public void PitchReadsTheClipFasterAndAVoiceStopsAtItsEndWithinTheFrame()
    {
        var mixer = new VoiceMixer(Rate);
        var source = Create("s").AddComponent<AudioSource>();
        source.Pitch = 2f;
        source.PlayOneShot(Ramp("ramp", 0.3));
        Host.Step();

        // Frame 1 reads clip samples 0, 2, 4, ...; the clip (300 samples) runs out 50 samples into frame 2.
        var n = mixer.Mix(Audio.Voices, Audio.LastFrameSeconds);
        Assert.Equal(100, n);
        Near(RampValue(0), mixer.Output[0]);
        Near(RampValue(10), mixer.Output[5]);
        Near(RampValue(100), mixer.Output[50]);

        Host.Step();
        // The voice ended during this step, yet its last 50 samples must still be mixed, so the
        // system's list has to keep it until the frame has been rendered.
        n = mixer.Mix(Audio.Voices, Audio.LastFrameSeconds);
        Near(RampValue(200), mixer.Output[0]);
        Near(RampValue(298), mixer.Output[49]);
        Assert.All(mixer.Output[50..n], s => Assert.Equal(0, s));
    }

    [Fact]
    public void ScheduledVoiceStartsPartWayThroughItsFrameAndLoopsWrap()
    {
        var mixer = new VoiceMixer(Rate);
        var source = Create("s").AddComponent<AudioSource>();
        source.Clip = Ramp("ramp", 0.06);
        source.Loop = true;
        source.PlayScheduled(Audio.DspTime + 0.13);
        Host.Step();
        Host.Step();

        // Only the second frame is mixed, so the voice's place must come from the audio clock, not
        // from earlier mixes. The start at 0.13 s is 30 samples into this frame, and the 60-sample
        // clip wraps at output 90.
        var n = mixer.Mix(Audio.Voices, Audio.LastFrameSeconds);
        Assert.All(mixer.Output[..30], s => Assert.Equal(0, s));
        Near(RampValue(0), mixer.Output[30]);
        Near(RampValue(59), mixer.Output[89]);
        Near(RampValue(0), mixer.Output[90]);
        Near(RampValue(9), mixer.Output[n - 1]);
    }

    [Fact]
    public void SampleCountsFollowTheClockAcrossFractionalFrames()
    {
        var mixer = new VoiceMixer(44100);
        var total = 0;
        for (var i = 0; i < 600; i++)
        {
            // Nothing is playing, so the count follows from time alone. The part of a sample left
            // over by a frame has to carry on to the next, or the loss would build up over 600
            // frames.
            total += mixer.Mix(Audio.Voices, 1.0 / 60.0);
        }

        Assert.InRange(total, 441000 - 1, 441000);
    }

    private static AudioClip Constant(string name, float value, double seconds)
    {
        var b = new SynthBuffer(seconds, Rate);
        Array.Fill(b.Samples, value);
        return b.ToClip(name);
    }

    /// <summary>
    /// Indexes must stay at 327 or below to fit a short; the longest ramp here ends at 299.
    /// </summary>
    private static short RampValue(int i) => (short)(i * 100);

    private static void Near(short expected, short actual) => Assert.InRange(actual, expected - 2, expected + 2);

    private static AudioClip Ramp(string name, double seconds)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = RampValue(i);
        }

        return new AudioClip(name, samples, Rate);
    }
}
