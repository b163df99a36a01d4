using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// The game's mixer: music and effects on their own groups under the master, the two music tracks on groups of
/// their own under the music (for crossfades by the "Menu" and "Gameplay" snapshots), and headroom for the effects
/// (many can overlap) with a limiter at the end.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string MenuMusicGroup = "MenuMusic";
    public const string GameplayMusicGroup = "GameplayMusic";
    public const string EffectsGroup = "Effects";
    public const string MenuSnapshot = "Menu";
    public const string GameplaySnapshot = "Gameplay";

    /// <summary>Music sits under the effects so pickups read over it.</summary>
    public const float MusicDb = -7f;

    public const float EffectsDb = -3f;

    /// <summary>Overlapping effects are held under −1 dBFS, and everything together under −0.3 dBFS.</summary>
    public const float EffectsCeilingDb = -1f;

    public const float MasterCeilingDb = -0.3f;

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Game");
        var music = mixer.CreateGroup(MusicGroup);
        music.VolumeDb = MusicDb;
        var menu = mixer.CreateGroup(MenuMusicGroup, music);
        var gameplay = mixer.CreateGroup(GameplayMusicGroup, music);
        var effects = mixer.CreateGroup(EffectsGroup);
        effects.VolumeDb = EffectsDb;
        effects.LimiterCeilingDb = EffectsCeilingDb;
        mixer.Master.LimiterCeilingDb = MasterCeilingDb;
        mixer.CreateSnapshot(MenuSnapshot).SetVolume(menu, 0f).SetVolume(gameplay, AudioMixer.SilenceDb);
        mixer.CreateSnapshot(GameplaySnapshot).SetVolume(menu, AudioMixer.SilenceDb).SetVolume(gameplay, 0f);
        return mixer;
    }

    /// <summary>Gives the mixer-based sound manager this mixer's groups and snapshots.</summary>
    public static void Attach(SoundManager manager, AudioMixer mixer)
    {
        manager.mixer = mixer;
        manager.menuMusicGroup = mixer.FindGroup(MenuMusicGroup);
        manager.gameplayMusicGroup = mixer.FindGroup(GameplayMusicGroup);
        manager.effectsGroup = mixer.FindGroup(EffectsGroup);
        manager.menuSnapshot = mixer.FindSnapshot(MenuSnapshot);
        manager.gameplaySnapshot = mixer.FindSnapshot(GameplaySnapshot);
    }
}
