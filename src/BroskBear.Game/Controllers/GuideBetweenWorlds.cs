using System.Globalization;
using System.Numerics;
using System.Text;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Controllers;

/// <summary>
/// The zone progression screen's model: the worlds in configuration order, each with its zones and their locks,
/// and a cursor (current and previous zone and world) that steps zone by zone, world after world. Each world's
/// planet is the object of the screen's planet animator at the world's position; a world of more than four zones,
/// or a world without a planet, is a configuration error: logged, and its extra zones or the world skipped.
/// </summary>
public sealed class GuideBetweenWorlds : Component
{
    /// <summary>A planet shows at most this many zones.</summary>
    public const int MaxZonesPerWorld = 4;

    public const string WorldOutOfRangeMessage = "Error: Indice de mundo introducido fuera de rango: {0}";
    public const string ZoneOutOfRangeMessage = "Error: Indice de zona introducido fuera de rango: {0}";
    public const string WorldCountOutOfRangeMessage = "Error: índice de mundo fuera de rando";
    public const string UnknownZoneMessage = "Zona desconocida: {0}";
    public const string NoPlanetMessage = "Configuration error: world {0} has no planet animator; it is left out of the menu's worlds.";
    public const string LockedZoneMessage = "Estado zona actual: bloqueada";

    /// <summary>The planet's turn (Euler degrees about x, y, z) that shows the zone at each position of its world.</summary>
    public static readonly Vector3[] ZoneEulerAngles =
    [
        new(0f, 0f, 240f), new(0f, 0f, 130f), new(0f, 0f, 0f), new(0f, 90f, 0f),
    ];

    private static readonly CompositeFormat WorldOutOfRange = CompositeFormat.Parse(WorldOutOfRangeMessage);
    private static readonly CompositeFormat ZoneOutOfRange = CompositeFormat.Parse(ZoneOutOfRangeMessage);
    private static readonly CompositeFormat UnknownZone = CompositeFormat.Parse(UnknownZoneMessage);
    private static readonly CompositeFormat NoPlanet = CompositeFormat.Parse(NoPlanetMessage);

    public List<World> worlds = [];
    public int zoneIndex;
    public int worldIndex;
    public int previousZoneIndex = -1;
    public int previousWorldIndex = -1;

    /// <summary>The rotation that shows the zone at <paramref name="position"/> of its world.</summary>
    public static Quaternion ZoneRotation(int position) => Mathx.Euler(ZoneEulerAngles[position]);

    /// <summary>Builds the model from the routing manager's configured worlds and the screen's planet animators.</summary>
    public void Initialize(WorldsRoutingManager? worldRoutingManager)
    {
        var screen = UIManager.Instance?.progressionUI ?? GetComponentInParent<ProgressionUI>();
        Initialize(worldRoutingManager?.worldsRouteConfig?.worldRoutes ?? [], screen?.worldAnimators ?? []);
    }

    /// <summary>Builds the model from <paramref name="routes"/>, world i's planet being the object of <paramref name="planets"/>[i].</summary>
    public void Initialize(WorldRoute[] routes, Animator?[] planets)
    {
        zoneIndex = 0;
        worldIndex = 0;
        worlds = [];
        var progression = ProgressionManager.Instance;
        for (var i = 0; i < routes.Length; i++)
        {
            var config = routes[i]?.worldConfig;
            var planet = i < planets.Length ? planets[i] : null;
            if (planet == null)
            {
                // Every later world would take the planet of the wrong position: stop here.
                for (var w = i; w < routes.Length; w++)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, NoPlanet, routes[w]?.worldConfig?.Id ?? w.ToString(CultureInfo.InvariantCulture)));
                }

