/*
 * Shapes the bear's parts as cached meshes, each modelled around its own joint at the origin, and
 * assembles them in two ways. BuildRig makes a tree of objects that can be turned at their joints,
 * while Merged bakes the same parts into a single mesh with matrices. Both read the same joint
 * constants, so moving a joint changes both, but the tilt of the arms is written separately in
 * each.
 */
using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Bear;

/// <summary>
/// The bear made of primitives, in model units (the model object is scaled by 2): feet on y = 0, facing +z,
/// about 1.75 tall. Each moving part is its own object under "Rig" so the clips can swing it about its joint.
/// </summary>
public static class BearModel
{
    public static readonly Color Fur = new(0.56f, 0.34f, 0.17f);
    public static readonly Color Muzzle = new(0.9f, 0.74f, 0.5f);
    public static readonly Color Paw = new(0.36f, 0.2f, 0.1f);
    public static readonly Color Dark = new(0.07f, 0.05f, 0.05f);
    public static readonly Color Pink = new(0.95f, 0.6f, 0.62f);
    public static readonly Color Scarf = new(0.9f, 0.18f, 0.2f);

    /// <summary>Rest position of the rig (the hips) in the model.</summary>
    public static readonly Vector3 RigRest = new(0f, 0.52f, 0f);

    /// <summary>The joints of the parts, relative to their parent (the rig, or the head for the ears).</summary>
    public static readonly Vector3 TorsoJoint = Vector3.Zero;
    /// <summary>
    /// Measured from the rig, so in the model the neck is at y = 0.52 + 0.68 = 1.20, and the ears,
    /// 0.39 above it, are at 1.59.
    /// </summary>
    public static readonly Vector3 HeadJoint = new(0f, 0.68f, 0.04f);
    public static readonly Vector3 EarLeftJoint = new(-0.19f, 0.39f, 0f);
    public static readonly Vector3 ArmLeftJoint = new(-0.31f, 0.54f, 0.02f);
    public static readonly Vector3 LegLeftJoint = new(-0.16f, 0.04f, 0f);

    public static Mesh Torso => MeshCache.Get("Bear|Torso", m => m
        .Sphere(new Vector3(0f, 0.3f, 0f), new Vector3(0.64f, 0.7f, 0.54f), Fur)
        .Sphere(new Vector3(0f, 0.25f, 0.18f), new Vector3(0.44f, 0.48f, 0.22f), Muzzle)
        .Sphere(new Vector3(0f, 0.1f, -0.27f), new Vector3(0.14f, 0.14f, 0.14f), Muzzle)
        .Torus(new Vector3(0f, 0.62f, 0.02f), 0.21f, 0.06f, new Vector3(8f, 0f, 0f), Scarf)
        .Box(new Vector3(0.12f, 0.5f, 0.22f), new Vector3(0.1f, 0.24f, 0.05f), new Vector3(0f, 0f, -12f), Scarf));

    /// <summary>
    /// The white glints are not mirrored: each is 0.01 to the +x side of its eye (-0.11 to -0.1,
    /// 0.11 to 0.12), as if lit from one side.
    /// </summary>
    public static Mesh Head => MeshCache.Get("Bear|Head", m => m
        .Sphere(new Vector3(0f, 0.18f, 0.02f), new Vector3(0.58f, 0.52f, 0.52f), Fur)
        .Sphere(new Vector3(0f, 0.1f, 0.24f), new Vector3(0.27f, 0.2f, 0.22f), Muzzle)
        .Sphere(new Vector3(0f, 0.15f, 0.35f), new Vector3(0.1f, 0.075f, 0.07f), Dark)
        .Sphere(new Vector3(-0.11f, 0.25f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), Dark)
        .Sphere(new Vector3(0.11f, 0.25f, 0.22f), new Vector3(0.075f, 0.09f, 0.05f), Dark)
        .Sphere(new Vector3(-0.1f, 0.27f, 0.245f), new Vector3(0.025f, 0.025f, 0.01f), Color.White)
        .Sphere(new Vector3(0.12f, 0.27f, 0.245f), new Vector3(0.025f, 0.025f, 0.01f), Color.White)
        .Box(new Vector3(0f, 0.06f, 0.33f), new Vector3(0.09f, 0.015f, 0.02f), Dark));

