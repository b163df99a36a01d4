/*
 * Breaks one thing in a private copy of the built game and checks how the game reports it.
 * CopyBuild makes the copy, the switch damages its content folder, and the game is then started
 * from the copied BroskBear.dll. The run must exit with 1 and print exactly one line on stderr,
 * while the exception and its stack trace go to the log.
 */
namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>A copy of the built game whose content folder is broken: the error is one line, its details in the log.</summary>
public sealed class ContentErrorRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("route-escape", "route.txt:11: '../../../etc/passwd' is not a world id (ASCII letters, digits and '_')")]
    [InlineData("route-control", "route.txt:11: 'MOON\\x1B[2J' is not a world id (ASCII letters, digits and '_')")]
    [InlineData("missing-world", "route.txt:6: there is no file {content}/Worlds/MOON.txt")]
    [InlineData("missing-lanes", "Lanes:0: cannot list the folder {content}/Grids/Lanes: Could not find a part of the path '{content}/Grids/Lanes'.")]
    public async Task AContentErrorPrintsOneLineNamingTheFileAndLineAndExits1(string breakage, string line)
    {
        var build = CopyBuild();
        var content = Path.Combine(build, "Content");
        switch (breakage)
        {
            case "route-escape":
                File.AppendAllText(Path.Combine(content, "Worlds", "route.txt"), "../../../etc/passwd\n");
                break;
            case "route-control":
                File.AppendAllText(Path.Combine(content, "Worlds", "route.txt"), "MOON\u001b[2J\n");
                break;
            case "missing-world":
                File.Delete(Path.Combine(content, "Worlds", "MOON.txt"));
                break;
            default:
                Directory.Delete(Path.Combine(content, "Grids", "Lanes"), recursive: true);
                break;
        }

        var data = temp["data"];
        using var game = DesktopProcess.Start(["--headless", "--frames", "5", "--data-dir", data], display: null, dll: Path.Combine(build, "BroskBear.dll"));
        var run = await game.WaitAsync(TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 1, run.ToString());
        // The copy's path is known only at run time, so {content} is filled in here. Equality on
        // the whole stream rules out any second line.
        Assert.Equal(line.Replace("{content}", content) + "\n", run.Stderr.ReplaceLineEndings("\n"));
        var log = File.ReadAllText(Path.Combine(data, "BroskBear.log"));
        Assert.Contains("ContentFormatException", log);
        // This is how .NET begins a stack frame, so the trace itself must be in the log.
        Assert.Contains("   at ", log);
    }

    /// <summary>The built game's folder copied whole, so its content can be broken.</summary>
    private string CopyBuild()
    {
        var from = Path.GetDirectoryName(DesktopProcess.DllPath)!;
        var to = temp["build"];
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, such as Content/Worlds, in the same place
            // under the copy.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return to;
    }
}
