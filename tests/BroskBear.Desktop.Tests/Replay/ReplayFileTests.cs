/*
 * Checks the text format of replay records by writing one with ReplayFile's formatters and reading
 * it with Parse. Text joins the shared Header, the Events and an end line for 20 frames into a
 * good record. The round-trip tests compare what comes back with what went in, while the refusal
 * tests damage that text in one place and check the message of the ReplayFileException. The damage
 * is found by literal text, so a change to Header, Events or the format has to be followed in
 * Broken.
 */
using BroskBear.Desktop.Replay;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Tests.Replay;

/// <summary>The record's text: what is written reads back the same, and every kind of broken or foreign record is refused by line.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Parse is given the same value as the build it runs in; a record with another is refused.
    /// EndStore differs from it, so the two cannot be mixed up unnoticed.
    /// </summary>
    private const string Build = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
    private const string EndStore = "fedcba9876543210fedcba9876543210fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The values are chosen to be easy to lose: a negative seed, a language with a hyphen, a frame
    /// time with no short decimal form, and two files kept as raw bytes.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.0.0",
        Build = Build,
        Seed = -42,
        Width = 1920,
        Height = 1080,
        Language = "pt-br",
        AutoMode = true,
        PowerUp = PowerUpState.GRAVITY_DOWN,
        AdsFill = 35,
        FixedDt = 1.0 / 60.0,
        StartStore = "{ \"COIN\": 100 }"u8.ToArray(),
        StartSettings = "{ \"reducedMotion\": true }"u8.ToArray(),
    };

    /// <summary>
    /// In frame order, where several events may share a frame. The first gives the frame time,
    /// which Parse insists on. The numbers test exact round trips: a double of 17 digits, a float
    /// small enough for an exponent, and a negative coordinate.
    /// </summary>
    private static readonly ReplayEvent[] Events =
    [
        new(1, ReplayEventKind.FrameTime, Seconds: 0.016666700000000001),
        new(1, ReplayEventKind.Screen, Width: 1920, Height: 1080),
        new(7, ReplayEventKind.PointerAt, X: 0.1f, Y: 719.333313f),
        new(8, ReplayEventKind.PointerDown, X: 640.5f, Y: 135f),
        new(9, ReplayEventKind.PointerMove, X: 1e-7f, Y: -3f),
        new(10, ReplayEventKind.PointerUp, X: 650f, Y: 170.25f),
        new(10, ReplayEventKind.KeyDown, Key: Key.LeftArrow),
        new(11, ReplayEventKind.FrameTime, Seconds: 0.0331),
        new(12, ReplayEventKind.KeyUp, Key: Key.LeftArrow),
    ];

    [Fact]
    public void AWrittenRecordReadsBackExactly()
    {
        var record = ReplayFile.Parse(Text(), Build);

        // Record equality compares array members by reference, so the two byte arrays are set to
        // null on both sides here and compared by content in the lines below.
        Assert.Equal(Header with { StartStore = null, StartSettings = null }, record.Header with { StartStore = null, StartSettings = null });
        Assert.Equal(Header.StartStore, record.Header.StartStore);
        Assert.Equal(Header.StartSettings, record.Header.StartSettings);
        Assert.Equal(Events, record.Events);
        // The count comes from the end line: the last event is on frame 12, and the frames after
        // it run without events.
        Assert.Equal(20, record.Frames);
        Assert.Equal(EndStore, record.EndStore);
    }

    [Fact]
    public void ARecordWithoutStoreSettingsFixedTimeOrPowerUpReadsBackWithNone()
    {
        var bare = Header with { StartStore = null, StartSettings = null, FixedDt = null, PowerUp = null, AutoMode = false };
        // The header's text ends its own last line, so the first event can follow directly.
        // FormatEnd without a store value leaves EndStore null.
        var record = ReplayFile.Parse(ReplayFile.FormatHeader(bare) + "1 dt 0.02\n" + ReplayFile.FormatEnd(1), Build);

        Assert.Null(record.EndStore);
        Assert.Null(record.Header.StartStore);
        Assert.Null(record.Header.StartSettings);
        Assert.Null(record.Header.FixedDt);
        Assert.Null(record.Header.PowerUp);
        Assert.False(record.Header.AutoMode);
        Assert.Equal([new ReplayEvent(1, ReplayEventKind.FrameTime, Seconds: 0.02)], record.Events);
    }

    /// <summary>
    /// Each row spoils one thing, so that the expected reason is the one met first. Moving the key
    /// event to frame 9 puts it after the event on frame 11, and ending at frame 11 leaves the
    /// event on 12 outside the run. The key given as 5 is there because enum parsing in .NET
    /// accepts numbers as well as names, and a record must not.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // What is done to a good record, the text replaced and its replacement, and what the refusal says.
        { "brosk-replay 2", "brosk-replay 3", "replay format 3" },
        { "brosk-replay 2", "brosk-replay 1", "a record of replay format 1; this game reads format 2 only" },
        { "brosk-replay 2", "some text", ":1: not a replay record" },
        { "build " + Build, "build ffff", "another version of the game" },
        { "seed -42\n", "", "no 'seed' line" },
        { "seed -42\n", "seed -42\nseed 3\n", "'seed' is given twice" },
        { "seed -42\n", "seed -42\nspeed 3\n", "unknown header line 'speed'" },
        { "seed -42", "seed many", "'seed' needs an integer" },
        { "size 1920x1080", "size 1920", "'size' needs WIDTHxHEIGHT" },
        { "power-up gravity", "power-up rocket", "'power-up' needs" },
        { "store ", "store !!", "'store' needs the store file" },
        { "settings ", "settings !!", "'settings' needs the settings file" },
        { "settings ", "", "no 'settings' line" },
        { "end 20 store " + EndStore, "", "cut short" },
        { "end 20", "end 11", "an event is on frame 12" },
        { "end 20 store ", "end 20 shop ", "'end' needs the number of frames run" },
        { "end 20 store " + EndStore, "end 20 store abc", "'end' needs the number of frames run" },
        { "end 20 store " + EndStore, "end 20\n3 dt 0.1", "nothing may follow" },
        { "12 key LeftArrow up", "9 key LeftArrow up", "frame 9 comes after frame 11" },
        { "12 key LeftArrow up", "12 key Sideways up", "not a frame line" },
        { "12 key LeftArrow up", "12 key 5 up", "not a frame line" },
        { "12 key LeftArrow up", "12 pointer sideways 1 2", "not a frame line" },
        { "12 key LeftArrow up", "12 dt fast", "not a frame line" },
        { ReplayFile.FormatEvent(Events[0]) + "\n", "", "must give the frame time" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenOrForeignRecordIsRefusedWithItsReason(string find, string replace, string reason)
    {
        var text = Text();
        // Makes sure the damage will really happen: a row whose text no longer occurs fails here
        // instead of testing an unharmed record.
        Assert.Contains(find, text);
        // The store and settings lines carry encoded contents after the word, so the whole line is
        // replaced and not just its start. An empty replacement leaves a blank line, which Parse
        // skips, so the header line counts as missing.
        var damaged = find is "store " or "settings " ? ReplaceLine(text, find, replace) : ReplaceFirst(text, find, replace);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(damaged, Build, "run.rec"));

        Assert.Contains(reason, e.Message);
        Assert.StartsWith("run.rec", e.Message);
    }

    [Fact]
    public void CommentsAndBlankLinesAreSkippedAndLineNumbersCountThem()
    {
        var text = "# a comment\n\n" + Text().Replace("12 key LeftArrow up", "12 key LeftArrow sideways", StringComparison.Ordinal);
        var lines = text.Split('\n');
        // Found in the text itself, so a longer header does not upset the test. The 1 turns the
        // array index into a line number counted from 1, with the comment and the blank line in
        // front included.
        var at = Array.FindIndex(lines, l => l.StartsWith("12 key", StringComparison.Ordinal)) + 1;

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text, Build, "run.rec"));

        Assert.StartsWith($"run.rec:{at}:", e.Message);
    }

    private static string Text()
    {
        var b = new System.Text.StringBuilder(ReplayFile.FormatHeader(Header));
        foreach (var e in Events)
        {
            b.Append(ReplayFile.FormatEvent(e)).Append('\n');
        }

        return b.Append(ReplayFile.FormatEnd(20, EndStore)).Append('\n').ToString();
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // The text must be present, which the caller asserts first; an index of -1 would make the
        // slicing throw.
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, i), replace, text.AsSpan(i + find.Length));
    }

    /// <summary>The text with its first line starting with <paramref name="start"/> replaced by <paramref name="line"/>.</summary>
    private static string ReplaceLine(string text, string start, string line)
    {
        var lines = text.Split('\n');
        // Matching at the start of a line keeps "store " from finding the end line, which has the
        // same word in its middle.
        var i = Array.FindIndex(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        lines[i] = line;
        return string.Join('\n', lines);
    }
}
