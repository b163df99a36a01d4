namespace BroskBear.Configs;

/// <summary>Every world id of the game.</summary>
public sealed class WorldsIdsConfig : ConfigurationAsset
{
    public List<string> ids = [];
}
