namespace BroskBear.Controllers;

/// <summary>A cell of a track's lane grid: its row (0 at the far end) and its lane column.</summary>
public struct MatrixPos
{
    public int row;

    public int column;

    public MatrixPos(int row, int column)
    {
        this.row = row;
        this.column = column;
    }
}
