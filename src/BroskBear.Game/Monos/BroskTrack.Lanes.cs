using System.Collections;
using System.Diagnostics;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

public partial class BroskTrack
{
    public const string CoinDiamondId = "COIN_DIAMOND";
    public const string CoinBearId = "COIN_BEAR";

    /// <summary>The lane spawning takes at most this long in one frame before it waits for the next.</summary>
    public const double LaneSpawningSliceMilliseconds = 25.0;

    /// <summary>With fixed frame times, the lane objects placed per frame instead of the time slice.</summary>
    public const int LaneSpawningSlicePlacements = 60;

    /// <summary>Opening segments of a run that carry no diamonds or bears.</summary>
    public const int OpeningTracksWithoutValuables = 4;

    /// <summary>A lane vehicle with a goal starts driving when the runner is this far from it.</summary>
    public const float VehicleMoveActiveDistance = 200f;

    /// <summary>It goes back to its start when the runner is this far past it.</summary>
    public const float VehicleMoveDisableDistance = 100f;

    /// <summary>Candidate templates of one cell; rebuilt per cell, shared by every segment (main thread only).</summary>
    private static readonly List<SpawnableUnit> Candidates = [];

    private static readonly RoutinePool<LaneSpawning> LaneSpawnings = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    private static void ReserveLaneRoutines() => LaneSpawnings.Reserve(8);

