using BroskBear.Content.Library;
using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>Reports the error that stopped the game, once, in the form its reader needs.</summary>
internal static class FatalErrors
{
    /// <summary>Where the details go that the console is spared (the log file); null for nowhere.</summary>
    public static ILogSink? Details { get; set; }

    /// <summary>
    /// A content error is one line, "file:line: what is wrong", with its stack trace in the log file only; any
    /// other error is a fault of the game and is logged with its whole trace.
    /// </summary>
    public static void Report(Exception error)
    {
        for (var e = error; e != null; e = e.InnerException)
        {
            if (e is ContentFormatException content)
            {
                Log.Error(PrintableText.Escape(content.Message, 2000));
                Details?.Write(LogLevel.Error, error.ToString());
                return;
            }
        }

        Log.Error($"The game stopped on an error: {error}");
    }
}
