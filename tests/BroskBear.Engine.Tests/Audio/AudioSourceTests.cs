/*
 * Plays clips through AudioSource components and checks when they start, end, pause and wrap, and
 * how loud their voices are. The inherited host steps the engine by a fixed 1/64 s, so durations
 * turn into exact frame counts. Results are read from the source itself, from the AudioSystem's
 * voices and clock, and from the silent device, which tallies starts and seconds by clip name.
 * Sources must be active when played, and a scheduled start is given on the audio clock.
 */
namespace BroskBear.Engine.Tests.Audio;

public class AudioSourceTests : EngineFixture
{
    // 1/64 s frames add up exactly in binary, so frame counts below are exact.
    private const double Frame = 1.0 / 64.0;

    public AudioSourceTests() => Host.FrameSeconds = Frame;

    private AudioSystem Audio => Engine.GetSystem<AudioSystem>();

    /// <summary>
    /// Half a second of clip lasts 0.5 / pitch seconds: 32 frames at pitch 1, 16 at pitch 2 and 64
    /// at pitch 0.5. Checking one frame before the end as well catches a voice that stops early.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 32)]
    [InlineData(2.0f, 16)]
    [InlineData(0.5f, 64)]
    public void OneShotEndsAfterClipLengthOverPitch(float pitch, int framesToEnd)
    {
        var source = CreateSource(pitch);
        source.PlayOneShot(Clip("blip", 0.5), 0.8f);
        Assert.True(source.IsPlaying);

        Host.StepFrames(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void GameTimeScaleDoesNotSlowSound()
    {
        var source = CreateSource(1f);
        // With game time frozen, the 0.25 s clip must still end after 16 frames, so voices advance
        // on real frame time.
        Engine.Time.TimeScale = 0f;
        source.PlayOneShot(Clip("blip", 0.25));
        Host.StepFrames(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingAndWrapsItsTime()
    {
        var source = CreateSource(1f);
        source.Clip = Clip("music", 0.25);
        source.Loop = true;
        source.Play();

        // 88 frames are 1.375 s, which is five whole passes of 0.25 s plus 0.125 s.
        Host.StepFrames(16 * 5 + 8);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125, source.Time, 6);

        // Clearing Loop on a playing source lets the current pass finish: the remaining 0.125 s
        // takes 8 frames.
        source.Loop = false;
        Host.StepFrames(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayScheduledWaitsForTheAudioClock()
    {
        var source = CreateSource(1f);
        source.Clip = Clip("forward", 0.25);
        var silent = (SilentAudioDevice)Audio.Device;
        source.PlayScheduled(Audio.DspTime + 0.5);

        // It sounds from clock time 0.5 on: the clock reaches it at the end of frame 32.
        Host.StepFrames(32);
        // A source waiting for its moment already counts as playing, though the device has started
        // nothing and its time is still 0.
        Assert.True(source.IsPlaying);
        Assert.Equal(0, silent.StartsOf("forward"));
        Assert.Equal(0, source.Time);

        Host.Step();
        Assert.Equal(1, silent.StartsOf("forward"));
        // The clip sounds in frames 33 to 48, so it is still playing after frame 47 and finished
        // after the next.
        Host.StepFrames(14);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25, silent.SecondsOf("forward"), 6);
    }

    [Fact]
    public void StopEndsOneShotsAndThePausedSourceHoldsItsPlace()
    {
        var source = CreateSource(1f);
        source.Clip = Clip("main", 1.0);
        source.Play();
        source.PlayOneShot(Clip("shot", 1.0));
        Host.StepFrames(8);

        source.Pause();
        Host.StepFrames(64);
        // A paused source still reports that it is playing; its time stays at the 8 frames (0.125
        // s) it had reached.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125, source.Time, 6);

        source.UnPause();
        Host.StepFrames(8);
        Assert.Equal(0.25, source.Time, 6);

        source.Stop();
        Assert.False(source.IsPlaying);
        Host.Step();
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PlayingAgainRestartsTheMainClipAndHidingTheObjectStopsIt()
    {
        var source = CreateSource(1f);
        source.Clip = Clip("main", 1.0);
        source.Play();
        Host.StepFrames(16);
        // Play on a source already playing rewinds the main clip and replaces its voice. Only the
        // 4 later frames count: 4 / 64 = 0.0625 s.
        source.Play();
        Host.StepFrames(4);
        Assert.Equal(0.0625, source.Time, 6);
        Assert.Equal(1, Audio.ActiveVoiceCount);

        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on a hidden object is ignored, not kept until the object is shown.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VoiceGainCombinesSourceMuteGroupsAndMaster()
    {
        var mixer = new AudioMixer();
        var fx = mixer.CreateGroup("FX");
        var ui = mixer.CreateGroup("UI", fx);
        var source = CreateSource(1f);
        source.Output = ui;
        source.Volume = 0.5f;
        source.PlayOneShot(Clip("click", 1.0), 0.5f);
        // The same voice is kept throughout and no frame is stepped, so its gain must be worked
        // out afresh from the current settings whenever it is read.
        var voice = Audio.Voices[0];

        Assert.Equal(0.25f, voice.Gain, 5);
        // About -6.02 dB is a factor of 0.5. It is set on the parent group, so it reaches the
        // voice through the child: 0.25 becomes 0.125.
        fx.VolumeDb = -6.0206f;
        Assert.Equal(0.125f, voice.Gain, 4);
        Audio.MasterVolume = 0.5f;
        Assert.Equal(0.0625f, voice.Gain, 4);
        ui.VolumeDb = AudioMixer.SilenceDb;
        Assert.Equal(0f, voice.Gain);
        ui.VolumeDb = 0;
        source.Mute = true;
        Assert.Equal(0f, voice.Gain);
    }

    [Fact]
    public void SilentDeviceCountsStartsAndSecondsPerClip()
    {
        var source = CreateSource(1f);
        var coin = Clip("coin", 0.125);
        source.PlayOneShot(coin);
        source.PlayOneShot(coin);
        // Each coin lasts 8 frames. The third starts after 4, while the first two still sound,
        // which gives the peak of 3 voices and 3 × 0.125 s in all.
        Host.StepFrames(4);
        source.PlayOneShot(coin);
        Host.StepFrames(20);

        var silent = (SilentAudioDevice)Audio.Device;
        Assert.Equal(3, silent.StartsOf("coin"));
        Assert.Equal(0.375, silent.SecondsOf("coin"), 6);
        Assert.Equal(3, silent.PeakVoices);
        Assert.Equal(0, silent.StartsOf("other"));
    }

    private static AudioClip Clip(string name, double seconds) => new SynthBuffer(seconds, 8000).Tone(440, 0.5f).ToClip(name);

    private AudioSource CreateSource(float pitch)
    {
        var source = Create("speaker").AddComponent<AudioSource>();
        source.Pitch = pitch;
        return source;
    }
}
