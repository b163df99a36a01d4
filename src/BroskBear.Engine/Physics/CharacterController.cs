using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A kinematic character: an upright body of <see cref="Height"/> and <see cref="Radius"/> about <see cref="Center"/>
/// that <see cref="Move"/> slides along solid colliders and stops at them. Its shape is the box around that capsule,
/// so every contact normal is an exact face normal of what it touched. The shape stays upright and in world units
/// whatever its object's rotation and scale: <see cref="Center"/> is an offset from the object's position.
/// The shape can change at any time (to jump, to roll); a shape grown into a solid is pushed out at the next move.
/// It is a collider too: triggers report it, other controllers and rays meet it.
/// </summary>
public sealed class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vector3 center;
    private float skinWidth = 0.02f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;

    /// <summary>Total height of the capsule, hemispheres included (at least twice the radius in effect).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(1e-3f, value);
            ShapeChanged();
        }
    }

    /// <summary>The middle of the shape, as an offset from the object's position.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The gap kept between the shape and the solids it rests on or slides along.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Clamp(value, 1e-3f, 1f);
    }

    /// <summary>Slopes steeper than this (degrees from the horizontal) are not climbed by sliding.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>A step at most this high above the shape's bottom is climbed by a grounded move; 0 turns stepping off.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Touched a surface below it (facing up) during the last move.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where it touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The displacement the last move achieved.</summary>
    public Vector3 LastMoveDisplacement { get; internal set; }

    /// <summary>Half sizes of the box around the capsule.</summary>
    internal Vector3 HalfExtents => new(radius, MathF.Max(height * 0.5f, radius), radius);

    internal override bool IsController => true;

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along and stopping at solid colliders (triggers do not block).
    /// Before it returns, every collider touched gets one <see cref="ControllerHit"/> on the components of this
    /// controller's object, in the order they were touched, after the new position, <see cref="IsGrounded"/> and
    /// <see cref="CollisionFlags"/> are set. A disabled controller, or one on a hidden object, moves without colliding.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsRegistered)
        {
            Transform.Position += motion;
            IsGrounded = false;
            CollisionFlags = CollisionFlags.None;
            LastMoveDisplacement = motion;
            return CollisionFlags.None;
        }

        return World!.Mover.Move(this, motion);
    }

    internal override ConvexShape BuildShape() => ConvexShape.Upright(Transform.Position + center, HalfExtents);
}
