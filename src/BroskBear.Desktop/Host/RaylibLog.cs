using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Sends raylib's own messages to our log: its information lines to the log file only (they are many, mostly
/// about the graphics driver), its warnings and errors to the log as warnings and errors.
/// </summary>
internal static class RaylibLog
{
    private static ILogSink? detailSink;

    /// <summary>While set, raylib's warnings go to the log file only (a step that logs its own outcome).</summary>
    public static bool WarningsToFileOnly { get; set; }

    public static unsafe void Install(ILogSink? detail)
    {
        detailSink = detail;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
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
}
