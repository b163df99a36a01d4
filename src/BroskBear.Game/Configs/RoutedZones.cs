using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>The zones of a set of world routes, in route and zone order (boot-time walks).</summary>
public static class RoutedZones
{
    /// <summary>Every zone of the routes' worlds; a route without a world is skipped, an empty zone entry logged and skipped.</summary>
    public static IEnumerable<ZoneConfig> Of(WorldRoute[] routes)
    {
        for (var w = 0; w < routes.Length; w++)
        {
            var world = routes[w]?.worldConfig;
            if (world == null)
            {
                continue;
            }

            for (var z = 0; z < world.zones.Length; z++)
            {
                var zone = world.zones[z];
                if (zone == null)
                {
                    Log.Info("There is an empty zone entry in the world " + world.Id + ".");
                    continue;
                }

                yield return zone;
            }
        }
    }
}
