/*
 * Supplies the shared groundwork for the physics tests: builders that put colliders and
 * controllers into the scene, and components that record callbacks. A test calls Box, Ramp or
 * Body, acts on the result, and reads contacts back through HitsOf, which finds the recorder Body
 * attached.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Physics;

/// <summary>An engine with a live scene plus builders for boxes, ramps and a recording controller.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    protected BoxCollider Box(string name, Vector3 position, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var o = Create(name);
        o.Transform.Position = position;
        // Yaw is in degrees about the up axis; the position is the centre of the box, so a floor 1
        // thick at y = -0.5 has its top at 0.
        o.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected RampCollider Ramp(string name, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var o = Create(name);
        o.Transform.Position = position;
        // Unturned, the slope climbs toward +z, rising size.Y over size.Z. Its foot is size.Y / 2
        // below the given position.
        o.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var ramp = o.AddComponent<RampCollider>();
        ramp.Size = size;
        return ramp;
    }

    /// <summary>A controller 2 high and 1 wide whose object's position is its bottom.</summary>
    protected CharacterController Body(Vector3 feet, float height = 2f, float radius = 0.5f)
    {
        var o = Create("Body");
        o.Transform.Position = feet;
        o.AddComponent<HitRecorder>();
        var cc = o.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = radius;
        // Half the height up, which puts the bottom at the object's position for any height.
        cc.Center = new Vector3(0f, height / 2f, 0f);
        // Climbing is off unless a test turns it on, so low obstacles block like walls.
        cc.StepOffset = 0f;
        return cc;
    }

    /// <summary>
    /// Needs an object made by Body, since without a recorder this throws. The list is live and
    /// keeps growing from move to move.
    /// </summary>
    protected static List<ControllerHit> HitsOf(CharacterController cc) => cc.Object.GetComponent<HitRecorder>()!.Hits;

    /// <summary>The bottom of the controller's shape.</summary>
    protected static float Bottom(CharacterController cc) => cc.Transform.Position.Y + cc.Center.Y - (cc.Height / 2f);

    protected sealed class HitRecorder : Component
    {
        public List<ControllerHit> Hits { get; } = [];

        protected override void OnControllerHit(ControllerHit hit) => Hits.Add(hit);
    }

    /// <summary>Records trigger callbacks as "enter:Other" / "exit:Other".</summary>
    protected sealed class TriggerLog : Component
    {
        public List<string> Calls { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Calls.Add("enter:" + other.Name);

        protected override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.Name);
    }
}
