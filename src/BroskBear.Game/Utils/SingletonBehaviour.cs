/*
 * Holds the one live instance of a component type in a static property, filled on creation and
 * emptied again through StaticState.ResetAll.
 */
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>A unique component that no boot root drives: it registers itself when created.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>
{
    /// <summary>
    /// Runs once per closed type, so one reset is registered for each T.
    /// </summary>
    static SingletonBehaviour() => StaticState.Register(static () => Instance = null);

    public static T? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance == null)
        {
            Instance = Object.GetComponent<T>();
            if (Instance == null)
            {
                Log.Error("This should never happen (" + typeof(T).FullName + ")!");
            }
        }
        else
        {
            // The first instance stays in place; the newcomer still goes on to AfterAwaken.
            Log.Error("There is already a singleton for " + typeof(T).FullName + "!");
        }

        AfterAwaken();
    }

    protected virtual void AfterAwaken()
    {
    }

    internal static void ResetInstance() => Instance = null;
}
