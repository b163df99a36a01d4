/*
 * Uses reflection to find which physics callbacks a component type overrides and caches the flags
 * by type, so the dispatch loops in Component skip the rest with a bit test.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>Which physics callbacks a component type overrides.</summary>
[Flags]
internal enum PhysicsHooks : byte
{
    None = 0,
    /// <summary>
    /// Set in every result of Find, so a type overriding nothing gives 1, not the None that
    /// PhysicsHookFlags takes as not yet looked up.
    /// </summary>
    Known = 1,
    ControllerHit = 2,
    TriggerEnter = 4,
    TriggerExit = 8,
}

/// <summary>The physics callbacks of each component type, found once per type.</summary>
internal static class PhysicsHookInfo
{
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> Cache = new();

    public static PhysicsHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static PhysicsHooks Find(Type type)
    {
        var hooks = PhysicsHooks.Known;
        // The strings must match Component's method names; after a rename the flag stays clear and
        // dispatch skips the callback.
        if (Overrides(type, "OnControllerHit", typeof(ControllerHit)))
        {
            hooks |= PhysicsHooks.ControllerHit;
        }

        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            hooks |= PhysicsHooks.TriggerEnter;
        }

        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            hooks |= PhysicsHooks.TriggerExit;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
