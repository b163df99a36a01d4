namespace BroskBear.Engine;

/// <summary>A scene load spread over frames. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    private readonly List<Action<SceneLoadOperation>> completed = [];

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>0 to 0.9 while loading, 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether the load may complete once it has reached 0.9. True unless the caller holds it back.</summary>
    public bool AllowActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    /// <summary>Calls <paramref name="callback"/> when the operation completes, or at once if it already has.</summary>
    public void OnCompleted(Action<SceneLoadOperation> callback)
    {
        if (IsDone)
        {
            callback(this);
        }
        else
        {
            completed.Add(callback);
        }
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        foreach (var callback in completed.ToArray())
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }

        completed.Clear();
    }
}
