namespace BroskBear.Engine;

/// <summary>The physics callbacks of a component.</summary>
public abstract partial class Component
{
    private PhysicsHooks physicsHooks;

    internal PhysicsHooks PhysicsHookFlags
    {
        get
        {
            if (physicsHooks == PhysicsHooks.None)
            {
                physicsHooks = PhysicsHookInfo.Of(GetType());
            }

            return physicsHooks;
        }
    }

    /// <summary>Calls <see cref="OnControllerHit"/> on every enabled component of the object that overrides it.</summary>
    internal static void DispatchControllerHit(SceneObject target, in ControllerHit hit)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || (c.PhysicsHookFlags & PhysicsHooks.ControllerHit) == 0)
            {
                continue;
            }

            try
            {
                c.OnControllerHit(hit);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
    }

    internal static void DispatchTrigger(SceneObject target, Collider other, bool enter)
    {
        var hook = enter ? PhysicsHooks.TriggerEnter : PhysicsHooks.TriggerExit;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || (c.PhysicsHookFlags & hook) == 0)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
    }

    /// <summary>On a character controller's object: the controller touched a collider during a move (once per collider and move).</summary>
    protected virtual void OnControllerHit(ControllerHit hit)
    {
    }

    /// <summary>
    /// A collider began to overlap a trigger of this object, or this object's collider began to overlap a trigger
    /// (<paramref name="other"/> is the collider on the far side). Reported after the physics step's hooks.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// The overlap ended. When one side is hidden, disabled or destroyed while overlapping, only the side that
    /// remains is told, at the next physics step.
    /// </summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }
}
