using BroskBear.Content.Grids;
using BroskBear.Content.Library;

namespace BroskBear.Content.Catalog;

/// <summary>
/// The table of every unit the content uses (catalog/units.txt): one row per unit id with its group, kind, class,
/// footprint, sameness across worlds and the worlds it exists in. The lane and design grids name units by id;
/// the look of each unit is built per row, so this table is the one list both read.
/// </summary>
public sealed class UnitCatalog
{
    public const string FileName = "units.txt";
    public const string AllWorlds = "*";
    public const string None = "-";

    private readonly List<UnitRow> rows;
    private readonly Dictionary<string, UnitRow> byId;

    private UnitCatalog(IReadOnlyList<string> worlds, List<UnitRow> rows)
    {
        Worlds = worlds;
        this.rows = rows;
        byId = new Dictionary<string, UnitRow>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            byId[row.Id] = row;
        }
    }

    /// <summary>The world ids, in route order.</summary>
    public IReadOnlyList<string> Worlds { get; }

    /// <summary>Every row, in file order.</summary>
    public IReadOnlyList<UnitRow> Rows => rows;

    /// <summary>
    /// Reads the table. Columns, separated by blanks: id, group, kind, class, lanes, rows, same (yes/no), worlds
    /// ("*" for all, or names separated by commas), then any key=value parameters.
    /// </summary>
    public static UnitCatalog Parse(string file, string text, IReadOnlyList<string> worlds)
    {
        var rows = new List<UnitRow>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in ContentText.Lines(file, text))
        {
            var row = ParseRow(line, worlds);
            if (!seen.Add(row.Id))
            {
                throw line.Error("unit '" + row.Id + "' is listed twice");
            }

            rows.Add(row);
        }

        return new UnitCatalog(worlds, rows);
    }

    public static UnitCatalog Load(string path, IReadOnlyList<string> worlds) =>
        Parse(Path.GetFileName(path), ContentText.ReadText(path), worlds);

    public UnitRow? Find(string id) => byId.TryGetValue(id, out var row) ? row : null;

    /// <summary>The objects groups, in order of first appearance (markers have none).</summary>
    public List<string> Groups()
    {
        var groups = new List<string>();
        foreach (var row in rows)
        {
            if (row.Kind != UnitKind.Marker && !groups.Contains(row.Group))
            {
                groups.Add(row.Group);
            }
        }

        return groups;
    }

    /// <summary>The ids of the rows of one kind family: lane objects, designs or tracks.</summary>
    public List<string> Ids(Func<UnitRow, bool> which)
    {
        var ids = new List<string>();
        foreach (var row in rows)
        {
            if (which(row))
            {
                ids.Add(row.Id);
            }
        }

        return ids;
    }

    /// <summary>The rows of a group that have a template in a world.</summary>
    public List<UnitRow> GroupIn(string group, string world)
    {
        var members = new List<UnitRow>();
        foreach (var row in rows)
        {
            if (row.Group == group && row.Kind != UnitKind.Marker && HasTemplateIn(row, world))
            {
                members.Add(row);
            }
        }

        return members;
    }

    /// <summary>
    /// Whether the world's registry holds a template of the row: a row has its templates in the worlds it lists,
    /// except a same-in-every-world row, whose single template is classified in its home world.
    /// </summary>
    public static bool HasTemplateIn(UnitRow row, string world) =>
        row.SameInEveryWorld ? row.HomeWorld == world : row.ExistsIn(world);

    private static UnitRow ParseRow(TextLine line, IReadOnlyList<string> worlds)
    {
        var tokens = line.Tokens();
        if (tokens.Length < 8)
        {
            throw line.Error("a unit row has eight columns: id group kind class lanes rows same worlds");
        }

        var kind = ParseKind(line, tokens[2]);
        var lanes = ContentText.ParseInt(line, tokens[4]);
        var rowCount = ContentText.ParseInt(line, tokens[5]);
        var same = ContentText.ParseYesNo(line, tokens[6]);
        if (lanes is not (1 or 3))
        {
            throw line.Error("a unit covers 1 or 3 lanes, not " + lanes);
        }

        if (rowCount < 1 || rowCount > LaneGridDescription.Rows)
        {
            throw line.Error("a unit covers 1 to " + LaneGridDescription.Rows + " rows, not " + rowCount);
        }

        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 8; i < tokens.Length; i++)
        {
            var eq = tokens[i].IndexOf('=');
            if (eq <= 0 || eq == tokens[i].Length - 1)
            {
                throw line.Error("'" + tokens[i] + "' is not a key=value parameter");
            }

            parameters[tokens[i][..eq]] = tokens[i][(eq + 1)..];
        }

        var unitWorlds = ParseWorlds(line, tokens[7], worlds, kind);
        if (same && tokens[7] != AllWorlds)
        {
            throw line.Error("a unit that is the same in every world lists its worlds as '*'");
        }

        if (kind == UnitKind.Marker && (tokens[1] != None || same))
        {
            throw line.Error("a marker has no group ('-') and is not a spawnable unit");
        }

        if (kind != UnitKind.Marker && tokens[1] == None)
        {
            throw line.Error("unit '" + tokens[0] + "' needs a group");
        }

        if (same && kind is UnitKind.Design or UnitKind.Track)
        {
            throw line.Error("only lane objects can be the same in every world");
        }

        var row = new UnitRow(tokens[0], tokens[1], kind, tokens[3], lanes, rowCount, same, unitWorlds, parameters, line.Number);
        CheckParameters(line, row);
        return row;
    }

    private static void CheckParameters(TextLine line, UnitRow row)
    {
        switch (row.Kind)
        {
            case UnitKind.CoinLine when !row.Parameters.ContainsKey("shape") || row.CoinsNumber <= 0f:
                throw line.Error("a coin line needs shape=<shape> and coins=<size>");
            case UnitKind.CoinLine when !Enum.TryParse<Monos.CoinLineRefraction>(row.Parameters["shape"], out _):
                throw line.Error("unknown coin line shape '" + row.Parameters["shape"] + "'");
            case UnitKind.Track when row.ZSize <= 0f:
                throw line.Error("a track needs zSize=<length>");
            case UnitKind.Pickup when row.ShowUpChance is < 0f or > 100f:
                throw line.Error("a diamond or bear needs chance=<per cent from 0 to 100> (how often its draw shows it)");
        }

        if (row.Parameters.ContainsKey("pool") && (row.Kind == UnitKind.Marker || row.PoolPrefill <= 0))
        {
            throw line.Error("pool= takes the whole number of units a spawnable unit's pools make at boot: pool=40");
        }

        if (row.Parameters.TryGetValue("spin", out var spin) && !UnitRow.TryParseSpin(spin, out _))
        {
            throw line.Error("spin= takes three numbers, degrees per second about x, y and z: spin=0,180,0");
        }
    }

    private static List<string> ParseWorlds(TextLine line, string text, IReadOnlyList<string> worlds, UnitKind kind)
    {
        if (text == None)
        {
            if (kind != UnitKind.Marker)
            {
                throw line.Error("only markers exist in no world");
            }

            return [];
        }

        if (text == AllWorlds)
        {
            return [.. worlds];
        }

        var listed = ContentText.ParseNames(text);
        var ordered = new List<string>();
        foreach (var world in worlds)
        {
            if (listed.Contains(world))
            {
                ordered.Add(world);
            }
        }

        foreach (var name in listed)
        {
            if (!ordered.Contains(name))
            {
                throw line.Error("unknown world '" + name + "'");
            }
        }

        return ordered;
    }

    private static UnitKind ParseKind(TextLine line, string text) => text switch
    {
        "coin" => UnitKind.Coin,
        "coinline" => UnitKind.CoinLine,
        "pickup" => UnitKind.Pickup,
        "powerup" => UnitKind.PowerUp,
        "jump" => UnitKind.Jump,
        "roll" => UnitKind.Roll,
        "dodge" => UnitKind.Dodge,
        "platform" => UnitKind.Platform,
        "ramp" => UnitKind.Ramp,
        "gate" => UnitKind.Gate,
        "spring" => UnitKind.Spring,
        "saucer" => UnitKind.Saucer,
        "design" => UnitKind.Design,
        "track" => UnitKind.Track,
        "marker" => UnitKind.Marker,
        _ => throw line.Error("unknown kind '" + text + "'"),
    };
}
