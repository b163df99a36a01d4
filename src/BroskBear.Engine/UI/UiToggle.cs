namespace BroskBear.Engine;

/// <summary>An on/off switch: a click flips it; its checkmark graphic is enabled exactly while it is on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn = true;
    private UiGraphic? checkmark;

    /// <summary>Setting a new value shows it and raises <see cref="OnValueChanged"/>; the same value does nothing.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            Raise(OnValueChanged, value);
        }
    }

    /// <summary>Shown while on.</summary>
    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>The new value, after it has been shown.</summary>
    public event Action<bool>? OnValueChanged;

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    protected override void Clicked() => IsOn = !isOn;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void ShowState()
    {
        if (checkmark != null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
