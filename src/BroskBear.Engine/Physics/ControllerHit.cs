using System.Numerics;

namespace BroskBear.Engine;

/// <summary>One collider a character controller touched while it moved, reported once per collider and move.</summary>
public readonly struct ControllerHit
{
    internal ControllerHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>The scene object of the collider touched.</summary>
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Transform;

    /// <summary>The point of the touched collider's surface nearest the controller's centre at the touch.</summary>
    public Vector3 Point { get; }

    /// <summary>The world-space normal of the touched surface, pointing away from the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction of the whole motion asked of the move (zero for no motion).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>The length of the whole motion asked of the move.</summary>
    public float MoveLength { get; }
}
