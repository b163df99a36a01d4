namespace BroskBear.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line. A line is the message alone: sinks add no prefix of their own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The process-wide log with three levels, written to every attached sink.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        for (var i = 0; i < current.Length; i++)
        {
            current[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            var next = new ILogSink[sinks.Length + 1];
            sinks.CopyTo(next, 0);
            next[^1] = sink;
            sinks = next;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Replaces every sink; used by hosts that decide where lines go (console, file, nothing).</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (Gate)
        {
            sinks = (ILogSink[])newSinks.Clone();
        }
    }
}
