/*
 * Checks the frame benchmark's arithmetic through Summarise, then its frame selection by feeding
 * Record numbered frames and reading the text that Report writes.
 */
using BroskBear.Desktop.Host;

namespace BroskBear.Desktop.Tests.Host;

public class FrameBenchmarkTests
{
    /// <summary>
    /// With four values the median is the mean of the middle two, (2 + 3) / 2 = 2.5, and the 99th
    /// percentile's rank is ceil(0.99 * 4) = 4, the largest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5, 4.0)]
    public void SummarisesMedianAndNearestRankP99(double[] values, double median, double p99)
    {
        Assert.Equal((median, p99), FrameBenchmark.Summarise(values));
    }

    [Fact]
    public void P99OfAHundredFramesIsTheSecondSlowest()
    {
        var values = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray();

        Assert.Equal((50.5, 99.0), FrameBenchmark.Summarise(values));
    }

    [Fact]
    public void OnlyTheFramesAfterTheWarmUpAreTimed()
    {
        var bench = new FrameBenchmark(warmupFrames: 2, measuredFrames: 3);
        // Frames 1 and 2 are warm-up and frame 6 comes after the third measured one, so 30, 40 and
        // 50 ms remain: median 40, p99 50. Counting frame 6 would move the median to 45.
        for (var frame = 1; frame <= 6; frame++)
        {
            bench.Record(frame, frameMs: frame * 10, engineMs: frame, drawMs: 0, presentMs: 0);
        }

        var output = new StringWriter();
        bench.Report(output, "test");

        Assert.True(bench.Complete);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("Frame benchmark: 3 frames after 2 warm-up frames (test)", lines);
        Assert.Contains(lines, l => l.StartsWith("frame", StringComparison.Ordinal) && l.Contains("40.0000 ms") && l.Contains("50.0000 ms"));
        Assert.Contains(lines, l => l.StartsWith("engine", StringComparison.Ordinal) && l.Contains("4.0000 ms") && l.Contains("5.0000 ms"));
    }
}
