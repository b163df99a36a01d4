namespace BroskBear.Engine;

/// <summary>A stored set of group volumes that the mixer can move to over a time.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> volumes = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The groups the snapshot sets, with their volumes in dB; other groups keep theirs.</summary>
    public IReadOnlyDictionary<AudioMixerGroup, float> Volumes => volumes;

    internal Dictionary<AudioMixerGroup, float> VolumeTable => volumes;

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float db)
    {
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        volumes[group] = db;
        return this;
    }

    /// <summary>Moves the mixer's groups to this snapshot's volumes over <paramref name="seconds"/> of real time (at once for 0).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
