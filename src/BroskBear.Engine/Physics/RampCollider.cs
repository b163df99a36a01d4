namespace BroskBear.Engine;

/// <summary>
/// A box of <see cref="BoxShapedCollider.Size"/> about <see cref="BoxShapedCollider.Center"/> (in its object's frame)
/// whose top is a slope rising along local +z: from the bottom at its −z end to the full height at its +z end, where a
/// vertical face closes it. A runner heading +z goes up it onto whatever continues at its top.
/// </summary>
public sealed class RampCollider : BoxShapedCollider
{
    /// <summary>The slope's angle to the horizontal in the object's frame, in degrees.</summary>
    public float SlopeAngle => MathF.Atan2(MathF.Abs(Size.Y), MathF.Abs(Size.Z)) * Mathx.Rad2Deg;

    internal override ConvexShape BuildShape() => ConvexShape.FromMatrix(Transform.LocalToWorld, Center, Size, ShapeKind.Ramp);
}
