using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Queries against the current engine's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static PhysicsWorld World => FrameLoop.Current.GetSystem<PhysicsWorld>();

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; rays starting inside a collider miss it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest colliders the ray enters, as many as <paramref name="results"/> holds, sorted by distance; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Picks up at once every collider whose object moved (the engine does it before and during physics steps).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
