using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// The layout rectangle of a UI object, placed in its parent's rectangle by anchors, pivot, size delta and anchored
/// position (canvas units). The object's <see cref="Transform.LocalScale"/> (x, y) and its rotation about z scale and
/// turn it about its pivot, and everything beneath it; its local position is not used. Results are in screen pixels,
/// x to the right and y upwards from the bottom-left corner, and are cached until the screen size, this rectangle, its
/// transform or a parent's rectangle changes. The rectangle of a root canvas is the whole screen. An object without a
/// rectangle between two that have one is passed over by the layout.
/// </summary>
public sealed class UiRect : Component, IAnimatablePropertyTarget
{
    void IAnimatablePropertyTarget.SetAnimatedFloat(string property, float value) => SetAnimatedFloat(property, value);

    void IAnimatablePropertyTarget.SetAnimatedColor(string property, Color value)
    {
    }

    private static int layoutCounter;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private int version;

    // Layout cache: [NonSerialized] marks what a copy of the object must not take over (defaults mean "not computed").
    [NonSerialized]
    private bool layoutValid;
    [NonSerialized]
    private int seenVersion;
    [NonSerialized]
    private int seenTransformVersion;
    [NonSerialized]
    private int seenParentStamp;
    [NonSerialized]
    private int seenScreenWidth;
    [NonSerialized]
    private int seenScreenHeight;
    [NonSerialized]
    private float seenScaleFactor;
    [NonSerialized]
    private UiRect? seenParent;
    [NonSerialized]
    private int layoutStamp;
    [NonSerialized]
    private Matrix3x2 localToScreen;
    [NonSerialized]
    private Matrix3x2 screenToLocal;
    [NonSerialized]
    private ScreenRect localRect;
    [NonSerialized]
    private ScreenRect screenRect;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point, as a fraction of this rectangle, that it is positioned by and scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The size beyond the anchors' span (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            var newSize = offsetMax - value;
            var newPosition = value + (newSize * pivot);
            sizeDelta = newSize;
            anchoredPosition = newPosition;
            version++;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            var newSize = value - offsetMin;
            var newPosition = offsetMin + (newSize * pivot);
            sizeDelta = newSize;
            anchoredPosition = newPosition;
            version++;
        }
    }

    /// <summary>Bumped by every change of this rectangle's own settings.</summary>
    public int Version => version;

    /// <summary>Changes whenever the computed layout changes (a different value each recomputation).</summary>
    public int LayoutStamp
    {
        get
        {
            Refresh();
            return layoutStamp;
        }
    }

    /// <summary>The rectangle in its own frame (canvas units, the pivot at the origin), before scale and rotation.</summary>
    public ScreenRect LocalRect
    {
        get
        {
            Refresh();
            return localRect;
        }
    }

    /// <summary>Maps the local frame (canvas units, pivot at the origin) to screen pixels, scale and rotation included.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Refresh();
            return localToScreen;
        }
    }

    /// <summary>The screen-pixel box around the (possibly scaled and turned) rectangle.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Refresh();
            return screenRect;
        }
    }

    /// <summary>The pivot's position in screen pixels. Setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Refresh();
            return localToScreen.Translation;
        }

        set
        {
            var parent = FindParent();
            Vector2 inParent;
            if (parent == null)
            {
                inParent = value;
            }
            else
            {
                parent.Refresh();
                inParent = Vector2.Transform(value, parent.screenToLocal);
            }

            Refresh();
            AnchoredPosition += inParent - PivotInParent(parent);
        }
    }

    /// <summary>The rectangle's size in canvas units (before scale).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Whether a screen point lies inside the rectangle (scale and rotation considered).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        return localRect.Contains(Vector2.Transform(screenPoint, screenToLocal));
    }

    /// <summary>A screen point in this rectangle's local frame (canvas units, the pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Refresh();
        return Vector2.Transform(screenPoint, screenToLocal);
    }

    /// <summary>Anchors and offsets that make the rectangle fill its parent exactly.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        version++;
    }

    /// <summary>Animation hook: "anchoredPosition.x/y", "sizeDelta.x/y", "pivot.x/y", "anchorMin.x/y", "anchorMax.x/y".</summary>
    public bool SetAnimatedFloat(string property, float value)
    {
        switch (property)
        {
            case "anchoredPosition.x": AnchoredPosition = anchoredPosition with { X = value }; return true;
            case "anchoredPosition.y": AnchoredPosition = anchoredPosition with { Y = value }; return true;
            case "sizeDelta.x": SizeDelta = sizeDelta with { X = value }; return true;
            case "sizeDelta.y": SizeDelta = sizeDelta with { Y = value }; return true;
            case "pivot.x": Pivot = pivot with { X = value }; return true;
            case "pivot.y": Pivot = pivot with { Y = value }; return true;
            case "anchorMin.x": AnchorMin = anchorMin with { X = value }; return true;
            case "anchorMin.y": AnchorMin = anchorMin with { Y = value }; return true;
            case "anchorMax.x": AnchorMax = anchorMax with { X = value }; return true;
            case "anchorMax.y": AnchorMax = anchorMax with { Y = value }; return true;
            default: return false;
        }
    }

    private static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            version++;
        }
    }

    /// <summary>The nearest rectangle above: an object between without one is passed over (a canvas always has one).</summary>
    private UiRect? FindParent()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var list = t.Object.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is UiRect r)
                {
                    return r;
                }

                if (list[i] is Canvas c)
                {
                    return c.Rect;
                }
            }
        }

        return null;
    }

    private Canvas? RootCanvasHere()
    {
        var canvas = Object.GetComponent<Canvas>();
        return canvas != null && canvas.IsRootCanvas ? canvas : null;
    }

    private Vector2 PivotInParent(UiRect? parent)
    {
        var parentRect = parent?.localRect ?? default;
        var boxMin = parentRect.Min + (parentRect.Size * anchorMin);
        var boxMax = parentRect.Min + (parentRect.Size * anchorMax);
        return boxMin + ((boxMax - boxMin) * pivot) + anchoredPosition;
    }

    private void Refresh()
    {
        var rootCanvas = RootCanvasHere();
        var parent = rootCanvas == null ? FindParent() : null;
        var ui = FrameLoop.CurrentOrNull?.FindSystem<UiSystem>();
        var screenWidth = ui?.ScreenWidth ?? FrameLoop.CurrentOrNull?.Input.ScreenWidth ?? 1280;
        var screenHeight = ui?.ScreenHeight ?? FrameLoop.CurrentOrNull?.Input.ScreenHeight ?? 720;
        var transformVersion = Transform.Version;
        var parentStamp = 0;
        var factor = 0f;
        if (parent != null)
        {
            parent.Refresh();
            parentStamp = parent.layoutStamp;
        }
        else if (rootCanvas != null)
        {
            factor = rootCanvas.ComputeScaleFactor(screenWidth, screenHeight);
        }

        if (layoutValid && seenVersion == version && seenTransformVersion == transformVersion && seenParent == parent &&
            seenParentStamp == parentStamp && seenScreenWidth == screenWidth && seenScreenHeight == screenHeight &&
            seenScaleFactor == factor)
        {
            return;
        }

        layoutValid = true;
        seenVersion = version;
        seenTransformVersion = transformVersion;
        seenParent = parent;
        seenParentStamp = parentStamp;
        seenScreenWidth = screenWidth;
        seenScreenHeight = screenHeight;
        seenScaleFactor = factor;
        layoutStamp = ++layoutCounter;

        if (rootCanvas != null)
        {
            // The whole screen, in canvas units, centred on the screen's middle.
            var size = new Vector2(screenWidth / factor, screenHeight / factor);
            localRect = new ScreenRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            localToScreen = Matrix3x2.CreateScale(factor) * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
        }
        else
        {
            var parentSize = parent?.localRect.Size ?? Vector2.Zero;
            var size = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
            localRect = new ScreenRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
            var scale = Transform.LocalScale;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) *
                Matrix3x2.CreateRotation(ZAngle(Transform.LocalRotation)) *
                Matrix3x2.CreateTranslation(PivotInParent(parent));
            localToScreen = parent == null ? local : local * parent.localToScreen;
        }

        if (!Matrix3x2.Invert(localToScreen, out screenToLocal))
        {
            // A zero scale: nothing can be hit; map everything far outside.
            screenToLocal = Matrix3x2.CreateTranslation(float.MaxValue, float.MaxValue);
        }

        var a = Vector2.Transform(localRect.Min, localToScreen);
        var b = Vector2.Transform(new Vector2(localRect.XMax, localRect.YMin), localToScreen);
        var c = Vector2.Transform(localRect.Max, localToScreen);
        var d = Vector2.Transform(new Vector2(localRect.XMin, localRect.YMax), localToScreen);
        screenRect = ScreenRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
