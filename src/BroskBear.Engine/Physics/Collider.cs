using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A solid or trigger volume on a scene object. It takes part in physics while it is enabled on a running object,
/// and follows its object: a pose change is picked up before every physics step (and at once by the controller
/// that touches or the ray that meets it). The object's tag is what contacts read.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private int layer;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger does not block: it reports its overlaps with character controllers and colliders under a
    /// <see cref="RigidBody"/> as enter and exit callbacks. A controller is never a trigger.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger && !IsController;
        set => isTrigger = value;
    }

    /// <summary>The layer (0 to 31) that ray casts filter by.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The world box around the collider, current with its object's pose.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshIfStale();
            return ShapeData.Bounds;
        }
    }

    /// <summary>The enabled rigid body the collider belongs to (on its object or a parent), if any.</summary>
    public RigidBody? AttachedRigidBody => IsRegistered ? Body : PhysicsWorld.FindBody(this);

    internal ConvexShape ShapeData;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Unique for each time the collider joins a world; a trigger pair remembers it.</summary>
    internal int Id { get; set; }

    internal int Slot { get; set; } = -1;

    internal int MoverSlot { get; set; } = -1;

    internal bool ShapeDirty { get; set; } = true;

    internal int CellMin { get; set; }

    internal int CellMax { get; set; }

    internal bool InLarge { get; set; }

    internal bool InBroadPhase { get; set; }

    internal int QueryStamp { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>In its world's table (checked against the table: a copied component may carry another's slot).</summary>
    internal bool IsRegistered => World != null && World.Holds(this);

    internal virtual bool IsController => false;

    /// <summary>The point of the collider nearest <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshIfStale();
        return ShapeData.ClosestPoint(point);
    }

    /// <summary>Casts a ray against this collider alone (whatever its enabled state); a ray starting inside misses.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        RefreshIfStale();
        var dir = direction / length;
        if (!Collision.Raycast(ShapeData, origin, dir, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + (dir * distance), normal, distance);
        return true;
    }

    /// <summary>The solid in world space for the object's current pose.</summary>
    internal abstract ConvexShape BuildShape();

    internal void RefreshIfStale()
    {
        if (IsRegistered)
        {
            World!.RefreshIfStale(this);
        }
        else
        {
            ShapeData = BuildShape();
        }
    }

    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<PhysicsWorld>().Add(this);

    protected override void OnDisable() => World?.Remove(this);

    /// <summary>Call when a size or centre changed: the world picks the new shape up at once.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (IsRegistered)
        {
            World!.RefreshIfStale(this);
        }
    }
}
