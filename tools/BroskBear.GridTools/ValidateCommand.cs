using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.GridTools;

/// <summary>
/// "validate [FOLDER]": the content checks, one "file:line: message" line per fault; then, when the content has
/// its exports beside it (the repository's sources, or FOLDER/Grids/Exports), whether each lane and design file
/// there is what its grid writes. Exit 1 when anything fails.
/// </summary>
public static class ValidateCommand
{
    public static int Run(ToolArguments arguments, ToolFolders folders, TextWriter output)
    {
        var (library, root) = GridTool.LoadContent(arguments, folders, arguments[0]);
        var locator = new IssueLocator(library, root);
        var issues = ContentValidator.Validate(library);
        foreach (var issue in issues)
        {
            var (file, line, message) = locator.Locate(issue);
            output.WriteLine(folders.Show(file) + ":" + line + ": " + message);
        }

        var exports = Path.Combine(root, "Grids", "Exports");
        if (Directory.Exists(exports))
        {
            var faults = StaleExports(library, exports);
            foreach (var fault in faults)
            {
                output.WriteLine(folders.Show(Path.Combine(exports, fault.File)) + ":1: " + fault.Message);
            }

            issues.AddRange(faults.Select(static fault => new ValidationIssue(fault.File, fault.Message)));
        }

        output.WriteLine(issues.Count == 0
            ? "content sound: " + library.Sources.LaneGrids.Count + " lane grids, " + library.Sources.DesignGrids.Count + " design grids, "
                + library.Worlds.Count + " worlds, " + library.Catalog.Rows.Count + " units"
                + (Directory.Exists(exports) ? ", exports up to date" : "")
            : issues.Count + (issues.Count == 1 ? " fault" : " faults") + " in " + folders.Show(root));
        return issues.Count == 0 ? 0 : 1;
    }

    /// <summary>The exported files (relative to the folder) that are missing, out of date or left from a grid no longer there.</summary>
    public static List<(string File, string Message)> StaleExports(ContentLibrary library, string exports)
    {
        var expected = ContentExports.Render(library);
        var actual = ContentExports.Read(exports);
        var faults = new List<(string File, string Message)>();
        foreach (var (file, text) in expected)
        {
            if (!actual.TryGetValue(file, out var found))
            {
                faults.Add((file, "missing: run grids export and commit the files"));
            }
            else if (found != text)
            {
                faults.Add((file, "out of date with its grid: run grids export and commit the files"));
            }
        }

        foreach (var file in actual.Keys)
        {
            if (!expected.ContainsKey(file))
            {
                faults.Add((file, "no grid writes this file: run grids export to remove it"));
            }
        }

        return faults;
    }
}
