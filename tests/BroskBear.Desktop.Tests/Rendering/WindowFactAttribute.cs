namespace BroskBear.Desktop.Tests.Rendering;

/// <summary>A test that needs a window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = XvfbDisplay.UnavailableReason;
        if (reason != null)
        {
            Skip = reason;
        }
    }
}
