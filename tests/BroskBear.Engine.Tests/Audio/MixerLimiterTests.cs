/*
 * Mixes real voices through groups that have a limiter ceiling and checks the 16-bit output
 * against it. A test sets up an AudioMixer with groups, plays clips on sources routed to them,
 * steps the host and then hands the system's voices to a VoiceMixer. The step has to come first,
 * since the mix renders the frame that the step has just advanced. At 8000 Hz a frame of 0.05 s is
 * 400 samples.
 */
namespace BroskBear.Engine.Tests.Audio;

public class MixerLimiterTests : EngineFixture
{
    private const int Rate = 8000;

    public MixerLimiterTests() => Host.FrameSeconds = 0.05;

    private AudioSystem Audio => Engine.GetSystem<AudioSystem>();

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(8, -1f)]
    [InlineData(32, -1f)]
    [InlineData(32, -6f)]
    public void OverlappingSoundsOnALimitedGroupNeverPassItsCeiling(int voices, float ceilingDb)
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        effects.LimiterCeilingDb = ceilingDb;
        var source = Create("s").AddComponent<AudioSource>();
        source.Output = effects;
        var clip = new SynthBuffer(0.3, Rate).Tone(440, 0.8f).ToClip("tone");
        for (var i = 0; i < voices; i++)
        {
            source.PlayOneShot(clip);
        }

        var output = new VoiceMixer(Rate);
        var ceiling = AudioMixer.DbToGain(ceilingDb) * 32767f;
        var loudest = 0;
        // Six frames of 0.05 s cover the whole 0.3 s clip, its start and end included.
        for (var frame = 0; frame < 6; frame++)
        {
            Host.Step();
            var n = output.Mix(Audio.Voices, Audio.LastFrameSeconds);
            for (var i = 0; i < n; i++)
            {
                // Widening to int first matters: Math.Abs on the short -32768 would throw.
                loudest = Math.Max(loudest, Math.Abs((int)output.Output[i]));
            }
        }

        // The lower bound shows that the limiter does not turn things down too far. One voice
        // peaks near 26,213, under the -1 dB ceiling of about 29,204, so it must keep its level.
        Assert.InRange(loudest, Math.Min(ceiling, 0.8f * 32767f) * 0.9f, ceiling + 1);
    }

    [Fact]
    public void ASoundBelowTheCeilingPassesUnchangedAndUnlimitedSoundsStillAdd()
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        effects.LimiterCeilingDb = -1f;
        var limited = Create("limited").AddComponent<AudioSource>();
        limited.Output = effects;
        var plain = Create("plain").AddComponent<AudioSource>();
        var clip = Constant(0.25f);
        limited.PlayOneShot(clip);
        plain.PlayOneShot(clip);

        var output = new VoiceMixer(Rate);
        Host.Step();
        var n = output.Mix(Audio.Voices, Audio.LastFrameSeconds);
        // 0.25 from each source adds to 0.5 of full scale, about 16,383, right from the first
        // sample.
        Assert.All(output.Output[..n], s => Assert.InRange(s, 16380, 16386));
    }

    [Fact]
    public void ALimitedGroupInsideALimitedGroupIsHeldByBoth()
    {
        var mixer = new AudioMixer();
        mixer.Master.LimiterCeilingDb = -6f;
        var effects = mixer.CreateGroup("Effects");
        effects.LimiterCeilingDb = -1f;
        var music = mixer.CreateGroup("Music");
        var a = Create("a").AddComponent<AudioSource>();
        a.Output = effects;
        var b = Create("b").AddComponent<AudioSource>();
        b.Output = music;
        a.PlayOneShot(Constant(0.9f));
        a.PlayOneShot(Constant(0.9f));
        b.PlayOneShot(Constant(0.9f));

        var output = new VoiceMixer(Rate);
        Host.Step();
        var n = output.Mix(Audio.Voices, Audio.LastFrameSeconds);
        // The two effects voices sum to 1.8 and are held near 0.89; the music adds 0.9, and the
        // master must then bring that sum down to about 0.5.
        Assert.All(output.Output[..n], s => Assert.InRange(s, 0, (AudioMixer.DbToGain(-6f) * 32767f) + 1));
    }

    private static AudioClip Constant(float value)
    {
        var b = new SynthBuffer(1.0, Rate);
        Array.Fill(b.Samples, value);
        return b.ToClip("constant");
    }
}
