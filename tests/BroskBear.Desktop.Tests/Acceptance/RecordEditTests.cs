using System.Globalization;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// A replay follows its record's input, not the script it was made from: the playthrough recorded headless
/// replays to the same store, and with one press of the record moved or delayed it ends elsewhere.
/// </summary>
public sealed class RecordEditTests
{
    /// <summary>The record's presses, in order: RUN, continue for diamonds, give up, x2 by video, menu, RUN again.</summary>
    public static TheoryData<string, int, int, int> Edits => new()
    {
        // What is changed, which press, pixels moved right, frames later.
        { "the x2 press misses its button", 3, -400, 0 },
        { "the continue press comes 5 s later", 1, 0, 300 },
        { "the first RUN press misses its button", 0, 500, 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public async Task OneChangedPressGivesAnotherStoredState(string change, int press, int right, int later)
    {
        using var run = await AcceptanceRun.RecordAsync(null, PlaythroughReplayTests.Playthrough);
        await run.AssertReplaysAsync(display: null);

        var edited = run.RecordPath + ".edited";
        File.WriteAllText(edited, EditPress(File.ReadAllText(run.RecordPath), press, right, later));
        var replay = await run.ReplayAsync(null, edited);

        var store = AcceptanceRun.ReadStore(replay.DataDir);
        Assert.False(store.Count == run.Store.Count && store.All(p => run.Store.TryGetValue(p.Key, out var v) && v == p.Value), $"{change}: the replay ended in the recorded store all the same");
    }

    /// <summary>
    /// Moves the <paramref name="press"/>th pointer press of a record (its down, moves and up lines) by
    /// <paramref name="right"/> pixels and <paramref name="later"/> frames; every other line stays.
    /// </summary>
    private static string EditPress(string record, int press, int right, int later)
    {
        var lines = record.Split('\n');
        var presses = -1;
        var inPress = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var w = lines[i].Split(' ');
            if (w.Length != 5 || w[1] != "pointer")
            {
                continue;
            }

            if (w[2] == "down")
            {
                presses++;
                inPress = presses == press;
            }

            if (!inPress)
            {
                continue;
            }

            var frame = long.Parse(w[0], CultureInfo.InvariantCulture) + later;
            var x = float.Parse(w[3], CultureInfo.InvariantCulture) + right;
            lines[i] = string.Create(CultureInfo.InvariantCulture, $"{frame} pointer {w[2]} {x} {w[4]}");
            inPress = w[2] != "up";
        }

        Assert.True(presses >= press, $"the record has no press {press}");
        return string.Join('\n', lines);
    }
}
