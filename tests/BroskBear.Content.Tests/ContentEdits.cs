using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;

namespace BroskBear.Content.Tests;

/// <summary>Variations of the shipped content, built fresh for the checks to judge.</summary>
public static class ContentEdits
{
    public static ContentSources Sources => ShippedContent.Library.Sources;

    public static LaneGridDescription Lanes(string name) => Sources.LaneGrids.Single(g => g.Name == name);

    /// <summary>A copy of a lane grid with some cells, filters and marks changed (and renamed when a name is given).</summary>
    public static LaneGridDescription Edit(LaneGridDescription grid, Action<GridCells> edit, string? name = null)
    {
        var cells = new GridCells((string?[,])grid.Cells.Clone(), (bool[,])grid.EasyOmitted.Clone(), (bool[,])grid.MediumOmitted.Clone(), (int[,])grid.PathMarks.Clone());
        edit(cells);
        var newName = name ?? grid.Name;
        return grid with
        {
            Name = newName,
            File = newName + ".txt",
            Cells = cells.Ids,
            EasyOmitted = cells.Easy,
            MediumOmitted = cells.Medium,
            PathMarks = cells.Marks,
        };
    }

    /// <summary>An empty lane grid in the rotation, every cell marked as runnable.</summary>
    public static LaneGridDescription Blank(string name, string world = "CITY_DAY", bool randomLanes = false)
    {
        var marks = new int[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                marks[x, z] = 1;
            }
        }

        return new LaneGridDescription
        {
            Name = name,
            File = name + ".txt",
            Feel = GridFeel.Medium,
            World = world,
            Rotation = true,
            RandomLanes = randomLanes,
            PathMarks = marks,
        };
    }

    /// <summary>The shipped sources with lane grids replaced (same name) or added.</summary>
    public static ContentSources WithLanes(params LaneGridDescription[] grids)
    {
        var list = new List<LaneGridDescription>(Sources.LaneGrids);
        foreach (var grid in grids)
        {
            var index = list.FindIndex(g => g.Name == grid.Name);
            if (index >= 0)
            {
                list[index] = grid;
            }
            else
            {
                list.Add(grid);
            }
        }

        return Sources with { LaneGrids = list };
    }

    /// <summary>The shipped catalog text changed by the edit, parsed against the shipped route.</summary>
    public static UnitCatalog Catalog(Func<string, string> edit) =>
        UnitCatalog.Parse(UnitCatalog.FileName, edit(File.ReadAllText(ShippedContent.Folder.Catalog)), Sources.Route);

    public static ContentLibrary Build(ContentSources sources) => ContentLibrary.Build(sources);

    /// <summary>The editable arrays of a lane grid, [lane, row].</summary>
    public sealed record GridCells(string?[,] Ids, bool[,] Easy, bool[,] Medium, int[,] Marks)
    {
        /// <summary>Puts a unit (or empties the cell with null) and gives the cell the path mark a runnable cell needs.</summary>
        public GridCells Put(int lane, int row, string? id, int mark = 1)
        {
            Ids[lane, row] = id;
            Marks[lane, row] = mark;
            return this;
        }
    }
}
