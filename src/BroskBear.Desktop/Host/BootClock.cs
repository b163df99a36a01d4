using System.Diagnostics;
using System.Globalization;

namespace BroskBear.Desktop.Host;

/// <summary>Time since this process started (to the kernel's clock tick), and the process's peak resident memory.</summary>
internal static class BootClock
{
    private static readonly DateTime ProcessStart = ReadStart();

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceStartMs() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>The most resident memory the process has held, in megabytes (VmHWM); null where the system does not say.</summary>
    public static double? PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line.AsSpan(6).Trim();
                    var space = kb.IndexOf(' ');
                    if (space > 0 && long.TryParse(kb[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                    {
                        return value / 1024.0;
                    }
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }

    private static DateTime ReadStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
