/*
 * Converts a lane grid between its text and a LaneGridDescription. Parse walks the lines once,
 * switching section at "legend:" and "grid:"; ParseLegend fills the symbol table that ParseRow
 * then needs to resolve cells, so the legend has to come first. Header values are only collected
 * during the walk and are interpreted at the end by Required, Optional, YesNo and ParseFeel. Write
 * produces the same layout from a description, and a change to the row format has to be made on
 * both sides.
 */
using System.Globalization;
using System.Text;
using BroskBear.Content.Library;

namespace BroskBear.Content.Grids;

/// <summary>
/// The text form of a lane grid. A header of "key: value" lines (name, feel, world, zone, rotation, tutorial,
/// random lanes, linked designs), a legend of "symbol id" lines, then "grid:" and one line per row from row 0 (the
/// far end) to row 42 (where the runner comes in): the row number, the three cells (lane 0 is the left lane),
/// the easy and the medium filter ('x' leaves the place out of that variant) and the three path marks (0-3).
/// '.' is an empty cell.
/// </summary>
public static class LaneGridText
{
    public const char Empty = '.';
    public const char Omitted = 'x';
    /// <summary>
    /// The tokens of a row line: the row number, then four groups of one token per lane (cells,
    /// easy, medium, path), so 1 + 4 * 3 = 13 for three lanes.
    /// </summary>
    private const int Columns = 1 + (4 * LaneGridDescription.Lanes);
    private static readonly string[] HeaderKeys = ["name", "feel", "world", "zone", "rotation", "tutorial", "random lanes", "linked designs"];

