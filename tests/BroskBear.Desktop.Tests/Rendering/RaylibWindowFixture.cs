/*
 * Opens a raylib window of 640 by 360 once and shares it among the test classes that join the
 * WindowCollection by name. When Xvfb is reported unavailable the constructor returns early,
 * IsOpen stays false and Dispose has nothing to close.
 */
using Raylib_cs;

namespace BroskBear.Desktop.Tests.Rendering;

/// <summary>One small raylib window for the window tests of a collection, on Xvfb when no display is set.</summary>
public sealed class RaylibWindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    public RaylibWindowFixture()
    {
        if (XvfbDisplay.UnavailableReason != null)
        {
            return;
        }

        XvfbDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Brosk Bear render test");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The test window did not open.");
        }

        IsOpen = true;
    }

    public bool IsOpen { get; }

    public void Dispose()
    {
        if (IsOpen)
        {
            // The window goes first, while the display it is connected to still runs.
            Raylib.CloseWindow();
            XvfbDisplay.Shutdown();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "RaylibWindow";
}
