using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Gives back what the boot's one-off work leaves once it is done. Painted pictures let go once uploaded, the
/// music's scratch tracks and the merged meshes' arrays end as garbage among the large objects; with the frames then
/// allocating nothing the collector would not run again, and the process would hold that memory for its whole life.
/// One full, compacting collection that returns the free memory to the system ends it.
/// </summary>
internal static class BootGarbage
{
    /// <summary>Frames the menu has been up first, so that its own pictures are uploaded and let go.</summary>
    public const int MenuFrames = 30;

    /// <summary>Collects everything once, the large objects compacted, hands the free pages back and logs what it gave.</summary>
    public static void Collect()
    {
        var start = Stopwatch.GetTimestamp();
        var before = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var given = (before - Environment.WorkingSet) / (1024.0 * 1024.0);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The boot's garbage collected in {Timing.Milliseconds(start, Stopwatch.GetTimestamp()):0} ms: {given:0} MB given back, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB kept."));
    }
}
