namespace BroskBear.Content.Validation;

/// <summary>The lane orders a track may give a grid: [road lane] = grid column.</summary>
public static class LanePermutations
{
    public static readonly int[] Identity = [0, 1, 2];

    public static readonly int[][] All = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];

    /// <summary>Every order a track may use for a grid: all six when it may permute lanes, else the grid's own.</summary>
    public static int[][] For(bool randomLanes) => randomLanes ? All : [Identity];

    /// <summary>The road lane a grid column goes to.</summary>
    public static int RoadLaneOf(int[] order, int column) => Array.IndexOf(order, column);
}
