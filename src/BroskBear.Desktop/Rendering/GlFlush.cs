using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// glFlush, found in the process's OpenGL library. A software driver (Mesa's llvmpipe) bins a whole frame before
/// its threads start to raster it; flushing every few thousand vertices lets them raster the first part while the
/// rest is still being sent. Where the library or the call cannot be found, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    private static delegate* unmanaged<void> flush;
    private static bool resolved;

    public static bool Available
    {
        get
        {
            Resolve();
            return flush != null;
        }
    }

    public static void Run()
    {
        Resolve();
        if (flush != null)
        {
            flush();
        }
    }

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                flush = (delegate* unmanaged<void>)address;
                return;
            }
        }
    }
}
