/*
 * Boots a group of behaviours while its root object is being created, with no wait for a scene
 * load. The shared array fixes both who takes part and the order within each pass.
 */
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>A root that runs the four passes over its own children at once, when it is created.</summary>
public sealed class ControllersInit : Component
{
    public InitializableBehaviour[] controllers = [];

    public void Init()
    {
        // An array that was filled beforehand is kept with its order; only an empty one is
        // collected from the hierarchy.
        if (controllers.Length == 0)
        {
            controllers = ManagersInit.Collect(Object);
        }

        // Each pass finishes for the whole array before the next starts, so AfterManagersInit can
        // use what another controller's Init built.
        InitControllers();
        AfterInitControllers();
        SubscribeToEvents();
        RiseEvents();
    }

    public void InitControllers()
    {
        for (var i = 0; i < controllers.Length; i++)
        {
            controllers[i].Init();
        }
    }

    public void AfterInitControllers()
    {
        for (var i = 0; i < controllers.Length; i++)
        {
            controllers[i].AfterManagersInit();
        }
    }

    public void SubscribeToEvents()
    {
        for (var i = 0; i < controllers.Length; i++)
        {
            controllers[i].SubscribeToEvents();
        }
    }

    public void RiseEvents()
    {
        for (var i = 0; i < controllers.Length; i++)
        {
            controllers[i].RiseEvents();
        }
    }

    protected override void OnCreate() => Init();
}
