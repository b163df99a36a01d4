using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The root of a piece of user interface. A root canvas covers the whole screen; its scale mode decides how many
/// pixels one canvas unit is. A canvas beneath another canvas is laid out like any element of its parent, and draws
/// its own elements as a separate batch, by default in its parent's sorting order (see <see cref="OverrideSorting"/>).
/// The graphics beneath a canvas, down to the next nested canvas, are its elements, in hierarchy order: the first is
/// drawn first (at the back), the last is the front-most.
/// </summary>
public sealed class Canvas : Component
{
    [NonSerialized]
    private List<UiGraphic>? elements;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1280, 720);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;
    private int sortingOrder;
    private bool overrideSorting;
    private UiRect? rect;
    [NonSerialized]
    private int elementsStructureStamp;
    [NonSerialized]
    private int elementsHierarchyStamp;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            SettingsVersion++;
        }
    }

    /// <summary>The screen size the layout was authored for (used by <see cref="CanvasScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            SettingsVersion++;
        }
    }

    /// <summary>0 matches the screen width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            SettingsVersion++;
        }
    }

    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            scaleFactor = MathF.Max(1e-4f, value);
            SettingsVersion++;
        }
    }

    /// <summary>Higher orders are drawn later (on top) and receive the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                FindSystem()?.MarkOrderDirty();
            }
        }
    }

    /// <summary>For a nested canvas: sort by its own <see cref="SortingOrder"/> instead of its parent canvas's.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting != value)
            {
                overrideSorting = value;
                FindSystem()?.MarkOrderDirty();
            }
        }
    }

    /// <summary>Whether the canvas's elements can be hit by the pointer; a canvas without it neither blocks nor receives.</summary>
    public bool PointerEvents { get; set; } = true;

    /// <summary>The canvas's own rectangle; for a root canvas it is the whole screen.</summary>
    public UiRect Rect => rect ??= Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.Object.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The root canvas of this one's tree (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The order used for drawing and pointer tests.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (overrideSorting)
            {
                return sortingOrder;
            }

            var parent = ParentCanvas;
            return parent == null ? sortingOrder : parent.EffectiveSortingOrder;
        }
    }

    /// <summary>Bumped when a setting that changes the layout changes.</summary>
    public int SettingsVersion { get; private set; }

    /// <summary>The graphics this canvas draws, back to front; only those active and enabled. Rebuilt after hierarchy changes.</summary>
    public IReadOnlyList<UiGraphic> Elements
    {
        get
        {
            return RefreshElements();
        }
    }

    [field: NonSerialized]
    internal int RegistrationIndex { get; set; }

    /// <summary>Pixels per canvas unit at the given screen size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        var root = RootCanvas;
        if (root.scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return root.scaleFactor;
        }

        var logWidth = MathF.Log2(screenWidth / root.referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / root.referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * root.matchWidthOrHeight));
    }

    protected override void OnCreate() => _ = Rect;

    protected override void OnEnable()
    {
        FrameLoop.Current.GetSystem<UiSystem>().Register(this);
        UiSystem.MarkStructureChanged();
    }

    protected override void OnDisable()
    {
        FindSystem()?.Unregister(this);
        UiSystem.MarkStructureChanged();
    }

    private static UiSystem? FindSystem() => FrameLoop.CurrentOrNull?.FindSystem<UiSystem>();

    private List<UiGraphic> RefreshElements()
    {
        if (elements != null && elementsStructureStamp == UiSystem.StructureStamp && elementsHierarchyStamp == Transform.HierarchyStamp)
        {
            return elements;
        }

        elements ??= [];
        elementsStructureStamp = UiSystem.StructureStamp;
        elementsHierarchyStamp = Transform.HierarchyStamp;
        elements.Clear();
        Collect(elements, Object, isCanvasRoot: true);
        return elements;
    }

    private static void Collect(List<UiGraphic> elements, SceneObject o, bool isCanvasRoot)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var list = o.Components;
        if (!isCanvasRoot)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas)
                {
                    return;
                }
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is UiGraphic { IsActiveAndEnabled: true } g)
            {
                elements.Add(g);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(elements, children[i].Object, isCanvasRoot: false);
        }
    }
}
