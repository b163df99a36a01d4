namespace BroskBear.Engine;

/// <summary>
/// Appends every line to a log file, flushed per line so a crash keeps what came before it. A file that can no
/// longer be written (a full disk, a closed sink) is given up quietly: logging never throws into the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private bool broken;

    public FileLogSink(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>
    /// Keeps the logs of earlier starts: <paramref name="path"/> becomes <paramref name="path"/>.1, .1 becomes .2 and
    /// so on up to <paramref name="kept"/>; the oldest goes. Throws when the folder cannot be written.
    /// </summary>
    public static void KeepPrevious(string path, int kept)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(kept);
        for (var i = kept - 1; i >= 1; i--)
        {
            var older = path + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(older))
            {
                File.Move(older, path + "." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
            }
        }

        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (broken)
            {
                return;
            }

            try
            {
                writer.WriteLine(message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                broken = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            broken = true;
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The last flush failed: nothing more can be kept.
            }
        }
    }
}
