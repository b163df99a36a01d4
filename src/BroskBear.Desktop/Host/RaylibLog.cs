using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Sends raylib's own messages to our log: its information lines to the log file only (they are many, mostly
/// about the graphics driver), its warnings and errors to the log as warnings and errors.
/// </summary>
/// <remarks>
/// raylib goes on after its windowing layer failed to start and then faults in its GL set-up, killing the process
/// without a word. A busy X server (Xvfb on a loaded machine) now and then refuses a connection with EAGAIN, plain
/// XOpenDisplay calls included, so the window library's own connection can fail even though the display answered
/// a moment before. While the window opens, that failure's message therefore ends the process here, before raylib
/// goes on: one line on standard error and in the log, exit code 1.
/// </remarks>
internal static partial class RaylibLog
{
    /// <summary>How the line that reports a failed window start begins.</summary>
    public const string WindowStartFailed = "Could not open a window: the window library failed to start";

    private static ILogSink? detailSink;
    private static string? lastLibraryError;

    /// <summary>Set while raylib opens the window: a failure of its windowing layer then ends the process.</summary>
    public static bool OpeningWindow { get; set; }

    /// <summary>While set, raylib's warnings go to the log file only (a step that logs its own outcome).</summary>
    public static bool WarningsToFileOnly { get; set; }

    public static unsafe void Install(ILogSink? detail)
    {
        detailSink = detail;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Once the frames start, raylib keeps its information lines (one for each mesh or texture uploaded or freed, so
    /// several whenever the road changes) to itself: each would build strings in a frame. Warnings and errors still come.
    /// </summary>
    public static void KeepWarningsOnly() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var raw = Logging.GetLogMessage((nint)text, (nint)args);
            var message = "raylib: " + raw;
            if (raw.StartsWith("GLFW: Error", StringComparison.Ordinal))
            {
                lastLibraryError = raw;
            }
            else if (OpeningWindow && raw.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
            {
                detailSink?.Write(LogLevel.Warning, message);
                EndFailedStart(raw);
            }

            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning when WarningsToFileOnly:
                    detailSink?.Write(LogLevel.Warning, message);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    detailSink?.Write(LogLevel.Info, message);
                    break;
            }
        }
        catch
        {
            // An exception must not cross back into native code.
        }
    }

    /// <summary>Says why the window did not open and ends the process at once (raylib would fault next).</summary>
    private static void EndFailedStart(string failure)
    {
        var cause = lastLibraryError ?? failure;
        Log.Error($"{WindowStartFailed} ({PrintableText.Escape(cause, 400)}): the X server turned its connection away, as a busy server now and then does although it answered a moment before. Start the game again.");
        Console.Error.Flush();
        Console.Out.Flush();
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(Program.ExitFailure);
        }

        Exit(Program.ExitFailure);
    }

    /// <summary>Ends the process without running anything more (no managed shutdown: nothing is open yet to close).</summary>
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);
}
