namespace BroskBear.Engine;

/// <summary>A push button: <see cref="OnClick"/> when released over itself after a press on it.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Subscribers run in subscription order.</summary>
    public event Action? OnClick;

    /// <summary>Clicks the button from code, as a pointer click would (nothing when not interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked();
        }
    }

    protected override void Clicked() => Raise(OnClick);
}
