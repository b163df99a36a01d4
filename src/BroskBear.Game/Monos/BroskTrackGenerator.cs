using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>
/// Lays the road: every physics step of a run it places segments from their pools end to end along +z until the
/// road reaches <see cref="trackRenderDistance"/> ahead of the player, starts their filling, and returns segments
/// more than 50 units behind the player to their pools. It also tells which segment the player is on and raises
/// callbacks when the player crosses into another segment, world or zone.
/// </summary>
public sealed class BroskTrackGenerator : Component
{
    public const float BehindMargin = 50f;
    public const string TropicalWorldId = "TROPICAL";

    /// <summary>Segments placed and not yet recycled, in placement order.</summary>
    public List<BroskTrack> activeTracks = [];

    /// <summary>The world's start segment has been used in this run.</summary>
    public bool startTrackPlaced;

    /// <summary>Forward coordinate where the next segment begins.</summary>
    public float trackCurrentZ;

    /// <summary>How far ahead of the player the road reaches.</summary>
    public float trackRenderDistance = 400f;

    /// <summary>The player's body; taken in <see cref="Init"/> when not set.</summary>
    public SceneObject? player;

    /// <summary>Generation runs only while set.</summary>
    public bool readyToGenerate;

    /// <summary>The segment last found under the player.</summary>
    public BroskTrack? currentBroskTrack;

    /// <summary>The player entered another segment (previous, new).</summary>
    public Action<BroskTrack?, BroskTrack> OnPlayerTrackIntersection = static (_, _) => { };

    /// <summary>Never raised.</summary>
    public Action<WorldConfig?, WorldConfig?> OnPlayerPreWorldIntersection = static (_, _) => { };

    /// <summary>The player entered a segment of another world (previous, new).</summary>
    public Action<WorldConfig?, WorldConfig?> OnPlayerWorldIntersection = static (_, _) => { };

    /// <summary>The player entered a segment of another zone (previous, new).</summary>
    public Action<ZoneConfig?, ZoneConfig?> OnPlayerZoneIntersection = static (_, _) => { };

    public SpawnerManager? spawnerManager;

    private static readonly RoutinePool<Clearing> Clearings = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Clearings.Reserve(4);

    private readonly Dictionary<(WorldConfig, ZoneConfig), string> trackNames = [];

    /// <summary>The segment being placed (the last one placed).</summary>
    public BroskTrack? CurrentSpawnedTrack { get; private set; }

    /// <summary>
    /// The segment under the player: the first of <see cref="activeTracks"/> that starts strictly behind the player
    /// and ends strictly ahead of it; the previous one while the player is on no segment (or exactly at a
    /// boundary). Reading it raises the intersection callbacks when the segment, world or zone changed.
    /// </summary>
    public BroskTrack? CurrentBroskTrack
    {
        get
        {
            if (player == null)
            {
                return currentBroskTrack;
            }

            var z = player.Transform.Position.Z;
            BroskTrack? found = null;
            for (var i = 0; i < activeTracks.Count; i++)
            {
                var track = activeTracks[i];
                var start = track.Transform.Position.Z;
                if (start < z && start + track.zSize > z)
                {
                    found = track;
                    break;
                }
            }

            if (found == null)
            {
                return currentBroskTrack;
            }

            var previous = currentBroskTrack;
            if (previous != null)
            {
                if (found.CurrentBelongingWorld == null)
                {
                    return null;
                }

                if (found != previous)
                {
                    OnPlayerTrackIntersection(previous, found);
                    if (GlobalRatesController.Instance is { } rates)
                    {
                        rates.TracksTraveledCounter++;
                    }

                    previous.HasPowerUp = false;
                    if (found.CurrentBelongingWorld != previous.CurrentBelongingWorld)
                    {
                        OnPlayerWorldIntersection(previous.CurrentBelongingWorld, found.CurrentBelongingWorld);
                    }

                    if (found.CurrentBelongingZone != previous.CurrentBelongingZone)
                    {
                        OnPlayerZoneIntersection(previous.CurrentBelongingZone, found.CurrentBelongingZone);
                    }
                }
            }

            currentBroskTrack = found;
            return found;
        }
    }

    /// <summary>Readies a run: the road starts again at 0 with the world's start segment.</summary>
    public void Init()
    {
        spawnerManager = SpawnerManager.Instance;
        if (player == null && SpawnableUnit.PlayerBody != null)
        {
            player = SpawnableUnit.PlayerBody.Object;
        }

        startTrackPlaced = false;
        trackCurrentZ = 0f;
        readyToGenerate = true;
    }

