using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Draws a mesh with a material at its object's pose. <see cref="SharedMaterial"/> may be shared by many
/// renderers; <see cref="Material"/> gives this renderer its own copy, made on first use, so edits through it
/// change this renderer alone.
/// </summary>
public sealed class MeshRenderer : Component, IAnimatablePropertyTarget
{
    private Material? shared;
    private Material? instance;
    private MeshRenderer? instanceOwner;
    private Bounds worldBounds;
    private Transform? boundsTransform;
    private int boundsVersion = -1;
    private Mesh? boundsMesh;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as authored; edits change every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            instance = null;
            instanceOwner = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use (null without one).</summary>
    public Material? Material
    {
        get
        {
            if (instance != null && ReferenceEquals(instanceOwner, this))
            {
                return instance;
            }

            // A copied renderer carries its original's copy: it makes one of its own from it.
            var source = instance ?? shared;
            if (source == null)
            {
                return null;
            }

            instance = source.Clone(source.Name + " (Instance)");
            instanceOwner = this;
            return instance;
        }

        set
        {
            instance = value;
            instanceOwner = value == null ? null : this;
        }
    }

    public bool HasOwnMaterial => instance != null && ReferenceEquals(instanceOwner, this);

    /// <summary>The material drawn: the own copy if one was made, else the shared one.</summary>
    public Material? DrawnMaterial => instance != null ? (ReferenceEquals(instanceOwner, this) ? instance : Material) : shared;

    /// <summary>Layer 0 to 31: a camera draws the renderer when its culling mask has that bit.</summary>
    public int Layer { get; set; }

    /// <summary>The mesh's box carried into the world by the object's pose (kept until the pose or mesh changes).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (!ReferenceEquals(boundsTransform, t) || boundsVersion != t.Version || !ReferenceEquals(boundsMesh, Mesh))
            {
                var local = Mesh?.Bounds ?? default;
                worldBounds = local.Transformed(t.LocalToWorld);
                boundsTransform = t;
                boundsVersion = t.Version;
                boundsMesh = Mesh;
            }

            return worldBounds;
        }
    }

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    internal int RenderSlot { get; set; } = -1;

    /// <summary>Sets a float on this renderer's own material (for animation).</summary>
    public void SetAnimatedFloat(string property, float value) => Material?.SetFloat(property, value);

    /// <summary>Sets a colour on this renderer's own material (for animation).</summary>
    public void SetAnimatedColor(string property, Color value) => Material?.SetColor(property, value);

    public void SetAnimatedVector(string property, Vector4 value) => Material?.SetVector(property, value);

    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => FrameLoop.CurrentOrNull?.GetSystem<RenderWorld>().Remove(this);
}