    public static LaneGridDescription Parse(string file, string text)
    {
        // Each value keeps its line, so that a bad yes/no or feel found after the loop is reported
        // at its own line. Keys are compared ordinally, so "Name" is not "name".
        var header = new Dictionary<string, (TextLine Line, string Value)>(StringComparer.Ordinal);
        var legend = new Dictionary<char, string>();
        var cells = new string?[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        var easy = new bool[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        var medium = new bool[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        var marks = new int[LaneGridDescription.Lanes, LaneGridDescription.Rows];
        var rowLines = new int[LaneGridDescription.Rows];
        var section = "header";
        var row = 0;
        foreach (var line in ContentText.Lines(file, text))
        {
            var trimmed = line.Text.Trim();
            if (trimmed is "legend:" or "grid:")
            {
                section = trimmed[..^1];
                continue;
            }

            switch (section)
            {
                case "header":
                    if (!line.TryKeyValue(out var key, out var value) || !header.TryAdd(key, (line, value)))
                    {
                        throw line.Error("expected a header line 'key: value' given once");
                    }

                    // The key is already in the dictionary here, which does no harm since the
                    // throw abandons the whole parse.
                    if (Array.IndexOf(HeaderKeys, key) < 0)
                    {
                        throw line.Error("unknown grid key '" + key + "'");
                    }

                    break;
                case "legend":
                    ParseLegend(line, legend);
                    break;
                // Reached in the "grid" section. The row limit is tested before ParseRow because
                // row indexes arrays of exactly Rows entries.
                default:
                    if (row >= LaneGridDescription.Rows)
                    {
                        throw line.Error("a lane grid has " + LaneGridDescription.Rows + " rows");
                    }

                    ParseRow(line, row, legend, cells, easy, medium, marks);
                    // Kept for checks made after parsing: ConfigBuilder uses it to name the line
                    // of a cell whose unit is unknown or has no template.
                    rowLines[row] = line.Number;
                    row++;
                    break;
            }
        }

        // Too many rows were refused in the loop, so only a short grid gets here; without "grid:"
        // the count is 0.
        if (row != LaneGridDescription.Rows)
        {
            throw new ContentFormatException(file, 0, "a lane grid has " + LaneGridDescription.Rows + " rows, this one " + row);
        }

        return new LaneGridDescription
        {
            Name = Required(file, header, "name"),
            Feel = ParseFeel(file, header),
            World = Required(file, header, "world"),
            Zone = Optional(header, "zone"),
            Rotation = YesNo(header, "rotation", false),
            Tutorial = YesNo(header, "tutorial", false),
            RandomLanes = YesNo(header, "random lanes", true),
            LinkedDesigns = ContentText.ParseNames(Optional(header, "linked designs")),
            Legend = legend,
            Cells = cells,
            EasyOmitted = easy,
            MediumOmitted = medium,
            PathMarks = marks,
            File = file,
            RowLines = rowLines,
        };
    }

    /// <summary>The canonical text of a grid (the legend in symbol order, columns aligned).</summary>
    public static string Write(LaneGridDescription grid)
    {
        var text = new StringBuilder();
        text.Append("name: ").Append(grid.Name).Append('\n');
        // ParseFeel matches lower case words only, so the enum name is lowered: Medium becomes
        // "medium".
        text.Append("feel: ").Append(grid.Feel.ToString().ToLowerInvariant()).Append('\n');
        text.Append("world: ").Append(grid.World).Append('\n');
        if (grid.Zone.Length > 0)
        {
            text.Append("zone: ").Append(grid.Zone).Append('\n');
        }

        text.Append("rotation: ").Append(grid.Rotation ? "yes" : "no").Append('\n');
        // Left out when false, since Parse reads a missing key as false. "random lanes" below is
        // always written, because its absence would mean true.
        if (grid.Tutorial)
        {
            text.Append("tutorial: yes\n");
        }

        text.Append("random lanes: ").Append(grid.RandomLanes ? "yes" : "no").Append('\n');
        text.Append("linked designs: ").Append(grid.LinkedDesigns.Count == 0 ? "-" : string.Join(' ', grid.LinkedDesigns)).Append('\n');
        text.Append("legend:\n");
        var symbols = new List<char>(grid.Legend.Keys);
        // Sorting makes the legend text independent of the order in which the symbols were added.
        symbols.Sort();
        foreach (var symbol in symbols)
        {
            text.Append("  ").Append(symbol).Append("  ").Append(grid.Legend[symbol]).Append('\n');
        }

        text.Append("grid:\n");
        text.Append("# row   L M R    easy    medium   path\n");
        var bySymbol = new Dictionary<string, char>(StringComparer.Ordinal);
        foreach (var (symbol, id) in grid.Legend)
        {
            // When several symbols share a unit id, the first one enumerated from the legend is
            // used for the cells; a plain Add would throw on the second.
            bySymbol.TryAdd(id, symbol);
        }

        for (var z = 0; z < LaneGridDescription.Rows; z++)
        {
            // Two digits keep the columns aligned, row 7 being written as "07".
            text.Append("  ").Append(z.ToString("00", CultureInfo.InvariantCulture)).Append("   ");
            for (var x = 0; x < LaneGridDescription.Lanes; x++)
            {
                var id = grid.Cells[x, z];
                // An id missing from the legend makes this lookup throw, so a grid made in code
                // needs a legend entry for each unit it places.
                text.Append(id == null ? Empty : bySymbol[id]).Append(' ');
            }

            text.Append("  ");
            AppendMask(text, grid.EasyOmitted, z);
            text.Append("  ");
            AppendMask(text, grid.MediumOmitted, z);
            text.Append("  ");
            for (var x = 0; x < LaneGridDescription.Lanes; x++)
            {
                text.Append(' ').Append(grid.PathMarks[x, z].ToString(CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes one row of an omission mask in lane order, as the symbols that Mask reads back: lanes
    /// true, false, false give "x . .".
    /// </summary>
    private static void AppendMask(StringBuilder text, bool[,] mask, int z)
    {
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            text.Append(' ').Append(mask[x, z] ? Omitted : Empty);
        }

        text.Append(' ');
    }

    private static void ParseLegend(TextLine line, Dictionary<char, string> legend)
    {
        var tokens = line.Tokens();
        if (tokens.Length != 2 || tokens[0].Length != 1)
        {
            throw line.Error("a legend line is a symbol and a unit id");
        }

        var symbol = tokens[0][0];
        // Cell takes '.' as empty before it consults the legend, so a unit under that symbol could
        // not be placed. Digits are refused as well, which the design grid's legend does not do.
        if (symbol == Empty || char.IsDigit(symbol))
        {
            throw line.Error("'" + symbol + "' cannot stand for a unit");
        }

        if (!legend.TryAdd(symbol, tokens[1]))
        {
            throw line.Error("symbol '" + symbol + "' is defined twice");
        }
    }

    /// <summary>
    /// Fills column position row of the four arrays, which Parse owns and has sized; row must be
    /// below Rows. An error may leave the row half filled, but the exception also discards the
    /// arrays.
    /// </summary>
    private static void ParseRow(TextLine line, int row, Dictionary<char, string> legend, string?[,] cells, bool[,] easy, bool[,] medium, int[,] marks)
    {
        var tokens = line.Tokens();
        if (tokens.Length != Columns)
        {
            throw line.Error("a grid row is: row, 3 cells, 3 easy marks, 3 medium marks, 3 path marks");
        }

        // Rows must be written in order without gaps, so a deleted or swapped line is caught at
        // the first number that differs.
        if (ContentText.ParseInt(line, tokens[0]) != row)
        {
            throw line.Error("expected row " + row);
        }

        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            // The groups start at 1, 4, 7 and 10, which fits three lanes only: lane 2 reads tokens
            // 3, 6, 9 and 12. Changing the lane count means changing these offsets too.
            cells[x, row] = Cell(line, tokens[1 + x], legend);
            easy[x, row] = Mask(line, tokens[4 + x]);
            medium[x, row] = Mask(line, tokens[7 + x]);
            var mark = ContentText.ParseInt(line, tokens[10 + x]);
            if (mark is < 0 or > 3)
            {
                throw line.Error("a path mark is 0, 1, 2 or 3");
            }

            marks[x, row] = mark;
        }
    }

    /// <summary>
    /// Gives null for an empty cell and the unit id otherwise. Only the legend is consulted;
    /// whether the unit exists is checked later by ConfigBuilder.
    /// </summary>
    private static string? Cell(TextLine line, string token, Dictionary<char, string> legend)
    {
        if (token.Length != 1)
        {
            throw line.Error("a cell is one symbol, not '" + token + "'");
        }

        if (token[0] == Empty)
        {
            return null;
        }

        return legend.TryGetValue(token[0], out var id) ? id : throw line.Error("symbol '" + token + "' is not in the legend");
    }

    private static bool Mask(TextLine line, string token) => token switch
    {
        "x" => true,
        "." => false,
        _ => throw line.Error("a filter mark is 'x' (left out) or '.' (kept), not '" + token + "'"),
    };

    private static string Required(string file, Dictionary<string, (TextLine Line, string Value)> header, string key) =>
        header.TryGetValue(key, out var entry) && entry.Value.Length > 0
            ? entry.Value
            : throw new ContentFormatException(file, 0, "the grid needs '" + key + ":'");

    private static string Optional(Dictionary<string, (TextLine Line, string Value)> header, string key) =>
        header.TryGetValue(key, out var entry) ? entry.Value : "";

    /// <summary>
    /// The fallback covers only an absent key; a key that is present goes to ParseYesNo whatever
    /// its value.
    /// </summary>
    private static bool YesNo(Dictionary<string, (TextLine Line, string Value)> header, string key, bool fallback) =>
        header.TryGetValue(key, out var entry) ? ContentText.ParseYesNo(entry.Line, entry.Value) : fallback;

    private static GridFeel ParseFeel(string file, Dictionary<string, (TextLine Line, string Value)> header)
    {
        // Required throws when the key is absent, so the header["feel"] lookup in the error branch
        // below cannot fail.
        var text = Required(file, header, "feel");
        return text switch
        {
            "easy" => GridFeel.Easy,
            "medium" => GridFeel.Medium,
            "hard" => GridFeel.Hard,
            _ => throw header["feel"].Line.Error("a feel is easy, medium or hard"),
        };
    }
}
