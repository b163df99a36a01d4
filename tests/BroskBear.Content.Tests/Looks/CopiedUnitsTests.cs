/*
 * Guards against copies of a template that still hold references into the template's own object
 * tree. The first test places a live copy of each template and lets BackReferences walk the fields
 * of the copy's components by reflection, reporting a path for a reference that ends in the
 * original tree. The second test feeds the walker a component known to share such an object, so
 * that an empty result in the first test means something. Collect gathers the original's objects
 * first, then WalkFields and Walk call each other down the object graph.
 */
using System.Collections;
using System.Reflection;
using BroskBear.Content.Scenes;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

/// <summary>
/// A pooled unit is a copy of its template: whatever the copy calls back or keeps must be the copy's own, or its
/// reactions and subscriptions land on the template (as the saucer's state subscription, and before it the
/// vehicles' reactions, did).
/// </summary>
public sealed class CopiedUnitsTests : LooksFixture
{
    [Fact]
    public void NoCopyOfATemplateReachesBackIntoItsTemplate()
    {
        var faults = new List<string>();
        var templates = DressedContent.Content.Templates.All.Select(u => u.Object)
            .Append(DressedContent.Looks.Bear.Object)
            .Append(LoadingScreenTemplate.Build("1.0"));
        foreach (var template in templates)
        {
            var copy = Place(template);
            faults.AddRange(BackReferences.Find(template, copy));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Fact]
    public void TheWalkFindsASubscriptionObjectSharedWithTheTemplate()
    {
        var template = new SceneObject("Template");
        template.AddComponent<SharedSubscriber>();

        var copy = Place(template);

        // The path runs from the copy's field to the Holder, on to its handler and from there to
        // the handler's target, the template's component, found at depth 3. Exactly one path is
        // expected.
        var fault = Assert.Single(BackReferences.Find(template, copy));
        Assert.Contains("SharedSubscriber.subscription", fault, StringComparison.Ordinal);
    }

    /// <summary>A component whose constructor makes a plain object holding a handler bound to itself.</summary>
    private sealed class SharedSubscriber : Component
    {
        private readonly Holder subscription;

        public SharedSubscriber() => subscription = new Holder(OnChanged);

        public Action Handler => subscription.Handler;

        private void OnChanged()
        {
        }

        private sealed class Holder(Action handler)
        {
            public Action Handler { get; } = handler;
        }
    }

    /// <summary>Paths from a copy's components to an object of the original tree.</summary>
    private static class BackReferences
    {
        /// <summary>
        /// A component's field is at depth 1. A value at depth 6 is still compared with the
        /// originals, while one at depth 7 is dropped.
        /// </summary>
        private const int MaxDepth = 6;

        public static List<string> Find(SceneObject original, SceneObject copy)
        {
            // Compares by reference, since a type with its own Equals could make a copied object
            // pass for the original.
            var originals = new HashSet<object>(ReferenceEqualityComparer.Instance);
            Collect(original, originals);
            var found = new List<string>();
            // Shared by the components of one copy: it ends cycles, and an object reached by
            // several paths is walked only along the first.
            var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var component in copy.GetComponentsInChildren<Component>(includeHidden: true))
            {
                WalkFields(component, $"{original.Name}: {component.GetType().Name}", 0, originals, visited, found);
            }

            return found;
        }

        private static void Collect(SceneObject o, HashSet<object> into)
        {
            into.Add(o);
            into.Add(o.Transform);
            foreach (var c in o.Components)
            {
                into.Add(c);
            }

            for (var i = 0; i < o.Transform.ChildCount; i++)
            {
                Collect(o.Transform.GetChild(i).Object, into);
            }
        }

        private static void WalkFields(object target, string path, int depth, HashSet<object> originals, HashSet<object> visited, List<string> found)
        {
            // Climbs the base types because reflection on a derived type leaves out the private
            // fields of its bases; DeclaredOnly keeps inherited fields from coming up twice. The
            // climb stops before Component, so the fields of that base class are not walked.
            for (var level = target.GetType(); level != null && level != typeof(Component) && level != typeof(object); level = level.BaseType)
            {
                foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))
                    {
                        Walk(f.GetValue(target), $"{path}.{f.Name}", depth + 1, originals, visited, found);
                    }
                }
            }
        }

        private static void Walk(object? value, string path, int depth, HashSet<object> originals, HashSet<object> visited, List<string> found)
        {
            if (value == null || value is string || value.GetType().IsPrimitive || depth > MaxDepth)
            {
                return;
            }

            // Must come before the next test, which drops scene objects, transforms and components
            // without a report; in the other order a reference to the template's own component
            // would go unnoticed.
            if (originals.Contains(value))
            {
                found.Add(path);
                return;
            }

            // The copy's components are each started from Find, so meeting one here needs no
            // further walk. Value types are not recorded as visited, because boxing gives them a
            // new identity each time.
            if (value is SceneObject or Transform or Component || (!value.GetType().IsValueType && !visited.Add(value)))
            {
                return;
            }

            switch (value)
            {
                case Delegate d:
                    // An event may hold several handlers, and each has its own target. A static
                    // handler has a null target, which ends at the null check.
                    foreach (var s in d.GetInvocationList())
                    {
                        Walk(s.Target, $"{path}->{s.Method.Name}", depth + 1, originals, visited, found);
                    }

                    return;
                // Only arrays and collections from System namespaces are enumerated; another
                // enumerable type falls through and is walked by its fields.
                case IEnumerable items when value.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true || value is Array:
                    var i = 0;
                    foreach (var item in items)
                    {
                        Walk(item, $"{path}[{i++}]", depth + 1, originals, visited, found);
                    }

                    return;
            }

            var assembly = value.GetType().Assembly.GetName().Name ?? "";
            if (!assembly.StartsWith("System", StringComparison.Ordinal) && !assembly.StartsWith("Microsoft", StringComparison.Ordinal))
            {
                // The depth is passed on unchanged because WalkFields adds one for each field.
                WalkFields(value, path, depth, originals, visited, found);
            }
        }
    }
}
