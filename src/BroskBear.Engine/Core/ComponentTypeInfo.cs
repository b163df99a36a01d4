/*
 * Reflects once over a component type to learn which hooks it overrides, and caches the answer, so
 * that FrameLoop.Register lists a component only for hooks it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>Which optional hooks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        // The names are plain strings: renaming a hook in Component without changing them here
        // turns its flag false, with no compile error.
        HasStart = Overrides(type, "OnStart");
        HasUpdate = Overrides(type, "OnUpdate");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasQuit = Overrides(type, "OnApplicationQuit");
        HasCameraHooks = Overrides(type, "OnBeforeCameraRender") || Overrides(type, "OnAfterCameraRender");
    }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasPhysicsStep { get; }

    public bool HasLateUpdate { get; }

    public bool HasQuit { get; }

    public bool HasCameraHooks { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited hook reports Component as its declaring type; an override in an
        // intermediate base class counts.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
