using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Decides where the road is: in which world, which zone of it and which milestone of the zone's route. Each run
/// starts from the player's progress; the worlds then follow in a random order that alternates between
/// <see cref="WorldType.EARTH"/> and the other kind, and a run opens with two tracks before its first change of world.
/// </summary>
public sealed partial class WorldsRoutingManager : InitializableSingleton<WorldsRoutingManager>
{
    /// <summary>Editor reference: all worlds.</summary>
    public WorldsRouteConfig? worldsRouteConfig;

    /// <summary>The route of the current zone.</summary>
    public TrackMilestone[]? currentTrackMilestones;

    /// <summary>Tracks counted against the current milestone's amount; never reset by a reset or a zone change.</summary>
    public int noCustomCounter;

    /// <summary>Position in <see cref="currentTrackMilestones"/>.</summary>
    public int trackMilestoneIndex;

    /// <summary>The run is in its opening tracks; set by the game state manager when the menu is entered.</summary>
    public bool ItIsFirstRunTrack;

    /// <summary>The next track closes a world; read and cleared by the track generator.</summary>
    public bool ItIsLastWorldTrack;

    /// <summary>Invoked by the track generator for every new track.</summary>
    public Action<BroskTrack> OnNewTrackInitiated = static _ => { };

    /// <summary>Invoked at every change of zone (old zone, new zone).</summary>
    public Action<ZoneConfig?, ZoneConfig?> OnRoutingZoneChange = static (_, _) => { };

    /// <summary>Invoked at every change of world (world left, new world).</summary>
    public Action<WorldConfig?, WorldConfig?> OnRoutingWorldChange = static (_, _) => { };

    /// <summary>Tracks placed since the run started, counted up to 4; set to 0 by the game state manager.</summary>
    public int tracksCounterFirstZone;

    /// <summary>Working lists of <see cref="RandomizeWorlds"/>.</summary>
    public Dictionary<WorldType, List<WorldRoute>> worldsByType = new()
    {
        [WorldType.EARTH] = [],
        [WorldType.NOT_EARTH] = [],
    };

    private readonly List<WorldRoute> shuffledRoutes = [];
    private readonly List<WorldConfig> earthWorlds = [];
    private readonly List<WorldConfig> otherWorlds = [];

    public WorldConfig? CurrentWorldConfig { get; set; }

    public ZoneConfig? CurrentZoneConfig { get; set; }

    /// <summary>World changes since the reset, wrapping at the number of available worlds; nothing chooses by it.</summary>
    public int CurrentWorldIndex { get; set; }

    /// <summary>Position of the current zone in the current world's zone list.</summary>
    public int CurrentZoneIndex { get; set; }

    /// <summary>All worlds, taken from the configuration at each reset.</summary>
    public WorldRoute[] WorldRoutes { get; set; } = [];

    /// <summary>The worlds the road may visit, in order of preference, with their zones.</summary>
    public OrderedDictionary<WorldConfig, List<ZoneConfig>> AvailableWorldZones { get; private set; } = [];

    /// <summary>The world whose closing track is used next; afterwards the world last left.</summary>
    public WorldConfig? CachedWorldBeforeEnd { get; set; }

    /// <summary>The lane difficulty the global rates hold for the current world (EASY when they hold none).</summary>
    public TrackDifficult CurrentWorldDifficult =>
        CurrentWorldConfig != null && GlobalRatesController.Instance is { } rates && rates.worldInGameStats.TryGetValue(CurrentWorldConfig, out var stats)
            ? stats.currentTracksDifficult
            : TrackDifficult.EASY;

    /// <summary>Where the player stands in the unlocking of zones; the routing reads it at every reset.</summary>
    public IProgressionSource? Progression { get; set; }

