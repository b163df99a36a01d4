using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The colours a world is built from; every model of the world takes its colours from here (the road's come from the world's file).</summary>
public sealed record WorldPalette
{
    /// <summary>Open ground beside the road.</summary>
    public required Color Ground { get; init; }

    /// <summary>Patches and specks on the ground.</summary>
    public required Color GroundDetail { get; init; }

    public Color Road { get; init; }

    /// <summary>The dashed lines between lanes.</summary>
    public Color RoadLine { get; init; }

    /// <summary>The lines along the road's two edges.</summary>
    public Color RoadEdge { get; init; }

    /// <summary>Kerbs and the raised strip along the road.</summary>
    public Color Curb { get; init; }

    /// <summary>The main building or rock colour of the scenery.</summary>
    public required Color Structure { get; init; }

    public required Color StructureAlt { get; init; }

    public required Color StructureAccent { get; init; }

    /// <summary>Dark trim: roofs, frames, bases.</summary>
    public required Color Trim { get; init; }

    /// <summary>Glass and windows by day, or unlit windows.</summary>
    public required Color Window { get; init; }

    /// <summary>The colour of lamps, lit windows and other things that shine (drawn unlit).</summary>
    public required Color Light { get; init; }

    public required Color LightAlt { get; init; }

    public required Color Foliage { get; init; }

    public required Color Trunk { get; init; }

    public required Color Rock { get; init; }

    public required Color Water { get; init; }

    public required Color Sign { get; init; }

    public required Color SignAlt { get; init; }

    /// <summary>Bodies of the world's vehicles.</summary>
    public required Color Vehicle { get; init; }

    public required Color VehicleAlt { get; init; }

    public required Color Metal { get; init; }
}
