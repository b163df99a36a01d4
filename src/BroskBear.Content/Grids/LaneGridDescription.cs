using BroskBear.Configs;
namespace BroskBear.Content.Grids;

/// <summary>
/// A lane grid as its text file describes it: 3 lanes by 43 rows of unit ids (row 0 the far end), the places its
/// easy and medium variants leave out, its path marks, and how the generator may use it.
/// </summary>
public sealed record LaneGridDescription
{
    public const int Lanes = TrackLanesConfig.DefaultLanes;
    public const int Rows = TrackLanesConfig.DefaultRows;

    public string Name { get; init; } = "";

    public GridFeel Feel { get; init; }

    /// <summary>The world whose units the cells name.</summary>
    public string World { get; init; } = "";

    public string Zone { get; init; } = "";

    /// <summary>Handed out by the generator's rotation of ordinary tracks.</summary>
    public bool Rotation { get; init; }

    /// <summary>The guided first run's grid.</summary>
    public bool Tutorial { get; init; }

    /// <summary>A track may permute the grid's lanes.</summary>
    public bool RandomLanes { get; init; }

    /// <summary>Design grids a track using this grid picks from.</summary>
    public IReadOnlyList<string> LinkedDesigns { get; init; } = [];

    /// <summary>Symbol → unit id of the file's legend.</summary>
    public IReadOnlyDictionary<char, string> Legend { get; init; } = new Dictionary<char, string>();

    /// <summary>[lane, row]: the unit id of each cell, null when empty.</summary>
    public string?[,] Cells { get; init; } = new string?[Lanes, Rows];

    /// <summary>[lane, row]: left out of the easy variant.</summary>
    public bool[,] EasyOmitted { get; init; } = new bool[Lanes, Rows];

    /// <summary>[lane, row]: left out of the medium variant.</summary>
    public bool[,] MediumOmitted { get; init; } = new bool[Lanes, Rows];

    /// <summary>[lane, row]: 0 no mark; 1, 2 or 3 a path mark.</summary>
    public int[,] PathMarks { get; init; } = new int[Lanes, Rows];

    public string File { get; init; } = "";

    /// <summary>The file line of each row, for messages.</summary>
    public int[] RowLines { get; init; } = new int[Rows];
}
