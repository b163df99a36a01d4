/*
 * Records what is logged between construction, which attaches it to Log, and Dispose, which
 * detaches it; the entries stay readable afterwards.
 */
namespace BroskBear.Engine;

/// <summary>Collects log lines in memory so tests can assert the exact lines the game writes.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> entries = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    /// <summary>
    /// Evaluated lazily over the live list, so each enumeration sees the lines present by then;
    /// copy it to keep a snapshot.
    /// </summary>
    public IEnumerable<string> Lines => entries.Select(e => e.Message);

    public IEnumerable<string> LinesAt(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    public int Count(string message) => entries.Count(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(LogLevel level, string message)
    {
        // Log calls sinks without holding its own lock, so several threads may add at once.
        lock (entries)
        {
            entries.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
