namespace BroskBear.Content.Grids;

/// <summary>
/// A design grid as its text file describes it: one column of side designs on each side of the road, 6 rows
/// (row 0 the far end), each cell a design id or empty.
/// </summary>
public sealed record DesignGridDescription
{
    public const int Columns = 1;
    public const int Rows = 6;

    public string Name { get; init; } = "";

    /// <summary>The world whose designs the cells name.</summary>
    public string World { get; init; } = "";

    public string Zone { get; init; } = "";

    /// <summary>The configuration's custom flag, carried into its file.</summary>
    public bool Custom { get; init; }

    /// <summary>Picked at random for tracks of generated milestones.</summary>
    public bool Rotation { get; init; }

    public IReadOnlyDictionary<char, string> Legend { get; init; } = new Dictionary<char, string>();

    /// <summary>[column, row] of the left side.</summary>
    public string?[,] Left { get; init; } = new string?[Columns, Rows];

    /// <summary>[column, row] of the right side.</summary>
    public string?[,] Right { get; init; } = new string?[Columns, Rows];

    public string File { get; init; } = "";
}
