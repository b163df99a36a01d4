namespace BroskBear.Engine;

/// <summary>
/// A subsystem (physics, animation, particles, UI events, audio) that the frame loop drives at fixed points of
/// every frame. Each member is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input is sampled and the main-thread queue drained, before physics.</summary>
    void BeforePhysics()
    {
    }

    /// <summary>After the components' per-step hooks of one physics step.</summary>
    void PhysicsStep(float stepSeconds)
    {
    }

    /// <summary>After the frame tasks, before the after-update hooks.</summary>
    void AfterUpdate(float deltaSeconds)
    {
    }

    /// <summary>After the after-update hooks, before rendering.</summary>
    void EndOfFrame()
    {
    }
}
