using BroskBear.Engine;

namespace BroskBear.GridTools;

/// <summary>Shows the game's warning and error lines (a file the reader refuses, say) on the tool's error writer.</summary>
public sealed class WriterLogSink(TextWriter errors) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            errors.WriteLine(message);
        }
    }
}
