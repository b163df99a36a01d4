using BroskBear.Engine;

namespace BroskBear.Desktop.Rendering;

/// <summary>What renderers must share to be merged: the material (by reference), the layer and a cell of the ground.</summary>
internal readonly record struct BatchKey(Material Material, int Layer, int CellX, int CellZ);
