using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or a virtual frame buffer (Xvfb) started for this test
/// process and stopped when it exits.
/// </summary>
public static class XvfbDisplay
{
    private static readonly Lock Gate = new();
    private static Process? server;
    private static string? failure;
    private static bool ensured;
    private static bool exitHooked;

    /// <summary>Why window tests cannot run here, or null when a display is (or can be) had.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (!string.IsNullOrEmpty(GetDisplay()))
            {
                return null;
            }

            if (!OperatingSystem.IsLinux())
            {
                return "Window tests need a display: none is set.";
            }

            return FindXvfb() == null ? "Window tests need DISPLAY or Xvfb on the PATH: neither is there." : failure;
        }
    }

    /// <summary>Makes sure DISPLAY names a running X server; throws when none can be had.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (ensured)
            {
                return;
            }

            if (!string.IsNullOrEmpty(GetDisplay()))
            {
                ensured = true;
                return;
            }

            var xvfb = FindXvfb() ?? throw new InvalidOperationException("No DISPLAY and no Xvfb to start.");
            var (p, display) = Start(xvfb);
            if (p == null)
            {
                failure = "Xvfb did not start: " + display;
                throw new InvalidOperationException(failure);
            }

            server = p;
            SetDisplay(display);
            if (!exitHooked)
            {
                exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
            }

            ensured = true;
        }
    }

    /// <summary>Starts Xvfb on the first free display (it picks and prints the number itself).</summary>
    private static (Process? Server, string DisplayOrError) Start(string xvfb)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        var p = Process.Start(info);
        if (p == null)
        {
            return (null, "the process could not be created");
        }

        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var number))
        {
            Terminate(p);
            return (null, "it reported no display");
        }

        return (p, $":{number}");
    }

    /// <summary>Stops the Xvfb this process started, if any, and forgets its DISPLAY; a later Ensure starts another.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            Stop();
        }
    }

    private static void Stop()
    {
        var p = server;
        server = null;
        if (p == null)
        {
            return;
        }

        Terminate(p);
        ensured = false;
        Environment.SetEnvironmentVariable("DISPLAY", null);
        if (OperatingSystem.IsLinux())
        {
            _ = UnsetEnv("DISPLAY");
        }
    }

    /// <summary>Asks the server to quit (so it removes its lock and socket), killing it if it lingers.</summary>
    private static void Terminate(Process p)
    {
        if (p.HasExited)
        {
            return;
        }

        if (OperatingSystem.IsLinux())
        {
            _ = SendSignal(p.Id, SigTerm);
        }

        if (!p.WaitForExit(3000))
        {
            p.Kill();
            p.WaitForExit(2000);
        }
    }

    private static string? FindXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // Native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not change.
    private static string? GetDisplay() => Environment.GetEnvironmentVariable("DISPLAY");

    private static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (OperatingSystem.IsLinux() && SetEnv("DISPLAY", value, 1) != 0)
        {
            throw new InvalidOperationException("Could not set DISPLAY for native code.");
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi)]
    private static extern int UnsetEnv(string name);
}
