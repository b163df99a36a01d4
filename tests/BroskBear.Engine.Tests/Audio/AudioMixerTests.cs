/*
 * Checks the mixer's group volumes, the snapshots that move them over time and the rules on names
 * and ownership. Groups and snapshots are created from a mixer, a snapshot stores target volumes,
 * and TransitionTo starts a change that host frames carry forward. Tests stop partway to read the
 * volumes in between.
 */
namespace BroskBear.Engine.Tests.Audio;

public class AudioMixerTests : EngineFixture
{
    /// <summary>
    /// A 64th of a second is exact in binary, so 32 frames are exactly half a second.
    /// </summary>
    public AudioMixerTests() => Host.FrameSeconds = 1.0 / 64.0;

    [Fact]
    public void SnapshotTransitionReachesTheGroupVolumesOverItsTime()
    {
        var mixer = new AudioMixer();
        var menu = mixer.CreateGroup("Menu");
        var game = mixer.CreateGroup("Game");
        var fx = mixer.CreateGroup("FX");
        game.VolumeDb = AudioMixer.SilenceDb;
        fx.VolumeDb = -10;
        var gameplay = mixer.CreateSnapshot("Gameplay").SetVolume(menu, AudioMixer.SilenceDb).SetVolume(game, 0);

        // A time scale of zero shows that transitions run on unscaled time.
        Engine.Time.TimeScale = 0f;
        gameplay.TransitionTo(1f);
        Assert.True(mixer.IsTransitioning);
        Host.StepFrames(32);
        // Volumes move linearly in decibels: halfway between 0 and -80 is -40 in both directions.
        // "FX" is not in the snapshot and keeps its -10.
        Assert.Equal(-40f, menu.VolumeDb, 3);
        Assert.Equal(-40f, game.VolumeDb, 3);

        Host.StepFrames(32);
        Assert.Equal(AudioMixer.SilenceDb, menu.VolumeDb);
        Assert.Equal(0f, game.VolumeDb);
        Assert.Equal(-10f, fx.VolumeDb);
        Assert.False(mixer.IsTransitioning);
        Assert.Same(gameplay, mixer.CurrentSnapshot);
        // Silence must give a gain of exactly 0, not the 0.0001 that -80 dB would convert to.
        Assert.Equal(0f, menu.EffectiveGain);
        Assert.Equal(1f, game.EffectiveGain);
    }

    [Fact]
    public void ANewTransitionStartsFromTheVolumesReachedAndZeroTimeIsImmediate()
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup("Music");
        var loud = mixer.CreateSnapshot("Loud").SetVolume(music, 0);
        var quiet = mixer.CreateSnapshot("Quiet").SetVolume(music, -20);

        quiet.TransitionTo(0);
        Assert.Equal(-20f, music.VolumeDb);

        loud.TransitionTo(0.5f);
        Host.StepFrames(16);
        Assert.Equal(-10f, music.VolumeDb, 3);
        quiet.TransitionTo(0.25f);
        // Eight of sixteen frames take the volume halfway from the -10 reached to -20, so -15.
        Host.StepFrames(8);
        Assert.Equal(-15f, music.VolumeDb, 3);

        // Setting a group by hand takes it out of the transition.
        music.VolumeDb = -3;
        Host.StepFrames(16);
        Assert.Equal(-3f, music.VolumeDb);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1, and it is 0 from -80 down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void DecibelsConvertToLinearGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToGain(db), 3);
        var group = new AudioMixer().CreateGroup("g");
        group.VolumeDb = db;
        Assert.Equal(gain, group.Gain, 3);
    }

    [Fact]
    public void GroupAndSnapshotNamesAreUniqueAndGroupsStayInTheirMixer()
    {
        var a = new AudioMixer("a");
        var b = new AudioMixer("b");
        var fx = a.CreateGroup("FX");
        Assert.Same(fx, a.FindGroup("FX"));
        Assert.Same(a.Master, fx.Parent);
        Assert.Throws<ArgumentException>(() => a.CreateGroup("FX"));
        // A group of one mixer can be neither a parent nor a snapshot target in another.
        Assert.Throws<ArgumentException>(() => b.CreateGroup("Sub", fx));
        Assert.Throws<ArgumentException>(() => b.CreateSnapshot("s").SetVolume(fx, 0));
        a.CreateSnapshot("s");
        Assert.Throws<ArgumentException>(() => a.CreateSnapshot("s"));
    }
}
