namespace BroskBear.Engine;

/// <summary>What an animated value drives.</summary>
internal enum SlotKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Float,
    Color,
}
