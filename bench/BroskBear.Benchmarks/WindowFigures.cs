namespace BroskBear.Benchmarks;

/// <summary>What one --bench-frames run of the game binary printed, in milliseconds, bytes and megabytes.</summary>
internal sealed class WindowFigures
{
    public double FrameMedianMs { get; set; } = double.NaN;

    public double FrameP99Ms { get; set; } = double.NaN;

    public double DrawingMedianMs { get; set; } = double.NaN;

    public double DrawingP99Ms { get; set; } = double.NaN;

    public double AllocatedBytes { get; set; } = double.NaN;

    public double FirstFrameMs { get; set; } = double.NaN;

    public double MenuMs { get; set; } = double.NaN;

    public double PeakMegabytes { get; set; } = double.NaN;
}
