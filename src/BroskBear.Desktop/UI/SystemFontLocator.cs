using System.Diagnostics;
using BroskBear.Engine;

namespace BroskBear.Desktop.UI;

/// <summary>Finds a TrueType face on the system through fontconfig; null when there is no such tool or face.</summary>
internal static class SystemFontLocator
{
    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";

    /// <summary>The font query program.</summary>
    public const string Program = "fc-match";

    /// <summary>How long the query may take, all of it (its start, its answer and its end).</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The face file for <paramref name="pattern"/>, or null. A query that does not answer within
    /// <paramref name="timeout"/> is stopped (its output is never waited for past it) and the built-in font is
    /// used, with a log line.
    /// </summary>
    public static string? Find(string pattern, string program = Program, TimeSpan? timeout = null) =>
        Find(pattern, out _, program, timeout);

    /// <summary>As <see cref="Find(string, string, TimeSpan?)"/>; <paramref name="timedOut"/> tells a stalled query from one that found nothing.</summary>
    public static string? Find(string pattern, out bool timedOut, string program = Program, TimeSpan? timeout = null)
    {
        timedOut = false;
        var limit = timeout ?? Timeout;
        var clock = Stopwatch.StartNew();
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Remaining(limit, clock)) || !output.Wait(Remaining(limit, clock)))
            {
                StopQuietly(process);
                timedOut = true;
                Log.Info($"UI: the font lookup ({program}) did not answer within {limit.TotalSeconds:0.#} s; using the built-in font.");
                return null;
            }

            var file = output.Result.Trim();
            var extension = Path.GetExtension(file);
            var usable = process.ExitCode == 0 && File.Exists(file) &&
                (extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"UI: no font lookup available ({e.Message}); using the built-in font.");
            return null;
        }
    }

    private static TimeSpan Remaining(TimeSpan limit, Stopwatch clock)
    {
        var left = limit - clock.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    private static void StopQuietly(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended meanwhile.
        }
    }
}
