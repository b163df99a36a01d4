using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Checks that an X display can be opened before the window is made: raylib's window set-up does not survive
/// a failed start of its windowing layer (it crashes the process), so the host asks Xlib first.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            {
                return "the X11 client library lacks XOpenDisplay";
            }

            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"cannot open the display {display}";
            }

            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
