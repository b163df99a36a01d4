/*
 * Checks a disk cache that returns a kept picture for a key or calls the supplied paint function
 * and keeps the result. Each Open on the same folder stands for a new program start, and the
 * identity string separates one build's entries from another's. The tests tell reading from
 * painting by passing a function that throws or one that counts its calls. Damaged entries are
 * written straight to the entry's path from Encode output, so one defect can be introduced at a
 * time.
 */
namespace BroskBear.Engine.Tests.Storage;

/// <summary>The start-up picture cache: a kept picture comes back byte for byte, and a damaged entry is made again.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The damage test also uses "sprite Card 3x5", which has the same length, so only a comparison
    /// of the key's text can tell the two apart.
    /// </summary>
    private const string Key = "sprite Card 5x3";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A small picture with every byte different, clamped and point-filtered, so a lost setting shows.</summary>
    private static Texture Painted()
    {
        var t = new Texture(5, 3, "Card") { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Point };
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            // Since 37 is odd, the values repeat only after 256 bytes: i = 0 gives 11, i = 1 gives
            // 48, and i = 7 gives 270, which the cast cuts to 14.
            t.Pixels[i] = (byte)((i * 37) + 11);
        }

        return t;
    }

    private PictureCache Open(string identity = "build 1") => PictureCache.Open(folder.Path, identity);

    [Fact]
    public void ASecondStartReadsThePictureInsteadOfPaintingIt()
    {
        var made = Open().GetOrMake(Key, Painted);

        // The paint function throws, so the test passes only if the picture comes from disk.
        var kept = Open().GetOrMake(Key, () => throw new InvalidOperationException("painted again"));

        Assert.Equal(made.Pixels, kept.Pixels);
        Assert.Equal((made.Name, made.Width, made.Height, made.Wrap, made.Filter), (kept.Name, kept.Width, kept.Height, kept.Wrap, kept.Filter));
    }

    [Fact]
    public void AnotherBuildNeverReadsTheEntriesAndTheOldOnesGo()
    {
        var old = Open("build 1");
        old.GetOrMake(Key, Painted);
        var paints = 0;

        var other = Open("build 2");
        var picture = other.GetOrMake(Key, () =>
        {
            paints++;
            return Painted();
        });

        Assert.Equal(1, paints);
        Assert.Equal(Painted().Pixels, picture.Pixels);
        // Each identity has its own folder, and the one left by "build 1" must be gone once "build
        // 2" is in use.
        Assert.False(Directory.Exists(old.Folder), "the old build's folder was not deleted");
        Assert.True(Directory.Exists(other.Folder));
    }

    /// <summary>
    /// Each name selects a case in the switch below, except "folder", which is handled after it. A
    /// name added here without a case would leave the entry intact; it would then be read, and the
    /// test would fail on a paint count of 0.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "truncated header", "truncated pixels", "pixel byte flipped", "checksum flipped", "other key", "other version", "garbage", "folder",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedEntryIsPaintedAgainAndMended(string damage)
    {
        var cache = Open();
        var path = cache.EntryPath(Key);
        // The entry is encoded and written by hand rather than through this cache, because a key
        // already asked for in the same cache is painted again anyway, and that would hide whether
        // the damage was noticed.
        var entry = PictureCache.Encode(Key, Painted());
        switch (damage)
        {
            case "empty":
                entry = [];
                break;
            case "truncated header":
                entry = entry[..20];
                break;
            case "truncated pixels":
                entry = entry[..^10];
                break;
            case "pixel byte flipped":
                // The pixels are deflated: flip the same pixel in the picture and encode it with the old checksum.
                var other = Painted();
                // Byte 7 goes from 14 to 78. The new entry still inflates properly, so only the
                // checksum can reveal the change.
                other.Pixels[7] ^= 0x40;
                var tampered = PictureCache.Encode(Key, other);
                // Bytes 28 to 35 hold the checksum. Copying them from the good entry leaves one
                // that no longer matches the altered pixels.
                Array.Copy(entry, 28, tampered, 28, 8);
                entry = tampered;
                break;
            case "checksum flipped":
                // Byte 30 lies inside the checksum at 28 to 35, so here the pixels are sound and
                // the stored sum is wrong.
                entry[30] ^= 1;
                break;
            case "other key":
                // A fully valid entry, but for another key and stored at this key's path, so the
                // key recorded inside has to be compared too.
                entry = PictureCache.Encode("sprite Card 3x5", Painted());
                break;
            case "other version":
                entry[6] = 9;
                break;
            case "garbage":
                entry = [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7))];
                break;
        }

        if (damage == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllBytes(path, entry);
        }

        var paints = 0;
        var picture = cache.GetOrMake(Key, () =>
        {
            paints++;
            return Painted();
        });

        Assert.Equal(1, paints);
        Assert.Equal(Painted().Pixels, picture.Pixels);
        // A folder at the entry's path cannot be replaced by a file, so in that case the picture
        // is only painted and nothing is mended.
        if (damage != "folder")
        {
            // Written again whole: the next start reads it.
            Assert.Equal(Painted().Pixels, Open().GetOrMake(Key, () => throw new InvalidOperationException("painted again")).Pixels);
        }
    }

    [Fact]
    public void AKeyAskedTwiceInOneProcessIsPaintedBothTimes()
    {
        // Two pictures that share a key by mistake must each come out as painted, not as the other.
        var cache = Open();
        var first = cache.GetOrMake(Key, Painted);
        // The same cache instance is used on purpose. A fresh Open would read the first picture
        // from disk, as the second-start test shows.
        var second = cache.GetOrMake(Key, () => new Texture(5, 3, "Other"));

        Assert.Equal("Card", first.Name);
        Assert.Equal("Other", second.Name);
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheCacheOff()
    {
        File.WriteAllText(folder.File("file"), "not a folder");

        var cache = PictureCache.Open(folder.File("file"), "build 1");

        // A null Folder marks the cache as off. GetOrMake must still paint and return the picture,
        // so callers do not have to check.
        Assert.Null(cache.Folder);
        Assert.Equal(Painted().Pixels, cache.GetOrMake(Key, Painted).Pixels);
    }
}
