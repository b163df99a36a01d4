using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>
/// Plays every sound of the game by name: one-shot effects and effects with a randomised pitch on pooled sources
/// (so an effect can overlap itself; a source is free again once its clip is over), the two music tracks, and the
/// mute switches of the options screen. A name without an entry plays nothing and is logged once.
/// </summary>
public sealed class SoundController : InitializableSingleton<SoundController>
{
    public const float PitchMin = 0.9f;
    public const float PitchMax = 1.0f;

    /// <summary>Scene setting; no behaviour.</summary>
    public bool persistBetweenScenes;

    /// <summary>Carries the passing-car sources; each becomes the effect "Doppler" followed by its index.</summary>
    public SceneObject? dopplerAS;

    /// <summary>The effects, set by the scene.</summary>
    public AudioClipData[] sfxAudioSources = [];

    /// <summary>The music tracks, set by the scene ("Menu" and "GamePlay").</summary>
    public AudioClipData[] musicAudioSources = [];

    /// <summary>Every effect: the scene's followed by the "Doppler" ones; none before the pools are built.</summary>
    public List<AudioClipData>? sfxAudiosList;

    /// <summary>Copies started per one-shot request.</summary>
    public int numberOfSoundsSimultaneous = 20;

    /// <summary>One pool per effect name; none before the pools are built.</summary>
    public Dictionary<string, AudioSourcesPool>? audioSourcesPool;

    public bool fxMuted;

    public bool musicMuted;

    private readonly HashSet<string> reportedNames = [];
    private readonly List<AudioSource> dopplerSources = [];

    /// <summary>The music last started.</summary>
    public string CurrentMusicClip { get; private set; } = string.Empty;

    public float MusicVolume { get; private set; } = 1f;

    public float FXVolume { get; private set; } = 1f;

    /// <summary>Builds one pool per effect, the scene's first and then the passing-car sources.</summary>
    public override void AfterManagersInit()
    {
        MusicVolume = 1f;
        FXVolume = 1f;
        audioSourcesPool = [];
        sfxAudiosList = [];
        foreach (var entry in sfxAudioSources)
        {
            AddPool(entry);
        }

        dopplerSources.Clear();
        dopplerAS?.GetComponents(dopplerSources);
        for (var i = 0; i < dopplerSources.Count; i++)
        {
            AddPool(new AudioClipData(SoundNames.DopplerName(i), dopplerSources[i]));
        }
    }

    /// <summary>Plays an effect once, <see cref="numberOfSoundsSimultaneous"/> copies in the same frame.</summary>
    public void PlayOneShotSound(string clipName)
    {
        if (fxMuted || sfxAudiosList == null || numberOfSoundsSimultaneous <= 0)
        {
            return;
        }

        var entry = FindEffect(clipName);
        if (entry == null)
        {
            return;
        }

        var clip = entry.audioSource?.Clip;
        for (var i = 0; i < numberOfSoundsSimultaneous; i++)
        {
            var item = TakeSource(clipName);
            if (item?.audioSource == null)
            {
                return;
            }

            SoundPlayback.PlayOneShot(item.audioSource, clip, FXVolume);
            StartTask(item.BackToPool(entry.ClipLength));
        }
    }

    /// <summary>
    /// Plays an effect on one pooled source, at a random pitch from 0.9 to 1.0 when <paramref name="modulePitch"/>.
    /// It starts at once: <paramref name="delay"/> only lengthens the time before the source is free again.
    /// </summary>
    public void PlayScheduled(string clipName, double delay, bool modulePitch)
    {
        if (fxMuted || sfxAudiosList == null)
        {
            return;
        }

        var entry = FindEffect(clipName);
        var item = entry == null ? null : TakeSource(clipName);
        var source = item?.audioSource;
        if (source == null)
        {
            return;
        }

        if (modulePitch)
        {
            source.Pitch = SharedRandom.Range(PitchMin, PitchMax);
        }

        source.Volume = FXVolume;
        source.Play();
        StartTask(item!.BackToPool((float)(entry!.ClipLength + delay)));
    }

    /// <summary>Unless music is muted: plays the first music entry of that name and sets the music volume on every track.</summary>
    public void PlayMusic(string clipName)
    {
        if (musicMuted)
        {
            return;
        }

        var entry = FindMusic(clipName);
        if (entry == null)
        {
            return;
        }

        entry.audioSource?.Play();
        CurrentMusicClip = clipName;
        MusicVolumeChanged(MusicVolume);
    }

