namespace BroskBear.Engine;

/// <summary>A loaded (or loading) scene: its root objects in order. Lifecycle calls start once it is live.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether its objects receive lifecycle calls (false while it is being built).</summary>
    public bool IsLive { get; private set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The first object of that name at the root or, with a path "A/B", beneath a root.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return roots[i];
            }

            var below = roots[i].Transform.Find(path[(slash + 1)..]);
            if (below != null)
            {
                return below.Object;
            }
        }

        return null;
    }

    public T? FindFirst<T>(bool includeHidden = false)
        where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeHidden);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeHidden = false)
        where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeHidden);
        }
    }

    public override string ToString() => Name;

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>Starts the lifecycle of everything in the scene, in hierarchy order.</summary>
    internal void GoLive()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;
        IsLoaded = true;

        // Copy: creation hooks may add or move roots.
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
        {
            if (root.Scene == this)
            {
                root.PropagateActive(true);
            }
        }
    }

    internal void Unload()
    {
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
        {
            root.DestroyNow();
        }

        roots.Clear();
        IsLive = false;
        IsLoaded = false;
    }
}
