using BroskBear.Desktop.Host;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device: each frame the voices are mixed in C# into one mono
/// 16-bit block, queued, and handed to a single audio stream whenever it has room. The queue holds a little more
/// than two stream buffers; anything beyond is dropped from the old end so latency stays bounded after a stall.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;
    private const int StreamBufferFrames = 1024;
    private const int QueueCapacity = StreamBufferFrames * 8;
    private const int QueueKeep = StreamBufferFrames * 3;

    private readonly VoiceMixer mixer = new(SampleRate);
    private readonly short[] queue = new short[QueueCapacity];
    private readonly short[] block = new short[StreamBufferFrames];
    private AudioStream stream;
    private int queueStart;
    private int queueCount;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    public string Name => "raylib";

    /// <summary>Opens the default output; null (after one log line) when there is none, as on headless machines.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            InitQuietly();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no output device could be opened; sound is off.");
                return null;
            }

            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Info("Audio: the output stream could not be created; sound is off.");
                return null;
            }

            Raylib.PlayAudioStream(stream);
            return new RaylibAudioDevice(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: the audio library is unavailable ({e.GetType().Name}); sound is off.");
            return null;
        }
    }

    /// <summary>Opens raylib's device with its warnings sent to the log file and ALSA's own printing muted: the caller logs the outcome.</summary>
    private static void InitQuietly()
    {
        var muted = AlsaMessages.Mute(out var alsa);
        RaylibLog.WarningsToFileOnly = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibLog.WarningsToFileOnly = false;
            if (muted)
            {
                AlsaMessages.Restore(alsa);
            }
        }
    }

    public void Render(IReadOnlyList<AudioVoice> voices, double frameSeconds)
    {
        if (disposed)
        {
            return;
        }

        var n = mixer.Mix(voices, frameSeconds);
        Enqueue(mixer.Output.AsSpan(0, n));
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            var got = Dequeue(block);
            block.AsSpan(got).Clear();
            fixed (short* p = block)
            {
                Raylib.UpdateAudioStream(stream, p, block.Length);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }

    private void Enqueue(ReadOnlySpan<short> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            if (queueCount == QueueCapacity)
            {
                queueStart = (queueStart + 1) % QueueCapacity;
                queueCount--;
            }

            queue[(queueStart + queueCount) % QueueCapacity] = samples[i];
            queueCount++;
        }

        // Keep latency bounded: drop the oldest samples beyond what the stream needs soon.
        if (queueCount > QueueKeep)
        {
            var drop = queueCount - QueueKeep;
            queueStart = (queueStart + drop) % QueueCapacity;
            queueCount -= drop;
        }
    }

    private int Dequeue(Span<short> into)
    {
        var n = Math.Min(into.Length, queueCount);
        for (var i = 0; i < n; i++)
        {
            into[i] = queue[(queueStart + i) % QueueCapacity];
        }

        queueStart = (queueStart + n) % QueueCapacity;
        queueCount -= n;
        return n;
    }
}
