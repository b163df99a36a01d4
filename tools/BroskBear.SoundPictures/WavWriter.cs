/*
 * Writes a fixed 44-byte header and then the samples, all little-endian as BinaryWriter does.
 */
using BroskBear.Engine;

namespace BroskBear.SoundPictures;

/// <summary>Writes a clip as a mono 16-bit WAV file.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var file = new BinaryWriter(File.Create(path));
        var bytes = clip.SampleCount * 2;
        file.Write("RIFF"u8);
        // This size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the samples.
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(clip.SampleRate);
        // Bytes per second: 44100 Hz gives 88200.
        file.Write(clip.SampleRate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (var s in clip.Samples)
        {
            file.Write(s);
        }
    }
}
