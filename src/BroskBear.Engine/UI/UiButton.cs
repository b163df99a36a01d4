namespace BroskBear.Engine;

/// <summary>A push button: <see cref="OnClick"/> when released over itself after a press on it.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Subscribers run in subscription order.</summary>
    public event Action? OnClick;

    protected override void Clicked() => Raise(OnClick);
}
