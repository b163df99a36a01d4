using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace BroskBear.Engine;

/// <summary>
/// Keeps pictures that are costly to make and always come out the same (painted from code and content) in a folder,
/// so a later start reads the bytes instead of painting them again. Entries live under a subfolder named for the
/// build and content that made them (<c>identity</c>); other subfolders are old builds' and are deleted. An entry
/// is written to a temporary file and renamed, and read defensively: one that is missing, truncated, corrupt or for
/// another key is a miss, and the picture is made and written again. Deleting the folder is always safe.
/// </summary>
public sealed class PictureCache
{
    /// <summary>The largest entry read: a 4096×4096 picture and its header.</summary>
    private const long MaxEntryBytes = (4096L * 4096L * 4L) + 4096L;
    private const int FormatVersion = 1;
    private const int HeaderBytes = 8 + 4 + 4 + 4 + 4 + 4 + 8;
    private static readonly byte[] Magic = "BBPICT"u8.ToArray();

    // Keys asked for in this process: a key asked again is painted, never read, so two pictures that share a key
    // by mistake both come out right.
    private readonly ConcurrentDictionary<string, byte> asked = new(StringComparer.Ordinal);

    private PictureCache(string? folder) => Folder = folder;

    /// <summary>A cache that keeps nothing: every picture is made.</summary>
    public static PictureCache Off { get; } = new(null);

    private static Lazy<PictureCache> current = new(Off);

    /// <summary>The cache the painters use; <see cref="Off"/> until the host opens one.</summary>
    public static PictureCache Current
    {
        get => Volatile.Read(ref current).Value;
        set => Volatile.Write(ref current, new Lazy<PictureCache>(value));
    }

    /// <summary>
    /// Makes <paramref name="open"/> give the cache the first time a painter asks for it, on that painter's thread,
    /// so the work of naming this build's identity stays off the thread that opens the window.
    /// </summary>
    public static void OpenWhenAsked(Func<PictureCache> open) =>
        Volatile.Write(ref current, new Lazy<PictureCache>(open, LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Where this build's entries live; null when off.</summary>
    public string? Folder { get; }

    /// <summary>
    /// The cache of this build under <paramref name="root"/>; <paramref name="identity"/> names what made the
    /// pictures (the code's build, the content's bytes), and a different one never reads these entries.
    /// Folders of other identities are deleted. Off when the folder cannot be made.
    /// </summary>
    public static PictureCache Open(string root, string identity)
    {
        var name = Hex(Hash(Encoding.UTF8.GetBytes(identity)));
        var folder = Path.Combine(root, name);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture cache '{folder}' cannot be made ({e.Message}): pictures are painted at every start.");
            return Off;
        }

        DeleteOthers(root, name);
        return new PictureCache(folder);
    }

    /// <summary>The picture kept for <paramref name="key"/>, or the one <paramref name="make"/> makes (then kept).</summary>
    /// <param name="key">Names the picture uniquely among this identity's (for example its name and size).</param>
    public Texture GetOrMake(string key, Func<Texture> make)
    {
        if (Folder == null || !asked.TryAdd(key, 0))
        {
            return make();
        }

        var path = EntryPath(key);
        if (TryRead(path, key) is { } kept)
        {
            return kept;
        }

        var texture = make();
        Write(path, key, texture);
        return texture;
    }

    /// <summary>The file that holds <paramref name="key"/>'s entry (the key is checked inside too).</summary>
    public string EntryPath(string key) =>
        Path.Combine(Folder ?? throw new InvalidOperationException("The cache is off."), Hex(Hash(Encoding.UTF8.GetBytes(key))) + ".pic");

    private static Texture? TryRead(string path, string key)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxEntryBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return Decode(bytes, key);
    }

    /// <summary>The picture in an entry's bytes, or null when they are not a whole, sound entry for <paramref name="key"/>.</summary>
    internal static Texture? Decode(byte[] bytes, string key)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < HeaderBytes || !span[..Magic.Length].SequenceEqual(Magic)
            || BinaryPrimitives.ReadUInt16LittleEndian(span[Magic.Length..]) != FormatVersion)
        {
            return null;
        }

        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        var flags = BinaryPrimitives.ReadInt32LittleEndian(span[20..]);
        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(span[28..]);
        if (keyLength < 0 || nameLength < 0 || keyLength > bytes.Length - HeaderBytes || nameLength > bytes.Length - HeaderBytes - keyLength
            || width <= 0 || height <= 0 || width > 4096 || height > 4096 || (flags & ~3) != 0)
        {
            return null;
        }

        if (!span.Slice(HeaderBytes, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key)))
        {
            return null;
        }

        var name = Encoding.UTF8.GetString(bytes, HeaderBytes + keyLength, nameLength);
        var start = HeaderBytes + keyLength + nameLength;
        var texture = new Texture(width, height, name)
        {
            Wrap = (flags & 1) != 0 ? TextureWrap.Clamp : TextureWrap.Repeat,
            Filter = (flags & 2) != 0 ? TextureFilter.Point : TextureFilter.Bilinear,
        };
        try
        {
            using var packed = new MemoryStream(bytes, start, bytes.Length - start, writable: false);
            using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
            inflate.ReadExactly(texture.Pixels);
            if (inflate.ReadByte() != -1)
            {
                return null;
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            return null;
        }

        return Hash(texture.Pixels) == checksum ? texture : null;
    }

    /// <summary>An entry's bytes: the header, the key, the texture's name, then the pixels deflated.</summary>
    internal static byte[] Encode(string key, Texture texture)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var nameBytes = Encoding.UTF8.GetBytes(texture.Name);
        using var output = new MemoryStream(HeaderBytes + keyBytes.Length + (texture.Pixels.Length / 8));
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[Magic.Length..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], keyBytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], texture.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], (texture.Wrap == TextureWrap.Clamp ? 1 : 0) | (texture.Filter == TextureFilter.Point ? 2 : 0));
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], nameBytes.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[28..], Hash(texture.Pixels));
        output.Write(header);
        output.Write(keyBytes);
        output.Write(nameBytes);
        using (var deflate = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(texture.Pixels);
        }

        return output.ToArray();
    }

    private static void Write(string path, string key, Texture texture)
    {
        if (texture.IsRenderTarget || texture.PixelsReleased)
        {
            return;
        }

        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            File.WriteAllBytes(temp, Encode(key, texture));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its time.
            TryDelete(temp);
        }
    }

    private static void DeleteOthers(string root, string keep)
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(root))
            {
                var name = Path.GetFileName(dir);
                if (name != keep && name.Length == keep.Length && name.All(Uri.IsHexDigit))
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A 64-bit hash of bytes, the same in every process (multiply-rotate over 8-byte words).</summary>
    internal static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        var h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            h = (BitOperations.RotateLeft(h ^ w, 29) * Prime) + 0x632BE59BD9B4E019UL;
        }

        for (var i = words.Length * 8; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 0x100000001B3UL;
        }

        h ^= h >> 31;
        h *= Prime;
        return h ^ (h >> 29);
    }

    private static string Hex(ulong value) => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
