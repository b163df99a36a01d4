/*
 * Keeps a process-wide registry of property accessors, keyed by type and property name.
 * Registration wraps typed delegates in ones that take a plain object; lookup tries the
 * component's own type, then its base types, then its interfaces, and returns null if none
 * matches. One lock guards both tables, so registering and looking up can happen on different
 * threads.
 */
namespace BroskBear.Engine;

/// <summary>
/// Setters (and optional getters) for plain float and colour properties of component types, registered once, so
/// clips can drive them without reflection: <c>AnimationBindings.RegisterFloat&lt;Light&gt;("intensity", (l, v) =&gt; l.Intensity = v, l =&gt; l.Intensity)</c>.
/// A registered setter takes precedence over <see cref="IAnimatablePropertyTarget"/>; registrations of a base type serve its subclasses.
/// </summary>
public static class AnimationBindings
{
    private static readonly object Gate = new();
    private static readonly Dictionary<(Type, string), FloatBinding> Floats = [];
    private static readonly Dictionary<(Type, string), ColorBinding> Colors = [];

    public static void RegisterFloat<T>(string property, Action<T, float> setter, Func<T, float>? getter = null)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(setter);
        // The cast throws if the object is not a T. A missing getter stays null instead of being
        // wrapped, so callers can test for it.
        var binding = new FloatBinding((c, v) => setter((T)c, v), getter == null ? null : c => getter((T)c));
        lock (Gate)
        {
            // Registering the same type and property again replaces the entry, but a binding
            // already handed out keeps its old delegates.
            Floats[(typeof(T), property)] = binding;
        }
    }

    public static void RegisterColor<T>(string property, Action<T, Color> setter, Func<T, Color>? getter = null)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(setter);
        var binding = new ColorBinding((c, v) => setter((T)c, v), getter == null ? null : c => getter((T)c));
        lock (Gate)
        {
            Colors[(typeof(T), property)] = binding;
        }
    }

    internal static FloatBinding? FindFloat(Type type, string property)
    {
        lock (Gate)
        {
            // The nearest type wins: an entry for the type itself hides one for its base.
            for (var t = type; t != null; t = t.BaseType)
            {
                if (Floats.TryGetValue((t, property), out var b))
                {
                    return b;
                }
            }

            // Reached only when the whole base chain has no entry, so a base class beats an
            // interface.
            foreach (var i in type.GetInterfaces())
            {
                if (Floats.TryGetValue((i, property), out var b))
                {
                    return b;
                }
            }

            return null;
        }
    }

    internal static ColorBinding? FindColor(Type type, string property)
    {
        lock (Gate)
        {
            // Searches in the same order as FindFloat but in its own table, so a float and a
            // colour may share a property name.
            for (var t = type; t != null; t = t.BaseType)
            {
                if (Colors.TryGetValue((t, property), out var b))
                {
                    return b;
                }
            }

            foreach (var i in type.GetInterfaces())
            {
                if (Colors.TryGetValue((i, property), out var b))
                {
                    return b;
                }
            }

            return null;
        }
    }

    internal sealed record FloatBinding(Action<object, float> Set, Func<object, float>? Get);

    internal sealed record ColorBinding(Action<object, Color> Set, Func<object, Color>? Get);
}
