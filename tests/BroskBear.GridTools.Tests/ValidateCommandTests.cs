/*
 * Runs the validate command on scratch content that is sound, faulty, unreadable or accompanied by
 * exported files. Faults of readable content are expected in the output as file, line and message,
 * followed by a summary line; content that cannot be read goes to the errors instead. Both give
 * exit code 1. Several tests run inside the content folder, because reported paths are shown
 * relative to the working folder.
 */
namespace BroskBear.GridTools.Tests;

public sealed class ValidateCommandTests : IDisposable
{
    private const string Traffic = "Grids/Lanes/Medium_Traffic.txt";
    private readonly ToolRun run = new();

    /// <summary>
    /// Each fault must break exactly one rule, since the test accepts a single reported line. The
    /// price row lowers MOON_2 below MOON_1 and leaves the rest of the zone alone.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // fault, file, the line edited (its start), its replacement, the message the line gives
        {
            "trucks across every lane", Traffic, "  15 ", "  15    X X X    x . .    . . .    0 0 0",
            "not fair: every lane is blocked at row 15 (MEDIUM variant"
        },
        { "a path mark inside a truck", Traffic, "  15 ", "  15    X . X    x . .    . . .    1 1 0", "row 15 lane 0: a path mark inside a wall" },
        { "a zone cheaper than the one before", "Zones/MOON.txt", "price: 950 coins", "price: 10 coins, 2 diamonds, 1 bears", "MOON_2: costs less than MOON_1" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsOneLineNamingTheFileAndLineItLiesOn(string fault, string file, string start, string replacement, string message)
    {
        // Keeps the 1-based number of the edited line, which a grid's fault must name.
        var line = run.EditLine(file, start, replacement);
        if (fault == "trucks across every lane")
        {
            // The trucks' covered rows are drawn too, so that only the fairness check fails.
            run.EditLine(Traffic, "  13 ", "  13    | | |    . . .    . . .    0 0 0");
            run.EditLine(Traffic, "  14 ", "  14    | | |    . . .    . . .    0 0 0");
        }

        Assert.Equal(1, run.GridsIn(run.Content, "validate", run.Content));
        // Cuts off the last line, the summary, so that only the faults remain.
        var faults = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1];
        var reported = Assert.Single(faults);
        if (file == Traffic)
        {
            Assert.StartsWith(file + ":" + line + ": " + message, reported);
        }
        else
        {
            // A zone's fault points at the line that opens the zone.
            var zoneLine = Array.FindIndex(File.ReadAllLines(Path.Combine(run.Content, file)), l => l == "zone: MOON_2") + 1;
            // The edited line is the price, but the expected number is that of the zone's opening
            // line, so the value returned by EditLine is not used here.
            Assert.StartsWith(file + ":" + zoneLine + ": " + message, reported);
        }

        Assert.Contains("1 fault", run.Output);
    }

    [Fact]
    public void TheShippedContentIsSound()
    {
        Assert.Equal(0, run.Grids("validate", run.Content));
        var grids = Directory.GetFiles(Path.Combine(run.Content, "Grids", "Lanes"), "*.txt").Length;
        Assert.StartsWith($"content sound: {grids} lane grids", run.Output);
    }

    [Fact]
    public void AFileThatCannotBeReadIsItsFileAndLineAndExit1()
    {
        // The question mark makes the row unreadable, so loading stops before any rule is checked.
        var line = run.EditLine(Traffic, "  20 ", "  20    ? . .    . . .    . . .    1 1 1");
        Assert.Equal(1, run.Grids("validate", run.Content));
        // A read error names the bare file, without the folders that a fault's path carries.
        Assert.StartsWith("Medium_Traffic.txt:" + line + ": ", run.Errors);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void ExportsBesideTheGridsMustBeWhatTheGridsWrite()
    {
        var exports = Path.Combine(run.Content, "Grids", "Exports");
        // Puts the exports inside the content folder, where validate compares them with what the
        // grids would write.
        Assert.Equal(0, run.Grids("export", exports, "--content", run.Content));
        Assert.Equal(0, run.GridsIn(run.Content, "validate", run.Content));
        Assert.EndsWith("exports up to date" + Environment.NewLine, run.Output);

        // Makes one fault of each kind: a file too many, a file missing and a file changed. The
        // single space appended is enough, as the comparison is exact.
        File.WriteAllText(Path.Combine(exports, "Lanes", "Gone.json"), "{}");
        File.Delete(Path.Combine(exports, "Designs", "Designs_Park.json"));
        File.AppendAllText(Path.Combine(exports, "Lanes", "Tutorial.json"), " ");
        Assert.Equal(1, run.GridsIn(run.Content, "validate", run.Content));
        // The order is part of the check: missing and outdated files come first and the leftover
        // file after them, whatever the order of the edits above. The dot is the content folder
        // seen from itself.
        Assert.Equal(
            [
                "Grids/Exports/Designs/Designs_Park.json:1: missing: run grids export and commit the files",
                "Grids/Exports/Lanes/Tutorial.json:1: out of date with its grid: run grids export and commit the files",
                "Grids/Exports/Lanes/Gone.json:1: no grid writes this file: run grids export to remove it",
                "3 faults in .",
            ],
            run.Output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    public void Dispose() => run.Dispose();
}
