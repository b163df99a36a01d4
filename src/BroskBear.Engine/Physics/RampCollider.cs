using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A box of <see cref="Size"/> about <see cref="Center"/> (in its object's frame) whose top is a slope rising along
/// local +z: from the bottom at its −z end to the full height at its +z end, where a vertical face closes it.
/// A runner heading +z goes up it onto whatever continues at its top.
/// </summary>
public sealed class RampCollider : Collider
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

    /// <summary>The slope's angle to the horizontal in the object's frame, in degrees.</summary>
    public float SlopeAngle => MathF.Atan2(MathF.Abs(size.Y), MathF.Abs(size.Z)) * Mathx.Rad2Deg;

    internal override ConvexShape BuildShape() => ConvexShape.FromMatrix(Transform.LocalToWorld, center, size, ShapeKind.Ramp);
}
