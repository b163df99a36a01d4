/*
 * Runs the grids tool's command line in a ToolRun folder and checks exit codes, error texts and
 * the files left behind, along with the default folders ToolFolders works out. Refused words give
 * exit code 2 with the usage text, while a well-formed import that finds nothing to import gives
 * 1.
 */
namespace BroskBear.GridTools.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly ToolRun run = new();

    /// <summary>
    /// The words typed and a part of the message expected on the error output.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { [], "a command is needed" },
        { ["draw"], "unknown command 'draw'" },
        { ["preview"], "preview needs a grid name" },
        { ["preview", "../Grids/Lanes/Tutorial"], "is not a grid name" },
        { ["preview", "/etc/passwd"], "is not a grid name" },
        { ["preview", "Tutorial/.."], "is not a grid name" },
        { ["fairness", "..\\Tutorial"], "is not a grid name" },
        { ["preview", "No_Such_Grid"], "no lane grid is named No_Such_Grid" },
        { ["preview", "Tutorial", "--speed", "fast"], "--speed takes a number" },
        { ["preview", "Tutorial", "--speed", "-3"], "--speed takes a number" },
        { ["preview", "Tutorial", "--speed", "900"], "beyond what the search can model" },
        { ["preview", "Tutorial", "--world", "MARS"], "no world MARS" },
        { ["preview", "Tutorial", "--colour", "red"], "unknown option --colour" },
        { ["preview", "Tutorial", "--out"], "--out needs a value" },
        { ["validate", "a", "b"], "unexpected 'b'" },
        { ["import"], "import needs the folder" },
        { ["export", "--content", "/no/such/folder"], "no content folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedCommandLineSaysWhyExits2AndWritesNothing(string[] words, string message)
    {
        var before = ToolRun.Files(run.Root).Count;
        // Points the command at the run's own content, except where that would spoil the row: no
        // words at all, validate, or a row with its own --content. In the "--out" row the added
        // option comes right after it and must not be taken as its value.
        var content = words.Length == 0 || words[0] == "validate" || words.Contains("--content") ? [] : new[] { "--content", run.Content };
        Assert.Equal(2, run.Grids([.. words, .. content]));
        Assert.Contains(message, run.Errors);
        Assert.Contains("usage: grids COMMAND", run.Errors);
        Assert.Equal(before, ToolRun.Files(run.Root).Count);
    }

    [Fact]
    public void AnImportFromAFolderWithoutFilesImportsNothing()
    {
        Directory.CreateDirectory(Path.Combine(run.Root, "empty"));
        Assert.Equal(1, run.Grids("import", "empty", "--into", "shipped", "--content", run.Content));
        Assert.Contains("holds no lane or design files", run.Errors);
        // The target folder is not created when there is nothing to import.
        Assert.False(Directory.Exists(Path.Combine(run.Root, "shipped")));
    }

    [Fact]
    public void InsideTheRepositoryTheSourcesAndTheCommittedExportsAreTheDefaults()
    {
        // Relies on the test binaries lying inside the repository, from where its root is found.
        var folders = new ToolFolders(AppContext.BaseDirectory);
        Assert.NotNull(folders.RepositoryRoot);
        Assert.Equal(Path.Combine(folders.RepositoryRoot!, "src", "BroskBear.Content"), folders.Content);
        Assert.Equal(Path.Combine(folders.RepositoryRoot!, "src", "BroskBear.Content", "Grids", "Exports"), folders.Shipped);

        // Outside a repository there is no root, and the shipped grids are taken from the Data
        // folder beside the program.
        var outside = new ToolFolders(run.Root);
        Assert.Null(outside.RepositoryRoot);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data"), outside.Shipped);
    }

    /// <summary>
    /// The test framework makes a new instance for each test case and disposes it afterwards, so no
    /// case sees another's ToolRun.
    /// </summary>
    public void Dispose() => run.Dispose();
}
