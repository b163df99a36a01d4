using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>
/// Base of every manager: driven by a boot root through four passes, always in the same order. Every pass is empty
/// here, so a manager overrides only those it uses.
/// </summary>
public abstract class InitializableBehaviour : Component
{
    /// <summary>Set by <see cref="InitializableSingleton{T}"/> once this component became its type's instance.</summary>
    public bool initialized;

    /// <summary>Pass 1: register, build own containers, read own configuration and stored values.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Pass 2: keep references to other managers, build what needs them, start long-running tasks.</summary>
    public virtual void AfterManagersInit()
    {
    }

    /// <summary>Pass 3: subscribe to other managers' callbacks.</summary>
    public virtual void SubscribeToEvents()
    {
    }

    /// <summary>Pass 4: raise start-up notifications.</summary>
    public virtual void RiseEvents()
    {
    }

    /// <summary>Releases what the manager holds.</summary>
    public virtual void Clear()
    {
    }

    protected override void OnCreate() => Awaken();

    /// <summary>The creation step; empty unless a subclass needs one.</summary>
    protected virtual void Awaken()
    {
    }
}
