using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// Tuning of the C library's heap for the GL driver. A software driver (Mesa's llvmpipe) allocates and frees
/// megabytes of binning memory every frame; with glibc's default trim threshold the freed top of the heap goes back
/// to the system each frame and comes back as fresh pages (page faults), which cost about a third of a frame.
/// Raising the threshold keeps that memory in the process.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Freed memory the heap keeps before it gives any back (bytes).</summary>
    public const int KeptBytes = 64 * 1024 * 1024;

    private const int TrimThreshold = -1;
    private static bool applied;

    /// <summary>Raises the trim threshold once, where the C library is glibc; elsewhere nothing happens.</summary>
    public static void KeepFreedMemory()
    {
        if (applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        applied = true;
        try
        {
            _ = Mallopt(TrimThreshold, KeptBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its heap has other habits.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