    public void Reset()
    {
        startTrackPlaced = false;
        trackCurrentZ = 0f;
    }

    /// <summary>Places segments until the road reaches <see cref="trackRenderDistance"/> ahead of the player.</summary>
    public void GenerateTracks()
    {
        if (player == null)
        {
            Log.Info("Player is null.");
            return;
        }

        var limit = player.Transform.Position.Z + trackRenderDistance;
        if (trackCurrentZ < limit)
        {
            StartTask(ClearTracksAndObjectsBehind());
        }

        var routing = WorldsRoutingManager.Instance;
        while (trackCurrentZ < limit)
        {
            if (routing == null)
            {
                StopGenerating();
                return;
            }

            var milestone = routing.CurrentTrackMilestone;
            var track = GetNextTrack();
            if (track == null)
            {
                StopGenerating();
                return;
            }

            CurrentSpawnedTrack = track;
            track.CurrentTrackMilestone = milestone;
            var world = routing.CurrentWorldConfig;
            var zone = routing.CurrentZoneConfig;
            if (world == null || zone == null)
            {
                StopGenerating();
                return;
            }

            track.CurrentBelongingWorld = world;
            track.CurrentBelongingZone = zone;
            track.Object.Name = TrackName(world, zone);
            track.Transform.Position = new Vector3(0f, 0f, trackCurrentZ);
            track.Init();
            var powerUps = PowerUpsManager.Instance;
            if (powerUps != null)
            {
                track.TrackNumber = ++powerUps.TracksCounterForPowerUps;
            }

            routing.OnNewTrackInitiated(track);
            FillTrack(track, routing, world);
            track.Positioned = true;
            if (track.zSize <= 0f)
            {
                // A segment without length would never bring the road any further.
                Log.Info("Track without length: " + track.SpawnID);
                StopGenerating();
                return;
            }

            trackCurrentZ += track.zSize;
            routing.CheckForEndZone();
        }
    }

    /// <summary>
    /// A segment from its pool: the current world's start segment the first time in a run, its base segment
    /// afterwards, or the closing segment of the routing's cached world for a world-closing track while several
    /// worlds are open. Null (after the pool's own log line) when no segment can be had.
    /// </summary>
    public BroskTrack? GetNextTrack()
    {
        var routing = WorldsRoutingManager.Instance;
        var world = routing?.CurrentWorldConfig;
        var spawner = spawnerManager ?? SpawnerManager.Instance;
        if (routing == null || world == null || spawner == null)
        {
            return null;
        }

        BroskTrack? template;
        if (!startTrackPlaced)
        {
            template = world.startTrack;
            startTrackPlaced = true;
        }
        else
        {
            template = world.baseTrack;
        }

        string? spawnId = null;
        if (template != null && spawner.objectsIdsUnits.TryGetValue(template.ObjectId, out var registered))
        {
            spawnId = registered.SpawnID;
        }

        if (routing.ItIsLastWorldTrack && SeveralWorldsOpened(routing))
        {
            spawnId = routing.CachedWorldBeforeEnd?.endTrack?.SpawnID;
        }

        if (string.IsNullOrEmpty(spawnId))
        {
            return null;
        }

        var unit = spawner.GetPooledSpawnUnit(spawnId, Vector3.Zero, false);
        var track = unit as BroskTrack ?? unit?.GetComponent<BroskTrack>();
        if (track == null)
        {
            if (unit != null)
            {
                unit.IsInPool = true;
            }

            return null;
        }

        track.Positioned = true;
        activeTracks.Add(track);
        return track;
    }

    /// <summary>Recycles the segments behind the player, waits one frame and ends. The routine comes from a pool.</summary>
    public IEnumerator ClearTracksAndObjectsBehind() => Clearings.Take().Arm(this);

