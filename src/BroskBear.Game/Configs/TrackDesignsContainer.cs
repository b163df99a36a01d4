using System.Text.Json.Serialization;

namespace BroskBear.Configs;

/// <summary>The design file: the left and right side designs of one design configuration.</summary>
public sealed class TrackDesignsContainer
{
    [JsonPropertyOrder(0)]
    public bool isCustom;

    [JsonPropertyOrder(1)]
    public List<TrackUnitConfigData>? leftdesigns = [];

    [JsonPropertyOrder(2)]
    public List<TrackUnitConfigData>? rightDesigns = [];
}
