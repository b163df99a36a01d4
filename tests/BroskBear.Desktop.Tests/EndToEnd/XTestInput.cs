using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>Fake mouse and keyboard events on an X display through the XTest extension, as a user's would arrive.</summary>
internal sealed class XTestInput : IDisposable
{
    public const uint KeyF3 = 0xFFC0;
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private readonly nint display;

    private XTestInput(nint display) => this.display = display;

    /// <summary>Null when the XTest library is missing; the tests that need it are skipped then.</summary>
    public static string? SkipReason =>
        WindowTests.SkipReason ?? (NativeLibrary.TryLoad(Xtst, out var h) && Free(h) ? null : "The XTest library (libxtst6) is not installed.");

    public static XTestInput Open(string displayName)
    {
        var d = XOpenDisplay(displayName);
        return d == 0 ? throw new InvalidOperationException($"Cannot open the display {displayName}.") : new XTestInput(d);
    }

    public void MovePointer(int x, int y) => Flush(XTestFakeMotionEvent(display, -1, x, y, 0));

    public void Button(uint button, bool down) => Flush(XTestFakeButtonEvent(display, button, down ? 1 : 0, 0));

    public void Key(uint keysym, bool down) => Flush(XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0));

    public void Dispose() => _ = XCloseDisplay(display);

    private static bool Free(nint handle)
    {
        NativeLibrary.Free(handle);
        return true;
    }

    private void Flush(int status)
    {
        if (status == 0)
        {
            throw new InvalidOperationException("The X server refused a fake input event.");
        }

        _ = XFlush(display);
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport(Xtst)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [DllImport(Xtst)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [DllImport(Xtst)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}

/// <summary>A window test that sends input through XTest; skipped, with the reason, when that cannot be done.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute() => Skip = XTestInput.SkipReason;
}
