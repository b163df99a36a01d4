using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Host;

/// <summary>Writes what has been drawn so far this frame (before it is presented) to a PNG file at a full path.</summary>
internal static class ScreenshotWriter
{
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot {image.Width}x{image.Height} written to {path}");
                return true;
            }

            Log.Error($"Could not write the screenshot to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
