using System.Globalization;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Times a run of frames after a warm-up and reports the median and 99th percentile of the frame time and of its
/// parts, and the managed bytes allocated per frame. Recording allocates nothing.
/// </summary>
internal sealed class FrameBenchmark
{
    private readonly int warmup;
    private readonly double[] frame;
    private readonly double[] engine;
    private readonly double[] draw;
    private readonly double[] present;
    private long allocatedAtStart;
    private long allocatedAtEnd;
    private int count;

    public FrameBenchmark(int warmupFrames, int measuredFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(measuredFrames, 1);
        warmup = warmupFrames;
        frame = new double[measuredFrames];
        engine = new double[measuredFrames];
        draw = new double[measuredFrames];
        present = new double[measuredFrames];
        if (warmup == 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public bool Complete => count == frame.Length;

    /// <summary>Takes the timings of frame <paramref name="frameNumber"/> (1-based) if it is one of the timed frames.</summary>
    public void Record(long frameNumber, double frameMs, double engineMs, double drawMs, double presentMs)
    {
        if (frameNumber == warmup)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        if (frameNumber <= warmup || Complete)
        {
            return;
        }

        frame[count] = frameMs;
        engine[count] = engineMs;
        draw[count] = drawMs;
        present[count] = presentMs;
        count++;
        if (Complete)
        {
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <param name="firstFrameMs">When the first frame was presented, in milliseconds from the process's start.</param>
    /// <param name="menuMs">When the menu first showed, likewise; null when there was none.</param>
    /// <param name="peakMegabytes">The process's peak resident memory; null when unknown.</param>
    public void Report(TextWriter output, string setting, double? firstFrameMs = null, double? menuMs = null, double? peakMegabytes = null)
    {
        if (count == 0)
        {
            output.WriteLine("Frame benchmark: no frame was timed.");
            return;
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Frame benchmark: {0} frames after {1} warm-up frames ({2})", count, warmup, setting));
        output.WriteLine("                 median          p99");
        Line(output, "frame", frame);
        Line(output, "engine", engine);
        Line(output, "drawing", draw);
        Line(output, "present", present);
        if (Complete)
        {
            output.WriteLine(string.Format(c, "allocated     {0:0.0} bytes per frame", (allocatedAtEnd - allocatedAtStart) / (double)count));
        }

        if (firstFrameMs is { } first)
        {
            output.WriteLine(string.Format(c, "first frame   {0:0} ms after the start", first));
        }

        if (menuMs is { } menu)
        {
            output.WriteLine(string.Format(c, "menu shown    {0:0} ms after the start", menu));
        }

        if (peakMegabytes is { } peak)
        {
            output.WriteLine(string.Format(c, "peak memory   {0:0} MB resident", peak));
        }
    }

    /// <summary>The median and the nearest-rank 99th percentile.</summary>
    internal static (double Median, double P99) Summarise(ReadOnlySpan<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
        var rank = (int)Math.Ceiling(0.99 * n);
        return (median, sorted[Math.Clamp(rank, 1, n) - 1]);
    }

    private void Line(TextWriter output, string name, double[] values)
    {
        var (median, p99) = Summarise(values.AsSpan(0, count));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-8} {1,10:0.0000} ms {2,10:0.0000} ms", name, median, p99));
    }
}
