/*
 * Runs the font lookup against small shell scripts in a temporary folder, so the result does not
 * depend on the fonts or tools installed. Script writes such a program, SystemFontLocator.Find
 * starts it with a time limit, and the tests check the returned path or null, and the log line on
 * a timeout.
 */
using BroskBear.Desktop.UI;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.UI;

/// <summary>The font query with stand-in programs (shell scripts) that answer, stall, or keep their output open.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SystemFontLocatorTests : IDisposable
{
    /// <summary>
    /// The expected log line spells this limit out as 0.5 s, so the two must change together.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(500);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "broskbear-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public SystemFontLocatorTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("sleep 30")]
    [InlineData("printf /usr/share/fonts/x.ttf; sleep 30")]
    [InlineData("sleep 30 & printf /usr/share/fonts/x.ttf")]
    public async Task AQueryThatStallsGivesTheBuiltInFontOnceItsTimeIsUp(string body)
    {
        // The cases are silence, an answer from a program that does not exit, and a shell that
        // exits while its background sleep still holds the output open.
        var program = Script("stall", body);

        // The outer limit lies below the scripts' 30 seconds, so a lookup that waits for them
        // fails the test.
        var found = await Task.Run(() => SystemFontLocator.Find("DejaVu Sans", program, Short)).WaitAsync(TimeSpan.FromSeconds(15));

        Assert.Null(found);
        Assert.Contains($"UI: the font lookup ({program}) did not answer within 0.5 s; using the built-in font.", log.Lines);
    }

    [Fact]
    public void AQueryThatAnswersGivesTheFaceItNames()
    {
        var face = Path.Combine(folder, "Face.ttf");
        File.WriteAllBytes(face, [0]);

        // The script ends its answer with a line break, which must not be part of the returned
        // path.
        Assert.Equal(face, SystemFontLocator.Find("DejaVu Sans", Script("answer", $"printf '%s\\n' '{face}'"), TimeSpan.FromSeconds(10)));
        Assert.Null(SystemFontLocator.Find("DejaVu Sans", Script("bitmap", $"printf '%s' '{folder}/Face.pcf'"), TimeSpan.FromSeconds(10)));
        Assert.Null(SystemFontLocator.Find("DejaVu Sans", Path.Combine(folder, "no-such-program"), TimeSpan.FromSeconds(10)));
    }

    private string Script(string name, string body)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // Without the execute permission the script could not be started as a program.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
