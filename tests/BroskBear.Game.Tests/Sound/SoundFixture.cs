/*
 * Builds a sound controller on synthesized clips, so the derived tests need neither audio files
 * nor a real output. The constructor puts the silent device in place first, then fills in the
 * effect, car and music sources, and calls Init last, once the lists are complete;
 * AfterManagersInit is left to the derived tests. Apart from the cars, each clip has the name of
 * its entry, so device counts can be looked up by sound name.
 */
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Sound;

/// <summary>
/// A sound controller with small clips of its own: effects "CoinPickUp" (0.3 s), "Jump" (0.2 s) and "Roll"
/// (0.25 s), two passing-car sources, and the looping tracks "Menu" and "GamePlay"; the silent device counts what
/// sounds.
/// </summary>
public abstract class SoundFixture : GameFixture
{
    protected const double CoinSeconds = 0.3;

    protected SoundFixture()
    {
        Device = new SilentAudioDevice();
        Engine.GetSystem<AudioSystem>().Device = Device;
        Sound = Add<SoundController>("SoundController");
        Sound.numberOfSoundsSimultaneous = 1;
        Sound.sfxAudioSources =
        [
            Entry(SoundNames.CoinPickUp, CoinSeconds, loop: false),
            Entry(SoundNames.Jump, 0.2, loop: false),
            Entry(SoundNames.Roll, 0.25, loop: false),
        ];
        // Both car sources sit on one object, and the controller receives that object, not a list
        // of sources.
        var cars = Create("Doppler");
        for (var i = 0; i < 2; i++)
        {
            cars.AddComponent<AudioSource>().Clip = Clip("car" + i, 0.5);
        }

        Sound.dopplerAS = cars;
        Sound.musicAudioSources = [Entry(SoundNames.MenuMusic, 4, loop: true), Entry(SoundNames.GamePlayMusic, 4, loop: true)];
        Sound.Init();
    }

    protected SilentAudioDevice Device { get; }

    protected SoundController Sound { get; }

    protected AudioSourcesPool Pool(string name) => Sound.audioSourcesPool![name];

    /// <summary>
    /// An unknown name makes Array.Find return null, and the test then fails with a null reference
    /// here.
    /// </summary>
    protected AudioSource Music(string name) => Array.Find(Sound.musicAudioSources, e => e.clipName == name)!.audioSource!;

    protected static AudioClip Clip(string name, double seconds) => new SynthBuffer(seconds, 8000).Tone(440, 0.5f).ToClip(name);

    private AudioClipData Entry(string name, double seconds, bool loop)
    {
        var source = Create(name).AddComponent<AudioSource>();
        source.Clip = Clip(name, seconds);
        source.Loop = loop;
        return new AudioClipData(name, source);
    }
}
