using System.Globalization;
using System.Numerics;
using BroskBear.Monos;

namespace BroskBear.Content.Catalog;

/// <summary>
/// One row of the unit catalog: a unit id with its group, kind, component class, footprint on the lane grid and
/// the worlds it exists in. A row makes one template per world it lists; a row marked same-in-every-world makes a
/// single template, classified in its home world and pooled under its bare id.
/// </summary>
public sealed class UnitRow
{
    public const string TrackObjectType = "TRACK_OBJECT";
    public const string TrackType = "TRACK";
    public const string DesignType = "DESIGN";

    public UnitRow(
        string id,
        string group,
        UnitKind kind,
        string className,
        int lanes,
        int rows,
        bool sameInEveryWorld,
        IReadOnlyList<string> worlds,
        IReadOnlyDictionary<string, string> parameters,
        int line)
    {
        Id = id;
        Group = group;
        Kind = kind;
        ClassName = className;
        Lanes = lanes;
        Rows = rows;
        SameInEveryWorld = sameInEveryWorld;
        Worlds = worlds;
        Parameters = parameters;
        Line = line;
    }

    /// <summary>The unit's ObjectId.</summary>
    public string Id { get; }

    /// <summary>The objects group ("-" for markers).</summary>
    public string Group { get; }

    public UnitKind Kind { get; }

    /// <summary>The component class the template carries (in the game's Monos namespace).</summary>
    public string ClassName { get; }

    /// <summary>Lanes covered, centred on the unit's own lane: 1 or 3.</summary>
    public int Lanes { get; }

    /// <summary>Rows covered in its lane, counting its own (the grid normalisation marks the others).</summary>
    public int Rows { get; }

    public bool SameInEveryWorld { get; }

    /// <summary>The worlds with a template of this row, in route order; the first is the home world.</summary>
    public IReadOnlyList<string> Worlds { get; }

    /// <summary>Extra values written key=value at the end of the row.</summary>
    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>The row's line in the catalog file.</summary>
    public int Line { get; }

    /// <summary>The world whose template a same-in-every-world row makes, and whose templates the others list first.</summary>
    public string HomeWorld => Worlds.Count > 0 ? Worlds[0] : "";

    /// <summary>The spawner's unit type: "TRACK_OBJECT", "TRACK" or "DESIGN"; empty for markers.</summary>
    public string UnitType => Kind switch
    {
        UnitKind.Track => TrackType,
        UnitKind.Design => DesignType,
        UnitKind.Marker => "",
        _ => TrackObjectType,
    };

    /// <summary>A lane object: placed from the lane grids (coins, pickups, obstacles, platforms, the saucer).</summary>
    public bool IsLaneObject => Kind is not (UnitKind.Design or UnitKind.Track or UnitKind.Marker);

    /// <summary>A head-on hit kills: obstacles and the fronts of platforms; "killer=no|yes" overrides it.</summary>
    public bool IsKiller => Parameters.TryGetValue("killer", out var value)
        ? value == "yes"
        : Kind is UnitKind.Jump or UnitKind.Roll or UnitKind.Dodge or UnitKind.Platform;

    /// <summary>
    /// Reacts to the runner (tutorial, crossing, environment reactions): every lane object but coin lines;
    /// "reactive=no|yes" overrides it.
    /// </summary>
    public bool IsReactive => Parameters.TryGetValue("reactive", out var value)
        ? value == "yes"
        : IsLaneObject && Kind != UnitKind.CoinLine;

    /// <summary>The group exists only in the listed worlds on purpose: elsewhere its cells are left out ("worldonly=yes").</summary>
    public bool WorldOnly => Parameters.TryGetValue("worldonly", out var value) && value == "yes";

    /// <summary>Lanes covered on each side of its own.</summary>
    public int SideLanes => (Lanes - 1) / 2;

    /// <summary>
    /// Units the row's pools make at boot ("pool=40"), for units the longest runs hold more of at once than the
    /// spawner's default; 0 when not given.
    /// </summary>
    public int PoolPrefill => Parameters.TryGetValue("pool", out var value) && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : 0;

    /// <summary>Coin line shape ("shape=UpJump").</summary>
    public CoinLineRefraction Shape =>
        Parameters.TryGetValue("shape", out var value) && Enum.TryParse<CoinLineRefraction>(value, out var shape) ? shape : CoinLineRefraction.None;

    /// <summary>Coin line size ("coins=5").</summary>
    public float CoinsNumber => FloatParameter("coins", 0f);

    /// <summary>Track segment length ("zSize=600").</summary>
    public float ZSize => FloatParameter("zSize", 0f);

    /// <summary>A side design that sends vehicles along beside the road ("moving=yes").</summary>
    public bool HasMovingVehicles => Parameters.TryGetValue("moving", out var value) && value == "yes";

    /// <summary>A vehicle move-goal marker: its speed, "slow", "normal" or "fast" ("goal=slow").</summary>
    public string GoalSpeed => Parameters.TryGetValue("goal", out var value) ? value : "";

    /// <summary>A move-goal marker the vehicle drives through without stopping ("nonstop=yes").</summary>
    public bool NonStopGoal => Parameters.TryGetValue("nonstop", out var value) && value == "yes";

    /// <summary>
    /// Per cent of a diamond's or bear's show-up draws that show it ("chance=50": it shows when 50 is at least a draw
    /// from 0 to 99); -1 when not given.
    /// </summary>
    public float ShowUpChance => FloatParameter("chance", -1f);

    /// <summary>Spin of a collectible's look in degrees per second about x, y and z ("spin=0,180,0"); zero when not given.</summary>
    public Vector3 Spin => TryParseSpin(Parameters.TryGetValue("spin", out var value) ? value : null, out var spin) ? spin : Vector3.Zero;

    /// <summary>Reads "x,y,z" in degrees per second.</summary>
    public static bool TryParseSpin(string? text, out Vector3 spin)
    {
        spin = Vector3.Zero;
        var parts = text?.Split(',');
        if (parts is not { Length: 3 })
        {
            return false;
        }

        Span<float> axes = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out axes[i]))
            {
                return false;
            }
        }

        spin = new Vector3(axes[0], axes[1], axes[2]);
        return true;
    }

    public bool ExistsIn(string world)
    {
        for (var i = 0; i < Worlds.Count; i++)
        {
            if (Worlds[i] == world)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Id;

    private float FloatParameter(string key, float fallback) =>
        Parameters.TryGetValue(key, out var value) && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : fallback;
}
