using System.Buffers.Binary;
using System.IO.Compression;
using BroskBear.Content.Screens;

// Paints the game's icon, the bear's head the HUD shows, as RGBA PNG files of the usual icon sizes:
// DIR/SIZExSIZE/broskbear.png, the layout of an icon theme's hicolor folder.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: BroskBear.Icons DIR");
    return 2;
}

foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
{
    var icon = ScreenSprites.BearFace(size);
    var folder = Path.Combine(args[0], $"{size}x{size}");
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, "broskbear.png");
    WriteRgba(path, icon.Width, icon.Height, icon.Pixels);
    Console.WriteLine(path);
}

return 0;

static void WriteRgba(string path, int width, int height, byte[] rgba)
{
    using var file = File.Create(path);
    file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
    header[8] = 8; // bits per channel
    header[9] = 6; // RGBA
    Chunk(file, "IHDR", header);
    using var raw = new MemoryStream();
    using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
    {
        for (var y = 0; y < height; y++)
        {
            z.WriteByte(0); // no filter
            z.Write(rgba, y * width * 4, width * 4);
        }
    }

    Chunk(file, "IDAT", raw.ToArray());
    Chunk(file, "IEND", []);
}

static void Chunk(Stream file, string kind, byte[] body)
{
    Span<byte> word = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
    file.Write(word);
    var type = System.Text.Encoding.ASCII.GetBytes(kind);
    file.Write(type);
    file.Write(body);
    BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, type), body));
    file.Write(word);
}

// The PNG chunk check (CRC-32, reflected polynomial 0xEDB88320), bit by bit: a few kilobytes per icon.
static uint Crc(uint crc, byte[] bytes)
{
    foreach (var b in bytes)
    {
        crc ^= b;
        for (var k = 0; k < 8; k++)
        {
            crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
    }

    return crc;
}
