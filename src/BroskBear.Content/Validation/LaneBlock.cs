using BroskBear.Content.Catalog;

namespace BroskBear.Content.Validation;

/// <summary>A stretch of one road lane taken by a lane object, in rows along the run (see <see cref="FairnessModel"/>).</summary>
public readonly record struct LaneBlock(UnitKind Kind, float From, float To, string Label);
