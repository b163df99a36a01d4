/*
 * Checks how components and objects are found from an object, its children, its parents or the
 * whole scene. Tests that need a hierarchy call Tree, which puts markers on six live objects and
 * hides B, then compare a lookup's result with the component or name expected. The marker types
 * differ just in base class and interface, so a match shows which type rule was applied.
 */
namespace BroskBear.Engine.Tests.Core;

public class LookupTests : EngineFixture
{
    private class Marker : Component
    {
    }

    private sealed class SpecialMarker : Marker
    {
    }

    private interface ITagged
    {
    }

    private sealed class Tagged : Component, ITagged
    {
    }

    /// <summary>Root(Marker) / [A(Marker) / [A1(Special)], B(hidden, Marker) / [B1(Marker)], C(Special)].</summary>
    private (SceneObject Root, SceneObject A, SceneObject A1, SceneObject B, SceneObject B1, SceneObject C) Tree()
    {
        var root = Create("Root");
        root.AddComponent<Marker>();
        var a = Create("A", root.Transform);
        a.AddComponent<Marker>();
        var a1 = Create("A1", a.Transform);
        a1.AddComponent<SpecialMarker>();
        var b = Create("B", root.Transform);
        b.AddComponent<Marker>();
        var b1 = Create("B1", b.Transform);
        b1.AddComponent<Marker>();
        // Hidden last, once B1 hangs below it. B1 keeps its own active flag, so a lookup that
        // skips B1 must have taken its parent's state into account.
        b.SetActive(false);
        var c = Create("C", root.Transform);
        c.AddComponent<SpecialMarker>();
        return (root, a, a1, b, b1, c);
    }

    [Theory]
    [InlineData(false, "Root,A,A1,C")]
    [InlineData(true, "Root,A,A1,B,B1,C")]
    public void ComponentsInChildrenComeDepthFirstAndSkipHiddenUnlessAsked(bool includeHidden, string expected)
    {
        var (root, _, _, _, _, _) = Tree();
        // Without hidden objects B's whole branch drops out, leaving Root, A, A1, C; A1 precedes C
        // because a child's subtree is walked before the next sibling.
        var found = root.GetComponentsInChildren<Marker>(includeHidden);
        Assert.Equal(expected, string.Join(",", found.Select(m => m.Name)));
    }

    [Fact]
    public void GetComponentMatchesSubclassesButExactLookupDoesNot()
    {
        var (root, _, a1, _, _, c) = Tree();
        Assert.IsType<SpecialMarker>(a1.GetComponent<Marker>());
        // A1 holds a SpecialMarker, so asking for exactly Marker gives null although the plain
        // lookup accepts the subclass.
        Assert.Null(a1.GetComponentExact(typeof(Marker)));
        Assert.IsType<SpecialMarker>(a1.GetComponentExact(typeof(SpecialMarker)));
        // A1 and C both hold a SpecialMarker; depth-first order reaches A1's first.
        Assert.Same(a1.GetComponent<SpecialMarker>(), root.GetComponentInChildren<SpecialMarker>());
        Assert.Same(root.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        Assert.Same(c.GetComponent<SpecialMarker>(), c.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void InterfacesAreFoundLikeTypes()
    {
        var o = Create("o");
        var tagged = o.AddComponent<Tagged>();
        Assert.Same(tagged, o.GetComponent<ITagged>());
        Assert.True(o.TryGetComponent<ITagged>(out var found));
        Assert.Same(tagged, found);
        Assert.False(o.TryGetComponent<Marker>(out _));
    }

    [Fact]
    public void GetComponentInParentStartsWithTheObjectItself()
    {
        var (root, a, a1, _, _, _) = Tree();
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInParent<Marker>());
        Assert.Null(a1.GetComponentInParent<Tagged>());
        // It has no marker of its own, so the climb stops at A1 and does not go on to A or Root.
        var plain = Create("plain", a1.Transform);
        Assert.Same(a1.GetComponent<Marker>(), plain.GetComponentInParent<Marker>());
        Assert.Same(a.GetComponent<Marker>(), a.GetComponentInParent<Marker>());
        var bare = Create("bare", root.Transform);
        Assert.Same(root.GetComponent<Marker>(), bare.GetComponentInParent<Marker>());
    }

    [Fact]
    public void HiddenObjectsAreSkippedByChildLookupsOfTheirParent()
    {
        var (_, _, _, b, b1, _) = Tree();
        // B is skipped even as the starting point, whereas GetComponent on the next line reads it
        // regardless of the active state.
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Same(b.GetComponent<Marker>(), b.GetComponentInChildren<Marker>(includeHidden: true));
        Assert.Null(b1.GetComponentInChildren<Marker>());
        Assert.Same(b1.GetComponent<Marker>(), b1.GetComponentInChildren<Marker>(includeHidden: true));
    }

    [Fact]
    public void SceneWideFindsWalkLoadedScenesAndKeptObjects()
    {
        var (root, _, _, _, _, _) = Tree();
        var kept = new SceneObject("Kept", Scene);
        var keptTagged = kept.AddComponent<Tagged>();
        kept.KeepAcrossLoads();

        Assert.Same(root.GetComponent<Marker>(), Engine.Scenes.FindFirst<Marker>());
        Assert.Same(keptTagged, Engine.Scenes.FindFirst<ITagged>());
        var all = new List<Marker>();
        Engine.Scenes.FindAll(all);
        // Root, A, A1 and C count; B and B1 are hidden and Kept carries no Marker.
        Assert.Equal(4, all.Count);
        Assert.Same(kept, Engine.Scenes.FindObject("Kept"));
        Assert.Same(root.Transform.Find("A/A1")!.Object, Engine.Scenes.FindObject("Root/A/A1"));
    }
}
