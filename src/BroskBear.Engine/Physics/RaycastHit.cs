using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Where a ray met a collider. A default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; }

    /// <summary>The world-space normal of the face the ray entered.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
