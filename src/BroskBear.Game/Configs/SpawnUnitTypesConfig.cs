namespace BroskBear.Configs;

/// <summary>Every spawnable unit type (such as "TRACK_OBJECT").</summary>
public sealed class SpawnUnitTypesConfig : ConfigurationAsset
{
    public List<string> types = [];
}
