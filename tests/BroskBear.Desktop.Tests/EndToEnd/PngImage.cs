/*
 * Turns a PNG file into a flat RGBA array that tests can probe by pixel or compare whole. Decode
 * walks the chunks in file order, checking each checksum, takes size and channel count from IHDR
 * and gathers the IDAT data. At IEND that data is inflated, and Unfilter undoes the row filters
 * and widens RGB to RGBA. Input that is damaged or of another kind ends in an exception, not in a
 * partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// A decoded PNG: enough of the format to read the screenshots the window writes (8-bit RGB or RGBA,
/// not interlaced). Chunk checksums are verified. Pixels are RGBA, row 0 at the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        var seenHeader = false;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        while (true)
        {
            // Every chunk has 12 bytes besides its data: 4 of length, 4 of type and 4 of checksum.
            if (at + 12 > file.Length)
            {
                throw new InvalidDataException("The PNG ends before its IEND chunk.");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The length is unsigned in the file, so one of 2^31 or more reads as negative here
            // and is refused.
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            }

            var type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            // The checksum covers the type and the data but not the length, hence the slice from
            // at + 4.
            if (Crc(file.Slice(at + 4, 4 + length)) != crc)
            {
                throw new InvalidDataException($"Bad checksum in the {type} chunk.");
            }

            // Moves to the next chunk before the switch; a type without a case is skipped once its
            // checksum has passed. An IHDR with 13 data bytes at offset 8 leads to offset 33.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var (depth, colour, compression, filter, interlace) = (data[8], data[9], data[10], data[11], data[12]);
                    // Bytes per pixel, which holds only because the depth is required to be 8
                    // below: colour type 2 is RGB, 6 is RGBA.
                    channels = colour switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"PNG colour type {colour} is not read here."),
                    };
                    if (depth != 8 || compression != 0 || filter != 0 || interlace != 0 || width <= 0 || height <= 0)
                    {
                        throw new NotSupportedException("Only 8-bit, non-interlaced PNG files are read here.");
                    }

                    seenHeader = true;
                    break;
                case "IDAT":
                    // The IDAT chunks together form one zlib stream that may be split anywhere, so
                    // they are joined here and inflated only at IEND.
                    compressed.Write(data);
                    break;
                case "IEND":
                    if (!seenHeader)
                    {
                        throw new InvalidDataException("The PNG has no IHDR chunk.");
                    }

                    return new PngImage(width, height, Unfilter(Inflate(compressed), width, height, channels));
            }
        }
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        // Without the range checks above, an x past the right edge would silently read from the
        // next row.
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Whether both images have the same size and the same pixels.</summary>
    public bool SamePixels(PngImage other) =>
        Width == other.Width && Height == other.Height && rgba.AsSpan().SequenceEqual(other.rgba);

    private static byte[] Inflate(MemoryStream compressed)
    {
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row is one filter byte followed by stride bytes: 1280x720 RGB must give 720 * 3841
        // = 2,765,520. The long cast keeps the product from overflowing.
        if (raw.Length != (long)height * (stride + 1))
        {
            throw new InvalidDataException("The PNG's image data has the wrong size.");
        }

        // Filters refer to decoded bytes, so two rows are kept and swapped after each line. The
        // row above the first counts as zeros, which the new array provides.
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, or 0 in the first pixel. These are
                // ints, so the average in filter 3 does not wrap at 255.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // The switch binds tighter than the plus, so its result is added to the row's
                // byte, and the cast keeps the low 8 bits: 200 + 100 gives 44.
                current[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                // RGB files get full alpha, so an RGB image and an opaque RGBA one can compare as
                // equal.
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left (a), up (b) and upper left (c) is nearest to a + b - c. For 100, 50
    /// and 60 that is 90, with distances 10, 40 and 30, so 100 is taken. Ties must go to a, then b,
    /// or the decoded bytes would differ from the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n, worked out bit by bit from the lowest. For
    /// 128, seven shifts bring the bit down to 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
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
}
