using BroskBear.Content.Library;

namespace BroskBear.GridTools;

/// <summary>
/// Where the tool finds the content when no folder is given: inside the repository (found from the working
/// folder upwards) the sources themselves, src/BroskBear.Content, and the committed exports,
/// src/BroskBear.Content/Grids/Exports; elsewhere the copies beside the program ("Content" and "Data").
/// </summary>
public sealed class ToolFolders
{
    public const string SolutionFile = "BroskBear.slnx";

    public ToolFolders(string workingFolder)
    {
        WorkingFolder = Path.GetFullPath(workingFolder);
        for (var folder = new DirectoryInfo(WorkingFolder); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
            {
                RepositoryRoot = folder.FullName;
                break;
            }
        }

        var sources = RepositoryRoot == null ? null : Path.Combine(RepositoryRoot, "src", "BroskBear.Content");
        Content = sources ?? ContentFolder.Default.Root;
        Shipped = sources != null ? Path.Combine(sources, "Grids", "Exports") : Path.Combine(AppContext.BaseDirectory, "Data");
    }

    public string WorkingFolder { get; }

    /// <summary>The repository holding the working folder, or null.</summary>
    public string? RepositoryRoot { get; }

    /// <summary>The default content folder (the text sources).</summary>
    public string Content { get; }

    /// <summary>The default shipped files folder (its Lanes and Designs subfolders hold the JSON files).</summary>
    public string Shipped { get; }

    /// <summary>A path as the user should read it: relative to the working folder when inside it.</summary>
    public string Show(string path)
    {
        var relative = Path.GetRelativePath(WorkingFolder, path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative;
    }
}
