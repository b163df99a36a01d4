using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The built game executable, started as players start it (`dotnet BroskBear.dll ...`) with its output captured.</summary>
internal sealed class DesktopProcess : IDisposable
{
    /// <summary>The exit code of a process killed by SIGSEGV.</summary>
    private const int SegfaultExitCode = 139;

    /// <summary>What the host logs once its window is open.</summary>
    private const string WindowOpenLine = "Window open:";
    private const string WindowStartFailedLine = "Could not open a window: the window library failed to start";

    private static readonly Lazy<string> Dll = new(FindDll);
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private DesktopProcess(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public static string DllPath => Dll.Value;

    /// <summary>Whether the process died of a segmentation fault (see <see cref="RunAsync"/>).</summary>
    public bool FaultedAtStart => process.HasExited && process.ExitCode == SegfaultExitCode;

    /// <summary>The game's process id.</summary>
    public int Id => process.Id;

    /// <summary>
    /// Starts the game; <paramref name="display"/> null runs it with no DISPLAY at all; <paramref name="environment"/>
    /// adds variables; <paramref name="dll"/> runs another copy of the build than <see cref="DllPath"/>.
    /// </summary>
    public static DesktopProcess Start(IEnumerable<string> args, string? display, string? workingDirectory = null, IReadOnlyDictionary<string, string>? environment = null, string? dll = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        start.ArgumentList.Add(dll ?? DllPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        return new DesktopProcess(Process.Start(start) ?? throw new InvalidOperationException("Could not start dotnet."));
    }

    /// <summary>
    /// Runs the game to its end. A process whose window did not open because the X server refused the window
    /// library is started again (twice at most): under a loaded Xvfb that happens now and then, before any of the
    /// game runs. A failure after the window opened is reported as it is.
    /// </summary>
    public static async Task<RunResult> RunAsync(IEnumerable<string> args, string? display, string? workingDirectory = null, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var list = args.ToList();
        for (var attempt = 1; ; attempt++)
        {
            using var p = Start(list, display, workingDirectory, environment);
            var result = await p.WaitAsync(timeout ?? TimeSpan.FromSeconds(90));
            if (attempt < 3 && FailedBeforeWindow(result))
            {
                Console.Error.WriteLine($"The game's window did not open (attempt {attempt}); starting it again.");
                continue;
            }

            return result;
        }
    }

    /// <summary>
    /// Whether the run ended before its window opened because the X server refused the window library (the game
    /// says so and exits 1), or by a fault in the native window library.
    /// </summary>
    internal static bool FailedBeforeWindow(RunResult result) =>
        !result.Stdout.Contains(WindowOpenLine, StringComparison.Ordinal)
        && (result.ExitCode == SegfaultExitCode || (result.ExitCode == 1 && result.Stderr.Contains(WindowStartFailedLine, StringComparison.Ordinal)));

    public async Task<RunResult> WaitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s.\n{await stdout}\n{await stderr}");
        }

        return new RunResult(process.ExitCode, await stdout, await stderr);
    }

    /// <summary>Sends SIGTERM, as a system shutting down does.</summary>
    public void Terminate() => Signal(15);

    /// <summary>Sends the signal with that number (1 SIGHUP, 15 SIGTERM...).</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The desktop project's build output for this configuration, else the copy next to the tests.</summary>
    private static string FindDll()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var framework = Path.GetFileName(here);
        var configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
            {
                var built = Path.Combine(dir.FullName, "src", "BroskBear.Desktop", "bin", configuration, framework, "BroskBear.dll");
                if (File.Exists(built))
                {
                    return built;
                }

                break;
            }
        }

        var copy = Path.Combine(here, "BroskBear.dll");
        return File.Exists(copy) ? copy : throw new FileNotFoundException("The built game (BroskBear.dll) was not found.", copy);
    }
}

internal sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
