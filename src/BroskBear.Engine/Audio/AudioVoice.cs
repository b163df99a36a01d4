namespace BroskBear.Engine;

/// <summary>
/// One sound being played: a clip from a source, at a position. The audio system moves it on once per frame; the
/// <c>Frame*</c> values tell a device which stretch of the clip sounded during the last frame, so it can mix exactly
/// that: from <see cref="FrameOffset"/> seconds into the frame, for <see cref="FrameDuration"/> seconds, starting at
/// clip position <see cref="FrameClipStart"/> and moving <see cref="FramePitch"/> clip seconds per second (wrapping
/// when <see cref="Looping"/>). Voices are pooled: hold one only with its <see cref="PlayId"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    /// <summary>Different for every play, also when the voice object is reused.</summary>
    public long PlayId { get; internal set; }

    public AudioClip Clip { get; internal set; } = null!;

    public AudioSource? Source { get; internal set; }

    public AudioVoiceState State { get; internal set; }

    /// <summary>A one-shot never loops and is not the source's main clip.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Scale of a one-shot's volume (1 for the main clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Audio-clock time at which a scheduled voice starts.</summary>
    public double StartTime { get; internal set; }

    /// <summary>Position in the clip, in clip seconds.</summary>
    public double Position { get; internal set; }

    /// <summary>Whether the voice wraps at the end of its clip.</summary>
    public bool Looping => !IsOneShot && Source is { Loop: true };

    public float Pitch => Source?.Pitch ?? 1f;

    /// <summary>The linear gain to mix with: source volume and mute, one-shot scale, mixer groups, master volume.</summary>
    public float Gain
    {
        get
        {
            var source = Source;
            if (source == null)
            {
                return VolumeScale * MasterGain;
            }

            if (source.Mute)
            {
                return 0f;
            }

            var g = source.Volume * VolumeScale * MasterGain;
            return source.Output == null ? g : g * source.Output.EffectiveGain;
        }
    }

    public double FrameOffset { get; internal set; }

    public double FrameDuration { get; internal set; }

    public double FrameClipStart { get; internal set; }

    public float FramePitch { get; internal set; }

    /// <summary>Whether the voice sounded for the first time during the last frame.</summary>
    public bool StartedThisFrame { get; internal set; }

    /// <summary>Whether any of the voice sounded during the last frame.</summary>
    public bool SoundedThisFrame => FrameDuration > 0;

    internal AudioSystem? Owner { get; set; }

    private float MasterGain => Owner?.MasterVolume ?? 1f;

    internal void ClearFrame()
    {
        FrameOffset = 0;
        FrameDuration = 0;
        FrameClipStart = Position;
        FramePitch = 0f;
        StartedThisFrame = false;
    }
}
