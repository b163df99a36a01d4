namespace BroskBear.Configs;

/// <summary>Every zone id of the game.</summary>
public sealed class ZonesIdsConfig : ConfigurationAsset
{
    public List<string> ids = [];
}
