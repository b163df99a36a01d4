/*
 * Walks the chunks of a RIFF file in order, keeps channel count and rate from the format chunk,
 * and returns a clip at the first data chunk. The format chunk has to come before the samples, or
 * mono at 44100 Hz is assumed. A missing RIFF mark, another sample width or no data chunk raises
 * InvalidDataException.
 */
using System.Text;
using BroskBear.Engine;

namespace BroskBear.SoundPictures;

/// <summary>Reads a 16-bit PCM WAV file into a clip (the first channel of several).</summary>
public static class WavReader
{
    public static AudioClip Read(string path)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        if (Encoding.ASCII.GetString(file.ReadBytes(4)) != "RIFF")
        {
            throw new InvalidDataException(path + " is not a WAV file.");
        }

        file.ReadInt32();
        file.ReadBytes(4); // "WAVE"
        int channels = 1, rate = 44100;
        // A chunk header takes 8 bytes, so a shorter remainder ends the search.
        while (file.BaseStream.Position + 8 <= file.BaseStream.Length)
        {
            var id = Encoding.ASCII.GetString(file.ReadBytes(4));
            var size = file.ReadInt32();
            if (id == "fmt ")
            {
                var format = file.ReadBytes(size);
                channels = BitConverter.ToInt16(format, 2);
                rate = BitConverter.ToInt32(format, 4);
                if (BitConverter.ToInt16(format, 14) != 16)
                {
                    throw new InvalidDataException(path + " is not 16-bit.");
                }
            }
            else if (id == "data")
            {
                // A recording still being written says 0 or too much: read what is there.
                var available = (int)Math.Min(size <= 0 ? long.MaxValue : size, file.BaseStream.Length - file.BaseStream.Position);
                // Whole frames only: 10 bytes of stereo give 10 / 2 / 2 = 2 frames, and the last 2
                // bytes are left out.
                var frames = available / 2 / channels;
                var samples = new short[frames];
                for (var i = 0; i < frames; i++)
                {
                    samples[i] = file.ReadInt16();
                    // Steps over the other channels so that the next read starts on the following
                    // frame.
                    for (var c = 1; c < channels; c++)
                    {
                        file.ReadInt16();
                    }
                }

                return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, rate);
            }
            else
            {
                file.ReadBytes(size);
            }
        }

        throw new InvalidDataException(path + " has no samples.");
    }
}
