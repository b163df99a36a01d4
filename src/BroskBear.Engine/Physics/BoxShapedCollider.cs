using System.Numerics;

namespace BroskBear.Engine;

/// <summary>A collider given by a <see cref="Size"/> about a <see cref="Center"/>, both in its object's frame.</summary>
public abstract class BoxShapedCollider : Collider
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
}
