using BroskBear.Monos;

namespace BroskBear.Configs;

/// <summary>The spawnable-unit templates the pools are made from; empty entries are skipped.</summary>
public sealed class SpawnableUnitTemplates : ConfigurationAsset
{
    public SpawnableUnit?[] assets = [];
}
