using System.Diagnostics;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// The X display the window tests use: DISPLAY when set, else an Xvfb started here (1280x720, 24-bit, no TCP)
/// on a display number it picks itself, stopped when the tests end.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        if (WindowTests.XvfbPath == null)
        {
            return;
        }

        var start = new ProcessStartInfo(WindowTests.XvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        xvfb = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }

        Display = ":" + number.Result.Trim();
    }

    /// <summary>Null when no display can be had (the window tests are skipped then).</summary>
    public string? Display { get; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "EndToEndDisplay";
}

/// <summary>Whether window tests can run: a display is set, or Xvfb can be started.</summary>
internal static class WindowTests
{
    public static readonly string? XvfbPath = FindOnPath("Xvfb");

    public static string? SkipReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath != null
            ? null
            : "No display and no Xvfb: install xvfb (scripts/test.sh does, as root) to run the window tests.";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A test that needs a window; skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason;
}

/// <summary>A theory that needs a window; skipped, with the reason, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason;
}
