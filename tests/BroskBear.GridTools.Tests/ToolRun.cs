using BroskBear.Content.Library;

namespace BroskBear.GridTools.Tests;

/// <summary>
/// A scratch folder outside the repository with a copy of the shipped content in "Content" and of the shipped
/// files in "Data"; runs the tool there and keeps what it wrote.
/// </summary>
public sealed class ToolRun : IDisposable
{
    public ToolRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "brosk-grids-" + Guid.NewGuid().ToString("N"));
        Copy(ContentFolder.Default.Root, Content);
        Copy(Path.Combine(AppContext.BaseDirectory, "Data"), Data);
    }

    public string Root { get; }

    public string Content => Path.Combine(Root, "Content");

    /// <summary>The shipped files folder copied beside the tool.</summary>
    public string Data => Path.Combine(Root, "Data");

    public string Output { get; private set; } = "";

    public string Errors { get; private set; } = "";

    /// <summary>Runs "grids" with the words, in the scratch folder (or in <paramref name="workingFolder"/>); gives the exit code.</summary>
    public int GridsIn(string workingFolder, params string[] words)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GridTool.Run(["grids", .. words], output, errors, workingFolder);
        Output = output.ToString();
        Errors = errors.ToString();
        return code;
    }

    public int Grids(params string[] words) => GridsIn(Root, words);

    /// <summary>Replaces the one line of a content file that starts with <paramref name="start"/>; gives its 1-based number.</summary>
    public int EditLine(string relative, string start, string replacement)
    {
        var path = Path.Combine(Content, relative);
        var lines = File.ReadAllLines(path);
        var index = Array.FindIndex(lines, line => line.StartsWith(start, StringComparison.Ordinal));
        Assert.True(index >= 0, start + " is not in " + relative);
        lines[index] = replacement;
        File.WriteAllLines(path, lines);
        return index + 1;
    }

    /// <summary>Every file under a folder, by path relative to it, with its bytes.</summary>
    public static SortedDictionary<string, byte[]> Files(string folder)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                files.Add(Path.GetRelativePath(folder, file).Replace('\\', '/'), File.ReadAllBytes(file));
            }
        }

        return files;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