    /// <summary>
    /// The milestone for the next track (read once per track, before the track template is picked). Reading it
    /// moves through the route: a milestone covering one track moves on at once; one covering N ≥ 2 tracks moves
    /// on when the counter reaches N, leaving the counter at 1.
    /// </summary>
    public TrackMilestone? CurrentTrackMilestone
    {
        get
        {
            if (CurrentZoneConfig == null)
            {
                Log.Info("Not worlds routing configured correctly!");
                return null;
            }

            currentTrackMilestones = CurrentZoneConfig.zoneRouting.tracksMilestones;
            if (currentTrackMilestones.Length == 0 && !LoopToConfiguredZone())
            {
                Log.Info("Not worlds routing configured correctly!");
                return null;
            }

            var milestone = currentTrackMilestones[trackMilestoneIndex];
            if (milestone.tracksAmount < 2)
            {
                MoveToNextMilestone();
            }
            else
            {
                if (noCustomCounter >= milestone.tracksAmount)
                {
                    MoveToNextMilestone();
                    noCustomCounter = 0;
                }

                noCustomCounter += 1;
            }

            return milestone;
        }
    }

    public override void AfterManagersInit()
    {
        AvailableWorldZones = [];
        ResetWorldRoutes();
    }

    /// <summary>Rebuilds the worlds the road may visit, from the player's progress, and puts the road at its start.</summary>
    public void ResetWorldRoutes()
    {
        CurrentWorldIndex = 0;
        CurrentZoneIndex = 0;
        trackMilestoneIndex = 0;
        WorldRoutes = worldsRouteConfig?.worldRoutes ?? [];
        shuffledRoutes.Clear();
        shuffledRoutes.AddRange(WorldRoutes);
        Shuffle(shuffledRoutes);

        AvailableWorldZones.Clear();
        var progressionWorld = Progression?.GetCurrentProgressionWorld();
        if (progressionWorld == null)
        {
            // The road of an earlier reset must not go on: generation finds no zone.
            Log.Info("There's a problem setting next zone in progression.");
            ClearCurrent();
            return;
        }

        AvailableWorldZones.TryAdd(progressionWorld, []);
        for (var i = 0; i < shuffledRoutes.Count; i++)
        {
            var world = shuffledRoutes[i]?.worldConfig;
            if (world != null)
            {
                AvailableWorldZones.TryAdd(world, []);
            }
        }

        CurrentWorldConfig = progressionWorld;
        CheckZonesUnlockRequirements();
        if (AvailableWorldZones.Count == 0)
        {
            // No world has an open zone with a route: nothing to build the road in.
            ClearCurrent();
            return;
        }

        // A fresh generator seeded from the engine's real clock (mixed with the session's seed), so a run with a
        // given seed and fixed frame times picks the same first world every time.
        var clockBits = BitConverter.DoubleToInt64Bits(Time.RealTime);
        var clockSeeded = new RandomGenerator(unchecked((int)clockBits ^ (int)(clockBits >> 32) ^ SharedRandom.Seed));
        CachedWorldBeforeEnd = AvailableWorldZones.GetAt(clockSeeded.Range(0, AvailableWorldZones.Count)).Key;
        RandomizeWorlds();
        if (AvailableWorldZones.Count == 0)
        {
            ClearCurrent();
            return;
        }

        var (firstWorld, zones) = AvailableWorldZones.GetAt(0);
        CurrentWorldConfig = firstWorld;
        CurrentZoneIndex = zones.Count - 1;
        if (zones.Count > 0)
        {
            CurrentZoneConfig = zones[CurrentZoneIndex];
        }
        else
        {
            EndOfZone();
        }
    }

    /// <summary>Each available world keeps the zones, in configuration order, that are open and have a route; a world left with none goes.</summary>
    public void CheckZonesUnlockRequirements()
    {
        if (CurrentWorldConfig == null || Progression == null)
        {
            return;
        }

        if (!Progression.HasZoneProgress)
        {
            Progression.InitAndUpdateProgressionValues();
        }

        for (var i = 0; i < WorldRoutes.Length; i++)
        {
            var world = WorldRoutes[i]?.worldConfig;
            if (world == null || !AvailableWorldZones.TryGetValue(world, out var zones))
            {
                continue;
            }

            zones.Clear();
            for (var z = 0; z < world.zones.Length; z++)
            {
                var zone = world.zones[z];
                if (zone != null && Progression.IsZoneUnlocked(zone) && zone.HasMilestones)
                {
                    zones.Add(zone);
                }
            }

            if (zones.Count == 0)
            {
                AvailableWorldZones.Remove(world);
            }
        }
    }

