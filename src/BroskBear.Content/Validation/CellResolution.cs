using BroskBear.Monos;

namespace BroskBear.Content.Validation;

/// <summary>The outcome of filling one lane cell in one world: what may be placed there, or why nothing is.</summary>
public sealed class CellResolution
{
    public CellResolution(ResolutionKind kind, IReadOnlyList<SpawnableUnit> units, string reason)
    {
        Kind = kind;
        Units = units;
        Reason = reason;
    }

    public ResolutionKind Kind { get; }

    /// <summary>The units that may be placed: one, or every candidate of a random pick; empty when left out.</summary>
    public IReadOnlyList<SpawnableUnit> Units { get; }

    /// <summary>Why the cell is left out.</summary>
    public string Reason { get; }
}
