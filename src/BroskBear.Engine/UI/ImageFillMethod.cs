namespace BroskBear.Engine;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie slice around the centre, starting at one edge's midpoint.</summary>
    Radial360,
}
