using System.Collections.Concurrent;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>
/// The calls one clip event makes on one animator: delegates to the matching public operations of the
/// components on the animator's object, made once when the animator binds.
/// </summary>
internal readonly struct EventReceiver
{
    private static readonly ConcurrentDictionary<(Type, string), Methods> Cache = new();

    private readonly Action? call;
    private readonly Action<float>? callWithArgument;

    private EventReceiver(Action? call, Action<float>? callWithArgument)
    {
        this.call = call;
        this.callWithArgument = callWithArgument;
    }

    public bool IsBound => call != null || callWithArgument != null;

    /// <summary>
    /// Every component of <paramref name="target"/> with a public operation of the event's name taking nothing, a
    /// float or an int. With an argument a float (or int) operation is preferred; without one, a parameterless one
    /// (the others then receive 0).
    /// </summary>
    public static EventReceiver Resolve(SceneObject target, AnimationEvent e)
    {
        Action? call = null;
        Action<float>? withArgument = null;
        foreach (var component in target.Components)
        {
            var m = Cache.GetOrAdd((component.GetType(), e.Function), static key => Methods.Find(key.Item1, key.Item2));
            var preferArgument = e.HasArgument;
            if (m.None != null && (!preferArgument || (m.Float == null && m.Int == null)))
            {
                call += (Action)m.None.CreateDelegate(typeof(Action), component);
            }
            else if (m.Float != null)
            {
                withArgument += (Action<float>)m.Float.CreateDelegate(typeof(Action<float>), component);
            }
            else if (m.Int != null)
            {
                var intCall = (Action<int>)m.Int.CreateDelegate(typeof(Action<int>), component);
                withArgument += v => intCall((int)MathF.Round(v));
            }
        }

        return new EventReceiver(call, withArgument);
    }

    public void Invoke(float argument)
    {
        call?.Invoke();
        callWithArgument?.Invoke(argument);
    }

    private sealed record Methods(MethodInfo? None, MethodInfo? Float, MethodInfo? Int)
    {
        public static Methods Find(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            return new Methods(
                Usable(type.GetMethod(name, flags, Type.EmptyTypes)),
                Usable(type.GetMethod(name, flags, [typeof(float)])),
                Usable(type.GetMethod(name, flags, [typeof(int)])));
        }

        private static MethodInfo? Usable(MethodInfo? m) => m is { ContainsGenericParameters: false } && m.ReturnType == typeof(void) ? m : null;
    }
}
