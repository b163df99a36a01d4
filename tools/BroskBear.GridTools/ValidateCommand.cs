using BroskBear.Content.Validation;

namespace BroskBear.GridTools;

/// <summary>"validate [FOLDER]": the content checks, one "file:line: message" line per fault; exit 1 when any.</summary>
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

        output.WriteLine(issues.Count == 0
            ? "content sound: " + library.Sources.LaneGrids.Count + " lane grids, " + library.Sources.DesignGrids.Count + " design grids, "
                + library.Worlds.Count + " worlds, " + library.Catalog.Rows.Count + " units"
            : issues.Count + (issues.Count == 1 ? " fault" : " faults") + " in " + folders.Show(root));
        return issues.Count == 0 ? 0 : 1;
    }
}
