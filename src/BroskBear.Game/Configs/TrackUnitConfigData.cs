using System.Text.Json.Serialization;

namespace BroskBear.Configs;

/// <summary>One filled cell of an exported grid: the template's id and the cell.</summary>
public sealed class TrackUnitConfigData
{
    public TrackUnitConfigData()
    {
    }

    public TrackUnitConfigData(string spawnId, float xPos, float zPos)
    {
        this.spawnId = spawnId;
        this.xPos = xPos;
        this.zPos = zPos;
    }

    [JsonPropertyOrder(0)]
    public string? spawnId;

    /// <summary>Lane (design column); a whole value.</summary>
    [JsonPropertyOrder(1)]
    public float xPos;

    /// <summary>Row; a whole value.</summary>
    [JsonPropertyOrder(2)]
    public float zPos;
}
