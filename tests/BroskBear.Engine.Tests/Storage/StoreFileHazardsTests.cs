/*
 * Probes how the store treats a path whose content or kind is unexpected. Two outcomes are kept
 * apart: content that was judged damaged is moved aside and saving goes on, while something that
 * could not be read stays in place and saving is refused. Other tests cover links, read-only
 * opening and the folder flush. Open takes an optional clock, which fixes the name of the file
 * moved aside, and an optional function that opens the file, which lets a test inject failures or
 * count attempts.
 */
using System.Diagnostics;

namespace BroskBear.Engine.Tests.Storage;

/// <summary>What the store does with files that are damaged, unreadable, not files at all, or links.</summary>
public sealed class StoreFileHazardsTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Made by a real save, so the corruption cases follow the actual file format. It is static
    /// because the case generator is static and needs it before a test instance exists.
    /// </summary>
    private static readonly byte[] SmallStore = BuildSmallStore();
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string StorePath => folder.File("store.json");

    /// <summary>
    /// Must match the instant in Noon, since the store builds this suffix from the clock.
    /// </summary>
    private string AsidePath => StorePath + ".damaged-20261223T120000Z";

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Yields one case for each position and replacement value. A position that already holds the
    /// value is skipped, as that case would test an undamaged file.
    /// </summary>
    public static TheoryData<int, byte> EverySingleByteCorruption()
    {
        var cases = new TheoryData<int, byte>();
        for (var position = 0; position < SmallStore.Length; position++)
        {
            foreach (var value in (ReadOnlySpan<byte>)[0xFF, 0x80, 0xC3, 0x00])
            {
                if (SmallStore[position] != value)
                {
                    cases.Add(position, value);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(EverySingleByteCorruption))]
    public void AStoreWithOneByteChangedIsEitherReadOrMovedAsideNeverLeftUnread(int position, byte value)
    {
        // SmallStore is shared by all the cases, so the change is made in a copy; otherwise each
        // case would inherit the damage of the ones before it.
        var bytes = (byte[])SmallStore.Clone();
        bytes[position] = value;
        File.WriteAllBytes(StorePath, bytes);

        var store = KeyValueStore.Open(StorePath, () => Noon);

        // The test does not predict which cases remain readable. It only demands that one of the
        // two outcomes is complete: read and untouched, or moved aside and empty.
        if (store.DamagedFileMovedTo == null)
        {
            // Still a valid store: it was read, and the file is untouched.
            Assert.Equal(bytes, File.ReadAllBytes(StorePath));
            // Values are not compared, because a changed byte may leave valid JSON that says
            // something slightly different.
            Assert.True(store.Count > 0);
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.False(File.Exists(StorePath));
            Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
            Assert.Equal(0, store.Count);
            // Once the damaged file is out of the way nothing can be lost by writing, so saving
            // must stay allowed.
            Assert.Null(store.SaveRefusedBecause);
            Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);
        }
    }

    /// <summary>
    /// The encoding is judged separately from the JSON: zero bytes are valid UTF-8 and fail only in
    /// the parser. A byte order mark with nothing after it is no JSON either, though a mark before
    /// a proper object is accepted by the next test.
    /// </summary>
    [Theory]
    [InlineData("7B 22 43 4F FF FE 49 4E 22 3A 35 7D", "it is not UTF-8 text")] // {"CO\xff\xfeIN":5}
    [InlineData("7B 22 43 4F 49 4E 22 3A 35 7D C3", "it is not UTF-8 text")] // a cut two-byte sequence at the end
    [InlineData("7B 22 ED A0 80 22 3A 35 7D", "it is not UTF-8 text")] // an encoded surrogate in a key
    [InlineData("7B 22 C0 AF 22 3A 35 7D", "it is not UTF-8 text")] // an overlong '/'
    [InlineData("00 00 00 00", "not valid JSON")]
    [InlineData("EF BB BF", "not valid JSON")]
    public void BytesThatAreNotAStoreAreDamage(string hex, string reason)
    {
        // The spaces are there for reading only; Convert.FromHexString does not accept them.
        var bytes = Convert.FromHexString(hex.Replace(" ", ""));
        File.WriteAllBytes(StorePath, bytes);

        var store = KeyValueStore.Open(StorePath, () => Noon);

        Assert.Equal(AsidePath, store.DamagedFileMovedTo);
        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        Assert.StartsWith($"Store file '{StorePath}' could not be read ({reason}", Assert.Single(log.Lines));
    }

    [Fact]
    public void AStoreWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{ \"COIN\": 7 }"u8]);

        Assert.Equal(7, KeyValueStore.Open(StorePath).GetInt("COIN"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("io")]
    [InlineData("permission")]
    public void AStoreThatCannotBeReadIsLeftInPlaceAndNeverSavedOver(string failure)
    {
        // The content is sound on purpose. A failed read says nothing about the data, so the 900
        // must be neither moved aside nor replaced by defaults.
        File.WriteAllText(StorePath, "{ \"COIN\": 900 }");
        Exception error = failure == "io" ? new IOException("Input/output error") : new UnauthorizedAccessException("Access to the path is denied.");

        // The third argument takes the place of the function that opens the file, which gives a
        // read failure without needing a faulty disk or special permissions.
        var store = KeyValueStore.Open(StorePath, () => Noon, _ => throw error);

        Assert.Equal(0, store.Count);
        Assert.Null(store.DamagedFileMovedTo);
        Assert.NotNull(store.SaveRefusedBecause);
        Assert.Equal(
            $"Store file '{StorePath}' cannot be read ({error.Message}); it is left as it is, progress starts from defaults and will not be saved over it.",
            Assert.Single(log.LinesAt(LogLevel.Error)));

        store.SetInt("COIN", 5);
        Assert.False(store.Save());
        store.SetInt("COIN", 6);
        Assert.False(store.Save());
        Assert.Equal("{ \"COIN\": 900 }", File.ReadAllText(StorePath));
        // Two refused saves add nothing to the log, so the line from opening remains the only one.
        Assert.Single(log.Entries);
        // The store file is the only entry, so no temp file or moved copy was created on the way.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("device", "it is not a regular file")]
    public async Task SomethingOtherThanAFileIsLeftAloneWithoutBlocking(string kind, string reason)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "fifo":
                // Uses the mkfifo command, so this case needs a Unix-like system. A fifo opened
                // for reading normally blocks until a writer appears.
                using (var mkfifo = Process.Start("mkfifo", [StorePath]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            default:
                // Reading /dev/zero never reaches an end, so the store has to recognise a device
                // behind the link before it reads.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
        }

        // Opening runs on another thread with a limit of ten seconds, so a store that blocks fails
        // the test instead of hanging the run.
        var store = await Task.Run(() => KeyValueStore.Open(StorePath, () => Noon)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.Count);
        Assert.Null(store.DamagedFileMovedTo);
        Assert.StartsWith($"Store file '{StorePath}' cannot be read ({reason});", Assert.Single(log.Lines));
        store.SetInt("COIN", 1);
        Assert.False(store.Save());
        Assert.Equal([StorePath], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFileOverTheSizeCapIsDamageAndIsNotRead()
    {
        using (var big = new FileStream(StorePath, FileMode.CreateNew))
        {
            // Sets the length to one byte over the cap without writing any content, which keeps
            // the test quick.
            big.SetLength(KeyValueStore.MaxFileBytes + 1);
        }

        var opened = 0;
        var store = KeyValueStore.Open(StorePath, () => Noon, path =>
        {
            opened++;
            return File.OpenRead(path);
        });

        // The size must be checked before the file is opened. Zero calls prove that an oversized
        // file is not even partly read.
        Assert.Equal(0, opened);
        Assert.Equal(AsidePath, store.DamagedFileMovedTo);
        Assert.StartsWith($"Store file '{StorePath}' could not be read (it is larger than 64 MB)", Assert.Single(log.Lines));
        store.SetInt("COIN", 3);
        Assert.True(store.Save());
        Assert.Equal(3, KeyValueStore.Open(StorePath).GetInt("COIN"));
    }

    /// <summary>
    /// A relative link is resolved from the folder that holds the link, not from the working
    /// directory, so both forms have to lead to the same target.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoreThatIsALinkIsWrittenThroughToItsTarget(bool relative)
    {
        // The target gets a folder of its own, so that the listing at the end can show that saving
        // left no temp file beside it.
        var real = Directory.CreateDirectory(folder.File("real")).FullName;
        var target = Path.Combine(real, "saves.json");
        File.WriteAllText(target, "{ \"COIN\": 10 }");
        File.CreateSymbolicLink(StorePath, relative ? Path.Combine("real", "saves.json") : target);

        var store = KeyValueStore.Open(StorePath);
        Assert.Equal(10, store.GetInt("COIN"));
        Assert.Equal(target, store.TargetPath);
        store.SetInt("COIN", 11);
        Assert.True(store.Save());

        // The path must still be a link after the save. Renaming a temp file over the link itself
        // would turn it into a plain file and leave the target at 10.
        Assert.Equal(target, File.ResolveLinkTarget(StorePath, returnFinalTarget: true)?.FullName);
        Assert.Equal(11, KeyValueStore.Open(target).GetInt("COIN"));
        Assert.Equal(11, KeyValueStore.Open(StorePath).GetInt("COIN"));
        Assert.Equal([target], Directory.GetFiles(real));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ADamagedLinkedStoreMovesItsTargetAsideAndKeepsTheLink()
    {
        var target = folder.File("saves.json");
        File.WriteAllText(target, "{ broken");
        File.CreateSymbolicLink(StorePath, target);

        var store = KeyValueStore.Open(StorePath, () => Noon);

        // The moved file takes the target's name, not the link's.
        Assert.Equal(target + ".damaged-20261223T120000Z", store.DamagedFileMovedTo);
        Assert.Equal("{ broken", File.ReadAllText(store.DamagedFileMovedTo!));
        store.SetInt("COIN", 2);
        Assert.True(store.Save());
        // Moving the target away leaves the link pointing at nothing until the save creates the
        // target again; the link itself must survive both steps.
        Assert.NotNull(File.ResolveLinkTarget(StorePath, returnFinalTarget: false));
        Assert.Equal(2, KeyValueStore.Open(target).GetInt("COIN"));
    }

    [Fact]
    public void AReadOnlyStoreReadsItsFileAndChangesNothingOnDisk()
    {
        File.WriteAllText(StorePath, "{ \"COIN\": 40 }");
        // An ordinary open removes a leftover temp file. That it still exists at the end shows
        // that a read-only store leaves even this alone.
        File.WriteAllText(StorePath + ".tmp", "{ \"COIN\": 41 }");

        var store = KeyValueStore.OpenReadOnly(StorePath, "the data folder cannot be written");
        Assert.Equal(40, store.GetInt("COIN"));
        store.SetInt("COIN", 45);
        // The save is refused and, as the empty log below requires, without a log line. The new
        // value still holds in memory.
        Assert.False(store.Save());

        Assert.Equal(45, store.GetInt("COIN"));
        Assert.Equal("{ \"COIN\": 40 }", File.ReadAllText(StorePath));
        Assert.True(File.Exists(StorePath + ".tmp"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ASaveFlushesTheFolderWithoutComplaint()
    {
        Assert.True(NativeFiles.FlushFolder(folder.Path));
        // A folder that does not exist gives false rather than an exception.
        Assert.False(NativeFiles.FlushFolder(folder.File("missing")));

        var store = KeyValueStore.Open(StorePath);
        store.SetInt("COIN", 1);
        Assert.True(store.Save());
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Uses a folder of its own because it runs during static initialisation, when no test instance
    /// exists. The bytes are read into memory before the using declaration deletes the folder on
    /// return.
    /// </summary>
    private static byte[] BuildSmallStore()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.File("store.json"));
        store.SetInt("COIN", 120);
        store.SetInt("DIAMOND", 3);
        store.SetInt("TutorialCompleted", 1);
        store.Save();
        return File.ReadAllBytes(folder.File("store.json"));
    }
}
