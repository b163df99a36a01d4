namespace BroskBear.Engine;

/// <summary>
/// Marks an object whose colliders (on it and on its children) move under game control, so they take part in
/// trigger overlaps: a trigger reports such a collider, and such a trigger reports any collider it meets.
/// The body is kinematic: nothing pushes it. Trigger callbacks reach the collider's object and the body's.
/// </summary>
public sealed class RigidBody : Component
{
    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<PhysicsWorld>().BodyChanged(this);

    protected override void OnDisable() => FrameLoop.CurrentOrNull?.FindSystem<PhysicsWorld>()?.BodyChanged(this);
}
