namespace BroskBear.Configs;

/// <summary>Every world of the game, in the fixed progression order.</summary>
public sealed class WorldsRouteConfig : ConfigurationAsset
{
    public WorldRoute[] worldRoutes = [];
}