                break;
            }

            if (config == null)
            {
                break;
            }

            var zones = new List<Zone>(Math.Min(config.zones.Length, MaxZonesPerWorld));
            for (var j = 0; j < config.zones.Length; j++)
            {
                var zoneConfig = config.zones[j];
                if (j >= MaxZonesPerWorld)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownZone, i));
                    continue;
                }

                if (zoneConfig == null)
                {
                    continue;
                }

                zones.Add(new Zone(!IsUnlocked(progression, zoneConfig), ZoneRotation(j), zoneConfig));
            }

            worlds.Add(new World(WorldIdTable.GetWorldID(config.Id), planet.Object, zones));
        }
    }

    /// <summary>Steps forward: the next zone of the world, else the first of the next world (the first world after the last). A locked zone is not left.</summary>
    public void NextZone()
    {
        previousZoneIndex = zoneIndex;
        previousWorldIndex = worldIndex;
        if (IsLocked(zoneIndex, worldIndex))
        {
            Log.Info(LockedZoneMessage);
            return;
        }

        if (zoneIndex + 1 < GetWorldZonesCount(worldIndex))
        {
            zoneIndex++;
        }
        else
        {
            zoneIndex = 0;
            worldIndex = worldIndex + 1 < worlds.Count ? worldIndex + 1 : 0;
        }

        TurnPlanet(zoneIndex, worldIndex);
    }

    /// <summary>Steps back: the previous zone of the world, else the last zone of the previous world (of the last world only when that zone is open).</summary>
    public void PreviousZone()
    {
        previousZoneIndex = zoneIndex;
        previousWorldIndex = worldIndex;
        if (zoneIndex > 0)
        {
            zoneIndex--;
            TurnPlanet(zoneIndex, worldIndex);
            return;
        }

        var target = worldIndex - 1;
        if (target < 0)
        {
            target = worlds.Count - 1;
            if (target < 0 || IsLocked(worlds[target].zones.Length - 1, target))
            {
                return;
            }
        }

        worldIndex = target;
        zoneIndex = Math.Max(0, worlds[target].zones.Length - 1);
    }

    /// <summary>The cursor becomes the previous one; the cursor goes to (<paramref name="zone"/>, <paramref name="world"/>).</summary>
    public void SetZone(int zone, int world)
    {
        previousZoneIndex = zoneIndex;
        previousWorldIndex = worldIndex;
        zoneIndex = zone;
        worldIndex = world;
    }

    public void GetActualZone(out int zoneIndex, out int worldIndex)
    {
        zoneIndex = this.zoneIndex;
        worldIndex = this.worldIndex;
    }

    public void GetPreviousZone(out int zoneIndex, out int worldIndex)
    {
        zoneIndex = previousZoneIndex;
        worldIndex = previousWorldIndex;
    }

    public int GetActualZoneIndex() => zoneIndex;

    public int GetActualWorldIndex() => worldIndex;

    public ZoneConfig? GetActualZoneConfig() => GetZoneConfigByIndex(zoneIndex, worldIndex);

    /// <summary>The zone's configuration; none for a position outside the model.</summary>
    public ZoneConfig? GetZoneConfigByIndex(int zoneIndex, int worldIndex) =>
        worldIndex >= 0 && worldIndex < worlds.Count && zoneIndex >= 0 && zoneIndex < worlds[worldIndex].zones.Length
            ? worlds[worldIndex].zones[zoneIndex].zoneConfig
            : null;

    public bool IsOvniZone(int zoneIndex, int worldIndex) =>
        worldIndex >= 0 && worldIndex < worlds.Count && zoneIndex >= 0 && zoneIndex < worlds[worldIndex].zones.Length
        && worlds[worldIndex].zones[zoneIndex].IsOvni;

    /// <summary>In world and zone order, the zone just before the first locked one; (0, 0) when the very first zone is locked.</summary>
    public void GetLastUnlockedZone(out int zoneIndex, out int worldIndex)
    {
        zoneIndex = 0;
        worldIndex = 0;
        for (var w = 0; w < worlds.Count; w++)
        {
            var zones = worlds[w].zones;
            for (var z = 0; z < zones.Length; z++)
            {
                if (zones[z].locked)
                {
                    return;
                }

                zoneIndex = z;
                worldIndex = w;
            }
        }
    }

    /// <summary>In world and zone order, the first locked zone; (0, 0) when none is locked.</summary>
    public void GetNextLockedZone(out int zoneIndex, out int worldIndex)
    {
        for (var w = 0; w < worlds.Count; w++)
        {
            var zones = worlds[w].zones;
            for (var z = 0; z < zones.Length; z++)
            {
                if (zones[z].locked)
                {
                    zoneIndex = z;
                    worldIndex = w;
                    return;
                }
            }
        }

        zoneIndex = 0;
        worldIndex = 0;
    }

    /// <summary>The zone's lock; a position outside the model logs its error and counts as locked.</summary>
    public bool IsLocked(int zoneIndex, int worldIndex)
    {
        if (worldIndex < 0 || worldIndex >= worlds.Count)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, WorldOutOfRange, worldIndex));
            return true;
        }

        var zones = worlds[worldIndex].zones;
        if (zoneIndex < 0 || zoneIndex >= zones.Length)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, ZoneOutOfRange, zoneIndex));
            return true;
        }

        return zones[zoneIndex].locked;
    }

    /// <summary>A move is allowed within a world, from an open zone, or forwards.</summary>
    public bool CanIMoveToZone(int previousZoneIndex, int previousWorldIndex, int actualZoneIndex, int actualWorldIndex)
    {
        var previousLocked = IsLocked(previousZoneIndex, previousWorldIndex);
        return previousWorldIndex == actualWorldIndex || !previousLocked || actualZoneIndex >= previousZoneIndex;
    }

    /// <summary>The world's number of zones; −1 (with an error line) for a world outside the model.</summary>
    public int GetWorldZonesCount(int worldIndex)
    {
        if (worldIndex < 0 || worldIndex >= worlds.Count)
        {
            Log.Error(WorldCountOutOfRangeMessage);
            return -1;
        }

        return worlds[worldIndex].zones.Length;
    }

    /// <summary>Every zone's lock from the progression manager's zone progress.</summary>
    public void UpdateLockedZones()
    {
        var progression = ProgressionManager.Instance;
        for (var w = 0; w < worlds.Count; w++)
        {
            var zones = worlds[w].zones;
            for (var z = 0; z < zones.Length; z++)
            {
                zones[z].locked = !IsUnlocked(progression, zones[z].zoneConfig);
            }
        }
    }

    public static WorldID GetWorldID(string worldId) => WorldIdTable.GetWorldID(worldId);

    /// <summary>From the zone progress; a zone it does not cover (no progress built yet) answers from the store.</summary>
    private static bool IsUnlocked(ProgressionManager? progression, ZoneConfig zone) =>
        progression != null && progression.zonesProgression.TryGetValue(zone, out var stats)
            ? stats.isUnlocked
            : zone.unlockedByDefault || Store.GetInt(zone.zoneId) != 0;

    private void TurnPlanet(int zone, int world)
    {
        if (world >= 0 && world < worlds.Count && zone >= 0 && zone < worlds[world].zones.Length)
        {
            worlds[world].SetWorldRotation(worlds[world].zones[zone].quaternionForZone);
        }
    }
}
