namespace BroskBear.Desktop.Tests.UI;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = UiXvfb.UnavailableReason();
        if (reason != null)
        {
            Skip = "Window test skipped: " + reason + ".";
        }
    }
}
