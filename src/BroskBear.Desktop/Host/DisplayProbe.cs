using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Checks that an X display can be opened, and that it offers OpenGL through GLX, before the window is made:
/// raylib's window set-up does not survive a failed start of its windowing layer or of its GL context (it crashes
/// the process), so the host asks Xlib and the GL library first.
/// </summary>
/// <remarks>
/// A busy X server now and then drops a connection opened just after another client's closed (Xvfb under load
/// does so for several per cent of such connections, before answering their set-up). So the probe tries its own
/// connection a few times, and keeps it open until the window's is made (<see cref="Release"/>): the window
/// library then never connects right after the probe let go.
/// </remarks>
internal static class DisplayProbe
{
    private const int OpenAttempts = 3;
    private const int OpenRetryMilliseconds = 100;

    private static nint heldLibrary;
    private static nint heldConnection;
    private static nint heldClose;

    /// <summary>The GL libraries that provide GLX, in the order the window library tries them.</summary>
    private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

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

            var connection = Open((delegate* unmanaged<nint, nint>)open);
            if (connection == 0)
            {
                return $"cannot open the display {display}";
            }

            var problem = GlxProblem(xlib, connection, display);
            if (problem != null)
            {
                ((delegate* unmanaged<nint, int>)close)(connection);
                return problem;
            }

            (heldLibrary, heldConnection, heldClose) = (xlib, connection, close);
            xlib = 0;
            return null;
        }
        finally
        {
            if (xlib != 0)
            {
                NativeLibrary.Free(xlib);
            }
        }
    }

    /// <summary>Closes the connection the probe kept open; call it once the window is made (or failed to be).</summary>
    public static unsafe void Release()
    {
        if (heldConnection != 0)
        {
            ((delegate* unmanaged<nint, int>)heldClose)(heldConnection);
            NativeLibrary.Free(heldLibrary);
            (heldLibrary, heldConnection, heldClose) = (0, 0, 0);
        }
    }

    /// <summary>The display's connection, or 0 when the server turned it away every time.</summary>
    private static unsafe nint Open(delegate* unmanaged<nint, nint> open)
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = open(0);
            if (connection != 0 || attempt == OpenAttempts)
            {
                return connection;
            }

            Thread.Sleep(OpenRetryMilliseconds);
        }
    }

    /// <summary>
    /// Null when a GL context can be made on the display (GLX there, a GL library and its driver here); otherwise
    /// why not. The GL library stays loaded: the window opens it next, and its driver may keep threads running.
    /// </summary>
    private static unsafe string? GlxProblem(nint xlib, nint connection, string display)
    {
        nint gl = 0;
        foreach (var name in GlxLibraries)
        {
            if (NativeLibrary.TryLoad(name, out gl))
            {
                break;
            }
        }

        if (gl == 0)
        {
            return "the OpenGL library (libGL.so.1) is not installed (apt-get install libgl1 libgl1-mesa-dri)";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query) ||
            !NativeLibrary.TryGetExport(gl, "glXChooseVisual", out var chooseVisual) ||
            !NativeLibrary.TryGetExport(gl, "glXCreateContext", out var createContext) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext) ||
            !NativeLibrary.TryGetExport(xlib, "XDefaultScreen", out var defaultScreen) ||
            !NativeLibrary.TryGetExport(xlib, "XSetErrorHandler", out var setErrorHandler) ||
            !NativeLibrary.TryGetExport(xlib, "XSync", out var sync) ||
            !NativeLibrary.TryGetExport(xlib, "XFree", out var free))
        {
            return "the OpenGL or X11 library lacks the GLX functions";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) == 0)
        {
            return $"the display {display} offers no OpenGL (GLX)";
        }

        // A refused context is reported as an X error, which by default ends the process: ignore it meanwhile.
        var previous = ((delegate* unmanaged<nint, nint>)setErrorHandler)((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreXError);
        try
        {
            const int GlxRgba = 4;
            const int GlxDoubleBuffer = 5;
            var attributes = stackalloc int[] { GlxRgba, GlxDoubleBuffer, 0 };
            var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
            var visual = ((delegate* unmanaged<nint, int, int*, nint>)chooseVisual)(connection, screen, attributes);
            if (visual == 0)
            {
                return $"the display {display} has no OpenGL visual";
            }

            var context = ((delegate* unmanaged<nint, nint, nint, int, nint>)createContext)(connection, visual, 0, 1);
            ((delegate* unmanaged<nint, int, int>)sync)(connection, 0);
            ((delegate* unmanaged<nint, int>)free)(visual);
            if (context == 0)
            {
                return "no OpenGL context could be made: the GL driver is missing (apt-get install libgl1-mesa-dri libglx-mesa0)";
            }

            ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
            ((delegate* unmanaged<nint, int, int>)sync)(connection, 0);
            return null;
        }
        finally
        {
            ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(nint display, nint error) => 0;
}
