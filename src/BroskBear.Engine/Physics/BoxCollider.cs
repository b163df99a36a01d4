namespace BroskBear.Engine;

/// <summary>A box of <see cref="BoxShapedCollider.Size"/> about <see cref="BoxShapedCollider.Center"/>, both in its object's frame (turned and scaled with it).</summary>
public sealed class BoxCollider : BoxShapedCollider
{
    internal override ConvexShape BuildShape() => ConvexShape.FromMatrix(Transform.LocalToWorld, Center, Size, ShapeKind.Box);
}
