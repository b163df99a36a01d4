using System.Text;
using System.Text.Json;

namespace BroskBear.Engine;

/// <summary>
/// The player's settings that are not progress: full screen, reduced motion and the analytics switch, kept in
/// "settings.json" beside the store (the store holds only the game's own keys). Each change is written at once. A
/// missing or broken file gives the defaults and a log line; a value of the wrong kind gives its default.
/// </summary>
public sealed class UserSettings
{
    public const string FileName = "settings.json";
    public const string FullScreenKey = "fullScreen";
    public const string ReducedMotionKey = "reducedMotion";
    public const string AnalyticsKey = "analytics";

    /// <summary>A settings file is a few dozen bytes; anything larger is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static UserSettings current = new(null);

    private bool fullScreen;
    private bool reducedMotion;
    private bool analytics = true;

    private UserSettings(string? filePath) => FilePath = filePath;

    /// <summary>The settings in use; defaults held in memory until a host loads the file.</summary>
    public static UserSettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The file written on each change; null for settings that live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Why changes are not written (a folder that cannot be written); null when they are.</summary>
    public string? SaveRefusedBecause { get; private set; }

    /// <summary>A setting changed (after it was written).</summary>
    public event Action<UserSettings>? Changed;

    public bool FullScreen
    {
        get => fullScreen;
        set => Set(ref fullScreen, value);
    }

    /// <summary>No camera shake and no camera ducks.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Set(ref reducedMotion, value);
    }

    /// <summary>Whether analytics are recorded (see <see cref="AnalyticsForcedOff"/>).</summary>
    public bool Analytics
    {
        get => analytics;
        set => Set(ref analytics, value);
    }

    /// <summary>The command line turned analytics off for this start: nothing is recorded whatever the switch says. Not kept.</summary>
    public bool AnalyticsForcedOff { get; set; }

    /// <summary>Whether analytics are recorded now.</summary>
    public bool RecordsAnalytics => analytics && !AnalyticsForcedOff;

    /// <summary>Defaults in memory, written nowhere.</summary>
    public static UserSettings InMemory() => new(null);

    /// <summary>Reads <paramref name="path"/>; changes are written back to it unless <paramref name="readOnlyBecause"/> is given.</summary>
    public static UserSettings Load(string path, string? readOnlyBecause = null)
    {
        var settings = new UserSettings(path) { SaveRefusedBecause = readOnlyBecause };
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            Log.Info("Settings: no " + path + " yet; the defaults are used.");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings: " + path + " could not be read (" + e.Message + "); the defaults are used.");
            return settings;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Settings: " + path + " is not an object of settings; the defaults are used.");
                return settings;
            }

            settings.fullScreen = Read(document.RootElement, FullScreenKey, settings.fullScreen, path);
            settings.reducedMotion = Read(document.RootElement, ReducedMotionKey, settings.reducedMotion, path);
            settings.analytics = Read(document.RootElement, AnalyticsKey, settings.analytics, path);
        }
        catch (JsonException e)
        {
            Log.Warning("Settings: " + path + " is not JSON (" + e.Message + "); the defaults are used.");
        }

        return settings;
    }

    /// <summary>Writes the file (through a temporary file renamed over it); false when it could not be written.</summary>
    public bool Save()
    {
        if (FilePath == null || SaveRefusedBecause != null)
        {
            return false;
        }

        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.WriteAllText(temporary, ToJson(), new UTF8Encoding(false));
            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings: " + FilePath + " could not be written: " + e.Message);
            return false;
        }
    }

    /// <summary>The file's contents.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteBoolean(FullScreenKey, fullScreen);
            writer.WriteBoolean(ReducedMotionKey, reducedMotion);
            writer.WriteBoolean(AnalyticsKey, analytics);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static bool Read(JsonElement root, string key, bool fallback, string path)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Log.Warning("Settings: \"" + key + "\" in " + path + " is not true or false; its default is used.");
        return fallback;
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Save();
        try
        {
            Changed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }
}