    /// <summary>
    /// Orders the worlds for a run: the other worlds of the two kinds, shuffled, the kind other than the cached world's
    /// first (non-EARTH first during the opening), then the cached world; locked worlds are dropped, and each
    /// remaining world gets all of its zones.
    /// </summary>
    public void RandomizeWorlds()
    {
        var cached = CachedWorldBeforeEnd;
        if (cached == null)
        {
            return;
        }

        var earth = worldsByType[WorldType.EARTH];
        var other = worldsByType[WorldType.NOT_EARTH];
        earth.Clear();
        other.Clear();
        WorldRoute? cachedRoute = null;
        for (var i = 0; i < WorldRoutes.Length; i++)
        {
            var route = WorldRoutes[i];
            var world = route?.worldConfig;
            if (world == null)
            {
                continue;
            }

            if (world.Id == cached.Id)
            {
                cachedRoute ??= route;
                continue;
            }

            (world.worldType == WorldType.EARTH ? earth : other).Add(route!);
        }

        Shuffle(earth);
        Shuffle(other);
        shuffledRoutes.Clear();
        if (ItIsFirstRunTrack || cached.worldType == WorldType.EARTH)
        {
            shuffledRoutes.AddRange(other);
            shuffledRoutes.AddRange(earth);
        }
        else
        {
            shuffledRoutes.AddRange(earth);
            shuffledRoutes.AddRange(other);
        }

        if (cachedRoute != null)
        {
            shuffledRoutes.Add(cachedRoute);
        }

        AvailableWorldZones.Clear();
        for (var i = 0; i < shuffledRoutes.Count; i++)
        {
            var world = shuffledRoutes[i].worldConfig!;
            if (Progression == null || !Progression.IsWorldUnlocked(world) || AvailableWorldZones.ContainsKey(world))
            {
                continue;
            }

            var zones = new List<ZoneConfig>(world.zones.Length);
            for (var z = 0; z < world.zones.Length; z++)
            {
                if (world.zones[z] != null)
                {
                    zones.Add(world.zones[z]);
                }
            }

            AvailableWorldZones.Add(world, zones);
        }
    }

    /// <summary>Called after each placed track: the zone ends once its route is done; the opening ends after two tracks.</summary>
    public void CheckForEndZone()
    {
        if (currentTrackMilestones == null)
        {
            return;
        }

        if (trackMilestoneIndex >= currentTrackMilestones.Length)
        {
            EndOfZone();
            return;
        }

        CheckForIntroRunningTracks();
    }

    /// <summary>The intro count: after the second track of a run the opening ends and the next track closes the world.</summary>
    public void CheckForIntroRunningTracks()
    {
        if (tracksCounterFirstZone > 3)
        {
            return;
        }

        tracksCounterFirstZone += 1;
        if (tracksCounterFirstZone > 1 && ItIsFirstRunTrack)
        {
            ItIsFirstRunTrack = false;
            ItIsLastWorldTrack = true;
        }
    }

    /// <summary>Moves to the next zone of the world, or past the last one into another world.</summary>
    public void EndOfZone()
    {
        var oldZone = CurrentZoneConfig;
        var world = CurrentWorldConfig;
        if (world == null || !AvailableWorldZones.TryGetValue(world, out var zones))
        {
            return;
        }

        // Each pass moves on by one zone; a world without zones is passed through (at most once per world).
        for (var passes = 0; ; passes++)
        {
            trackMilestoneIndex = 0;
            CurrentZoneIndex += 1;
            if (CurrentZoneIndex >= zones.Count)
            {
                EndWorld();
                zones = AvailableWorldZones[CurrentWorldConfig!];
            }

            if (zones.Count > 0)
            {
                break;
            }

            if (passes > AvailableWorldZones.Count)
            {
                ClearCurrent();
                return;
            }
        }

        CurrentZoneConfig = zones[CurrentZoneIndex];
        currentTrackMilestones = CurrentZoneConfig.zoneRouting.tracksMilestones;
        OnRoutingZoneChange(oldZone, CurrentZoneConfig);
    }

