using System.Numerics;

namespace BroskBear.Content.Templates;

/// <summary>
/// The measures every template is built to. A lane object's origin is its grid cell, 0.5 above the road; it
/// covers its own row and the rows after it towards +z, one row every 12 units, and its lanes 9 apart centred
/// on its own. Heights are given from the road up.
/// </summary>
public static class RoadLayout
{
    /// <summary>Height of a lane cell (and so of a lane object's origin) above the road.</summary>
    public const float CellHeight = 0.5f;

    /// <summary>Distance between the rows of a lane grid (the segment's defaults: 13 per row less 1).</summary>
    public const float RowPitch = 12f;

    public const float LaneSpacing = 9f;

    /// <summary>Width of an object that fills one lane.</summary>
    public const float LaneWidth = 7.6f;

    /// <summary>Half the road's width, edge lines included.</summary>
    public const float RoadHalfWidth = 15f;

    /// <summary>Tops of road platforms, bus and wagon roofs and the high end of ramps.</summary>
    public const float PlatformHeight = 6.5f;

    /// <summary>Tallest a jump obstacle may be: a jump clears it with room to spare.</summary>
    public const float JumpMaxHeight = 2.5f;

    /// <summary>Bottom of a roll bar: above a rolling bear (1.7), below a running one (4).</summary>
    public const float RollGapHeight = 2.4f;

    /// <summary>The least height of a dodge obstacle: above the bottom of a bear at the top of a jump (about 10.3).</summary>
    public const float DodgeMinHeight = 11.5f;

    /// <summary>Bottom of a gate's beam: above the top of a bear at the top of a jump from the road (about 14).</summary>
    public const float GateClearance = 15f;

    /// <summary>Distance from the road's centre to where side designs stand (their origin).</summary>
    public const float DesignDistance = 40f;

    /// <summary>How far in front of its cell an object's near face stands.</summary>
    public const float FrontInset = 5f;

    /// <summary>The near face of a multi-row object, local to its cell.</summary>
    public static float FrontZ(int rows) => rows <= 1 ? -0.5f : -FrontInset;

    /// <summary>Length of an object covering <paramref name="rows"/> rows.</summary>
    public static float Length(int rows) => rows <= 1 ? 1f : ((rows - 1) * RowPitch) + (2f * FrontInset);

    /// <summary>Width of an object covering <paramref name="lanes"/> lanes (1 or 3).</summary>
    public static float Width(int lanes) => lanes <= 1 ? LaneWidth : ((lanes - 1) * LaneSpacing) + LaneWidth;

    /// <summary>A point given from the road up, in the object's own frame (its origin is 0.5 above the road).</summary>
    public static Vector3 FromRoad(float x, float y, float z) => new(x, y - CellHeight, z);
}
