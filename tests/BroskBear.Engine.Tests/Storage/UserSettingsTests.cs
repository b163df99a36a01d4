/*
 * Tests three switches kept in a small JSON file: full screen, reduced motion and analytics. Load
 * accepts a missing, broken or unreadable file and falls back to defaults, and setting a property
 * writes the file at once unless Load was given a reason not to write. The tests prove a write by
 * calling Load again on the same path, which acts as the next start.
 */
namespace BroskBear.Engine.Tests.Storage;

/// <summary>The settings file beside the store: what a start reads from it, and that every change is kept.</summary>
public sealed class UserSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string FilePath => folder.File(UserSettings.FileName);

    /// <summary>
    /// The defaults are false, false and true, and a setting missing from the file takes its own. A
    /// value of the wrong type spoils only itself: with fullScreen as 1, analytics is still read as
    /// false. Text that does not parse loses everything, so the fullScreen true before the cut is
    /// not kept. The Info level on the two sound files is a placeholder, since no line is expected
    /// for them.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool, LogLevel> Files => new()
    {
        // file contents (null: no file), full screen, reduced motion, analytics, level of the line logged
        { null, false, false, true, LogLevel.Info },
        { "{\"fullScreen\":true,\"reducedMotion\":true,\"analytics\":false}", true, true, false, LogLevel.Info },
        { "{\"reducedMotion\":true}", false, true, true, LogLevel.Info },
        { "{\"fullScreen\":1,\"analytics\":false}", false, false, false, LogLevel.Warning },
        { "{\"fullScreen\":true,", false, false, true, LogLevel.Warning },
        { "[true,true]", false, false, true, LogLevel.Warning },
        { "null", false, false, true, LogLevel.Warning },
        { "", false, false, true, LogLevel.Warning },
        { "\u00ff\u00fe garbage", false, false, true, LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AMissingOrBrokenFileGivesTheDefaultsAndALogLine(string? contents, bool fullScreen, bool reducedMotion, bool analytics, LogLevel level)
    {
        if (contents != null)
        {
            File.WriteAllText(FilePath, contents);
        }

        var settings = UserSettings.Load(FilePath);

        Assert.Equal((fullScreen, reducedMotion, analytics), (settings.FullScreen, settings.ReducedMotion, settings.Analytics));
        // Only lines starting with "Settings: " are judged, so other messages in the log do not
        // disturb the check.
        var logged = log.Entries.Where(e => e.Message.StartsWith("Settings: ", StringComparison.Ordinal)).ToList();
        // A missing file is logged as Info and a bad one as a Warning, both naming the path. A
        // sound file must add no such line.
        if (contents == null || level == LogLevel.Warning)
        {
            Assert.Contains(logged, e => e.Level == level && e.Message.Contains(FilePath, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(logged);
        }
    }

    [Fact]
    public void AFolderInPlaceOfTheFileGivesTheDefaults()
    {
        // A folder at the path exists but cannot be read as a file, which has to end in a warning
        // and defaults instead of an exception.
        Directory.CreateDirectory(FilePath);

        var settings = UserSettings.Load(FilePath);

        Assert.False(settings.FullScreen);
        Assert.True(settings.Analytics);
        Assert.Contains(log.LinesAt(LogLevel.Warning), l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void EachChangeIsWrittenAtOnceAndReadByTheNextStart()
    {
        var settings = UserSettings.Load(FilePath);
        var changes = 0;
        settings.Changed += _ => changes++;

        settings.FullScreen = true;
        // Loaded while the first object is still in use and without any save call, so the setter
        // itself must have written the file.
        Assert.True(UserSettings.Load(FilePath).FullScreen);
        settings.ReducedMotion = true;
        settings.Analytics = false;
        // Repeats the value already set. It must not raise Changed again, which is why four
        // assignments give a count of 3.
        settings.Analytics = false;

        var next = UserSettings.Load(FilePath);
        Assert.Equal((true, true, false), (next.FullScreen, next.ReducedMotion, next.Analytics));
        Assert.Equal(3, changes);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AReadOnlyStartChangesTheSettingsWithoutWritingThem()
    {
        File.WriteAllText(FilePath, "{\"analytics\":false}");
        // The second argument is the reason why nothing may be written. It makes later changes
        // hold in memory only.
        var settings = UserSettings.Load(FilePath, "the data folder cannot be written");

        settings.Analytics = true;

        Assert.True(settings.Analytics);
        Assert.Equal("{\"analytics\":false}", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Recording needs the switch on and no forced off, so of these rows only (true, false)
    /// records.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheCommandLineTurnsRecordingOffWithoutChangingTheSwitch(bool on, bool forcedOff, bool records)
    {
        var settings = UserSettings.Load(FilePath);
        settings.Analytics = on;
        settings.AnalyticsForcedOff = forcedOff;

        Assert.Equal(records, settings.RecordsAnalytics);
        // The override must not reach the file. When the switch is on, the reload gives true even
        // if no file was written, because that is the default; the row with false is the one that
        // needs a stored value.
        Assert.Equal(on, UserSettings.Load(FilePath).Analytics);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
