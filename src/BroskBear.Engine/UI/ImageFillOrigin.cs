namespace BroskBear.Engine;

/// <summary>
/// Where a fill starts. Horizontal fills use <see cref="Left"/> or <see cref="Right"/>, vertical ones
/// <see cref="Bottom"/> or <see cref="Top"/> (another value falls back to left or bottom); a radial fill starts at the
/// midpoint of the named edge.
/// </summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
