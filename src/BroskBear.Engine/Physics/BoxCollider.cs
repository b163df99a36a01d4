using System.Numerics;

namespace BroskBear.Engine;

/// <summary>A box of <see cref="Size"/> about <see cref="Center"/>, both in its object's frame (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override ConvexShape BuildShape() => ConvexShape.FromMatrix(Transform.LocalToWorld, center, size, ShapeKind.Box);
}
