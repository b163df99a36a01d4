/*
 * Keeps a number within a range and turns it into anchor positions, and turns pointer positions
 * back into that number. Presses and drags reach DragTo, which converts the screen point to a
 * fraction of the slider's own rectangle and assigns NormalizedValue. That goes through Value to
 * SetValueWithoutNotify, where the number is corrected, stored and shown by ShowValue. Only the
 * Value setter raises OnValueChanged, so a range or rounding change can alter the number silently.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (stretched from the
/// start edge to the value) and a handle (placed at the value). When interactable, pressing and dragging over the
/// slider's own rectangle sets the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private UiRect? fillRect;
    private UiRect? handleRect;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShowValue();
        }
    }

    /// <summary>Clamped (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            var old = this.value;
            SetValueWithoutNotify(value);
            // Compares the stored result, not the request: in a range 0 to 1, assigning 5 while at
            // 1 raises nothing.
            if (this.value != old)
            {
                Raise(OnValueChanged, this.value);
            }
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. A descending range works too: from 10
        // to 0, the value 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    /// <summary>The new value.</summary>
    public event Action<float>? OnValueChanged;

    public void SetValueWithoutNotify(float newValue)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, which can happen while the two
        // bounds are being set one after the other.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        // Math.Clamp would let NaN through, and NaN differs even from itself, so Value would
        // report a change each time.
        var v = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2.
            v = MathF.Round(v);
        }

        value = v;
        // Runs even when the value is unchanged, since a new range moves its fraction: 1 fills all
        // of 0 to 1 but half of 0 to 2.
        ShowValue();
    }

    protected override void PointerPressed(Vector2 screenPoint) => DragTo(screenPoint);

    protected override void PointerDragged(Vector2 screenPoint) => DragTo(screenPoint);

    /// <summary>
    /// Nothing is left to do on release, as the press and drags have already set the value.
    /// </summary>
    protected override void Clicked()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void DragTo(Vector2 screenPoint)
    {
        var rect = Object.GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        var local = rect.ScreenToLocal(screenPoint);
        var r = rect.LocalRect;
        // A rectangle without extent along the axis gives 0, which avoids a division by zero.
        var t = Vertical
            ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>
    /// With a fraction of 0.3 from right to left, the fill spans 0.7 to 1 and the handle sits at
    /// 0.7; across the axis both span 0 to 1.
    /// </summary>
    private void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect != null)
        {
            var pos = Reversed ? 1f - n : n;
            handleRect.AnchorMin = axis == 0 ? new Vector2(pos, 0f) : new Vector2(0f, pos);
            handleRect.AnchorMax = axis == 0 ? new Vector2(pos, 1f) : new Vector2(1f, pos);
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
