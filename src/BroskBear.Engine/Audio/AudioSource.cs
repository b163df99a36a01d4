namespace BroskBear.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, <see cref="PlayScheduled"/>, looping with <see cref="Loop"/>)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Sound runs on the audio clock, in real time:
/// the game's time scale and pause do not slow it; <see cref="Pitch"/> does (at pitch 2 a clip lasts half as long).
/// Volume, pitch, mute and output group are read live by every voice of the source. Hiding the source's object or
/// disabling it stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    // Playback state belongs to this instance: a copy of the object starts silent.
    [NonSerialized]
    private AudioVoice? main;
    [NonSerialized]
    private long mainPlayId;
    private double pendingStart;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so pitch), 0..10; 1 is the clip as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 10f);
    }

    /// <summary>Whether the main clip starts again at its end. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Voices go on (and end) silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The mixer group the source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>Whether any voice of the source is scheduled, playing or paused.</summary>
    public bool IsPlaying => ActiveVoices > 0;

    /// <summary>Whether the main clip is scheduled, playing or paused.</summary>
    public bool IsMainPlaying => MainVoice != null;

    /// <summary>The main clip's playback position in clip seconds; setting it seeks (or sets where the next play starts).</summary>
    public double Time
    {
        get => MainVoice?.Position ?? pendingStart;
        set
        {
            var clipLength = Clip?.Length ?? 0;
            var t = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, clipLength);
            var voice = MainVoice;
            if (voice != null)
            {
                voice.Position = Math.Min(t, voice.Clip.Length);
            }
            else
            {
                pendingStart = t;
            }
        }
    }

    [field: NonSerialized]
    internal int ActiveVoices { get; set; }

    private AudioVoice? MainVoice => main != null && main.PlayId == mainPlayId && main.State != AudioVoiceState.Finished ? main : null;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> if it was set), replacing the main clip if it was playing.</summary>
    public void Play() => StartMain(double.NegativeInfinity);

    /// <summary>Plays the clip when the audio clock (<see cref="AudioSystem.DspTime"/>) reaches <paramref name="audioTime"/>; a past time plays at once.</summary>
    public void PlayScheduled(double audioTime) => StartMain(audioTime);

    /// <summary>Plays the clip after <paramref name="seconds"/> of audio-clock time.</summary>
    public void PlayDelayed(double seconds) => StartMain(Audio.DspTime + Math.Max(0, seconds));

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        Audio.StartVoice(this, clip, oneShot: true, double.NegativeInfinity, 0, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot of the source.</summary>
    public void Stop()
    {
        main = null;
        pendingStart = 0;
        FrameLoop.CurrentOrNull?.FindSystem<AudioSystem>()?.StopVoices(this);
    }

    /// <summary>Holds every voice of the source where it is.</summary>
    public void Pause() => FrameLoop.CurrentOrNull?.FindSystem<AudioSystem>()?.SetPaused(this, true);

    public void UnPause() => FrameLoop.CurrentOrNull?.FindSystem<AudioSystem>()?.SetPaused(this, false);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private static AudioSystem Audio => FrameLoop.Current.GetSystem<AudioSystem>();

    private void StartMain(double audioTime)
    {
        var clip = Clip;
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        var old = MainVoice;
        if (old != null)
        {
            Audio.StopVoice(old);
        }

        var start = Math.Min(pendingStart, clip.Length);
        pendingStart = 0;
        main = Audio.StartVoice(this, clip, oneShot: false, audioTime, start, 1f);
        mainPlayId = main.PlayId;
    }
}
