namespace BroskBear.Content.Tests;

/// <summary>The source folders of the content, found from the test's output folder up to the repository root.</summary>
public static class RepositoryFolders
{
    /// <summary>src/BroskBear.Content, or null when the tests do not run inside the repository.</summary>
    public static string? ContentProject
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "BroskBear.slnx")))
                {
                    return Path.Combine(folder.FullName, "src", "BroskBear.Content");
                }
            }

            return null;
        }
    }

    /// <summary>Where the exported lane and design files are committed.</summary>
    public static string? Exports => ContentProject is { } project ? Path.Combine(project, "Grids", "Exports") : null;

    /// <summary>The shipped files folder of the build output ("Data" beside the program).</summary>
    public static string OutputData => Path.Combine(AppContext.BaseDirectory, "Data");
}
