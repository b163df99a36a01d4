namespace BroskBear.Engine;

/// <summary>
/// The game's view of the current persistent key-value store (32-bit integers under text keys; absent keys
/// read 0).
/// </summary>
/// <remarks>
/// When it saves: a store opened with an engine (<see cref="Open(string, FrameLoop?)"/> or
/// <see cref="Use(KeyValueStore, FrameLoop?)"/>) is written at the end of every frame in which something changed
/// (one write however many keys changed; a failed write is retried at the next change), when
/// <see cref="Save"/> is called, and when that engine quits. Without an engine only <see cref="Save"/> and
/// <see cref="Close"/> write.
/// </remarks>
public static class Store
{
    /// <summary>The file name of the store in the data folder.</summary>
    public const string FileName = "store.json";

    private static KeyValueStore? current;

    /// <summary>The bound store; using the facade without one is a programming error.</summary>
    public static KeyValueStore Current =>
        current ?? throw new InvalidOperationException("No key-value store is open: call Store.Open or Store.Use first.");

    public static bool IsOpen => current != null;

    /// <summary>The default store file: <see cref="FileName"/> in the application's data folder.</summary>
    public static string DefaultPath => Path.Combine(App.DataFolder, FileName);

    /// <summary>Opens the store at <paramref name="filePath"/> (default: <see cref="DefaultPath"/>) and binds it.</summary>
    public static KeyValueStore Open(string? filePath = null, FrameLoop? engine = null) =>
        Use(KeyValueStore.Open(filePath ?? DefaultPath), engine);

    /// <summary>Binds <paramref name="store"/> as the current store; with an engine it also saves as described above.</summary>
    public static KeyValueStore Use(KeyValueStore store, FrameLoop? engine = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        current = store;
        if (engine != null)
        {
            engine.GetSystem<StoreAutosave>().Store = store;
            engine.Quitting += () => store.Save();
        }

        return store;
    }

    /// <summary>Saves and unbinds the current store.</summary>
    public static void Close()
    {
        current?.Save();
        current = null;
    }

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    public static bool Save() => Current.Save();
}
