/*
 * Scales differences of raw timer ticks by the timer's frequency.
 */
using System.Diagnostics;

namespace BroskBear.Desktop.Host;

/// <summary>Durations between <see cref="Stopwatch"/> time stamps.</summary>
internal static class Timing
{
    /// <summary>
    /// The cast keeps the fractions that integer division would drop.
    /// </summary>
    public static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    public static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