    /// <summary>Whether some available world has that id.</summary>
    public bool IsWorldAvailable(string worldId) => FindAvailableWorld(worldId) != null;

    /// <summary>Whether the available world at that position exists.</summary>
    public bool IsWorldAvailable(int worldIndex) => worldIndex >= 0 && worldIndex < AvailableWorldZones.Count;

    /// <summary>Shuffles every world's zone list, then puts the player's progression zone first in its world.</summary>
    public void RandomizeZones()
    {
        var progressionZone = Progression?.CurrentProgressionZone;
        for (var i = 0; i < AvailableWorldZones.Count; i++)
        {
            var zones = AvailableWorldZones.GetAt(i).Value;
            Shuffle(zones);
            if (progressionZone != null && zones.Remove(progressionZone))
            {
                zones.Insert(0, progressionZone);
            }
        }
    }

    /// <summary>A uniformly random order.</summary>
    private static void Shuffle<T>(List<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = SharedRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Advances the milestone; past the route of the world's last zone the current track closes the world.</summary>
    private void MoveToNextMilestone()
    {
        if (ItIsFirstRunTrack)
        {
            return;
        }

        trackMilestoneIndex += 1;
        if (trackMilestoneIndex < currentTrackMilestones!.Length)
        {
            return;
        }

        var world = CurrentWorldConfig;
        if (world != null && AvailableWorldZones.TryGetValue(world, out var zones) && CurrentZoneIndex < zones.Count - 1)
        {
            return;
        }

        ItIsLastWorldTrack = true;
        CachedWorldBeforeEnd = world;
    }

    /// <summary>Leaves the current world for a random available world of the other kind (or any EARTH one when there is no other kind).</summary>
    private void EndWorld()
    {
        var left = CurrentWorldConfig!;
        var available = AvailableWorldZones.Count;
        CurrentWorldIndex = available == 0 ? 0 : (CurrentWorldIndex + 1) % available;
        CurrentZoneIndex = 0;
        CachedWorldBeforeEnd = left;

        earthWorlds.Clear();
        otherWorlds.Clear();
        for (var i = 0; i < available; i++)
        {
            var world = AvailableWorldZones.GetAt(i).Key;
            (world.worldType == WorldType.EARTH ? earthWorlds : otherWorlds).Add(world);
        }

        Shuffle(earthWorlds);
        Shuffle(otherWorlds);
        List<WorldConfig> candidates;
        if (otherWorlds.Count > 0)
        {
            candidates = left.worldType == WorldType.EARTH ? otherWorlds : earthWorlds;

            // Leaving a non-EARTH world with no EARTH world open: stay among the other kind.
            if (candidates.Count == 0)
            {
                candidates = otherWorlds;
            }
        }
        else
        {
            candidates = earthWorlds;
        }

        var next = candidates[SharedRandom.Range(0, candidates.Count)];
        CurrentWorldConfig = FindAvailableWorld(next.Id) ?? next;
        OnRoutingWorldChange(left, CurrentWorldConfig);
    }

    /// <summary>A zone without milestones is replaced by the first zone of its world that has some.</summary>
    private bool LoopToConfiguredZone()
    {
        var world = CurrentWorldConfig;
        if (world == null || !AvailableWorldZones.TryGetValue(world, out var zones))
        {
            return false;
        }

        for (var i = 0; i < zones.Count; i++)
        {
            if (zones[i].HasMilestones)
            {
                CurrentZoneIndex = i;
                CurrentZoneConfig = zones[i];
                currentTrackMilestones = zones[i].zoneRouting.tracksMilestones;
                Log.Info("Zone not configured! It is looping.");
                return true;
            }
        }

        return false;
    }

    private WorldConfig? FindAvailableWorld(string worldId)
    {
        for (var i = 0; i < AvailableWorldZones.Count; i++)
        {
            var world = AvailableWorldZones.GetAt(i).Key;
            if (world.Id == worldId)
            {
                return world;
            }
        }

        return null;
    }

    private void ClearCurrent()
    {
        CurrentWorldConfig = null;
        CurrentZoneConfig = null;
        currentTrackMilestones = null;
    }
}
