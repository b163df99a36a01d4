/*
 * Runs the fairness command on scratch content and reads its report as text. The first test takes
 * the shipped grid as it is and checks the pair of lines written for each variant; the second
 * draws trucks across all lanes and checks the count of blocked ways, the summary and the exit
 * code.
 */
namespace BroskBear.GridTools.Tests;

public sealed class FairnessCommandTests : IDisposable
{
    private readonly ToolRun run = new();

    [Fact]
    public void AFairGridReportsEveryVariantWithTheWaysCheckedAndAWayThrough()
    {
        Assert.Equal(0, run.Grids("fairness", "Medium_Traffic", "--content", run.Content));
        // Trimming drops the report's indentation and any carriage return, so the checks below can
        // anchor at the start and end of a line.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("ways: each world", lines[0]);
        Assert.StartsWith("Medium_Traffic: medium, units of CITY_DAY, lanes may be permuted", lines[1]);
        foreach (var variant in new[] { "EASY", "MEDIUM", "HARD" })
        {
            var index = Array.FindIndex(lines, l => l.StartsWith(variant + " ", StringComparison.Ordinal));
            // Two kinds of track (a run's first or not) × 6 worlds × 6 lane orders × the speed levels × 3 lanes.
            Assert.Matches(@"^\w+ +fair in all \d+ ways$", lines[index]);
            // The way found is written directly below its variant's verdict, hence index + 1.
            Assert.Matches(@"^at 38 units/s in CITY_DAY, from lane \d: ", lines[index + 1]);
        }

        Assert.StartsWith("fair: 1 grid", lines[^1]);
    }

    [Fact]
    public void AnUnfairGridCountsItsBlockedWaysAndExits1()
    {
        // Three trucks side by side stand at row 15, and the two edits below draw the rows they
        // cover, 14 and 13.
        run.EditLine("Grids/Lanes/Medium_Traffic.txt", "  15 ", "  15    X X X    x . .    . . .    0 0 0");
        run.EditLine("Grids/Lanes/Medium_Traffic.txt", "  13 ", "  13    | | |    . . .    . . .    0 0 0");
        run.EditLine("Grids/Lanes/Medium_Traffic.txt", "  14 ", "  14    | | |    . . .    . . .    0 0 0");
        // Without a grid name the command checks all lane grids, which is why the summary is
        // compared with the number of files.
        Assert.Equal(1, run.Grids("fairness", "--content", run.Content));
        Assert.Matches(@"EASY +fair in all \d+ ways", run.Output);
        // Blocked as an ordinary track; a run's first track keeps no trucks beyond its near rows, so those ways stay open.
        var blocked = System.Text.RegularExpressions.Regex.Match(run.Output, @"MEDIUM +NOT FAIR in (\d+) of (\d+) ways; first blocked at row 15 \(MEDIUM variant, CITY_DAY, lanes order 0 1 2");
        Assert.True(blocked.Success, run.Output);
        // Half the ways are ordinary tracks. With 6 worlds, 6 lane orders and 3 lanes that makes
        // 216 ways per speed, of which 108 are blocked.
        Assert.Equal(int.Parse(blocked.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) / 2, int.Parse(blocked.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("no way through: every lane is blocked at row 15", run.Output);
        var grids = Directory.GetFiles(Path.Combine(run.Content, "Grids", "Lanes"), "*.txt").Length;
        Assert.EndsWith($"not fair: 1 of {grids} grids" + Environment.NewLine, run.Output);
    }

    public void Dispose() => run.Dispose();
}
