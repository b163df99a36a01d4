using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>
/// Deep copies of object trees with internal references remapped into the copy.
/// </summary>
/// <remarks>
/// <para>
/// The copy has the original's names, tags, active flags, local poses and child order, and a field-by-field
/// clone of every component (public, private and inherited fields alike; components declare nothing). The
/// engine's own lifecycle state is not copied: each copied component is created, enabled and started afresh.
/// </para>
/// <para>What a copied field holds, by what the original field holds:</para>
/// <list type="bullet">
/// <item>A scene object, transform or component inside the copied tree: the copy's counterpart.</item>
/// <item>A scene object, transform or component outside the tree: the same one.</item>
/// <item>An array (any rank) or a <see cref="List{T}"/>: a new collection of the same type, each element
/// treated by these same rules. A collection referenced from several places of the tree is copied once, so
/// the copy keeps the original's sharing.</item>
/// <item>A struct: copied by value, with its fields treated by these rules.</item>
/// <item>An instance of a class marked <see cref="SerializableAttribute"/> and declared outside the .NET
/// libraries (a plain record): a new instance per copy, its fields treated by these rules. Shared assets
/// (configurations compared by identity) must therefore not be marked serializable.</item>
/// <item>A delegate: each subscriber whose target is a component, object or transform of the tree is
/// re-bound to the counterpart; other subscribers (lambdas, closures, outside targets) stay as they are.
/// Delegates are immutable, so subscribing on the copy never affects the original.</item>
/// <item>A field marked <see cref="NonSerializedAttribute"/> (caches, run-time state): the value a newly made
/// component of the same type has.</item>
/// <item>Anything else (configuration assets, materials, meshes, clips, textures, strings, dictionaries and
/// other collections, plain classes not marked serializable): shared by reference with the original. A
/// component that must own such an object creates it in its creation hook.</item>
/// </list>
/// <para>
/// The whole tree is copied and remapped before any lifecycle call; if the destination is live the copy is
/// then created and enabled in hierarchy order, so creation hooks already see the final pose and references.
/// Without a parent the copy goes to the root of the active scene, or stays detached (a template) when no
/// engine or no active scene exists.
/// </para>
/// <para>Field plans are found once per type; copying happens at boot or pool fill, never per frame.</para>
/// </remarks>
internal static class TemplateCopier
{
    private static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FreshPlans = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();
    private static readonly ConcurrentDictionary<Type, bool> ValueTypesWithReferences = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool worldPose)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it was destroyed.");
        }

        if (parent != null && parent.Object.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{original.Name}' under '{parent.Object.Name}': it was destroyed.");
        }

        var copier = new Copier();
        var root = copier.CopyTree(original);
        copier.RemapComponents();

        Scene? scene;
        bool parentActive;
        if (parent != null)
        {
            parent.AddChildDirect(root.Transform);
            scene = parent.Object.Scene;
            parentActive = parent.Object.ActiveInHierarchy;
        }
        else
        {
            scene = FrameLoop.CurrentOrNull?.Scenes.ActiveScene;
            scene?.AddRoot(root);
            parentActive = true;
        }

        var t = root.Transform;
        if (worldPose)
        {
            t.Position = position;
            t.Rotation = rotation;
        }
        else
        {
            t.SetLocalDirect(position, Quaternion.Normalize(rotation), t.LocalScale);
        }

        root.MoveToScene(scene);
        root.PropagateActive(parentActive);
        return root;
    }

    /// <summary>Instance fields (own, inherited, private) that may hold something to remap or copy.</summary>
    private static FieldInfo[] PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(Component) && level != typeof(object); level = level.BaseType)
        {
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), inherit: false) && MayNeedWork(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    /// <summary>Fields marked <see cref="NonSerializedAttribute"/>: caches and run-time state a copy starts afresh.</summary>
    private static FieldInfo[] FreshPlanOf(Type type) => FreshPlans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(Component) && level != typeof(object); level = level.BaseType)
        {
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    /// <summary>Gives a clone's non-serialized fields the values a newly made component of its type has.</summary>
    private static void ResetFreshFields(Component clone)
    {
        var fields = FreshPlanOf(clone.GetType());
        if (fields.Length == 0)
        {
            return;
        }

        var fresh = Activator.CreateInstance(clone.GetType())!;
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(clone, fields[i].GetValue(fresh));
        }
    }

    private static bool MayNeedWork(Type type)
    {
        if (type == typeof(string) || type.IsPointer || type.IsByRef)
        {
            return false;
        }

        return !type.IsValueType || HasReferences(type);
    }

    /// <summary>Whether a value type holds (directly or in nested structs) fields that may need work.</summary>
    private static bool HasReferences(Type type) => ValueTypesWithReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum)
        {
            return false;
        }

        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying != null)
        {
            return HasReferences(underlying);
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType != t && MayNeedWork(f.FieldType))
            {
                return true;
            }
        }

        return false;
    });

    private static bool IsRecord(Type type) => RecordTypes.GetOrAdd(type, static t =>
    {
        if (!t.IsClass || !t.IsDefined(typeof(SerializableAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(t) || t.IsArray)
        {
            return false;
        }

        var assembly = t.Assembly.GetName().Name ?? string.Empty;
        return !(assembly.StartsWith("System", StringComparison.Ordinal) || assembly.StartsWith("Microsoft", StringComparison.Ordinal)
            || assembly == "mscorlib" || assembly == "netstandard");
    });

    /// <summary>One copy operation: the original-to-copy map and the components still to remap.</summary>
    private sealed class Copier
    {
        private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        private readonly List<Component> copiedComponents = [];

        public SceneObject CopyTree(SceneObject source)
        {
            var copy = new SceneObject(source.Name) { Tag = source.Tag };
            copy.SetActiveSelfDirect(source.ActiveSelf);
            var st = source.Transform;
            copy.Transform.SetLocalDirect(st.LocalPosition, st.LocalRotation, st.LocalScale);
            map[source] = copy;
            map[st] = copy.Transform;

            var components = source.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var original = components[i];
                var clone = (Component)ShallowClone(original);
                clone.ResetForCopy();
                ResetFreshFields(clone);
                map[original] = clone;
                copy.Attach(clone);
                copiedComponents.Add(clone);
            }

            var children = st.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = CopyTree(children[i].Object);
                copy.Transform.AddChildDirect(child.Transform);
            }

            return copy;
        }

        public void RemapComponents()
        {
            for (var i = 0; i < copiedComponents.Count; i++)
            {
                RemapFields(copiedComponents[i]);
            }
        }

        private void RemapFields(object target)
        {
            var plan = PlanOf(target.GetType());
            for (var i = 0; i < plan.Length; i++)
            {
                var field = plan[i];
                var value = field.GetValue(target);
                if (value == null)
                {
                    continue;
                }

                var copied = CopyValue(value);
                if (!ReferenceEquals(copied, value) || field.FieldType.IsValueType)
                {
                    field.SetValue(target, copied);
                }
            }
        }

        private object? CopyValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case string:
                    return value;
                case SceneObject or Transform or Component:
                    return map.TryGetValue(value, out var counterpart) ? counterpart : value;
                case Delegate d:
                    return Rebind(d);
                case Array array:
                    return CopyArray(array);
            }

            var type = value.GetType();
            if (type.IsValueType)
            {
                // A boxed struct (from a struct field or an object field): fix its fields in the box.
                if (HasReferences(type))
                {
                    var box = ShallowClone(value);
                    RemapFields(box);
                    return box;
                }

                return value;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                return CopyList((IList)value, type);
            }

            if (IsRecord(type))
            {
                if (map.TryGetValue(value, out var done))
                {
                    return done;
                }

                var record = ShallowClone(value);
                map[value] = record;
                RemapFields(record);
                return record;
            }

            return value;
        }

        private Array CopyArray(Array array)
        {
            if (map.TryGetValue(array, out var done))
            {
                return (Array)done;
            }

            var copy = (Array)array.Clone();
            map[array] = copy;
            var elementType = array.GetType().GetElementType()!;
            if (!MayNeedWork(elementType) || array.Length == 0)
            {
                return copy;
            }

            if (array.Rank == 1)
            {
                var lower = array.GetLowerBound(0);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(lower + i)), lower + i);
                }

                return copy;
            }

            // Walk every index of a multi-dimensional array.
            var index = new int[array.Rank];
            for (var d = 0; d < index.Length; d++)
            {
                index[d] = array.GetLowerBound(d);
            }

            for (var n = 0; n < array.Length; n++)
            {
                copy.SetValue(CopyValue(array.GetValue(index)), index);
                for (var d = index.Length - 1; d >= 0; d--)
                {
                    if (++index[d] <= array.GetUpperBound(d))
                    {
                        break;
                    }

                    index[d] = array.GetLowerBound(d);
                }
            }

            return copy;
        }

        private IList CopyList(IList list, Type type)
        {
            if (map.TryGetValue(list, out var done))
            {
                return (IList)done;
            }

            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[list] = copy;
            for (var i = 0; i < list.Count; i++)
            {
                copy.Add(CopyValue(list[i]));
            }

            return copy;
        }

        private Delegate Rebind(Delegate d)
        {
            var subscribers = d.GetInvocationList();
            var changed = false;
            for (var i = 0; i < subscribers.Length; i++)
            {
                var s = subscribers[i];
                if (s.Target != null && map.TryGetValue(s.Target, out var newTarget))
                {
                    subscribers[i] = Delegate.CreateDelegate(s.GetType(), newTarget, s.Method);
                    changed = true;
                }
            }

            return changed ? Delegate.Combine(subscribers)! : d;
        }
    }
}
