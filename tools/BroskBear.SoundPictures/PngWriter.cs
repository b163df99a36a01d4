/*
 * Turns a packed array of pixel rows, top row first, into a PNG: signature, IHDR, one IDAT with
 * the whole compressed image, then IEND. Write compresses into memory first because Chunk puts the
 * data length ahead of the data. Chunk ends each block with a checksum that Crc computes from
 * Table, which is filled once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BroskBear.SoundPictures;

/// <summary>Writes 8-bit RGB (or, with 4 channels, RGBA) pictures as PNG files.</summary>
public static class PngWriter
{
    public static void Write(string path, int width, int height, byte[] rgb, int channels = 3)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2); // RGBA or RGB
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // This block must close before raw is read: disposing z flushes the last compressed bytes,
        // and leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                // With width 2 and 3 channels, row 1 is bytes 6 to 11.
                z.Write(rgb, y * width * channels, width * channels);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; feeding the first result into the
        // second call equals one pass over both.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
