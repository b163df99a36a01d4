namespace BroskBear.Configs;

/// <summary>The ids of tracks, lane objects and designs known to the authoring tools.</summary>
public sealed class TrackObjectsIdsConfig : ConfigurationAsset
{
    public List<string> trackIds = [];

    public List<string> laneObjectIds = [];

    public List<string> designObjectIds = [];
}