    /// <summary>
    /// Centred on x = 0, like the arm and the leg, so one mesh serves both sides and only the joint
    /// is mirrored. A shape moved off centre would lean the same way on both.
    /// </summary>
    public static Mesh Ear => MeshCache.Get("Bear|Ear", m => m
        .Sphere(Vector3.Zero, new Vector3(0.18f, 0.18f, 0.1f), Fur)
        .Sphere(new Vector3(0f, 0f, 0.035f), new Vector3(0.1f, 0.1f, 0.04f), Pink));

    /// <summary>
    /// Hangs down from the shoulder at the origin, so a rotation of the part swings the paw.
    /// </summary>
    public static Mesh Arm => MeshCache.Get("Bear|Arm", m => m
        .Part(Mesh.Capsule(0.09f, 0.46f, 10, 6), new Vector3(0f, -0.2f, 0f), Vector3.One, default, Fur)
        .Sphere(new Vector3(0f, -0.42f, 0.01f), new Vector3(0.2f, 0.18f, 0.2f), Paw));

    /// <summary>
    /// The paw's centre ends at y = 0.52 + 0.04 - 0.48 = 0.08, so a change to this length, the leg
    /// joint or RigRest lifts or sinks the feet.
    /// </summary>
    public static Mesh Leg => MeshCache.Get("Bear|Leg", m => m
        .Part(Mesh.Capsule(0.11f, 0.48f, 10, 6), new Vector3(0f, -0.22f, 0f), Vector3.One, default, Fur)
        .Sphere(new Vector3(0f, -0.48f, 0.05f), new Vector3(0.2f, 0.12f, 0.28f), Paw)
        .Sphere(new Vector3(0f, -0.5f, 0.1f), new Vector3(0.12f, 0.04f, 0.12f), Muzzle));

    /// <summary>The whole bear in its rest pose as one mesh (the bear in the gift box).</summary>
    public static Mesh Merged => MeshCache.Get("Bear|Merged", m =>
    {
        var rig = Matrix4x4.CreateTranslation(RigRest);
        // The left matrix applies first: a head point moves by the neck offset, then by the rig's.
        // The ears put their own offset in front of this product.
        var head = Matrix4x4.CreateTranslation(HeadJoint) * rig;
        // The parts already carry their colours from their own builders, so white is passed for
        // each.
        m.Part(Torso, rig, Color.White);
        m.Part(Head, head, Color.White);
        m.Part(Ear, Matrix4x4.CreateTranslation(EarLeftJoint) * head, Color.White);
        m.Part(Ear, Matrix4x4.CreateTranslation(Mirror(EarLeftJoint)) * head, Color.White);
        // Rotating before translating turns the arm about its shoulder instead of the rig's
        // origin. The angle is in radians, about 11.5 degrees, and moves the left paw towards -x;
        // BuildRig gives its angles in degrees.
        m.Part(Arm, Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(ArmLeftJoint) * rig, Color.White);
        m.Part(Arm, Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(Mirror(ArmLeftJoint)) * rig, Color.White);
        m.Part(Leg, Matrix4x4.CreateTranslation(LegLeftJoint) * rig, Color.White);
        m.Part(Leg, Matrix4x4.CreateTranslation(Mirror(LegLeftJoint)) * rig, Color.White);
    });

    /// <summary>Builds the rig with its parts under <paramref name="model"/>; returns the rig.</summary>
    public static SceneObject BuildRig(Transform model, Material material)
    {
        var rig = new SceneObject(BearNames.Rig, model);
        rig.Transform.LocalPosition = RigRest;
        // The names given here must match the paths in BearNames, such as "Rig/Head/EarL"; so must
        // the nesting, which puts the ears under the head to move with it.
        Part("Body", rig.Transform, TorsoJoint, Torso, material);
        var head = Part("Head", rig.Transform, HeadJoint, Head, material);
        Part("EarL", head.Transform, EarLeftJoint, Ear, material);
        Part("EarR", head.Transform, Mirror(EarLeftJoint), Ear, material);
        var armL = Part("ArmL", rig.Transform, ArmLeftJoint, Arm, material);
        armL.Transform.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        var armR = Part("ArmR", rig.Transform, Mirror(ArmLeftJoint), Arm, material);
        armR.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        Part("LegL", rig.Transform, LegLeftJoint, Leg, material);
        Part("LegR", rig.Transform, Mirror(LegLeftJoint), Leg, material);
        return rig;
    }

    /// <summary>
    /// Turns a left joint into the right one: (-0.31, 0.54, 0.02) gives (0.31, 0.54, 0.02).
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private static SceneObject Part(string name, Transform parent, Vector3 joint, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = joint;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}
