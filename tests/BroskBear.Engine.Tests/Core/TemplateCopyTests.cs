/*
 * Checks what SceneObject.Instantiate copies, what it shares and when the copy's lifecycle begins.
 * BuildTemplate makes a small tree whose Unit fields refer to the tree itself and to an outside
 * object in many shapes; a test instantiates it and looks up the matching parts of the copy by
 * path. References into the tree must lead to the copy's parts, outside ones must stay as they
 * are. The template is made without a scene, so its own hooks don't run, and what Unit records
 * comes from copies. The fixture's engine has to be current, since it supplies the active scene.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Core;

public class TemplateCopyTests : EngineFixture
{
    /// <summary>
    /// A reference inside a struct, used both as a plain field and as an array element; the copy
    /// must redirect Point in either place.
    /// </summary>
    internal struct Waypoint
    {
        public Transform? Point;
        public float Weight;
    }

    /// <summary>
    /// Carries Serializable, unlike PlainConfig, so a copied component gets its own instance with
    /// Trigger redirected.
    /// </summary>
    [Serializable]
    internal sealed class Reaction
    {
        public Component? Trigger;
        public float Distance = 5;
    }

    /// <summary>
    /// Has no Serializable attribute, so the original and its copy refer to one instance.
    /// </summary>
    public sealed class PlainConfig
    {
        public int Speed { get; set; } = 3;
    }

    /// <summary>A plain class: shared by the original and its copies, so every copy writes to one journal.</summary>
    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    private class BaseUnit : Component
    {
        // Private and inherited: the copy plan must reach it.
        private Transform? anchor;

        public Transform? Anchor
        {
            get => anchor;
            set => anchor = value;
        }
    }

    private sealed class Unit : BaseUnit
    {
        public SceneObject? Self;
        public SceneObject? Outside;
        public Transform? Muzzle;
        public Unit? Buddy;
        public Component? AsComponent;
        public object? AsObject;
        public List<Transform> Points = [];
        /// <summary>
        /// Set to the same list as Points; the copy has to keep the two fields on one list too.
        /// </summary>
        public List<Transform>? SamePoints;
        public Transform?[] Slots = [];
        public Component?[,] Grid = new Component?[0, 0];
        public List<Transform[]> Nested = [];
        public Waypoint Waypoint;
        public Waypoint[] Waypoints = [];
        public List<Reaction> Reactions = [];
        public PlainConfig? Config;
        public int[] Numbers = [];
        public Vector3 Offset;
        public string Label = "";
        public Action? Callback;
        public readonly List<int> ReadonlyList = [];

        /// <summary>
        /// The list behind this getter-only property is copied with its contents, so a copy of a
        /// live object starts with the entries it inherited.
        /// </summary>
        public List<string> Calls { get; } = [];

        public int Hits;

        public void Hit() => Hits++;

        protected override void OnCreate()
        {
            // Buddy and the position are read while the hook runs: a hook called too early would
            // record an empty name or the wrong place.
            Calls.Add($"create buddy={Buddy?.Name} pos={Transform.Position}");
            Journal?.Lines.Add($"{Name}:create");
        }

        protected override void OnEnable() => Journal?.Lines.Add($"{Name}:enable");

        /// <summary>
        /// Null unless a test assigns one, in which case the hooks above add their lines to it.
        /// </summary>
        public Journal? Journal;
    }

    private sealed class Other : Component
    {
        public Unit? Target;
    }

    /// <summary>
    /// Root(Unit) / [Body / [Muzzle(Other)], Wing(Unit)], with references in every kind of field, and an
    /// outside object.
    /// </summary>
    private (SceneObject Template, SceneObject Outside) BuildTemplate()
    {
        // Lives in the scene and outside the tree, so references to it must survive copying
        // unchanged.
        var outside = Create("Outside");
        // No scene is given, which makes this a template: components added below are not created
        // or enabled.
        var template = new SceneObject("Root") { Tag = "Enemy" };
        var body = new SceneObject("Body", template.Transform);
        var muzzle = new SceneObject("Muzzle", body.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var wing = new SceneObject("Wing", template.Transform);
        // Wing's own flag is off, so in a running copy its Unit stays without its creation hook.
        wing.SetActive(false);

        var root = template.AddComponent<Unit>();
        var wingUnit = wing.AddComponent<Unit>();
        var other = muzzle.AddComponent<Other>();
        other.Target = root;

        root.Self = template;
        root.Outside = outside;
        root.Muzzle = muzzle.Transform;
        root.Buddy = wingUnit;
        root.AsComponent = other;
        root.AsObject = body;
        root.Anchor = body.Transform;
        root.Points = [body.Transform, muzzle.Transform, outside.Transform];
        root.SamePoints = root.Points;
        root.Slots = [null, muzzle.Transform, outside.Transform];
        root.Grid = new Component?[2, 2];
        root.Grid[0, 1] = wingUnit;
        root.Grid[1, 0] = other;
        root.Nested = [[muzzle.Transform, outside.Transform]];
        root.Waypoint = new Waypoint { Point = muzzle.Transform, Weight = 2 };
        root.Waypoints = [new Waypoint { Point = body.Transform, Weight = 1 }, new Waypoint { Point = outside.Transform, Weight = 3 }];
        root.Reactions = [new Reaction { Trigger = wingUnit, Distance = 7 }];
        root.Config = new PlainConfig();
        root.Numbers = [1, 2, 3];
        root.Offset = new Vector3(1, 2, 3);
        root.Label = "boss";
        // The delegate's target is a component of the tree, so a copy must call its own Wing, not
        // this one.
        root.Callback = wingUnit.Hit;
        root.ReadonlyList.Add(9);

        // Closes a cycle from Root to Wing and back; in a copy, following Buddy twice must return
        // to the copy's own Unit.
        wingUnit.Buddy = root;
        wingUnit.Self = wing;
        return (template, outside);
    }

    /// <summary>
    /// Non-serialized fields are runtime state: a copy takes their values from the field
    /// initializers and just Authored from the original.
    /// </summary>
    private sealed class Cached : Component
    {
        [NonSerialized]
        public int Slot = -1;

        [NonSerialized]
        public List<int>? Scratch = [];

        public int Authored;
    }

    [Fact]
    public void NonSerializedFieldsStartAsInANewComponent()
    {
        var template = new SceneObject("t");
        var original = template.AddComponent<Cached>();
        original.Slot = 7;
        original.Scratch!.Add(1);
        original.Authored = 3;

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Cached>()!;

        // The initializer's -1 is expected, neither the original's 7 nor the int default 0.
        Assert.Equal(-1, copy.Slot);
        Assert.NotNull(copy.Scratch);
        Assert.Empty(copy.Scratch);
        Assert.NotSame(original.Scratch, copy.Scratch);
        Assert.Equal(3, copy.Authored);
    }

    [Fact]
    public void InternalReferencesPointIntoTheCopyAndOutsideOnesStay()
    {
        var (template, outside) = BuildTemplate();
        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var o = template.GetComponent<Unit>()!;
        var c = copy.GetComponent<Unit>()!;
        // The expected parts are found by path in the copy, independently of the fields under
        // test.
        var body = copy.Transform.Find("Body")!;
        var muzzle = copy.Transform.Find("Body/Muzzle")!;
        var wing = copy.Transform.Find("Wing")!;
        var wingUnit = wing.Object.GetComponent<Unit>()!;
        var other = muzzle.Object.GetComponent<Other>()!;

        Assert.NotSame(o, c);
        Assert.Same(copy, c.Self);
        Assert.Same(outside, c.Outside);
        Assert.Same(muzzle, c.Muzzle);
        Assert.Same(wingUnit, c.Buddy);
        Assert.Same(c, wingUnit.Buddy);
        Assert.Same(wing.Object, wingUnit.Self);
        Assert.Same(other, c.AsComponent);
        Assert.Same(c, other.Target);
        Assert.Same(body.Object, c.AsObject);
        Assert.Same(body, c.Anchor);

        // Two entries move to the copy's parts and the third still names the outside object, in
        // the same order.
        Assert.Equal([body, muzzle, outside.Transform], c.Points);
        Assert.Equal([null, muzzle, outside.Transform], c.Slots);
        Assert.Same(wingUnit, c.Grid[0, 1]);
        Assert.Same(other, c.Grid[1, 0]);
        Assert.Null(c.Grid[0, 0]);
        Assert.Equal([muzzle, outside.Transform], c.Nested[0]);
        Assert.Same(muzzle, c.Waypoint.Point);
        Assert.Equal(2, c.Waypoint.Weight);
        Assert.Same(body, c.Waypoints[0].Point);
        Assert.Same(outside.Transform, c.Waypoints[1].Point);
        Assert.Equal(3, c.Waypoints[1].Weight);
        Assert.Same(wingUnit, c.Reactions[0].Trigger);
        Assert.Equal(7, c.Reactions[0].Distance);

        // The original is untouched.
        Assert.Same(template, o.Self);
        Assert.Same(template.Transform.Find("Body/Muzzle"), o.Muzzle);
        Assert.Same(template.Transform.Find("Wing")!.Object.GetComponent<Unit>(), o.Reactions[0].Trigger);
    }

    [Fact]
    public void CollectionsAreTheCopysOwnAndSharedObjectsStayShared()
    {
        var (template, _) = BuildTemplate();
        var o = template.GetComponent<Unit>()!;
        var c = SceneObject.Instantiate(template).GetComponent<Unit>()!;

        Assert.NotSame(o.Points, c.Points);
        // Two fields on one list in the original become two fields on one new list, not two equal
        // lists.
        Assert.Same(c.Points, c.SamePoints);
        Assert.NotSame(o.Slots, c.Slots);
        Assert.NotSame(o.Grid, c.Grid);
        Assert.NotSame(o.Nested[0], c.Nested[0]);
        Assert.NotSame(o.Numbers, c.Numbers);
        Assert.NotSame(o.Reactions[0], c.Reactions[0]);
        Assert.NotSame(o.ReadonlyList, c.ReadonlyList);
        Assert.Equal([9], c.ReadonlyList);
        // Changing the copy's array and list shows that they share no storage with the original.
        c.Numbers[0] = 100;
        c.Points.Clear();
        Assert.Equal([1, 2, 3], o.Numbers);
        Assert.Equal(3, o.Points.Count);

        Assert.Same(o.Config, c.Config);
        Assert.Equal("boss", c.Label);
        Assert.Equal(new Vector3(1, 2, 3), c.Offset);
    }

    [Fact]
    public void DelegatesToComponentsOfTheTreeAreReboundToTheCopy()
    {
        var (template, _) = BuildTemplate();
        var copy = SceneObject.Instantiate(template);
        var c = copy.GetComponent<Unit>()!;
        // The call adds one hit on the copy's Wing; a delegate still bound to the template would
        // raise the second count instead.
        c.Callback!();
        Assert.Equal(1, copy.Transform.Find("Wing")!.Object.GetComponent<Unit>()!.Hits);
        Assert.Equal(0, template.Transform.Find("Wing")!.Object.GetComponent<Unit>()!.Hits);
    }

    [Fact]
    public void TheCopyKeepsNamesTagsActiveFlagsLocalPosesAndChildOrder()
    {
        var (template, _) = BuildTemplate();
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        // The call gives position and rotation but no scale, so the template's scale of 2 has to
        // come through.
        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Mathx.Euler(0, 90, 0));

        Assert.Equal("Root", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(["Body", "Wing"], copy.Transform.Children.Select(t => t.Object.Name));
        Assert.False(copy.Transform.Find("Wing")!.Object.ActiveSelf);
        Assert.True(copy.Transform.Find("Body")!.Object.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 2), copy.Transform.Find("Body/Muzzle")!.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // Muzzle's local (0, 1, 2) doubles to (0, 2, 4), yaw 90 turns that into (4, 2, 0), and the
        // root's (1, 2, 3) makes it (5, 4, 3).
        Assert.True(Vector3.Distance(new Vector3(1 + 4, 2 + 2, 3), copy.Transform.Find("Body/Muzzle")!.Position) < 1e-4f);
        Assert.IsType<Other>(Assert.Single(copy.Transform.Find("Body/Muzzle")!.Object.Components));
    }

    [Fact]
    public void WithoutAParentTheCopyGoesToTheRootOfTheActiveSceneAndStartsItsLifecycle()
    {
        var (template, _) = BuildTemplate();
        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(Scene, copy.Scene);
        Assert.Contains(copy, Scene.Roots);
        Assert.True(copy.IsRunning);
        var c = copy.GetComponent<Unit>()!;
        Assert.True(c.IsActiveAndEnabled);

        // The creation hook ran after the whole tree was copied and placed.
        Assert.Equal([$"create buddy=Wing pos={new Vector3(5, 0, 0)}"], c.Calls);

        // The hidden child was copied but not created.
        Assert.False(copy.Transform.Find("Wing")!.Object.GetComponent<Unit>()!.IsActiveAndEnabled);
        Assert.Empty(copy.Transform.Find("Wing")!.Object.GetComponent<Unit>()!.Calls);
        // Copying leaves the template itself a template, with its Unit inactive.
        Assert.True(template.IsTemplate);
        Assert.False(template.GetComponent<Unit>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void UnderAParentTheCopyTakesTheWorldPoseGivenAndTheParentsState()
    {
        var (template, _) = BuildTemplate();
        var holder = Create("holder");
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);
        holder.Transform.LocalRotation = Mathx.Euler(0, 90, 0);

        // The pose given is in world space, so the copy's local pose has to cancel the holder's
        // offset of 100 and its quarter turn.
        var copy = SceneObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), copy.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation)) > 0.99999f);

        // Without a pose the template's local pose is kept, here the origin, relative to the
        // holder.
        var local = SceneObject.Instantiate(template, holder.Transform);
        Assert.Equal(Vector3.Zero, local.Transform.LocalPosition);

        holder.SetActive(false);
        // Under a hidden holder the creation hook waits; showing the holder runs it once, hence
        // the single entry.
        var hidden = SceneObject.Instantiate(template, holder.Transform);
        Assert.False(hidden.IsRunning);
        Assert.Empty(hidden.GetComponent<Unit>()!.Calls);
        holder.SetActive(true);
        Assert.Single(hidden.GetComponent<Unit>()!.Calls);
    }

    [Fact]
    public void LifecycleRunsInHierarchyOrderOnceEverythingIsCopied()
    {
        var journal = new Journal();
        var template = new SceneObject("A");
        // Assigned on the template, the journal reaches the copies as the same object, so they
        // already have it when their first hook runs.
        template.AddComponent<Unit>().Journal = journal;
        var b = new SceneObject("B", template.Transform);
        b.AddComponent<Unit>().Journal = journal;
        var c = new SceneObject("C", b.Transform);
        c.AddComponent<Unit>().Journal = journal;
        new SceneObject("D", template.Transform).AddComponent<Unit>().Journal = journal;

        SceneObject.Instantiate(template);
        // Create and enable run as a pair for one object before its children are visited, and B's
        // subtree is done before its sibling D.
        Assert.Equal(["A:create", "A:enable", "B:create", "B:enable", "C:create", "C:enable", "D:create", "D:enable"], journal.Lines);
    }

    [Fact]
    public void CopyingALiveObjectGivesAFreshLifecycle()
    {
        var (template, _) = BuildTemplate();
        var first = SceneObject.Instantiate(template);
        Host.Step();
        // The source is a running copy this time, not a template; having been created already must
        // not carry over, so the new copy's hook runs again.
        var second = SceneObject.Instantiate(first);
        var c = second.GetComponent<Unit>()!;
        // The list of calls is copied with what it held; the copy's own creation hook ran once more.
        Assert.Equal(2, c.Calls.Count);
        Assert.Single(first.GetComponent<Unit>()!.Calls);
        Assert.True(c.IsActiveAndEnabled);
        Assert.Same(second, c.Self);
        Assert.Same(second.Transform.Find("Wing")!.Object.GetComponent<Unit>(), c.Buddy);

        // Destroying the first copy leaves the second alone.
        SceneObject.Destroy(first);
        // A frame is run before the checks, so whatever destruction leaves for the loop is done.
        Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.True(c.IsActiveAndEnabled);
    }

    [Fact]
    public void WithoutAnActiveSceneTheCopyStaysATemplate()
    {
        var (template, _) = BuildTemplate();
        // With no current engine there is no active scene to put the copy in, though its
        // references are still redirected.
        FrameLoop.ClearCurrent();
        var copy = SceneObject.Instantiate(template);
        Assert.True(copy.IsTemplate);
        Assert.False(copy.IsRunning);
        Assert.Same(copy, copy.GetComponent<Unit>()!.Self);
        // Undoes ClearCurrent, so the fixture's engine is the current one again.
        Host.Engine.MakeCurrent();
    }

    [Fact]
    public void ADestroyedOriginalCannotBeCopied()
    {
        var (template, _) = BuildTemplate();
        SceneObject.Destroy(template);
        // No frame is run between the two calls: copying is refused as soon as the original has
        // been destroyed.
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
    }
}
