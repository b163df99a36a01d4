using BroskBear.Content.Library;
using BroskBear.Content.Menu;
using BroskBear.Content.Validation;
using BroskBear.Content.Zones;

namespace BroskBear.GridTools;

/// <summary>
/// The file and line a content issue points at: a grid's issues at its file (and the row's line when the check
/// gives one), a zone's at its line of the world's zone file, a world's at its file, a unit's at its catalog line.
/// </summary>
public sealed class IssueLocator
{
    private readonly Dictionary<string, (string File, int Line)> subjects = new(StringComparer.Ordinal);

    /// <param name="root">The content folder the library was read from.</param>
    public IssueLocator(ContentLibrary library, string root)
    {
        var sources = library.Sources;
        Add("units.txt", Path.Combine(root, "Catalog", "units.txt"), 0);
        foreach (var unit in sources.Catalog.Rows)
        {
            Add(unit.Id, Path.Combine(root, "Catalog", "units.txt"), unit.Line);
            foreach (var world in unit.Worlds)
            {
                Add(world + " " + unit.Id, Path.Combine(root, "Catalog", "units.txt"), unit.Line);
            }
        }

        Add("route.txt", Path.Combine(root, "Worlds", "route.txt"), 0);
        Add("zones", Path.Combine(root, "Zones"), 0);
        Add(EconomyModel.FileName, Path.Combine(root, "Zones", EconomyModel.FileName), 0);
        Add(MenuPlanets.FileName, Path.Combine(root, "Menu", MenuPlanets.FileName), 0);
        Add("lane grids", Path.Combine(root, "Grids", "Lanes"), 0);
        Add("design grids", Path.Combine(root, "Grids", "Designs"), 0);
        Add("DifficultyThresholdsData", Path.Combine(root, "Data", "DifficultyThresholdsData.cs"), 0);
        foreach (var world in sources.Worlds)
        {
            Add(world.Id, Path.Combine(root, "Worlds", world.File), 0);
            Add(world.File, Path.Combine(root, "Worlds", world.File), 0);
        }

        foreach (var zone in sources.Zones)
        {
            Add(zone.Id, Path.Combine(root, "Zones", zone.World + ".txt"), zone.Line);
        }

        // Grids last: a grid's own file wins over a unit or world of the same name.
        foreach (var grid in sources.LaneGrids)
        {
            subjects[grid.Name] = (Path.Combine(root, "Grids", "Lanes", grid.File), 0);
        }

        foreach (var grid in sources.DesignGrids)
        {
            subjects[grid.Name] = (Path.Combine(root, "Grids", "Designs", grid.File), 0);
        }
    }

    /// <summary>
    /// The file, the line (the issue's own, else the subject's, else 0 for the whole file) and the message; the
    /// message starts with the subject when the file alone does not name it (a zone, a unit).
    /// </summary>
    public (string File, int Line, string Message) Locate(ValidationIssue issue)
    {
        if (!subjects.TryGetValue(issue.Subject, out var where))
        {
            return (issue.Subject, issue.Line, issue.Message);
        }

        var named = Path.GetFileNameWithoutExtension(where.File) == issue.Subject || Path.GetFileName(where.File) == issue.Subject
            || issue.Subject is "zones" or "lane grids" or "design grids";
        return (where.File, issue.Line > 0 ? issue.Line : where.Line, named ? issue.Message : issue.Subject + ": " + issue.Message);
    }

    private void Add(string subject, string file, int line) => subjects.TryAdd(subject, (file, line));
}
