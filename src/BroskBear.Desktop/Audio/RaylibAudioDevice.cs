using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BroskBear.Desktop.Host;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device: each frame the voices are mixed in C# into one mono
/// 16-bit block and queued; the device's own thread takes what it needs from the queue when it needs it (an audio
/// stream callback), so a sound reaches the output a frame's mix and a short priming after it was asked for.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;

    /// <summary>At least this much is queued before the device starts reading (23 ms), and at least a read and a frame's mix.</summary>
    public const int PrimeSamples = 1024;

    /// <summary>The most that may ever wait (93 ms): a device asking for large blocks needs more queued.</summary>
    public const int MaxSamples = 4096;

    private const int StreamBufferFrames = 1024;

    /// <summary>The output the callback reads; one device is open at a time.</summary>
    private static QueuedMixDevice? playing;

    private readonly QueuedMixDevice output = new("raylib", SampleRate, PrimeSamples, MaxSamples);
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    public string Name => "raylib";

    /// <summary>The samples between the frame loop and the device.</summary>
    public AudioOutputQueue Queue => output.Queue;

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

            var device = new RaylibAudioDevice(stream);
            playing = device.output;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return device;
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

        output.Render(voices, frameSeconds);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        var queue = output.Queue;
        Log.Info($"Audio: closed; reads of up to {queue.LargestRead} samples, {queue.StartLevel} queued to start, {queue.Underruns} underruns, {queue.Dropped} samples dropped.");
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
        if (playing == output)
        {
            playing = null;
        }
    }

    /// <summary>The device thread asks for <paramref name="frames"/> mono 16-bit samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        var device = playing;
        if (device == null)
        {
            into.Clear();
            return;
        }

        device.Read(into);
    }
}
