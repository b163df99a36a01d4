namespace BroskBear.Engine;

/// <summary>
/// A device without output (headless runs, tests, machines without sound): it counts what played, how often and
/// for how long.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // Room for every clip the game has, so that a clip heard the first time does not grow them.
    private const int ClipsRoom = 64;

    private readonly Dictionary<string, int> starts = new(ClipsRoom);
    private readonly Dictionary<string, double> seconds = new(ClipsRoom);

    public string Name => "silent";

    public long FramesRendered { get; private set; }

    public double SecondsRendered { get; private set; }

    /// <summary>The most voices that sounded in one frame.</summary>
    public int PeakVoices { get; private set; }

    /// <summary>Every clip that began to sound, with how many times, in the order each first sounded.</summary>
    public IReadOnlyDictionary<string, int> Starts => starts;

    /// <summary>How many times a clip of that name began to sound.</summary>
    public int StartsOf(string clipName) => starts.GetValueOrDefault(clipName);

    /// <summary>Real seconds during which a clip of that name sounded, over all its voices.</summary>
    public double SecondsOf(string clipName) => seconds.GetValueOrDefault(clipName);

    public void Render(IReadOnlyList<AudioVoice> voices, double frameSeconds)
    {
        FramesRendered++;
        SecondsRendered += frameSeconds;
        var sounding = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.SoundedThisFrame)
            {
                continue;
            }

            sounding++;
            var name = v.Clip.Name;
            if (v.StartedThisFrame)
            {
                starts[name] = starts.GetValueOrDefault(name) + 1;
            }

            seconds[name] = seconds.GetValueOrDefault(name) + v.FrameDuration;
        }

        PeakVoices = Math.Max(PeakVoices, sounding);
    }

    public void Dispose()
    {
    }
}
