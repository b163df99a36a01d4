using System.Numerics;

namespace BroskBear.Content.Zones;

/// <summary>A zone as its world's zone file describes it: id, price, design group and route.</summary>
public sealed record ZoneDescription
{
    public string Id { get; init; } = "";

    /// <summary>The world whose zone file lists it.</summary>
    public string World { get; init; } = "";

    public bool UnlockedByDefault { get; init; }

    public int Coins { get; init; }

    public int Diamonds { get; init; }

    public int Bears { get; init; }

    public string DesignsGroup { get; init; } = "";

    /// <summary>Carried with the zone; nothing reads it.</summary>
    public Vector3 Curve { get; init; }

    public IReadOnlyList<MilestoneDescription> Route { get; init; } = [];

    public string File { get; init; } = "";

    public int Line { get; init; }
}
