/*
 * Builds the audio objects below a SoundController and the SoundManager beside them. Effect clips
 * are fetched while the objects are built, so Configure waits until SoundBank has made them. Music
 * sources start without a clip and are registered with a PendingClips component, which asks
 * SoundBank whether the tracks are ready. Its Loaded callback then fills the manager's music
 * fields and lets the controller start a track requested meanwhile. The registrations and the
 * callback therefore have to be in place before TryLoad is called.
 */
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// Dresses the sound controller's object: one source per effect, the passing-car sources, the two music tracks
/// (looping), all routed through the game's mixer; and the mixer-based <see cref="SoundManager"/> beside them.
/// </summary>
public static class SoundScene
{
    public const string EffectsName = "Effects";
    public const string DopplerName = "Doppler";
    public const string MusicName = "Music";
    public const string ManagerName = "SoundManager";

    /// <summary>One copy per one-shot request: more would only stack the same sound louder.</summary>
    public const int SoundsSimultaneous = 1;

    public static void Configure(SoundController controller)
    {
        var mixer = GameMixer.Create();
        var effectsGroup = mixer.FindGroup(GameMixer.EffectsGroup)!;
        var musicGroup = mixer.FindGroup(GameMixer.MusicGroup)!;
        controller.numberOfSoundsSimultaneous = SoundsSimultaneous;

        var effects = new SceneObject(EffectsName, controller.Transform);
        var sfx = new List<AudioClipData>();
        foreach (var name in SoundNames.Effects)
        {
            var source = Source(effects, name, effectsGroup, loop: false);
            sfx.Add(new AudioClipData(name, source));
        }

        controller.sfxAudioSources = [.. sfx];

        var doppler = new SceneObject(DopplerName, controller.Transform);
        // These sources sit together on one object instead of on a child each, because the
        // controller is handed the object and not a list of sources.
        for (var i = 0; i < EffectSounds.DopplerCount; i++)
        {
            var source = doppler.AddComponent<AudioSource>();
            source.Clip = SoundBank.Get(SoundNames.DopplerName(i));
            source.Output = effectsGroup;
        }

        controller.dopplerAS = doppler;

        // The music is made in the background: its sources get their clips when it is ready, and the track asked
        // for meanwhile starts then.
        SoundBank.Prepare();
        var music = new SceneObject(MusicName, controller.Transform);
        var pending = music.AddComponent<PendingClips>();
        // Readiness is passed as a delegate because the answer changes while the game runs:
        // MusicReady turns true when the background task completes.
        pending.IsReady = static () => SoundBank.MusicReady;
        pending.ClipOf = SoundBank.Music;
        var tracks = new List<AudioClipData>();
        foreach (var name in SoundNames.Music)
        {
            var source = Source(music, name, musicGroup, loop: true);
            pending.Add(source, name);
            tracks.Add(new AudioClipData(name, source));
        }

        controller.musicAudioSources = [.. tracks];
        var manager = BuildManager(new SceneObject(ManagerName, controller.Transform), mixer);
        // The manager's two music sources play tracks from the same bank, so they wait in the same
        // component. BuildManager has just assigned both, which is why the null-forgiving marks
        // hold.
        pending.Add(manager.menuMusicSource!, SoundNames.MenuMusic);
        pending.Add(manager.gameplayMusicSource!, SoundNames.GamePlayMusic);
        // The manager's music fields can't be filled in BuildManager, since SoundBank.Music gives
        // null until the whole set of tracks is made.
        pending.Loaded = () =>
        {
            manager.menuMusic = SoundBank.Music(SoundNames.MenuMusic);
            manager.gameplayMusic = SoundBank.Music(SoundNames.GamePlayMusic);
            controller.StartMusicAskedForEarlier();
        };
        // The bank is shared by the process, so on a later boot the music may already be ready
        // here. Keep this call last, after the sources and Loaded are set.
        pending.TryLoad();
    }

    /// <summary>
    /// The loop flag also decides where the clip comes from. A looping source is a music track and
    /// stays empty for PendingClips to fill, while a one-shot takes its effect clip now. A looping
    /// effect would thus need its own way to get a clip.
    /// </summary>
    private static AudioSource Source(SceneObject parent, string clipName, AudioMixerGroup group, bool loop)
    {
        var source = new SceneObject(clipName, parent.Transform).AddComponent<AudioSource>();
        source.Clip = loop ? null : SoundBank.Get(clipName);
        source.Output = group;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Clips go into the manager's fields, not onto the sources that Make creates. The menuMusic
    /// and gameplayMusic fields are left unset here and filled by the Loaded callback in Configure.
    /// </summary>
    private static SoundManager BuildManager(SceneObject holder, AudioMixer mixer)
    {
        var manager = holder.AddComponent<SoundManager>();
        GameMixer.Attach(manager, mixer);
        manager.fadeTime = 1.5f;

        AudioSource Make(string name, bool loop = false)
        {
            var source = new SceneObject(name, holder.Transform).AddComponent<AudioSource>();
            source.Loop = loop;
            return source;
        }

        manager.menuMusicSource = Make("MenuMusic", loop: true);
        manager.gameplayMusicSource = Make("GameplayMusic", loop: true);
        manager.coinPickSource = Make("CoinPick");
        manager.coinPick = SoundBank.Get(SoundNames.CoinPickUp);
        manager.electricEffectSource = Make("ElectricEffect");
        manager.electricEffect = SoundBank.Get(SoundNames.ElectricInit);
        manager.hitLoseSource = Make("HitLose");
        manager.hitLose = SoundBank.Get(SoundNames.HitLose);
        manager.jumpSource = Make("Jump");
        manager.jump = SoundBank.Get(SoundNames.Jump);
        manager.rollSource = Make("Roll");
        manager.roll = SoundBank.Get(SoundNames.Roll);
        manager.sideMoveSource = Make("SideMove");
        manager.sideMove = SoundBank.Get(SoundNames.SideMove);
        manager.takePowerSource = Make("TakePower");
        manager.takePower = SoundBank.Get(SoundNames.PowerUpPickUp);
        manager.truckOpenSource = Make("TruckOpen");
        manager.truckOpen = SoundBank.Get(SoundNames.Truck);
        manager.carsSource = Make("Cars");
        // Index i matches DopplerName(i), the same numbering as the passing-car sources made in
        // Configure.
        var cars = new AudioClip[EffectSounds.DopplerCount];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = SoundBank.Get(SoundNames.DopplerName(i))!;
        }

        manager.dopplerCar = cars;
        manager.uiSource = Make("UI");
        manager.uiForward = SoundBank.Get(SoundNames.UIForward);
        manager.uiBack = SoundBank.Get(SoundNames.UIBack);
        return manager;
    }
}
