namespace BroskBear.Engine;

/// <summary>
/// Registered scenes and the loaded ones. A scene is built by its registered builder; loading happens in the
/// background over a few frames with held activation, in single or additive mode.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a load takes to reach 0.9 (the building itself happens on activation).</summary>
    public const int LoadFrames = 3;

    private readonly FrameLoop engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<(SceneLoadOperation Op, int Frames)> pending = [];
    private Scene? persistent;

    internal SceneManager(FrameLoop engine) => this.engine = engine;

    /// <summary>Raised when a scene has loaded (after its objects were created), with the load mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order, without the hidden scene of objects kept across loads.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene that holds objects kept across loads; created on first use, always live.</summary>
    public Scene PersistentScene
    {
        get
        {
            if (persistent == null)
            {
                persistent = new Scene("KeptAcrossLoads");
                persistent.GoLive();
            }

            return persistent;
        }
    }

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetLoaded(string name)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name)
            {
                return loaded[i];
            }
        }

        return null;
    }

    /// <summary>Loads a scene at once, in this call (boot of the first scene, tests).</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, unload: false);
        Activate(op);
        return op.Scene!;
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        var op = new SceneLoadOperation(name, mode, unload: false);
        pending.Add((op, 0));
        return op;
    }

    public SceneLoadOperation UnloadAsync(string name)
    {
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive, unload: true);
        pending.Add((op, 0));
        return op;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>An empty live scene for tests and tools, made active if none is.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name);
        scene.GoLive();
        loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public T? FindFirst<T>(bool includeHidden = false)
        where T : class
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            var found = loaded[i].FindFirst<T>(includeHidden);
            if (found != null)
            {
                return found;
            }
        }

        return persistent?.FindFirst<T>(includeHidden);
    }

    public void FindAll<T>(List<T> results, bool includeHidden = false)
        where T : class
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].FindAll(results, includeHidden);
        }

        persistent?.FindAll(results, includeHidden);
    }

    /// <summary>The first object of that name at the root of a loaded scene.</summary>
    public SceneObject? FindObject(string path)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            var found = loaded[i].Find(path);
            if (found != null)
            {
                return found;
            }
        }

        return persistent?.Find(path);
    }

    internal void Step()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // One operation at a time, in request order.
        var (op, frames) = pending[0];
        frames++;
        if (frames < LoadFrames)
        {
            op.Progress = 0.9f * frames / LoadFrames;
            pending[0] = (op, frames);
            return;
        }

        op.Progress = 0.9f;
        if (!op.AllowActivation)
        {
            pending[0] = (op, frames);
            return;
        }

        pending.RemoveAt(0);
        if (op.IsUnload)
        {
            var scene = GetLoaded(op.SceneName);
            if (scene != null)
            {
                UnloadScene(scene);
            }

            op.Complete();
        }
        else
        {
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (!builders.TryGetValue(op.SceneName, out var builder))
        {
            throw new ArgumentException($"No scene named '{op.SceneName}' is registered.");
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray())
            {
                UnloadScene(old);
            }
        }

        // Registered and made active before it is built, so copies made without a parent land in it.
        var scene = new Scene(op.SceneName) { IsLoaded = true };
        loaded.Add(scene);
        op.Scene = scene;
        if (op.Mode == LoadSceneMode.Single || ActiveScene == null)
        {
            ActiveScene = scene;
        }

        try
        {
            builder(scene);
        }
        catch
        {
            loaded.Remove(scene);
            scene.Unload();
            if (ActiveScene == scene)
            {
                ActiveScene = loaded.Count > 0 ? loaded[0] : null;
            }

            throw;
        }

        scene.GoLive();
        op.Complete();
        SceneLoaded?.Invoke(scene, op.Mode);
    }

    private void UnloadScene(Scene scene)
    {
        loaded.Remove(scene);
        scene.Unload();
        if (ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        }

        SceneUnloaded?.Invoke(scene);
    }

    internal FrameLoop Engine => engine;
}
