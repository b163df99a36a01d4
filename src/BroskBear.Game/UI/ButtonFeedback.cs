using System.Numerics;
using BroskBear.Engine;

/// <summary>
/// A button that gives under the pointer: pressed, it drops to <see cref="minValue"/> at once; released, it grows
/// back to <see cref="maxValue"/> over <see cref="timeGrowingOrDecreasing"/> seconds from the smallest scale, and
/// proportionally sooner from part-way. It follows the pointer events of the control on its object.
/// </summary>
public sealed class ButtonFeedback : Component
{
    public float timeGrowingOrDecreasing = 0.12f;
    public float minValue = 0.9f;
    public float maxValue = 1f;
    public float previousValue;
    public float targetValue;
    public float counter;
    public bool needToUpdate;
    public bool isOverButton;
    public MouseButtonState previousMouseButtonState;
    public MouseButtonState actualMouseButtonState;

    private readonly Action sizeDown;
    private readonly Action sizeUp;
    private UiSelectable? control;

    public ButtonFeedback()
    {
        sizeDown = SizeDownButton;
        sizeUp = SizeUpButton;
    }

    /// <summary>Whether the primary pointer is pressed or not (kept for the bindings; the feedback does not read it).</summary>
    public enum MouseButtonState
    {
        NO_PRESSED = 0,
        PRESSED = 1,
    }

    /// <summary>The pointer went down on the button: it shrinks in the frame the primary pointer goes down.</summary>
    public void SizeDownButton()
    {
        isOverButton = true;
        if (Input.PointerDown)
        {
            StartChange(minValue);
        }
    }

    /// <summary>The pointer was released: the button grows back.</summary>
    public void SizeUpButton()
    {
        isOverButton = false;
        StartChange(maxValue);
    }

    /// <summary>
    /// Starts a change from the current scale s to <paramref name="target"/>: the counter starts at T − T × d, with d
    /// the share of the whole range (max − min) still to go when growing, and (min − s) / (max − min) when shrinking.
    /// </summary>
    public void StartChange(float target)
    {
        var s = Transform.LocalScale.X;
        var range = maxValue - minValue;
        var d = range == 0f ? 1f : (target >= maxValue ? (target - s) / range : (minValue - s) / range);
        previousValue = s;
        targetValue = target;
        counter = timeGrowingOrDecreasing - (timeGrowingOrDecreasing * d);
        needToUpdate = true;
    }

    /// <summary>One frame of the change (<paramref name="deltaTime"/> seconds).</summary>
    public void Step(float deltaTime)
    {
        if (!needToUpdate)
        {
            return;
        }

        counter += deltaTime;
        var u = timeGrowingOrDecreasing <= 0f ? 1f : Math.Clamp(counter / timeGrowingOrDecreasing, 0f, 1f);
        var scale = previousValue + ((targetValue - previousValue) * u);
        Transform.LocalScale = new Vector3(scale);
        if (counter >= timeGrowingOrDecreasing)
        {
            needToUpdate = false;
        }
    }

    protected override void OnCreate()
    {
        Transform.LocalScale = new Vector3(maxValue);
        control = GetComponent<UiSelectable>();
        if (control != null)
        {
            control.OnPointerDown += sizeDown;
            control.OnPointerUp += sizeUp;
        }
    }

    protected override void OnUpdate()
    {
        if (isOverButton && Input.PointerDown && !needToUpdate && Transform.LocalScale.X > minValue)
        {
            StartChange(minValue);
        }

        // The press answers in real time: a button in a paused game still gives.
        Step(Time.RealDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (control != null)
        {
            control.OnPointerDown -= sizeDown;
            control.OnPointerUp -= sizeUp;
        }
    }
}
