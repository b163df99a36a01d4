/*
 * Tests a manager that plays music and effects through the groups of an audio mixer. The
 * constructor attaches the mixer groups and sets the sources and clips, then steps the host once
 * so that the manager's first run finds them all in place. The tests then call the manager and
 * read the clip, output group and group volume of each source.
 */
using BroskBear.Content.Sound;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Sound;

/// <summary>The mixer-based variant: sources routed when it first runs, music crossfaded by snapshots.</summary>
public sealed class SoundManagerTests : GameFixture
{
    private readonly SoundManager manager;
    private readonly AudioMixer mixer = GameMixer.Create();

    public SoundManagerTests()
    {
        manager = Add<SoundManager>("SoundManager");
        GameMixer.Attach(manager, mixer);
        // The crossfade test depends on this length: it looks at 0.5 s, halfway, and at 1.1 s,
        // just after the end.
        manager.fadeTime = 1f;
        manager.menuMusicSource = Source("menu", loop: true);
        manager.menuMusic = Clip("menu music", 3);
        manager.gameplayMusicSource = Source("gameplay", loop: true);
        manager.gameplayMusic = Clip("gameplay music", 3);
        manager.jumpSource = Source("jump");
        manager.jump = Clip("jump", 0.2);
        manager.carsSource = Source("cars");
        manager.dopplerCar = [Clip("car0", 0.5), Clip("car1", 0.5)];
        manager.uiSource = Source("ui");
        manager.uiForward = Clip("forward", 0.1);
        manager.uiBack = Clip("back", 0.1);
        Host.Step();
    }

    [Fact]
    public void WhenItFirstRunsEverySourceGoesToItsGroupWithItsClip()
    {
        Assert.Equal(manager.menuMusicGroup, manager.menuMusicSource!.Output);
        Assert.Equal(manager.gameplayMusicGroup, manager.gameplayMusicSource!.Output);
        Assert.Equal(manager.effectsGroup, manager.jumpSource!.Output);
        Assert.Equal(manager.effectsGroup, manager.carsSource!.Output);
        Assert.Same(manager.jump, manager.jumpSource.Clip);
        Assert.Same(manager.menuMusic, manager.menuMusicSource.Clip);
    }

    [Theory]
    [InlineData(SoundManager.GameplayScene, 1f)] // paused: the crossfade runs in real time
    [InlineData(SoundManager.GameplayScene, 0f)]
    [InlineData(SoundManager.MenuScene, 1f)]
    public void AMusicTransitionFadesTheOtherTrackOutAndStopsIt(string scene, float timeScale)
    {
        var (incoming, outgoing) = scene == SoundManager.MenuScene
            ? (manager.menuMusicSource!, manager.gameplayMusicSource!)
            : (manager.gameplayMusicSource!, manager.menuMusicSource!);
        // The outgoing track is started by hand, so that there is something to fade and to stop;
        // the transition itself starts the incoming one.
        outgoing.Play();
        Time.TimeScale = timeScale;
        manager.MusicTransition(scene);
        Assert.True(incoming.IsMainPlaying);

        Host.RunRealSeconds(0.5);
        Assert.True(outgoing.IsMainPlaying);
        // Halfway, the outgoing group must be clearly between the two ends, at least 1 dB above
        // silence and 1 dB below full volume, which rules out a sudden cut.
        Assert.InRange(outgoing.Output!.VolumeDb, AudioMixer.SilenceDb + 1, -1f);
        Host.RunRealSeconds(0.6);
        Assert.False(outgoing.IsMainPlaying);
        Assert.Equal(AudioMixer.SilenceDb, outgoing.Output.VolumeDb);
        // Full volume for the incoming group is 0 dB.
        Assert.Equal(0f, incoming.Output!.VolumeDb);
    }

    [Fact]
    public void UiAndPassingCarSoundsPutTheirClipOnTheSharedSource()
    {
        // Back and forward share one source, so the later call replaces the clip of the earlier
        // one.
        manager.PlayUIBack();
        Assert.Same(manager.uiBack, manager.uiSource!.Clip);
        manager.PlayUIForward();
        Assert.Same(manager.uiForward, manager.uiSource.Clip);
        Assert.True(manager.uiSource.IsMainPlaying);

        var seen = new HashSet<AudioClip>();
        // The car is picked at random. If both clips are equally likely, 40 draws miss one of them
        // about once in 2^39 runs.
        for (var i = 0; i < 40; i++)
        {
            manager.PlayRandomDoppler();
            seen.Add(manager.carsSource!.Clip!);
        }

        // Comparing whole sets also shows that no clip from outside the list was played.
        Assert.Equal(manager.dopplerCar.ToHashSet(), seen);
    }

    private AudioSource Source(string name, bool loop = false)
    {
        var source = Create(name).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    private static AudioClip Clip(string name, double seconds) => new SynthBuffer(seconds, 8000).Tone(330, 0.4f).ToClip(name);
}