    private static readonly long SliceTicks = (long)(LaneSpawningSliceMilliseconds * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// Places the lane objects of <paramref name="grid"/> lane by lane, far rows last within a lane, taking at most
    /// about 25 ms per frame. With <paramref name="allowRandomLanes"/> road lane x shows grid column
    /// <see cref="randomSortedLanesNumbers"/>[x]. Every cell, placed or skipped, advances the forward position by one row.
    /// The routine comes from a pool.
    /// </summary>
    public IEnumerator TrackLanesObjectsSpawningProcess(BroskTrackObject?[,]? grid, bool allowRandomLanes) =>
        LaneSpawnings.Take().Arm(this, grid, allowRandomLanes);

    /// <summary>Once every lane object is placed: a power-up offer when none is on and the segment's number is due.</summary>
    private void OfferPowerUp()
    {
        var powerUps = PowerUpsManager.Instance;
        if (powerUps != null && powerUps.OffersOn(TrackNumber))
        {
            powerUps.ShowUpPowerUp(this);
            HasPowerUp = true;
        }
    }

    private static bool IsValuableCoin(string objectId) => objectId == CoinDiamondId || objectId == CoinBearId;

    /// <summary>
    /// The SpawnID a cell's template is placed with on this segment, or null when the cell stays empty: the start
    /// segment's rule, a template of another world replaced by one of this world's group, and no diamonds or bears
    /// during a run's opening segments.
    /// </summary>
    private string? LaneSpawnIdFor(BroskTrackObject template, int z, int limit)
    {
        if (template is not Ovni && z > limit && Group == StartTracksGroup && template.Group != PlatformsGroup && TutorialController.IsCompleted)
        {
            return null;
        }

        var spawner = spawnerManager ?? SpawnerManager.Instance;
        if (spawner == null || !CollectCandidates(spawner, World, template.Group))
        {
            return null;
        }

        string? spawnId = null;
        if (template.sameInEveryWorld || template.World == World)
        {
            spawnId = template.SpawnID;
        }

        if (string.IsNullOrEmpty(spawnId))
        {
            if (template.Group == CoinsGroup && !(IsValuableCoin(template.ObjectId) && CurrentBelongingWorld?.worldType == WorldType.NOT_EARTH))
            {
                Candidates.Clear();
                return null;
            }

            spawnId = PickCandidate(template.ObjectId).SpawnID;
        }

        Candidates.Clear();
        if (string.IsNullOrEmpty(spawnId))
        {
            Log.Info("NULL NULL! '" + template.ObjectId + "' in World '" + World + "'");
            return null;
        }

        if (IsValuableCoin(template.ObjectId))
        {
            var routing = WorldsRoutingManager.Instance;
            if (routing == null || routing.tracksCounterFirstZone < OpeningTracksWithoutValuables)
            {
                return null;
            }
        }

        return spawnId;
    }

    /// <summary>Takes a unit and puts it in its cell; false when the pooled unit is not a lane object (the spawning ends).</summary>
    private bool PlaceLaneObject(BroskTrackObject template, string spawnId, int column, int roadLane, int z, Vector3 localPosition)
    {
        // While the bear flies, segments carry nothing but coins.
        if (PowerUpsManager.Instance?.CurrentPowerUpState == PowerUpState.FLY && template.Group != CoinsGroup)
        {
            return true;
        }

        var spawner = spawnerManager ?? SpawnerManager.Instance;
        var unit = spawner?.GetPooledSpawnUnit(spawnId, Vector3.Zero, false);
        if (unit == null)
        {
            Log.Info("There is no object with that clasification in the SpawnerManager: " + spawnId);
            return true;
        }

        if (unit is not BroskTrackObject laneObject)
        {
            return false;
        }

        laneObject.CurrentBelongingTrack = this;
        laneObject.SpawnID = spawnId;
        laneObject.LaneXPos = column;
        laneObject.LaneZPos = z;

        // A reaction that cleared the killer flag after the unit's disable would otherwise leave it harmless for good.
        if (SpawnPoolManager.Instance.spawnUnitsPools.TryGetValue(spawnId, out var pool) && pool.spawnableUnit is BroskTrackObject pooled)
        {
            laneObject.isKiller = pooled.isKiller;
        }

        if (laneObject is Vehicle vehicle)
        {
            // A lane vehicle starts from no reactions: the unit may have driven beside the road before.
            vehicle.ClearReactions();
            if (vehicle.FindReactingMovePosition(trackLanesConfig, roadLane))
            {
                vehicle.unitReactions.Add(vehicle.NewReaction(EnvironmentReactions.MOVE_TOWARDS_PLAYER, VehicleMoveActiveDistance, VehicleMoveDisableDistance));
            }
        }

        var t = laneObject.Transform;
        t.SetParent(Transform, keepWorldPose: false);
        t.LocalPosition = localPosition;
        t.LocalRotation = Mathx.Euler(template.initialRotation);
        t.LocalScale = Vector3.One;
        laneObject.Init();
        broskTrackObjects.Add(laneObject);
        var position = t.Position;
        if (LastPositionedObjectPosition == Vector3.Zero || zCached < position.Z)
        {
            LastPositionedObjectPosition = position;
            zCached = position.Z;
        }

        if (laneObject is CoinsLine line)
        {
            trackCoins.AddRange(line.coins);
        }

        return true;
    }

    /// <summary>Fills <see cref="Candidates"/> with the templates of a world in a group; false when there are none.</summary>
    private static bool CollectCandidates(SpawnerManager spawner, string world, string group)
    {
        Candidates.Clear();
        if (!spawner.worldUnits.TryGetValue(world, out var templates))
        {
            return false;
        }

        for (var i = 0; i < templates.Count; i++)
        {
            if (templates[i].Group == group)
            {
                Candidates.Add(templates[i]);
            }
        }

        return Candidates.Count > 0;
    }

    /// <summary>The first candidate with that object id, else a uniformly random one.</summary>
    private static SpawnableUnit PickCandidate(string objectId)
    {
        for (var i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i].ObjectId == objectId)
            {
                return Candidates[i];
            }
        }

