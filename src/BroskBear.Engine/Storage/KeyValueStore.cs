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
/// The rename is followed by a flush of the folder, so the new name itself survives a power loss. A store
/// file that is a symbolic link is written through to its target; the link stays.
/// </para>
/// <para>
/// A damaged file (anything that is not a store: not UTF-8, not JSON, truncated, not an object of integers,
/// larger than <see cref="MaxFileBytes"/>) is renamed aside to "store.json.damaged-&lt;UTC time&gt;" (never over an
/// earlier one), one error line names both paths, and the store starts empty. If it cannot be moved aside, the
/// store still starts empty but refuses to save, so the damaged file is never overwritten.
/// </para>
/// <para>
/// A file that cannot be read at all (permissions, an I/O error, a folder, a FIFO or a device in its place) is
/// not damaged: it is left where it is, one error line says why, the store starts empty and refuses to save
/// over it. Only regular files are opened, so nothing blocks.
/// </para>
/// <para>Methods may be called from any thread; the game calls them on the main thread.</para>
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The largest store file read; a larger one is damage (a real store holds a few hundred keys).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> clock;
    private readonly Func<string, Stream>? openForReading;
    private long changes;
    private long savedChanges;
    private long failedChanges = -1;
    private bool flushWarned;

    private KeyValueStore(string? filePath, Func<DateTime>? clock, Func<string, Stream>? openForReading = null)
    {
        this.openForReading = openForReading;
        FilePath = filePath;
        TargetPath = filePath == null ? null : WriteTarget(filePath);
        this.clock = clock ?? (static () => DateTime.UtcNow);
    }

    /// <summary>The file behind the store; null for a store that only lives in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file that is written: <see cref="FilePath"/>, or the final target when it is a symbolic link.</summary>
    public string? TargetPath { get; }

    public string? TempFilePath => TargetPath == null ? null : TargetPath + ".tmp";

    /// <summary>Why this store never writes its file (read-only, or a file it must not replace); null when it saves.</summary>
    public string? SaveRefusedBecause { get; private set; }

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
    public static KeyValueStore Open(string filePath, Func<DateTime>? utcClock = null) => Open(filePath, utcClock, null);

    /// <param name="openForReading">Opens the store file for reading (tests simulate read errors with it).</param>
    internal static KeyValueStore Open(string filePath, Func<DateTime>? utcClock, Func<string, Stream>? openForReading)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new KeyValueStore(Path.GetFullPath(filePath), utcClock, openForReading);
        store.Load();
        return store;
    }

    /// <summary>
    /// Opens the store in a folder that cannot be written: its file is read if it can be, nothing on disk is
    /// changed (no temporary file removed, nothing moved aside), and saving is refused quietly with
    /// <paramref name="reason"/>; the values live in memory only.
    /// </summary>
    public static KeyValueStore OpenReadOnly(string filePath, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new KeyValueStore(Path.GetFullPath(filePath), null) { SaveRefusedBecause = reason };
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

        if (SaveRefusedBecause != null)
        {
            // The line that refused the file at opening said so; refused saves are quiet.
            failedChanges = changes;
            return false;
        }

        var target = TargetPath!;
        var temp = TempFilePath!;
        try
        {
            var bytes = StoreFileFormat.Write(values);
            var folder = Path.GetDirectoryName(target);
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
            File.Move(temp, target, overwrite: true);
            savedChanges = changes;
            failedChanges = -1;
            if (!string.IsNullOrEmpty(folder) && !NativeFiles.FlushFolder(folder) && !flushWarned)
            {
                // Said once: a file system that cannot flush folders will not learn it later.
                flushWarned = true;
                Log.Warning($"Store saved to '{target}', but its folder could not be flushed: a power loss now may lose this save.");
            }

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
        var target = TargetPath!;
        var temp = TempFilePath!;
        if (SaveRefusedBecause == null && File.Exists(temp))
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

        switch (NativeFiles.Probe(path, out var size, out var problem))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                Unreadable(path, "it is a folder, not a file");
                return;
            case FileKind.Special:
                Unreadable(path, "it is not a regular file");
                return;
            case FileKind.Unreadable:
                Unreadable(path, problem);
                return;
        }

        if (size > MaxFileBytes)
        {
            Damaged(target, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(path, e.Message);
            return;
        }

        if (bytes.Length > MaxFileBytes)
        {
            Damaged(target, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
        }
        else if (!StoreFileFormat.TryRead(bytes, values, out var damage))
        {
            Damaged(target, damage);
        }
    }

    /// <summary>Reads a regular file, at most <paramref name="limit"/> bytes of it.</summary>
    private byte[] ReadAtMost(string path, long limit)
    {
        using var stream = openForReading?.Invoke(path) ?? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length < limit)
        {
            var read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (read == 0)
            {
                break;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void Unreadable(string path, string problem)
    {
        values.Clear();
        if (SaveRefusedBecause != null)
        {
            Log.Error($"Store file '{path}' cannot be read ({problem}); progress starts from defaults.");
            return;
        }

        SaveRefusedBecause = $"the store file '{path}' cannot be read and is kept as it is";
        Log.Error($"Store file '{path}' cannot be read ({problem}); it is left as it is, progress starts from defaults and will not be saved over it.");
    }

    private void Damaged(string path, string problem)
    {
        values.Clear();
        if (SaveRefusedBecause != null)
        {
            Log.Error($"Store file '{path}' could not be read ({problem}); progress starts from defaults.");
            return;
        }

        MoveAside(path, problem);
    }

    /// <summary>The file a save replaces: the final target of a symbolic link, else the path itself.</summary>
    private static string WriteTarget(string path)
    {
        try
        {
            var link = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return link == null ? path : Path.GetFullPath(link.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links or an unreadable folder: the file probe reports it.
            return path;
        }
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
                SaveRefusedBecause = $"the damaged file '{path}' could not be moved aside and is kept as it is";
                Log.Error($"Store file '{path}' could not be read ({problem}) nor moved aside ({e.Message}); started from defaults and will not overwrite it.");
                return;
            }
        }

        SaveRefusedBecause = $"the damaged file '{path}' could not be moved aside and is kept as it is";
        Log.Error($"Store file '{path}' could not be read ({problem}) nor moved aside (no free name); started from defaults and will not overwrite it.");
    }
}
