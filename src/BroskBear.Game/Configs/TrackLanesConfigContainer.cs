using System.Text.Json.Serialization;

namespace BroskBear.Configs;

/// <summary>The lane file: the lane objects of one lane configuration.</summary>
public sealed class TrackLanesConfigContainer
{
    /// <summary>Always false when written by a lane configuration.</summary>
    [JsonPropertyOrder(0)]
    public bool isCustom;

    [JsonPropertyOrder(1)]
    public List<TrackUnitConfigData>? objectsTrackData = [];
}
