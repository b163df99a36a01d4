namespace BroskBear.Engine;

/// <summary>
/// A persistent store of 32-bit integers under text keys, kept in memory and written to one JSON file.
/// An absent key reads 0 (or the default asked for).
/// </summary>
/// <remarks>
/// <para>
/// Writing (<see cref="Save"/>) replaces the file atomically: the totals go to a temporary file next to it
/// ("store.json.tmp"), which is flushed to the disk and then renamed over the old file, so a crash at any
/// moment leaves either the old or the new contents. A temporary file left by a crash is deleted when the
/// store is opened; the file it was meant to replace still holds the last completed save.
/// </para>
/// <para>
/// A file that cannot be read (not JSON, truncated, not an object of integers) is renamed aside to
/// "store.json.damaged-&lt;UTC time&gt;" (never over an earlier one), one error line names both paths, and the
/// store starts empty. If it cannot be moved aside, the store still starts empty but refuses to save, so the
/// damaged file is never overwritten.
/// </para>
/// <para>Methods may be called from any thread; the game calls them on the main thread.</para>
/// </remarks>
public sealed class KeyValueStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> clock;
    private long changes;
    private long savedChanges;
    private long failedChanges = -1;
    private bool saveRefused;

    private KeyValueStore(string? filePath, Func<DateTime>? clock)
    {
        FilePath = filePath;
        this.clock = clock ?? (static () => DateTime.UtcNow);
    }

    /// <summary>The file behind the store; null for a store that only lives in memory.</summary>
    public string? FilePath { get; }

    public string? TempFilePath => FilePath == null ? null : FilePath + ".tmp";

    /// <summary>Where the damaged file found at opening was moved, if one was.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>Whether there are changes not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return changes != savedChanges;
            }
        }
    }

    /// <summary>Set by tests to act between writing the temporary file and renaming it (a simulated crash).</summary>
    internal Action<string>? AfterTempFileWritten { get; set; }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    public static KeyValueStore Open(string filePath, Func<DateTime>? utcClock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new KeyValueStore(Path.GetFullPath(filePath), utcClock);
        store.Load();
        return store;
    }

    /// <summary>A store without a file (tests, tools): saving does nothing.</summary>
    public static KeyValueStore InMemory() => new(null, null);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            values[key] = value;
            changes++;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                changes++;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                changes++;
            }
        }
    }

    /// <summary>The keys present, in ordinal order (a copy).</summary>
    public List<string> Keys()
    {
        lock (gate)
        {
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Writes unsaved changes to the file. False (with an error line) when the file could not be written; the
    /// values stay in memory and a later save tries again.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (changes == savedChanges)
            {
                return true;
            }

            return WriteLocked();
        }
    }

    /// <summary>Saves if something changed since the last save and since the last failed attempt (end of frame).</summary>
    internal void SaveIfChanged()
    {
        lock (gate)
        {
            if (changes == savedChanges || changes == failedChanges)
            {
                return;
            }

            WriteLocked();
        }
    }

    private bool WriteLocked()
    {
        if (FilePath == null)
        {
            savedChanges = changes;
            return true;
        }

        if (saveRefused)
        {
            Log.Error($"Store not saved: the unreadable file '{FilePath}' could not be moved aside and is kept as it is.");
            failedChanges = changes;
            return false;
        }

        var temp = TempFilePath!;
        try
        {
            var bytes = StoreFileFormat.Write(values);
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            AfterTempFileWritten?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            savedChanges = changes;
            failedChanges = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Store not saved to '{FilePath}': {e.Message}");
            failedChanges = changes;
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        var temp = TempFilePath!;
        if (File.Exists(temp))
        {
            try
            {
                File.Delete(temp);
                Log.Info($"Removed the unfinished save '{temp}'; '{path}' holds the last completed one.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the unfinished save '{temp}': {e.Message}");
            }
        }

        if (!File.Exists(path))
        {
            return;
        }

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (StoreFileFormat.TryRead(bytes, values, out problem))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        values.Clear();
        MoveAside(path, problem);
    }

    private void MoveAside(string path, string problem)
    {
        var stamp = clock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                DamagedFileMovedTo = target;
                Log.Error($"Store file '{path}' could not be read ({problem}); moved it to '{target}' and started from defaults.");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another file took that name in the meantime: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                saveRefused = true;
                Log.Error($"Store file '{path}' could not be read ({problem}) nor moved aside ({e.Message}); started from defaults and will not overwrite it.");
                return;
            }
        }

        saveRefused = true;
        Log.Error($"Store file '{path}' could not be read ({problem}) nor moved aside (no free name); started from defaults and will not overwrite it.");
    }
}
