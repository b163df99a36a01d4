namespace BroskBear.Configs;

/// <summary>One entry of the list of all worlds.</summary>
public sealed class WorldRoute
{
    public WorldConfig? worldConfig;
}
