/*
 * Keeps a tree of poses in which a node stores position, rotation and scale relative to its parent
 * and works out its world matrix and rotation on demand. Local setters write a field and call
 * MarkDirty, which flags the whole subtree; a world getter then runs Refresh, which asks the
 * parent first and so climbs through stale ancestors up to a clean one. World setters convert
 * their value to parent space and hand it to the local setters. SetParent keeps the child lists,
 * the scene's root list and the hierarchy stamp in step, while the Direct methods leave the root
 * list and OnHierarchyChanged alone.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The pose of a scene object and its place in the hierarchy. World values are derived from the parent chain
/// and cached until something above or at this transform changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever the world pose may have changed; lets caches (colliders, renderers) skip work.</summary>
    public int Version { get; private set; }

    private static int hierarchyStamp;

    /// <summary>
    /// Process-wide counter bumped whenever any parent or sibling order changes (UI draw lists rebuild on it);
    /// bumped atomically, as templates may be built on a worker thread meanwhile.
    /// </summary>
    internal static int HierarchyStamp => Volatile.Read(ref hierarchyStamp);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized because Refresh builds a matrix from it, and a quaternion that is not of
            // unit length would distort the object as well as turn it.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's whole matrix: under a parent at (10, 0, 0) with scale 2, world
            // (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // Refresh computes world as parent * local, so the parent's inverse must stand on the left
        // to cancel it.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>The scale along each local axis as seen in the world (exact without skew).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int SiblingIndex
    {
        get
        {
            if (Parent != null)
            {
                return Parent.children.IndexOf(this);
            }

            return Object.Scene?.IndexOfRoot(Object) ?? 0;
        }

        set
        {
            if (Parent != null)
            {
                var list = Parent.children;
                list.Remove(this);
                // The clamp runs after the removal, so the highest index means last: with A, B, C,
                // setting A to 5 clamps to 2 and gives B, C, A. No pose depends on sibling order,
                // hence no MarkDirty.
                list.Insert(Math.Clamp(value, 0, list.Count), this);
                Interlocked.Increment(ref hierarchyStamp);
            }
            else
            {
                Object.Scene?.MoveRoot(Object, value);
            }
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by name or by a path of names separated by "/" (e.g. "Body/ArmL").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            // Looks at direct children only, one level per path segment, and takes the first match
            // in sibling order without backtracking. "Body/ArmL" picks the first "Body" and fails
            // if that one has no "ArmL", even when a later "Body" does.
            for (var i = 0; i < current.children.Count; i++)
            {
                if (segment.SequenceEqual(current.children[i].Object.Name))
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>
    /// Counts a transform as a child of itself; SetParent relies on this to refuse an object as its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Applies rotation only, so the length is kept and neither scale nor position plays a part,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right applies the new turn before the existing one, so it goes around the
    /// object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root of its scene).
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        // A cycle would make MarkDirty, Refresh and Root run without end, so it is refused before
        // anything has changed.
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Object.Name}' under its own descendant '{newParent.Object.Name}'.");
        }

        // Read before relinking, since these getters resolve through the current Parent.
        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Object.Scene?.RemoveRoot(Object);
        }

        Parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            Object.MoveToScene(newParent.Object.Scene);
        }
        else
        {
            Object.Scene?.AddRoot(Object);
        }

        if (keepWorldPose)
        {
            // A root's local space is world space, so the values carry over as they are. The
            // fields are written directly because the single MarkDirty below covers them all.
            if (newParent == null)
            {
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorld, out var inverse);
                localPosition = Vector3.Transform(worldPosition, inverse);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                // Divides out the new parent's scale per axis: a world scale of 6 under a parent
                // scale of 2 gives a local 3.
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }

        Interlocked.Increment(ref hierarchyStamp);
        // Comes before OnHierarchyChanged, so that world values read during that call are computed
        // from the new parent.
        MarkDirty();
        Object.OnHierarchyChanged();
    }

    /// <summary>
    /// Appends and links only: the caller must have taken the child out of any former parent or
    /// root list, and must not create a cycle.
    /// </summary>
    internal void AddChildDirect(Transform child)
    {
        children.Add(child);
        child.Parent = this;
        Interlocked.Increment(ref hierarchyStamp);
        child.MarkDirty();
    }

    /// <summary>
    /// Changes this list alone; the child's Parent and cached pose stay as they were.
    /// </summary>
    internal void RemoveChildDirect(Transform child)
    {
        children.Remove(child);
        Interlocked.Increment(ref hierarchyStamp);
    }

    /// <summary>
    /// Local values are kept, so they become the world pose; the object is not entered among the
    /// scene's roots.
    /// </summary>
    internal void DetachFromParentDirect()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Interlocked.Increment(ref hierarchyStamp);
        MarkDirty();
    }

    /// <summary>
    /// Sets all three with one walk of the subtree. The rotation is stored as given, so pass a unit
    /// quaternion.
    /// </summary>
    internal void SetLocalDirect(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// A divisor near zero returns the dividend, so a flattened parent axis gives no infinity or
    /// NaN: (6, 2) gives 3, (6, 0) gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Does not stop at nodes already dirty: their Version must still rise for caches that compare
    /// it. The cost grows with the size of the subtree.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Vectors are rows here, so the leftmost factor applies first: scale, then rotate, then
        // move, then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            // Tracked apart from the matrix, whose axes carry scale; normalizing stops rounding
            // errors from growing down a deep chain.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}
