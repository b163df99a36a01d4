using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Tests.UI;

/// <summary>
/// A display for window tests: the one in DISPLAY, or an Xvfb server started once for the test process when there
/// is none. The server runs with -terminate and this process holds a connection to it for its whole life, so the
/// server ends with the process however the process ends.
/// </summary>
internal static class UiXvfb
{
    private const string XvfbPath = "/usr/bin/Xvfb";
    private static readonly object Gate = new();
    private static Process? server; // kept with its output readers for the life of the process
    private static IntPtr keepAlive;
    private static string? failure;
    private static bool tried;

    /// <summary>Why window tests cannot run here, or null when a display is or can be made available.</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests need Linux with X11";
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        return File.Exists(XvfbPath) ? null : "no DISPLAY is set and Xvfb is not installed";
    }

    /// <summary>Makes sure DISPLAY names a live display; returns an error message when it cannot.</summary>
    public static string? EnsureDisplay()
    {
        lock (Gate)
        {
            if (tried)
            {
                return failure;
            }

            tried = true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return null;
            }

            failure = StartServer();
            return failure;
        }
    }

    private static string? StartServer()
    {
        for (var number = 91 + (Environment.ProcessId % 300); number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(XvfbPath)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-terminate" })
            {
                start.ArgumentList.Add(arg);
            }

            var process = Process.Start(start);
            if (process == null)
            {
                return "Xvfb could not be started";
            }

            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists(socket))
            {
                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists(socket))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                process.Dispose();
                continue;
            }

            keepAlive = OpenDisplay($":{number}");
            if (keepAlive == IntPtr.Zero)
            {
                process.Kill();
                process.Dispose();
                return $"Xvfb :{number} started but could not be reached";
            }

            server = process;

            // The windowing library reads the native environment, which the runtime's copy does not update.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            _ = SetEnv("DISPLAY", $":{number}", 1);
            return null;
        }

        return "no free display number for Xvfb";
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(string name);

    private static IntPtr OpenDisplay(string name)
    {
        try
        {
            return XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
    }
}
