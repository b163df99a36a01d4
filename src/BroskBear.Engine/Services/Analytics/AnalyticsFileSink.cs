using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace BroskBear.Engine;

/// <summary>
/// Writes analytics to local files, one JSON object a line: the time in UTC, the event's name, its typed
/// parameters in order and the user properties set so far. One file a day ("analytics-YYYY-MM-DD.jsonl"); when the
/// files together pass <see cref="MaxTotalBytes"/>, the oldest days are deleted (never today's).
/// Main thread only. Each line is flushed to the file as it is written.
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsService, IDisposable
{
    public const string FolderName = "analytics";
    public const string FilePrefix = "analytics-";
    public const string FileExtension = ".jsonl";
    public const long DefaultMaxTotalBytes = 20L * 1024 * 1024;

    /// <summary>How many bytes may be written between two checks of the folder's size.</summary>
    private const long CheckEveryBytes = 256 * 1024;

    private readonly Func<DateTime> utcNow;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter json;
    private readonly List<KeyValuePair<string, string>> userProperties = [];
    private FileStream? file;
    private DateOnly fileDay;
    private long bytesSinceCheck;
    private string currentScreen = "";
    private bool writeFailed;

    /// <param name="folder">The folder of the day files, created if missing.</param>
    /// <param name="utcNow">The clock (tests set it).</param>
    public AnalyticsFileSink(string folder, Func<DateTime>? utcNow = null, long maxTotalBytes = DefaultMaxTotalBytes)
    {
        Folder = Path.GetFullPath(folder);
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        MaxTotalBytes = maxTotalBytes;
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }

    public string Folder { get; }

    public long MaxTotalBytes { get; }

    /// <summary>The screen last given; kept for the lines' reader, sent with every event by the game itself.</summary>
    public string CurrentScreen => currentScreen;

    /// <summary>The file of a day.</summary>
    public string PathOf(DateOnly day) =>
        Path.Combine(Folder, FilePrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + FileExtension);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var now = utcNow();
        buffer.ResetWrittenCount();
        json.Reset();
        json.WriteStartObject();
        json.WriteString("time"u8, now);
        json.WriteString("event"u8, name);
        json.WriteStartArray("parameters"u8);
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            json.WriteStartObject();
            json.WriteString("name"u8, p.Name);
            switch (p.Kind)
            {
                case AnalyticsValueKind.Long:
                    json.WriteString("type"u8, "long"u8);
                    json.WriteNumber("value"u8, p.Integer);
                    break;
                case AnalyticsValueKind.Double:
                    json.WriteString("type"u8, "double"u8);
                    if (double.IsFinite(p.Real))
                    {
                        json.WriteNumber("value"u8, p.Real);
                    }
                    else
                    {
                        json.WriteNull("value"u8);
                    }

                    break;
                default:
                    json.WriteString("type"u8, "string"u8);
                    json.WriteString("value"u8, p.Text);
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartObject("userProperties"u8);
        for (var i = 0; i < userProperties.Count; i++)
        {
            json.WriteString(userProperties[i].Key, userProperties[i].Value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();

        try
        {
            var stream = FileFor(DateOnly.FromDateTime(now));
            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush();
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The event is lost; the file is opened afresh for the next one. One line per run of failures.
            if (!writeFailed)
            {
                Log.Error("Analytics could not be written to " + Folder + ": " + e.Message);
            }

            writeFailed = true;
            file?.Dispose();
            file = null;
            return;
        }

        bytesSinceCheck += buffer.WrittenCount + 1;
        if (bytesSinceCheck >= CheckEveryBytes)
        {
            DropOldest();
        }
    }

    public void SetUserProperty(string name, string value)
    {
        for (var i = 0; i < userProperties.Count; i++)
        {
            if (userProperties[i].Key == name)
            {
                userProperties[i] = new KeyValuePair<string, string>(name, value);
                return;
            }
        }

        userProperties.Add(new KeyValuePair<string, string>(name, value));
    }

    public void SetCurrentScreen(string screenName, string? screenClass) => currentScreen = screenName;

    /// <summary>Deletes the oldest day files while all of them together are above the limit; today's file stays.</summary>
    public void DropOldest()
    {
        bytesSinceCheck = 0;
        if (!Directory.Exists(Folder))
        {
            return;
        }

        var files = new DirectoryInfo(Folder).GetFiles(FilePrefix + "*" + FileExtension);
        Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        long total = 0;
        foreach (var f in files)
        {
            total += f.Length;
        }

        var current = file?.Name;
        for (var i = 0; i < files.Length && total > MaxTotalBytes; i++)
        {
            if (files[i].FullName == current)
            {
                continue;
            }

            try
            {
                var length = files[i].Length;
                files[i].Delete();
                total -= length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not delete the old analytics file " + files[i].FullName + ": " + e.Message);
            }
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
        json.Dispose();
    }

    private FileStream FileFor(DateOnly day)
    {
        if (file != null && day == fileDay)
        {
            return file;
        }

        file?.Dispose();
        Directory.CreateDirectory(Folder);
        file = new FileStream(PathOf(day), FileMode.Append, FileAccess.Write, FileShare.Read, 4096);
        fileDay = day;
        DropOldest();
        return file;
    }
}
