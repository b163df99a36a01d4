namespace BroskBear.Engine;

/// <summary>
/// The description of a primitive: its kind, up to three sizes and two segment counts (what each means depends on
/// the kind, see <see cref="Mesh"/>). Equal descriptions give the same mesh.
/// </summary>
public readonly record struct MeshShape(PrimitiveKind Kind, float A, float B, float C, int Segments, int Rings);
