using BroskBear.Content.Screens;
using BroskBear.Engine;

namespace BroskBear.Content.Tests;

/// <summary>The web buttons' build settings: only absolute http and https addresses are kept.</summary>
public sealed class WebAddressesTests
{
    /// <summary>
    /// An empty or null setting gives null without a warning; a refused address also gives null,
    /// but logs a warning that names the setting's key.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/brosk", "https://example.org/brosk", false)]
    [InlineData(" http://example.org ", "http://example.org/", false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    [InlineData("ftp://example.org", null, true)]
    [InlineData("file:///etc/passwd", null, true)]
    [InlineData("javascript:alert(1)", null, true)]
    [InlineData("example.org", null, true)]
    [InlineData("https://", null, true)]
    public void OnlyAbsoluteHttpAndHttpsAddressesAreKept(string? setting, string? kept, bool logged)
    {
        using var log = new LogCapture();

        Assert.Equal(kept, WebAddresses.Checked(WebAddresses.WebsiteKey, setting));
        Assert.Equal(logged, log.LinesAt(LogLevel.Warning).Any(l => l.Contains(WebAddresses.WebsiteKey, StringComparison.Ordinal)));
    }
}
