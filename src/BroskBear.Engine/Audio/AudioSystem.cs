namespace BroskBear.Engine;

/// <summary>
/// The audio clock and the voices playing on it. At the end of every frame the clock moves on by the frame's real
/// time and every voice with it, at its source's pitch: scheduled voices start when their time comes, others end at
/// the end of their clip unless they loop; then the device receives the voices (see <see cref="IAudioDevice"/>). A
/// voice started during a frame sounds from the start of that frame's block, so a play reaches the device in the
/// frame it was asked for. Voices and their list are pooled: steady frames allocate nothing.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> free = new();
    private readonly List<AudioMixer> transitions = [];
    private readonly SilentAudioDevice ownDevice = new();
    private IAudioDevice device;
    private long playCounter;
    private float masterVolume = 1f;

    /// <summary>Voices made with the system: more than sound at once in a run, so that a play does not allocate.</summary>
    private const int ReadyVoices = 32;

    public AudioSystem()
    {
        device = ownDevice;
        voices.Capacity = ReadyVoices;
        for (var i = 0; i < ReadyVoices; i++)
        {
            free.Push(new AudioVoice());
        }
    }

    /// <summary>Seconds of the audio clock: real time since the system was created.</summary>
    public double DspTime { get; private set; }

    /// <summary>Real seconds the last frame moved the clock.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where sound goes; a silent device until a host plugs in a real one (the host owns and disposes it).</summary>
    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? ownDevice;
    }

    /// <summary>The voices of this frame: playing, scheduled, paused, and those that finished during it.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Voices scheduled, playing or paused.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Count; i++)
            {
                if (voices[i].State != AudioVoiceState.Finished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    void IEngineSystem.EndOfFrame()
    {
        Advance(FrameLoop.Current.Time.RealDeltaTime);
        device.Render(voices, LastFrameSeconds);
    }

    /// <summary>Moves the clock and every voice on by <paramref name="realSeconds"/> (the frame loop calls it).</summary>
    public void Advance(double realSeconds)
    {
        Recycle();
        var dt = Math.Max(0, realSeconds);
        var frameStart = DspTime;
        DspTime += dt;
        LastFrameSeconds = dt;

        for (var i = transitions.Count - 1; i >= 0; i--)
        {
            if (!transitions[i].Advance(dt))
            {
                transitions.RemoveAt(i);
            }
        }

        for (var i = 0; i < voices.Count; i++)
        {
            AdvanceVoice(voices[i], frameStart, dt);
        }
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, double startTime, double position, float volumeScale)
    {
        var v = free.Count > 0 ? free.Pop() : new AudioVoice();
        v.PlayId = ++playCounter;
        v.Owner = this;
        v.Clip = clip;
        v.Source = source;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartTime = Math.Max(startTime, DspTime);
        v.Position = position;
        v.State = AudioVoiceState.Scheduled;
        v.ClearFrame();
        voices.Add(v);
        source.ActiveVoices++;
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v.State == AudioVoiceState.Finished)
        {
            return;
        }

        Finish(v);
        v.ClearFrame();
    }

    internal void StopVoices(AudioSource source)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source == source)
            {
                StopVoice(voices[i]);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Source != source || v.State == AudioVoiceState.Finished)
            {
                continue;
            }

            if (paused)
            {
                v.State = AudioVoiceState.Paused;
            }
            else if (v.State == AudioVoiceState.Paused)
            {
                v.State = v.StartTime > DspTime ? AudioVoiceState.Scheduled : AudioVoiceState.Playing;
            }
        }
    }

    internal void Track(AudioMixer mixer)
    {
        if (!transitions.Contains(mixer))
        {
            transitions.Add(mixer);
        }
    }

    private static void Finish(AudioVoice v)
    {
        v.State = AudioVoiceState.Finished;
        if (v.Source != null)
        {
            v.Source.ActiveVoices--;
        }
    }

    private static void AdvanceVoice(AudioVoice v, double frameStart, double dt)
    {
        v.ClearFrame();
        double offset;
        switch (v.State)
        {
            case AudioVoiceState.Scheduled:
                if (v.StartTime >= frameStart + dt)
                {
                    return;
                }

                offset = Math.Max(0, v.StartTime - frameStart);
                v.State = AudioVoiceState.Playing;
                v.StartedThisFrame = true;
                break;
            case AudioVoiceState.Playing:
                offset = 0;
                break;
            default:
                return;
        }

        var pitch = v.Pitch;
        var length = v.Clip.Length;
        var span = dt - offset;
        v.FrameOffset = offset;
        v.FrameClipStart = v.Position;
        v.FramePitch = pitch;
        if (length <= 0)
        {
            Finish(v);
            return;
        }

        if (pitch <= 0f)
        {
            return;
        }

        var advance = span * pitch;
        if (v.Looping)
        {
            var p = (v.Position + advance) % length;
            v.Position = p < 0 ? p + length : p;
            v.FrameDuration = span;
            return;
        }

        var remaining = length - v.Position;
        if (advance >= remaining)
        {
            v.FrameDuration = Math.Max(0, remaining / pitch);
            v.Position = length;
            Finish(v);
            return;
        }

        v.Position += advance;
        v.FrameDuration = span;
    }

    private void Recycle()
    {
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.State == AudioVoiceState.Finished)
            {
                v.Source = null;
                v.Clip = null!;
                free.Push(v);
                continue;
            }

            voices[kept++] = v;
        }

        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Disposes the system's own silent device; a device a host plugged in is the host's to dispose.</summary>
    public void Dispose() => ownDevice.Dispose();
}
