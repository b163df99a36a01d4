/*
 * Converts a design grid between its text and a DesignGridDescription, in both directions. Parse
 * makes one pass over the lines, the current section deciding how each is read, and Cell turns
 * grid symbols into design ids through the legend collected so far, so legend lines must come
 * before the rows that use them. Write goes the other way and inverts the legend to get from ids
 * back to symbols. Bad input ends Parse with an exception, and no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using BroskBear.Content.Library;

namespace BroskBear.Content.Grids;

/// <summary>
/// The text form of a design grid: a header (name, world, zone, custom, rotation), a legend of "symbol id" lines,
/// then "grid:" and one line per row from row 0 (far) to row 5 (near): the row number, the left design and the
/// right design ('.' for none).
/// </summary>
public static class DesignGridText
{
    /// <summary>
    /// Parse refuses this as a legend symbol, because Cell tests for it before looking in the
    /// legend and such an entry could never be reached.
    /// </summary>
    public const char Empty = '.';
    private static readonly string[] HeaderKeys = ["name", "world", "zone", "custom", "rotation"];

    public static DesignGridDescription Parse(string file, string text)
    {
        var header = new Dictionary<string, (TextLine Line, string Value)>(StringComparer.Ordinal);
        var legend = new Dictionary<char, string>();
        var left = new string?[DesignGridDescription.Columns, DesignGridDescription.Rows];
        var right = new string?[DesignGridDescription.Columns, DesignGridDescription.Rows];
        var section = "header";
        var row = 0;
        foreach (var line in ContentText.Lines(file, text))
        {
            var trimmed = line.Text.Trim();
            if (trimmed is "legend:" or "grid:")
            {
                // Dropping the colon gives "legend" or "grid"; the latter has no case of its own
                // and is read by the default branch.
                section = trimmed[..^1];
                continue;
            }

            var tokens = line.Tokens();
            switch (section)
            {
                case "header":
                    // TryAdd both stores the value and refuses a repeated key. The line is stored
                    // too, so that a bad yes/no value, parsed only after the loop, can still be
                    // reported where it stands.
                    if (!line.TryKeyValue(out var key, out var value) || !header.TryAdd(key, (line, value)) || Array.IndexOf(HeaderKeys, key) < 0)
                    {
                        throw line.Error("expected a known header line 'key: value' given once");
                    }

                    break;
                case "legend":
                    if (tokens.Length != 2 || tokens[0].Length != 1 || tokens[0][0] == Empty || !legend.TryAdd(tokens[0][0], tokens[1]))
                    {
                        throw line.Error("a legend line is a new symbol and a design id");
                    }

                    break;
                default:
                    if (row >= DesignGridDescription.Rows)
                    {
                        throw line.Error("a design grid has " + DesignGridDescription.Rows + " rows");
                    }

                    // The count is tested first, so a row number token is present when it is
                    // parsed. That number must equal the running count: the third row line has to
                    // start with 2, which catches a lost, doubled or swapped row.
                    if (tokens.Length != 1 + (2 * DesignGridDescription.Columns) || ContentText.ParseInt(line, tokens[0]) != row)
                    {
                        throw line.Error("expected row " + row + " with a left and a right design");
                    }

                    left[0, row] = Cell(line, tokens[1], legend);
                    right[0, row] = Cell(line, tokens[2], legend);
                    row++;
                    break;
            }
        }

        if (row != DesignGridDescription.Rows)
        {
            throw new ContentFormatException(file, 0, "a design grid has " + DesignGridDescription.Rows + " rows, this one " + row);
        }

        return new DesignGridDescription
        {
            Name = header.TryGetValue("name", out var name) && name.Value.Length > 0 ? name.Value : throw new ContentFormatException(file, 0, "the grid needs 'name:'"),
            World = header.TryGetValue("world", out var world) && world.Value.Length > 0 ? world.Value : throw new ContentFormatException(file, 0, "the grid needs 'world:'"),
            Zone = header.TryGetValue("zone", out var zone) ? zone.Value : "",
            Custom = header.TryGetValue("custom", out var custom) && ContentText.ParseYesNo(custom.Line, custom.Value),
            Rotation = header.TryGetValue("rotation", out var rotation) && ContentText.ParseYesNo(rotation.Line, rotation.Value),
            Legend = legend,
            Left = left,
            Right = right,
            File = file,
        };
    }

    public static string Write(DesignGridDescription grid)
    {
        var text = new StringBuilder();
        text.Append("name: ").Append(grid.Name).Append('\n');
        text.Append("world: ").Append(grid.World).Append('\n');
        if (grid.Zone.Length > 0)
        {
            text.Append("zone: ").Append(grid.Zone).Append('\n');
        }

        text.Append("custom: ").Append(grid.Custom ? "yes" : "no").Append('\n');
        text.Append("rotation: ").Append(grid.Rotation ? "yes" : "no").Append('\n');
        text.Append("legend:\n");
        var symbols = new List<char>(grid.Legend.Keys);
        symbols.Sort();
        var bySymbol = new Dictionary<string, char>(StringComparer.Ordinal);
        foreach (var symbol in symbols)
        {
            text.Append("  ").Append(symbol).Append("  ").Append(grid.Legend[symbol]).Append('\n');
            // TryAdd keeps the first symbol of an id, and the symbols are sorted: with 'a' and 'b'
            // both naming one design, its cells are written as 'a'.
            bySymbol.TryAdd(grid.Legend[symbol], symbol);
        }

        text.Append("grid:\n# row  left  right\n");
        for (var j = 0; j < DesignGridDescription.Rows; j++)
        {
            text.Append("  ").Append(j.ToString(CultureInfo.InvariantCulture)).Append("    ");
            // The lookup throws for an id that the legend does not hold, so a grid built in code
            // must list in its Legend the designs it places.
            text.Append(grid.Left[0, j] == null ? Empty : bySymbol[grid.Left[0, j]!]).Append("     ");
            text.Append(grid.Right[0, j] == null ? Empty : bySymbol[grid.Right[0, j]!]).Append('\n');
        }

        return text.ToString();
    }

    private static string? Cell(TextLine line, string token, Dictionary<char, string> legend)
    {
        if (token.Length != 1)
        {
            throw line.Error("a cell is one symbol, not '" + token + "'");
        }

        return token[0] == Empty ? null : legend.TryGetValue(token[0], out var id) ? id : throw line.Error("symbol '" + token + "' is not in the legend");
    }
}
