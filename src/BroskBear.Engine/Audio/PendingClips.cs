namespace BroskBear.Engine;

/// <summary>
/// Gives sources their clips once clips made in the background are ready: checked once a frame until then, after
/// which <see cref="Loaded"/> runs (for example to start music asked for before it was there) and the component
/// stops checking.
/// </summary>
public sealed class PendingClips : Component
{
    private readonly List<(AudioSource Source, string Name)> waiting = [];

    /// <summary>Whether the clips are ready.</summary>
    public Func<bool> IsReady { get; set; } = static () => true;

    /// <summary>The clip of a name once ready (null leaves the source as it is).</summary>
    public Func<string, AudioClip?> ClipOf { get; set; } = static _ => null;

    /// <summary>Runs once, after the clips were given.</summary>
    public Action Loaded { get; set; } = static () => { };

    public bool Done { get; private set; }

    public void Add(AudioSource source, string clipName) => waiting.Add((source, clipName));

    /// <summary>Gives the clips now if they are ready; true once done.</summary>
    public bool TryLoad()
    {
        if (Done || !IsReady())
        {
            return Done;
        }

        foreach (var (source, name) in waiting)
        {
            var clip = ClipOf(name);
            if (clip != null)
            {
                source.Clip = clip;
            }
        }

        waiting.Clear();
        Done = true;
        Loaded();
        return true;
    }

    protected override void OnUpdate()
    {
        if (!Done)
        {
            TryLoad();
        }
    }
}
