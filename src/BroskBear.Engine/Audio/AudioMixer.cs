namespace BroskBear.Engine;

/// <summary>
/// A tree of groups under <see cref="Master"/>, with snapshots of their volumes. A transition to a snapshot moves
/// each group it names from its volume at the start to the snapshot's, linearly in decibels, over real seconds
/// counted by the audio clock (it goes on while the game is paused).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this volume a group is silent.</summary>
    public const float SilenceDb = -80f;

    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly List<AudioMixerSnapshot> snapshots = [];
    private readonly List<AudioMixerGroup> transitionGroups = [];
    private readonly List<float> transitionFrom = [];
    private readonly List<float> transitionTo = [];
    private double transitionSeconds;
    private double transitionElapsed;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot last transitioned to.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    public bool IsTransitioning => transitionGroups.Count > 0;

    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 0f ? SilenceDb : Math.Max(SilenceDb, 20f * MathF.Log10(gain));

    /// <summary>A new group under <paramref name="parent"/> (the master by default); names are unique within a mixer.</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (FindGroup(name) != null)
        {
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        }

        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].Name == name)
            {
                return groups[i];
            }
        }

        return null;
    }

    public AudioMixerSnapshot CreateSnapshot(string name)
    {
        if (FindSnapshot(name) != null)
        {
            throw new ArgumentException($"The mixer already has a snapshot named '{name}'.", nameof(name));
        }

        var snapshot = new AudioMixerSnapshot(this, name);
        snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        for (var i = 0; i < snapshots.Count; i++)
        {
            if (snapshots[i].Name == name)
            {
                return snapshots[i];
            }
        }

        return null;
    }

    /// <summary>Starts moving to a snapshot; one begun before is replaced, from the volumes reached so far.</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this)
        {
            throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        }

        CurrentSnapshot = snapshot;
        transitionGroups.Clear();
        transitionFrom.Clear();
        transitionTo.Clear();
        foreach (var (group, db) in snapshot.VolumeTable)
        {
            transitionGroups.Add(group);
            transitionFrom.Add(group.VolumeDb);
            transitionTo.Add(db);
        }

        transitionElapsed = 0;
        transitionSeconds = float.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        if (transitionSeconds <= 0)
        {
            Advance(0);
            return;
        }

        FrameLoop.Current.GetSystem<AudioSystem>().Track(this);
    }

    /// <summary>Moves a transition on by real seconds; false once it is over (or there is none).</summary>
    internal bool Advance(double realSeconds)
    {
        if (transitionGroups.Count == 0)
        {
            return false;
        }

        transitionElapsed += realSeconds;
        var t = transitionSeconds <= 0 ? 1f : (float)Math.Min(1.0, transitionElapsed / transitionSeconds);
        for (var i = 0; i < transitionGroups.Count; i++)
        {
            transitionGroups[i].SetVolumeDirect(transitionFrom[i] + ((transitionTo[i] - transitionFrom[i]) * t));
        }

        if (t >= 1f)
        {
            transitionGroups.Clear();
            transitionFrom.Clear();
            transitionTo.Clear();
            return false;
        }

        return true;
    }

    internal void ReleaseFromTransition(AudioMixerGroup group)
    {
        var i = transitionGroups.IndexOf(group);
        if (i >= 0)
        {
            transitionGroups.RemoveAt(i);
            transitionFrom.RemoveAt(i);
            transitionTo.RemoveAt(i);
        }
    }
}