    public void StopMusic(string clipName) => FindMusic(clipName)?.audioSource?.Stop();

    public void StopAllMusic()
    {
        foreach (var entry in musicAudioSources)
        {
            entry.audioSource?.Stop();
        }
    }

    /// <summary>Plays the music "Menu", if there is such an entry.</summary>
    public void ResumeAllMusic()
    {
        foreach (var entry in musicAudioSources)
        {
            if (entry.clipName == SoundNames.MenuMusic)
            {
                entry.audioSource?.Play();
                return;
            }
        }
    }

    /// <summary>Starts the music last asked for if it is not playing, as when its clip arrived after the request.</summary>
    public void StartMusicAskedForEarlier()
    {
        if (musicMuted || CurrentMusicClip.Length == 0)
        {
            return;
        }

        var source = FindMusic(CurrentMusicClip)?.audioSource;
        if (source != null && !source.IsMainPlaying)
        {
            source.Play();
        }
    }

    /// <summary>Stops every pooled source of every effect.</summary>
    public void StopAllFX()
    {
        if (audioSourcesPool == null)
        {
            return;
        }

        foreach (var pool in audioSourcesPool.Values)
        {
            var items = pool.pooledItems;
            for (var i = 0; i < items.Count; i++)
            {
                items[i].audioSource?.Stop();
            }
        }
    }

    public void MusicVolumeChanged(float value)
    {
        foreach (var entry in musicAudioSources)
        {
            if (entry.audioSource != null)
            {
                entry.audioSource.Volume = value;
            }
        }

        MusicVolume = value;
    }

    /// <summary>Sets the scene's effect sources to <paramref name="value"/>; later plays use it too.</summary>
    public void SoundVolumeChanged(float value)
    {
        foreach (var entry in sfxAudioSources)
        {
            if (entry.audioSource != null)
            {
                entry.audioSource.Volume = value;
            }
        }

        FXVolume = value;
    }

    public void UpdateSoundVolume(bool musicMuted, bool fxMuted)
    {
        this.musicMuted = musicMuted;
        this.fxMuted = fxMuted;
    }

    /// <summary>Starts the scene's effect source of that name looping.</summary>
    public void PlayLoopSound(string clipName)
    {
        var source = FindSceneEffect(clipName)?.audioSource;
        for (var i = 0; source != null && i < numberOfSoundsSimultaneous; i++)
        {
            SoundPlayback.PlayLoop(source, FXVolume);
        }
    }

    /// <summary>Stops the loop of the scene's effect source of that name.</summary>
    public void StopLoopSound(string clipName)
    {
        var source = FindSceneEffect(clipName)?.audioSource;
        for (var i = 0; source != null && i < numberOfSoundsSimultaneous; i++)
        {
            SoundPlayback.StopLoop(source);
        }
    }

    private void AddPool(AudioClipData entry)
    {
        if (audioSourcesPool!.ContainsKey(entry.clipName))
        {
            Log.Error("Sound: a second effect is named \"" + entry.clipName + "\"; the first one plays.");
            return;
        }

        audioSourcesPool.Add(entry.clipName, new AudioSourcesPool(entry.audioSource?.Clip, entry.clipName, 1, true, Transform, entry.audioSource));
        sfxAudiosList!.Add(entry);
    }

    private AudioClipData? TakeSource(string clipName) =>
        audioSourcesPool != null && audioSourcesPool.TryGetValue(clipName, out var pool) ? pool.GetItem() : null;

    private AudioClipData? FindEffect(string clipName)
    {
        var list = sfxAudiosList;
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].clipName == clipName)
                {
                    return list[i];
                }
            }
        }

        ReportMissing(clipName);
        return null;
    }

    private AudioClipData? FindSceneEffect(string clipName)
    {
        foreach (var entry in sfxAudioSources)
        {
            if (entry.clipName == clipName)
            {
                return entry;
            }
        }

        ReportMissing(clipName);
        return null;
    }

    private AudioClipData? FindMusic(string clipName)
    {
        foreach (var entry in musicAudioSources)
        {
            if (entry.clipName == clipName)
            {
                return entry;
            }
        }

        ReportMissing(clipName);
        return null;
    }

    private void ReportMissing(string clipName)
    {
        if (reportedNames.Add(clipName ?? string.Empty))
        {
            Log.Info("Sound: nothing is named \"" + clipName + "\"; it plays nothing.");
        }
    }
}
