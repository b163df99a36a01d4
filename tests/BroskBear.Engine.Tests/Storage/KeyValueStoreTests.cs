/*
 * Exercises a store of named 32-bit integers kept in one JSON file: reading, changing, saving,
 * reopening, and recovering from interrupted saves and damaged content. Tests get a store from
 * Open, change it in memory, call Save, then call Open again to see what a later start would find
 * on disk. The folder and the log capture belong to the test instance, and xUnit builds a new
 * instance for each test case, so files and log lines do not carry over. The clock is fixed, which
 * makes the names of files moved aside predictable.
 */
namespace BroskBear.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The clock passed to the store. The suffix ".damaged-20261223T120000Z" expected further down
    /// is this instant in UTC, so the two must change together.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string StorePath => folder.File("store.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Builds a new store from whatever is on disk at that moment. A second call therefore acts as
    /// a restart and shows only what was saved, not what an earlier instance still holds in memory.
    /// </summary>
    private KeyValueStore Open() => KeyValueStore.Open(StorePath, () => Noon);

    [Fact]
    public void AbsentKeysReadZeroOrTheDefaultAskedFor()
    {
        var store = Open();
        Assert.False(store.HasKey("COIN"));
        Assert.Equal(0, store.GetInt("COIN"));
        Assert.Equal(1, store.GetInt("Music", 1));
        // Opening and reading must not create the file; only a save with something to write does.
        Assert.False(File.Exists(StorePath));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SetDeleteAndDeleteAll()
    {
        var store = Open();
        store.SetInt("COIN", 12);
        store.SetInt("DIAMOND", -2);
        Assert.True(store.HasKey("COIN"));
        // The default of 5 must lose to the stored 12, since it applies only when the key is
        // absent.
        Assert.Equal(12, store.GetInt("COIN", 5));
        store.DeleteKey("COIN");
        // Deleting a key that is not there is a harmless no-op, so callers need no HasKey check
        // first.
        store.DeleteKey("absent");
        Assert.False(store.HasKey("COIN"));
        Assert.Equal(1, store.Count);
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        // A null key is refused, while the empty string is a valid key, as the round-trip cases
        // below show.
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
    }

    /// <summary>
    /// The cases cover both ends of the int range, a negative value, a key that needs JSON escaping
    /// or non-ASCII text, and the empty key. None of them is "other", which the test adds itself,
    /// so the reopened count must be 2.
    /// </summary>
    [Theory]
    [InlineData("COIN", 12)]
    [InlineData("DIAMOND", -2)]
    [InlineData("max", int.MaxValue)]
    [InlineData("min", int.MinValue)]
    [InlineData("zone_\"quoted\"/ñ", 1)]
    [InlineData("", 7)]
    public void SavedValuesComeBackAfterReopening(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        store.SetInt("other", 3);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        var reopened = Open();
        Assert.Equal(value, reopened.GetInt(key));
        Assert.Equal(3, reopened.GetInt("other"));
        Assert.Equal(2, reopened.Count);
        // A save goes through a ".tmp" file beside the store, and a completed one must not leave
        // it behind.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void TheFileIsAJsonObjectOfIntegersInKeyOrder()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetInt("B", 3);
        store.Save();
        var text = File.ReadAllText(StorePath);
        // Keys are sorted by character code, not by language rules: 'B' (0x42) comes before 'a'
        // (0x61), which comes before 'b' (0x62). Line ends are normalised first so the check holds
        // on each platform.
        Assert.Equal("{\n  \"B\": 3,\n  \"a\": 1,\n  \"b\": 2\n}\n", text.Replace("\r\n", "\n"));
    }

    [Fact]
    public void ACrashBetweenWritingTheTempFileAndRenamingItLeavesTheOldTotals()
    {
        var store = Open();
        store.SetInt("COIN", 100);
        store.Save();

        store.SetInt("COIN", 250);
        // The hook runs after the temp file is written and before it replaces the store file, so
        // throwing here stops the save exactly between those two steps.
        store.AfterTempFileWritten = _ => throw new IOException("power cut");
        Assert.False(store.Save());
        // The change must still count as unsaved, or the retry at the end of this test would
        // return without writing 250.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(log.LinesAt(LogLevel.Error), l => l.Contains("power cut"));

        // On disk: the old file intact, and the complete new totals in the temp file.
        Assert.Equal(100, Open().GetInt("COIN"));
        // The failed save has logged an error, and the check below compares the whole log, so it
        // has to start empty.
        log.Clear();

        // Opening a store removes a leftover temp file, so one is put in place again to check the
        // removal together with its log line. Its content is complete and newer, yet the store
        // file's 100 must still win.
        File.WriteAllText(StorePath + ".tmp", "{ \"COIN\": 250 }");
        var reopened = Open();
        Assert.Equal(100, reopened.GetInt("COIN"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal([$"Removed the unfinished save '{StorePath}.tmp'; '{StorePath}' holds the last completed one."], log.Lines);

        // The store that failed saves fine once the disk is back.
        store.AfterTempFileWritten = null;
        // This instance still holds 250 in memory, although the stores opened in between read 100
        // from disk.
        Assert.True(store.Save());
        Assert.Equal(250, Open().GetInt("COIN"));
    }

    [Fact]
    public void AHalfWrittenTempFileWithoutAnyStoreIsIgnored()
    {
        // With no store file to fall back on, the temp file is still not used as a source: the
        // store starts empty, and this is not reported as an error.
        File.WriteAllText(StorePath + ".tmp", "{ \"COIN\": 2");
        var store = Open();
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    /// <summary>
    /// Each reason is matched only up to its own end, without the closing bracket, so the message
    /// may add parser details after it. 3000000000 is over int.MaxValue (2147483647) and is refused
    /// rather than wrapped, and a repeated key counts as damage instead of letting the last value
    /// win. One bad value condemns the whole file, so no partial totals are loaded.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{", "not valid JSON")]
    [InlineData("{ \"COIN\": 12, \"DIAM", "not valid JSON")]
    [InlineData("bears everywhere", "not valid JSON")]
    [InlineData("[1, 2]", "the top level is an array, not an object")]
    [InlineData("null", "the top level is null, not an object")]
    [InlineData("{ \"COIN\": \"12\" }", "the value of \"COIN\" is not a 32-bit integer")]
    [InlineData("{ \"COIN\": 1.5 }", "the value of \"COIN\" is not a 32-bit integer")]
    [InlineData("{ \"COIN\": 3000000000 }", "the value of \"COIN\" is not a 32-bit integer")]
    [InlineData("{ \"COIN\": null }", "the value of \"COIN\" is not a 32-bit integer")]
    [InlineData("{ \"COIN\": { \"a\": 1 } }", "the value of \"COIN\" is not a 32-bit integer")]
    [InlineData("{ \"COIN\": 1, \"COIN\": 2 }", "the key \"COIN\" appears twice")]
    [InlineData("{ \"COIN\": 1 } trailing", "not valid JSON")]
    public void ADamagedFileIsMovedAsideWithOneLineAndTheStoreStartsFromDefaults(string content, string reason)
    {
        File.WriteAllText(StorePath, content);
        var store = Open();

        var aside = StorePath + ".damaged-20261223T120000Z";
        Assert.Equal(0, store.Count);
        Assert.Equal(aside, store.DamagedFileMovedTo);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(content, File.ReadAllText(aside));
        // Single covers all levels, so the error must be the only line logged while opening.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Store file '{StorePath}' could not be read ({reason}", line.Message);
        Assert.EndsWith($"moved it to '{aside}' and started from defaults.", line.Message);

        // Saving afterwards writes a new file and leaves the evidence alone.
        store.SetInt("COIN", 5);
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("COIN"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void BinaryGarbageIsDamageToo()
    {
        // The content is compared as bytes because a round trip through text could replace invalid
        // sequences and hide a change.
        File.WriteAllBytes(StorePath, [0xFF, 0xFE, 0x00, 0x7B, 0x80]);
        var store = Open();
        Assert.Equal(0, store.Count);
        Assert.NotNull(store.DamagedFileMovedTo);
        Assert.Equal([0xFF, 0xFE, 0x00, 0x7B, 0x80], File.ReadAllBytes(store.DamagedFileMovedTo!));
    }

    [Fact]
    public void EarlierEvidenceIsNeverOverwritten()
    {
        File.WriteAllText(StorePath, "first");
        // Called only for its effect of moving "first" aside, which frees the store path for the
        // second damaged file.
        Open();
        File.WriteAllText(StorePath, "second");
        var store = Open();

        Assert.Equal("first", File.ReadAllText(StorePath + ".damaged-20261223T120000Z"));
        // Both files are moved at the same fixed instant and would get the same name, so the
        // second takes the suffix "-2".
        Assert.Equal(StorePath + ".damaged-20261223T120000Z-2", store.DamagedFileMovedTo);
        Assert.Equal("second", File.ReadAllText(store.DamagedFileMovedTo!));
    }

    [Fact]
    public void AFailedSaveIsReportedAndKeepsTheValues()
    {
        // The store's folder cannot exist: a file stands where it should be.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "");
        // Opening succeeds even though the parent is a plain file. The single error expected below
        // therefore has to come from Save, not from Open.
        var store = KeyValueStore.Open(Path.Combine(blocker, "store.json"));
        store.SetInt("COIN", 3);
        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("COIN"));
        Assert.Single(log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AnUnchangedStoreDoesNotWrite()
    {
        var store = Open();
        Assert.True(store.Save());
        Assert.False(File.Exists(StorePath));

        store.SetInt("COIN", 1);
        store.Save();
        // Deleting the file makes an unwanted write visible: if setting 1 over 1 counted as a
        // change, Save would bring the file back.
        File.Delete(StorePath);
        store.SetInt("COIN", 1);
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void AnInMemoryStoreWorksWithoutAFile()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("a", 1);
        // With no path there is nothing to write, yet Save reports success, so callers need no
        // special case for such a store.
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }
}
