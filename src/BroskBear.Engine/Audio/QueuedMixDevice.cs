namespace BroskBear.Engine;

/// <summary>
/// The frame side of a real output: mixes each frame's voices (<see cref="VoiceMixer"/>) and queues the block
/// (<see cref="AudioOutputQueue"/>) for the output's own thread, which calls <see cref="Read"/> when it needs samples.
/// </summary>
public sealed class QueuedMixDevice : IAudioDevice
{
    private readonly VoiceMixer mixer;

    public QueuedMixDevice(string name, int sampleRate, int primeSamples, int maxSamples)
    {
        Name = name;
        SampleRate = sampleRate;
        mixer = new VoiceMixer(sampleRate);
        Queue = new AudioOutputQueue(primeSamples, maxSamples);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public AudioOutputQueue Queue { get; }

    public void Render(IReadOnlyList<AudioVoice> voices, double frameSeconds)
    {
        var n = mixer.Mix(voices, frameSeconds);
        Queue.Write(mixer.Output.AsSpan(0, n));
    }

    /// <summary>The output's side: fills <paramref name="into"/> with the next samples (silence where there are none).</summary>
    public void Read(Span<short> into) => Queue.Read(into);

    public void Dispose()
    {
    }
}
