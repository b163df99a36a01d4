using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The registry of canvases and the pointer's event system. Every frame, before physics, the primary pointer is
/// tested against the graphics that are pointer targets: canvases from the highest sorting order down and, within a
/// canvas, from the front-most element back. The first graphic hit takes the pointer, whether or not anything
/// handles it: the control above it (a <see cref="UiSelectable"/> on its object or a parent, up to its canvas)
/// receives the press, the release and the click (a release over the control that was pressed). Hidden and
/// disabled graphics are not hit at all; a control that is not interactable is hit and receives nothing, so it still
/// blocks what lies beneath it.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> registered = [];
    private readonly List<Canvas> sorted = [];
    private int registrationCounter;
    private bool orderDirty;
    private int orderHierarchyStamp = -1;
    private UiSelectable? pressed;
    private ScreenRect? safeAreaOverride;

    private static int structureStamp;

    /// <summary>Bumped (atomically) by any enable or disable of a canvas or graphic: element lists rebuild on it.</summary>
    internal static int StructureStamp => Volatile.Read(ref structureStamp);

    /// <summary>The enabled canvases, in drawing order (the last one is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshOrder();
            return sorted;
        }
    }

    /// <summary>The object of the control last pressed; null after a press on no control. Screens tell buttons apart by its name.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over a pointer target this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Whether the pointer's current press began over a pointer target (it stays set until the release).</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>The front-most pointer target under the pointer this frame.</summary>
    public UiGraphic? HoveredGraphic { get; private set; }

    /// <summary>The control pressed and not yet released.</summary>
    public UiSelectable? PressedControl => pressed;

    /// <summary>Whether pointer events are processed at all.</summary>
    public bool PointerEventsEnabled { get; set; } = true;

    public int ScreenWidth => FrameLoop.Current.Input.ScreenWidth;

    public int ScreenHeight => FrameLoop.Current.Input.ScreenHeight;

    /// <summary>Whether the platform reports more than the first touch (the events here follow the primary pointer only).</summary>
    public bool MultiTouchEnabled
    {
        get => FrameLoop.Current.Input.MultiTouchEnabled;
        set => FrameLoop.Current.Input.MultiTouchEnabled = value;
    }

    /// <summary>The part of the screen not covered by notches or rounded corners, in pixels; the whole screen unless a host sets one.</summary>
    public ScreenRect SafeArea => safeAreaOverride ?? new ScreenRect(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>A platform with screen cut-outs reports its safe area here; null returns to the whole screen.</summary>
    public void SetSafeArea(ScreenRect? area) => safeAreaOverride = area;

    public void SetSelected(SceneObject? selected) => CurrentSelected = selected;

    /// <summary>The front-most pointer target at a screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        RefreshOrder();
        for (var c = sorted.Count - 1; c >= 0; c--)
        {
            var canvas = sorted[c];
            if (!canvas.PointerEvents)
            {
                continue;
            }

            var elements = canvas.Elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var g = elements[i];
                if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.ContainsScreenPoint(screenPoint))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>The control that receives the pointer for a graphic: the nearest enabled one on its object or above, within its canvas.</summary>
    public static UiSelectable? FindControl(UiGraphic? graphic)
    {
        for (var t = graphic?.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.Components;
            var isCanvas = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is UiSelectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }

                isCanvas |= list[i] is Canvas;
            }

            if (isCanvas)
            {
                return null;
            }
        }

        return null;
    }

    void IEngineSystem.BeforePhysics()
    {
        var input = FrameLoop.Current.Input;
        var point = input.PointerPosition;
        HoveredGraphic = Raycast(point);
        PointerOverUi = HoveredGraphic != null;
        var hoveredControl = FindControl(HoveredGraphic);

        if (pressed != null && (!pressed.IsActiveAndEnabled || !pressed.Interactable))
        {
            pressed.CancelPress();
            pressed = null;
        }

        if (!PointerEventsEnabled)
        {
            pressed?.CancelPress();
            pressed = null;
            return;
        }

        if (input.PointerDown)
        {
            PressStartedOverUi = PointerOverUi;
            pressed?.CancelPress();
            pressed = hoveredControl is { Interactable: true } ? hoveredControl : null;
            CurrentSelected = pressed?.Object;
            pressed?.DeliverPointerDown(point);
        }
        else if (input.PointerHeld && pressed != null)
        {
            pressed.DeliverDrag(point, hoveredControl == pressed);
        }

        if (input.PointerUp)
        {
            var released = pressed;
            pressed = null;
            released?.DeliverPointerUp(click: hoveredControl == released);
        }

        if (!input.PointerHeld && !input.PointerUp)
        {
            PressStartedOverUi = false;
        }
    }

    internal static void MarkStructureChanged() => Interlocked.Increment(ref structureStamp);

    internal void Register(Canvas canvas)
    {
        if (registered.Contains(canvas))
        {
            return;
        }

        canvas.RegistrationIndex = registrationCounter++;
        registered.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (registered.Remove(canvas))
        {
            orderDirty = true;
        }
    }

    internal void MarkOrderDirty() => orderDirty = true;

    private void RefreshOrder()
    {
        // Nested canvases take their parent's order, so a change of parents can reorder them too.
        if (!orderDirty && orderHierarchyStamp == Transform.HierarchyStamp)
        {
            return;
        }

        orderDirty = false;
        orderHierarchyStamp = Transform.HierarchyStamp;
        sorted.Clear();
        for (var i = 0; i < registered.Count; i++)
        {
            // Stable insertion by (sorting order, registration): equal orders keep the order they were enabled in.
            var c = registered[i];
            var order = c.EffectiveSortingOrder;
            var at = sorted.Count;
            while (at > 0 && Precedes(c, order, sorted[at - 1]))
            {
                at--;
            }

            sorted.Insert(at, c);
        }
    }

    private static bool Precedes(Canvas c, int order, Canvas other)
    {
        var otherOrder = other.EffectiveSortingOrder;
        return order < otherOrder || (order == otherOrder && c.RegistrationIndex < other.RegistrationIndex);
    }
}
