using System.Numerics;

namespace BroskBear.Engine;

/// <summary>An axis-aligned box in world space given by its centre and half sizes: a collider's world bounds.</summary>
public readonly record struct Aabb(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Aabb FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public bool Intersects(in Aabb other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public Aabb Expanded(float margin) => new(Center, Extents + new Vector3(margin));

    public Aabb Encapsulate(in Aabb other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
