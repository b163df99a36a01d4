using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>A unique manager with a static <see cref="Instance"/>, registered in its <see cref="Init"/>.</summary>
public abstract class InitializableSingleton<T> : InitializableBehaviour
    where T : InitializableSingleton<T>
{
    static InitializableSingleton() => StaticState.Register(static () => Instance = null);

    public static T? Instance { get; private set; }

    public override void Init()
    {
        if (Instance == null)
        {
            Instance = Object.GetComponent<T>();
            if (Instance != null)
            {
                initialized = true;
            }
            else
            {
                Log.Error("This should never happen (" + typeof(T).FullName + ")!");
            }
        }
        else
        {
            Log.Error("There is already a singleton for " + typeof(T).FullName + "!");
        }
    }

    public override void Clear() => Instance = null;

    /// <summary>Forgets the instance without a manager (tests that build a fresh game).</summary>
    internal static void ResetInstance() => Instance = null;
}
