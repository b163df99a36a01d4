using System.Numerics;

namespace BroskBear.Engine;

/// <summary>A corner of a UI triangle: a position in the element's local frame (canvas units) and a texture coordinate (v = 0 at the bottom).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