        return Candidates[SharedRandom.Range(0, Candidates.Count)];
    }

    /// <summary>
    /// The lane spawning as a reusable routine: lane by lane, far rows last, a cell at a time. When the slice is used
    /// up before a cell's object is placed, it waits a frame and places that object first.
    /// </summary>
    private sealed class LaneSpawning : ReusableRoutine
    {
        private BroskTrack? track;
        private BroskTrackObject?[,]? grid;
        private bool allowRandomLanes;
        private long sliceStart;
        private int placedInSlice;
        private int lanes;
        private int rows;
        private int limit;
        private int x;
        private int z;
        private float sideways;
        private float forward;
        private BroskTrackObject? pendingTemplate;
        private string? pendingSpawnId;
        private int pendingColumn;

        public LaneSpawning Arm(BroskTrack filled, BroskTrackObject?[,]? laneGrid, bool randomLanes)
        {
            track = filled;
            grid = laneGrid;
            allowRandomLanes = randomLanes;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            var filled = track!;
            if (index == 0)
            {
                if (grid == null)
                {
                    return false;
                }

                Begin(filled, grid);
            }
            else
            {
                // Back after a slice wait: the cell that was due is placed first.
                StartSlice();
                var template = pendingTemplate!;
                var spawnId = pendingSpawnId!;
                pendingTemplate = null;
                pendingSpawnId = null;
                if (!filled.PlaceLaneObject(template, spawnId, pendingColumn, x, z, new Vector3(sideways + x, CellHeight, forward + z)))
                {
                    return false;
                }

                forward += filled.zSpaceBetween;
                z--;
            }

            return Continue(filled, grid!);
        }

        protected override void Released()
        {
            track = null;
            grid = null;
            pendingTemplate = null;
            pendingSpawnId = null;
        }

        private void Begin(BroskTrack filled, BroskTrackObject?[,] cells)
        {
            StartSlice();
            lanes = cells.GetLength(0);
            rows = cells.GetLength(1);
            sideways = filled.initialXPos;
            forward = filled.initialZPos;
            limit = rows / 3;
            filled.trackPositions.Clear();
            filled.trackPositions.EnsureCapacity(lanes * rows);
            var order = filled.lanesOrder;
            var sorted = filled.randomSortedLanesNumbers;
            for (var i = 0; i < order.Length; i++)
            {
                order[i] = allowRandomLanes && i < sorted.Length ? sorted[i] : i;
            }

            x = 0;
            z = rows - 1;
        }

        private void StartSlice()
        {
            sliceStart = Stopwatch.GetTimestamp();
            placedInSlice = 0;
        }

        private bool SliceOver() => Time.FixedFrameTimes
            ? placedInSlice >= LaneSpawningSlicePlacements
            : Stopwatch.GetTimestamp() - sliceStart > SliceTicks;

        /// <summary>Goes through the cells from the current one; true when it waits for the next frame.</summary>
        private bool Continue(BroskTrack filled, BroskTrackObject?[,] cells)
        {
            var sorted = filled.randomSortedLanesNumbers;
            for (; x < lanes; x++)
            {
                for (; z >= 0; z--)
                {
                    filled.trackPositions.Add(new Vector3(sideways + x, CellHeight, forward + z));
                    var column = allowRandomLanes && x < sorted.Length ? sorted[x] : x;
                    var template = column < lanes ? cells[column, z] : null;
                    var spawnId = template == null ? null : filled.LaneSpawnIdFor(template, z, limit);
                    if (spawnId != null)
                    {
                        if (SliceOver())
                        {
                            pendingTemplate = template;
                            pendingSpawnId = spawnId;
                            pendingColumn = column;
                            return Yield(null);
                        }

                        if (!filled.PlaceLaneObject(template!, spawnId, column, x, z, new Vector3(sideways + x, CellHeight, forward + z)))
                        {
                            return false;
                        }

                        placedInSlice++;
                    }

                    forward += filled.zSpaceBetween;
                }

                sideways += filled.xSpaceByLane;
                forward = filled.initialZPos;
                z = rows - 1;
            }

            filled.OfferPowerUp();
            return false;
        }
    }
}
