using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders). The UI system delivers a press to the
/// control above the front-most graphic hit, the release to the control that was pressed (wherever the pointer is
/// then), and a click when the release is over that same control. A control that is not interactable receives
/// nothing but still stops the pointer from reaching what lies beneath it. Its target graphic shows the normal,
/// pressed or disabled tint.
/// </summary>
public abstract class UiSelectable : Component
{
    private bool interactable = true;
    private UiGraphic? targetGraphic;
    private Color normalTint = Color.White;
    private Color pressedTint = new(0.78f, 0.78f, 0.78f);
    private Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the control's state; by default the first graphic on its own object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic ??= Object?.GetComponent<UiGraphic>();
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalTint
    {
        get => normalTint;
        set
        {
            normalTint = value;
            ApplyTint();
        }
    }

    public Color PressedTint
    {
        get => pressedTint;
        set
        {
            pressedTint = value;
            ApplyTint();
        }
    }

    public Color DisabledTint
    {
        get => disabledTint;
        set
        {
            disabledTint = value;
            ApplyTint();
        }
    }

    /// <summary>Pressed and not yet released.</summary>
    [field: NonSerialized]
    public bool IsPressed { get; private set; }

    /// <summary>While pressed: whether the pointer is over the control (the pressed tint shows only then).</summary>
    [field: NonSerialized]
    public bool IsPointerOver { get; private set; }

    /// <summary>The pointer went down on the control.</summary>
    public event Action? OnPointerDown;

    /// <summary>The pointer that went down on the control was released, over it or not.</summary>
    public event Action? OnPointerUp;

    internal void DeliverPointerDown(Vector2 screenPoint)
    {
        IsPressed = true;
        IsPointerOver = true;
        ApplyTint();
        Raise(OnPointerDown);
        PointerPressed(screenPoint);
    }

    internal void DeliverDrag(Vector2 screenPoint, bool over)
    {
        if (IsPointerOver != over)
        {
            IsPointerOver = over;
            ApplyTint();
        }

        PointerDragged(screenPoint);
    }

    internal void DeliverPointerUp(bool click)
    {
        IsPressed = false;
        IsPointerOver = false;
        ApplyTint();
        Raise(OnPointerUp);
        if (click && interactable && IsActiveAndEnabled)
        {
            Clicked();
        }
    }

    internal void CancelPress()
    {
        IsPressed = false;
        IsPointerOver = false;
        ApplyTint();
    }

    /// <summary>Clicks the control from code (the keyboard's Enter), as a pointer click would; nothing when not interactable.</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled)
        {
            Clicked();
        }
    }

    /// <summary>After the press callbacks.</summary>
    protected virtual void PointerPressed(Vector2 screenPoint)
    {
    }

    /// <summary>Every frame the pointer stays down after a press on the control.</summary>
    protected virtual void PointerDragged(Vector2 screenPoint)
    {
    }

    /// <summary>A release over the control that was pressed.</summary>
    protected abstract void Clicked();

    /// <summary>Invokes a callback; an exception in a subscriber is logged and does not stop the UI.</summary>
    protected static void Raise(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    protected static void Raise<T>(Action<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsPointerOver = false;
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null)
        {
            return;
        }

        g.Tint = !interactable ? disabledTint : IsPressed && IsPointerOver ? pressedTint : normalTint;
    }
}
