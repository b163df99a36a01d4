namespace BroskBear.Configs;

/// <summary>Every objects group (such as "COINS", "POWER_UPS", "PLATFORMS").</summary>
public sealed class ObjectsGroupsConfig : ConfigurationAsset
{
    public List<string> objectsGroups = [];
}
