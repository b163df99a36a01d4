namespace BroskBear.Engine;

/// <summary>
/// A bus of a mixer that sources play into. Its volume is in decibels: 0 dB leaves the sound as it is,
/// <see cref="AudioMixer.SilenceDb"/> (−80 dB) and below silence it. A group's sound also passes through its parents.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Setting it takes this group out of a snapshot transition in progress.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            Mixer.ReleaseFromTransition(this);
            SetVolumeDirect(value);
        }
    }

    public bool Mute { get; set; }

    /// <summary>
    /// With a value, what plays through this group is held at or below this level (dBFS) by a limiter that acts at
    /// once and lets go over <see cref="LimiterReleaseSeconds"/>: overlapping sounds get quieter instead of clipping.
    /// </summary>
    public float? LimiterCeilingDb { get; set; }

    public float LimiterReleaseSeconds { get; set; } = 0.15f;

    /// <summary>This group's own linear gain.</summary>
    public float Gain => Mute ? 0f : AudioMixer.DbToGain(volumeDb);

    /// <summary>The linear gain through this group and every parent.</summary>
    public float EffectiveGain
    {
        get
        {
            var g = 1f;
            for (var group = this; group != null; group = group.Parent)
            {
                g *= group.Gain;
            }

            return g;
        }
    }

    public override string ToString() => $"{Name} ({volumeDb:0.#} dB)";

    internal void SetVolumeDirect(float db) => volumeDb = float.IsNaN(db) ? AudioMixer.SilenceDb : Math.Clamp(db, AudioMixer.SilenceDb, AudioMixer.MaxDb);
}
