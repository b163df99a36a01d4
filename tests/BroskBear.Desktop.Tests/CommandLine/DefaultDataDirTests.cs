/*
 * Checks how the data folder follows from two environment variables, supplied by a lookup instead
 * of the real environment. A rooted XDG_DATA_HOME wins, then a rooted HOME, then the fallback; the
 * last two get .local/share added. An unset or relative value is passed over.
 */
using BroskBear.Desktop.CommandLine;

namespace BroskBear.Desktop.Tests.CommandLine;

public class DefaultDataDirTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/BroskBear")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/BroskBear")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/BroskBear")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/BroskBear")]
    [InlineData(null, null, "/fallback/.local/share/BroskBear")]
    [InlineData(null, "not/rooted", "/fallback/.local/share/BroskBear")]
    public void FollowsTheXdgDataHomeRules(string? xdg, string? home, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DefaultDataDir.Resolve(Env, "/fallback"));
    }
}