    /// <summary>Returns every placed segment of the list that the player has passed by more than 50 units, and drops it from the list.</summary>
    public void DisableTracksBehind(List<BroskTrack> list)
    {
        if (player == null)
        {
            return;
        }

        var z = player.Transform.Position.Z;
        for (var i = 0; i < list.Count; i++)
        {
            var track = list[i];
            if (track != null && track.Positioned && z > track.Transform.Position.Z + track.zSize + BehindMargin)
            {
                DisableTrackAndTrackObjects(track);
                list.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Sends the segment and all it holds back to the pools.</summary>
    public void DisableTrackAndTrackObjects(BroskTrack track) => StartTask(track.BackToPool(0f, true, false));

    /// <summary>
    /// Sends every placed segment back to its pool and empties the list (after a death). The segment last found
    /// under the player is forgotten with them, so the next run's first segment raises no crossing.
    /// </summary>
    public void DisposeAllTracks()
    {
        for (var i = 0; i < activeTracks.Count; i++)
        {
            StartTask(activeTracks[i].BackToPool(0f, true, false));
        }

        activeTracks.Clear();
        currentBroskTrack = null;
    }

    protected override void OnPhysicsStep()
    {
        if (readyToGenerate)
        {
            GenerateTracks();
        }
    }

    /// <summary>Whether the player's progression has more than one world with an open zone.</summary>
    private static bool SeveralWorldsOpened(WorldsRoutingManager routing)
    {
        var progression = routing.Progression;
        if (progression == null)
        {
            return false;
        }

        var routes = routing.WorldRoutes;
        var opened = 0;
        for (var i = 0; i < routes.Length; i++)
        {
            var world = routes[i]?.worldConfig;
            if (world != null && progression.IsWorldUnlocked(world) && ++opened > 1)
            {
                return true;
            }
        }

        return false;
    }

    private void StopGenerating()
    {
        Log.Info("No worlds routing configured correctly.");
        readyToGenerate = false;
    }

    /// <summary>Starts the filling of a placed segment; a world-closing segment may use the configurations of its own template.</summary>
    private void FillTrack(BroskTrack track, WorldsRoutingManager routing, WorldConfig world)
    {
        var spawner = spawnerManager ?? SpawnerManager.Instance;
        if (spawner == null)
        {
            return;
        }

        if (!routing.ItIsLastWorldTrack)
        {
            spawner.StartTask(track.InitLanesObjects(null));
            spawner.StartTask(track.InitDesigns(null));
            return;
        }

        var several = SeveralWorldsOpened(routing);
        var earthNotTropical = world.worldType == WorldType.EARTH && world.Id != TropicalWorldId;
        if (several)
        {
            // The template's own configurations: a pooled unit's may have been replaced by an ordinary filling.
            var template = spawner.spawnIdsUnits.TryGetValue(track.SpawnID, out var registered) ? registered as BroskTrack : null;
            var ownLanes = template != null ? template.trackLanesConfig : track.trackLanesConfig;
            var ownDesigns = template != null ? template.trackDesignConfig : track.trackDesignConfig;
            if (ownLanes != null && earthNotTropical)
            {
                track.trackLanesConfig = ownLanes;
                var grid = TracksGeneratorManager.Instance?.VariantForCurrentDifficulty(ownLanes);
                StartTask(track.TrackLanesObjectsSpawningProcess(grid, ownLanes.allowRandomSortedLines));
            }

            if (ownDesigns != null)
            {
                track.trackDesignConfig = ownDesigns;
                StartTask(track.TrackDesignsObjectsSpawningProcess(ownDesigns));
            }
        }
        else
        {
            spawner.StartTask(track.InitDesigns(null));
        }

        if (!earthNotTropical || !several)
        {
            spawner.StartTask(track.InitLanesObjects(null));
        }

        routing.ItIsLastWorldTrack = false;
        routing.EndOfZone();
    }

    /// <summary>"World: " + world id + " Zone: " + zone id, made once per world and zone.</summary>
    private string TrackName(WorldConfig world, ZoneConfig zone)
    {
        if (!trackNames.TryGetValue((world, zone), out var name))
        {
            name = "World: " + world.Id + " Zone: " + zone.zoneId;
            trackNames.Add((world, zone), name);
        }

        return name;
    }

    /// <summary>The recycling of the segments behind as a reusable routine: the work at its first step, the end a frame later.</summary>
    private sealed class Clearing : ReusableRoutine
    {
        private BroskTrackGenerator? generator;

        public Clearing Arm(BroskTrackGenerator owner)
        {
            generator = owner;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index > 0)
            {
                return false;
            }

            var owner = generator!;
            owner.DisableTracksBehind(owner.activeTracks);
            return Yield(null);
        }

        protected override void Released() => generator = null;
    }
}
