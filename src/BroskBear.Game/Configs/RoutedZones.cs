using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>
/// The one walk over the zones of a set of world routes: world by world in route order, zone by zone in each world's
/// order (or both backwards). A route without a world and an empty zone entry are skipped. The walk is a struct:
/// walking allocates nothing.
/// </summary>
public static class RoutedZones
{
    /// <summary>Every zone of the routes' worlds; an empty zone entry is logged and skipped.</summary>
    public static Walk Of(WorldRoute[] routes) => new(routes, backwards: false, logEmpty: true);

    /// <summary>Every zone of the routes' worlds, in route and zone order.</summary>
    public static Walk Forwards(WorldRoute[] routes) => new(routes, backwards: false, logEmpty: false);

    /// <summary>Every zone of the routes' worlds, from the last zone of the last route back to the first.</summary>
    public static Walk Backwards(WorldRoute[] routes) => new(routes, backwards: true, logEmpty: false);

    /// <summary>One zone of the walk, with its world and their positions in the routes and in the world.</summary>
    public readonly record struct Step(int WorldIndex, WorldConfig World, int ZoneIndex, ZoneConfig Zone);

    /// <summary>The walk: use it with foreach.</summary>
    public struct Walk
    {
        private readonly WorldRoute[] routes;
        private readonly bool backwards;
        private readonly bool logEmpty;
        private int w;
        private int z;
        private WorldConfig? world;

        internal Walk(WorldRoute[] routes, bool backwards, bool logEmpty)
        {
            this.routes = routes;
            this.backwards = backwards;
            this.logEmpty = logEmpty;
            w = backwards ? routes.Length : -1;
            z = 0;
            world = null;
            Current = default;
        }

        public Step Current { get; private set; }

        public readonly Walk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                if (world != null)
                {
                    z += backwards ? -1 : 1;
                    if (z >= 0 && z < world.zones.Length)
                    {
                        var zone = world.zones[z];
                        if (zone != null)
                        {
                            Current = new Step(w, world, z, zone);
                            return true;
                        }

                        if (logEmpty)
                        {
                            Log.Info("There is an empty zone entry in the world " + world.Id + ".");
                        }

                        continue;
                    }

                    world = null;
                }

                w += backwards ? -1 : 1;
                if (w < 0 || w >= routes.Length)
                {
                    return false;
                }

                world = routes[w]?.worldConfig;
                if (world != null)
                {
                    z = backwards ? world.zones.Length : -1;
                }
            }
        }
    }
}
