using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A sun or moon on a sky picture: centre as shares of the picture from the top left, radius as a share of its
/// height, an optional glow around it, and for a moon an optional shadow that leaves a crescent (0 none, 1 new moon).
/// </summary>
public readonly record struct SkyDisc(Vector2 Position, float Radius, Color Color, float GlowRadius = 0f, Color GlowColor = default, float Shadow = 0f);
