using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a transform with children, and components.
/// An object that belongs to no scene is a template (or part of one): it is never updated and can be copied.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool running;

    /// <summary>Creates a detached object: a template or part of one until it is parented into a scene.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in its scene.</summary>
    public SceneObject(string name, Transform parent)
        : this(name)
    {
        parent.AddChildDirect(Transform);
        Scene = parent.Object.Scene;
        activeInHierarchy = parent.Object.ActiveInHierarchy;
        RefreshRunning();
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
        : this(name)
    {
        Scene = scene;
        scene.AddRoot(this);
        RefreshRunning();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    public bool IsTemplate => Scene == null;

    /// <summary>Whether its components receive lifecycle calls: active in the hierarchy of a live scene.</summary>
    public bool IsRunning => running;

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        PropagateActive(Transform.Parent?.Object.activeInHierarchy ?? true);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.FullName}."));
        Attach(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> or derives from it.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component whose type is exactly <paramref name="type"/> (subclasses do not count).</summary>
    public Component? GetComponentExact(Type type)
    {
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i].GetType() == type)
            {
                return ComponentList[i];
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth first, this object first, children in order. Hidden objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false)
        where T : class
    {
        if (!includeHidden && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeHidden);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and beneath it, in depth-first hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false)
        where T : class
    {
        if (!includeHidden && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Object.GetComponentsInChildren(results, includeHidden);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeHidden);
        return list;
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Removes the object at the end of the frame (at once for a template).</summary>
    public static void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (target.Scene == null || FrameLoop.CurrentOrNull == null)
        {
            target.DestroyNow();
            return;
        }

        FrameLoop.Current.QueueDestroy(target);
    }

    /// <summary>Keeps the object (a root) and everything beneath it when scenes are loaded in single mode.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.Object;
        if (root.Scene == null)
        {
            return;
        }

        var persistent = FrameLoop.Current.Scenes.PersistentScene;
        if (root.Scene == persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.MoveToScene(persistent);

        // Kept while its scene was still being built: the kept scene is live, so its lifecycle starts now.
        root.PropagateActive(true);
    }

    /// <summary>Copies a template (or any object) with every internal reference pointing into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(original, parent, position, rotation, worldPose: true);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(original, parent, original.Transform.LocalPosition, original.Transform.LocalRotation, worldPose: false);
        return copy;
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (component.Object != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.Object = this;
        ComponentList.Add(component);
        if (running)
        {
            component.Activate();
        }
    }

    internal void RemoveComponentDirect(Component component) => ComponentList.Remove(component);

    internal void SetActiveSelfDirect(bool value) => activeSelf = value;

    /// <summary>Called after the parent changed: the scene, the active state and lifecycle follow the new parent.</summary>
    internal void OnHierarchyChanged()
    {
        PropagateActive(Transform.Parent?.Object.activeInHierarchy ?? true);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Object.MoveToScene(scene);
        }
    }

    /// <summary>Re-evaluates the lifecycle state of this subtree (after a scene went live or a parent changed).</summary>
    internal void PropagateActive(bool parentActive)
    {
        activeInHierarchy = activeSelf && parentActive;
        var wasRunning = running;
        RefreshRunningFlagOnly();
        if (running && !wasRunning)
        {
            for (var i = 0; i < ComponentList.Count; i++)
            {
                ComponentList[i].Activate();
            }
        }
        else if (!running && wasRunning)
        {
            for (var i = 0; i < ComponentList.Count; i++)
            {
                ComponentList[i].Deactivate();
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Object.PropagateActive(activeInHierarchy);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Object.DestroyNow();
        }

        var wasRunning = running;
        for (var i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (wasRunning)
            {
                c.Deactivate();
            }

            if (c.Created)
            {
                c.RunDestroyed();
            }
        }

        running = false;
        IsDestroyed = true;
        if (Transform.Parent != null)
        {
            Transform.DetachFromParentDirect();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Scene = null;
    }

    private void RefreshRunning() => PropagateActive(Transform.Parent?.Object.activeInHierarchy ?? true);

    private void RefreshRunningFlagOnly() =>
        running = activeInHierarchy && !IsDestroyed && Scene is { IsLive: true };
}
