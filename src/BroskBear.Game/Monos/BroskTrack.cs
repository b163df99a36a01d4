using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Monos;

/// <summary>
/// One pooled piece of road. Placed by the track generator, it fills itself from a lane grid and a design grid:
/// a unit from the pools for every filled cell, units of its own world substituted for templates of other worlds.
/// Going back to its pool, it returns all its contents.
/// </summary>
public partial class BroskTrack : SpawnableUnit
{
    public const string StartTracksGroup = "START_TRACKS";
    public const string BaseTracksGroup = "BASE_TRACKS";
    public const string EndTracksGroup = "END_TRACKS";
    public const string TrackObjectsParentName = "TrackObjectsParent";
    public const string TrackDesignsParentName = "TrackDesignsParent";
    public const float CellHeight = 0.5f;

    /// <summary>Length of the segment along the road.</summary>
    public float zSize;

    /// <summary>Sideways coordinate base of lane 0.</summary>
    public float initialXPos = -9f;

    /// <summary>Sideways step per lane.</summary>
    public float xSpaceByLane = 8f;

    /// <summary>Forward step per row.</summary>
    public float zSpaceBetween = 13f;

    /// <summary>Factor of the left designs' sideways base.</summary>
    public float leftInitialPosModdifier = 6.7f;

    /// <summary>Factor of the right designs' sideways base.</summary>
    public float rightInitialPosModifier = 4.8f;

    /// <summary>Factor of the sideways step between design columns.</summary>
    public float xSpaceBetDesignsMod = 2f;

    /// <summary>Scale of designs in the authoring preview.</summary>
    public float designScaleMod = 7f;

    /// <summary>Forward coordinate base of the grid.</summary>
    public float initialZPos = 10f;

    /// <summary>Forward step per design row.</summary>
    public float zDesignSpace = 5f;

    /// <summary>Not read.</summary>
    public bool getRandomLaneConfig;

    /// <summary>The lane grid in use; a template may carry its own (world-closing segments).</summary>
    public TrackLanesConfig? trackLanesConfig;

    /// <summary>Not read.</summary>
    public bool getRandomDesignConfig;

    /// <summary>The design grid in use; a template may carry its own.</summary>
    public TrackDesignsConfig? trackDesignConfig;

    // Room in the segment's lists, made when the segment is (a copied list has only its items' room): about twice
    // the most seen at once in 20 minutes of auto mode (27 lane objects, 10 designs, 12 coin lines, 56 coins), so
    // that placing a segment does not grow them.
    public const int LaneObjectsRoom = 48;
    public const int DesignsRoom = 20;
    public const int CoinLinesRoom = 24;
    public const int CoinsRoom = 112;

    /// <summary>Lane objects placed on the segment.</summary>
    public List<BroskTrackObject> broskTrackObjects = [];

    /// <summary>Designs placed on the segment.</summary>
    public List<BroskTrackDesign> broskTrackDesigns = [];

    /// <summary>Coin lines of the segment, appended by the lines themselves.</summary>
    public List<CoinsLine> trackCoinsLines = [];

    /// <summary>Every coin of the segment's coin lines.</summary>
    public List<BroskCoin> trackCoins = [];

    public SpawnerManager? spawnerManager;

    public TracksGeneratorManager? tracksGeneratorManager;

    /// <summary>Local position of every grid cell, in spawning order.</summary>
    public List<Vector3> trackPositions = [];

    /// <summary>Grid column used for each road lane in the current filling.</summary>
    public int[] lanesOrder = new int[3];

    /// <summary>A permutation of 0, 1, 2 drawn when the segment object is created.</summary>
    public int[] randomSortedLanesNumbers = [0, 1, 2];

    /// <summary>Forward coordinate of <see cref="LastPositionedObjectPosition"/>.</summary>
    public float zCached;

    private static readonly RoutinePool<TrackReturn> TrackReturns = new();
    private static readonly RoutinePool<FillStep> FillSteps = new();

    /// <summary>Makes the segments' routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines()
    {
        TrackReturns.Reserve(16);
        FillSteps.Reserve(32);
        ReserveLaneRoutines();
    }

    /// <summary>Placed on the road and not yet returned.</summary>
    public bool Positioned { get; set; }

    public TrackMilestone? CurrentTrackMilestone { get; set; }

    public WorldConfig? CurrentBelongingWorld { get; set; }

    public ZoneConfig? CurrentBelongingZone { get; set; }

    /// <summary>A power-up offer was attempted on this segment.</summary>
    public bool HasPowerUp { get; set; }

    /// <summary>World position of the farthest lane object placed.</summary>
    public Vector3 LastPositionedObjectPosition { get; set; }

    /// <summary>The segment's number in the run.</summary>
    public int TrackNumber { get; set; }

    private enum FillKind
    {
        Lanes,
        Designs,
        PlaceDesigns,
    }

    /// <summary>Hosts the segment's returns: the spawner manager (this segment when there is none).</summary>
    private Component ReturnHost => (Component?)spawnerManager ?? (Component?)SpawnerManager.Instance ?? this;

    /// <summary>Hosts the segment's filling: the routing manager (the spawner when there is none).</summary>
    private static Component? FillHost => (Component?)WorldsRoutingManager.Instance ?? SpawnerManager.Instance;

    public override void Init()
    {
        base.Init();
        spawnerManager ??= SpawnerManager.Instance;
        tracksGeneratorManager ??= TracksGeneratorManager.Instance;
    }

    /// <summary>
    /// Fills the lanes from <paramref name="grid"/>, or, with none, from the configuration and variant the tracks
    /// generator manager chooses (which may leave the segment without lane objects). The spawning runs on the
    /// routing manager. A frame task of two steps; the routine comes from a pool.
    /// </summary>
    public IEnumerator InitLanesObjects(BroskTrackObject?[,]? grid) => FillSteps.Take().Arm(this, FillKind.Lanes, grid, null);

    /// <summary>
    /// Places the designs of <paramref name="config"/>, or, with none, of the configuration the tracks generator
    /// manager chooses. A frame task of one step; the routine comes from a pool.
    /// </summary>
    public IEnumerator InitDesigns(TrackDesignsConfig? config) => FillSteps.Take().Arm(this, FillKind.Designs, null, config);

    /// <summary>
    /// Back to the pool with all its contents: each lane object and design goes under its pool's holder and back
    /// to its pool (on the spawner manager); the lists are emptied. All of it happens at the routine's first step;
    /// the routine ends a frame later. The routine comes from a pool and goes back when its task ends.
    /// </summary>
    public override IEnumerator BackToPool(float delay, bool resetPosition, bool keepItOutOfPool) =>
        TrackReturns.Take().Arm(this, delay, resetPosition, keepItOutOfPool);

    /// <summary>The local position of lane cell (<paramref name="xPos"/>, <paramref name="zPos"/>) of the lane grid in use; zero outside the grid.</summary>
    public Vector3 GetPosInGridToWorld(int xPos, int zPos)
    {
        var grid = trackLanesConfig?.trackObjects;
        if (grid == null || xPos < 0 || zPos < 0 || xPos >= grid.GetLength(0) || zPos >= grid.GetLength(1))
        {
            return Vector3.Zero;
        }

        var rows = grid.GetLength(1);
        return new Vector3(
            initialXPos + (xPos * xSpaceByLane) + xPos,
            CellHeight,
            initialZPos + ((rows - 1 - zPos) * zSpaceBetween) + zPos);
    }

    /// <summary>
    /// Whether lane <paramref name="positionX"/> holds an object in the rows beside side road
    /// <paramref name="designIndex"/> (1 to rows / 6): rows 7·(d−1) … 7·d−1, those inside the grid.
    /// </summary>
    public bool ThereIsObjectsInLanesCorrespondingToSideRoads(int designIndex, int positionX)
    {
        var grid = trackLanesConfig?.trackObjects;
        if (grid == null)
        {
            return false;
        }

        var rows = grid.GetLength(1);
        if (rows < 6 || designIndex < 1 || designIndex > rows / 6 || positionX < 0 || positionX >= grid.GetLength(0))
        {
            return false;
        }

        for (var row = 7 * (designIndex - 1); row <= (7 * designIndex) - 1 && row < rows; row++)
        {
            if (grid[positionX, row] != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops leftover authoring previews and draws the segment's lane permutation.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        broskTrackObjects.Capacity = Math.Max(broskTrackObjects.Capacity, LaneObjectsRoom);
        broskTrackDesigns.Capacity = Math.Max(broskTrackDesigns.Capacity, DesignsRoom);
        trackCoinsLines.Capacity = Math.Max(trackCoinsLines.Capacity, CoinLinesRoom);
        trackCoins.Capacity = Math.Max(trackCoins.Capacity, CoinsRoom);
        trackPositions.Capacity = Math.Max(trackPositions.Capacity, TrackLanesConfig.DefaultLanes * TrackLanesConfig.DefaultRows);
        DestroyChild(TrackObjectsParentName);
        DestroyChild(TrackDesignsParentName);
        lanesOrder = new int[3];
        randomSortedLanesNumbers = RandomLanePermutation(new RandomGenerator(unchecked((int)SharedRandom.Instance.NextUInt())));
    }

    /// <summary>0, 1, 2 sorted by a random key each.</summary>
    private static int[] RandomLanePermutation(RandomGenerator random)
    {
        int[] lanes = [0, 1, 2];
        uint[] keys = [random.NextUInt(), random.NextUInt(), random.NextUInt()];
        Array.Sort(keys, lanes);
        return lanes;
    }

    private static void ReturnContent(Component host, SpawnableUnit unit, bool resetPosition)
    {
        if (unit == null)
        {
            return;
        }

        if (SpawnPoolManager.Instance.spawnUnitsPools.TryGetValue(unit.SpawnID, out var pool))
        {
            unit.Transform.SetParent(pool.hierarchyParent.Transform, keepWorldPose: false);
        }

        // A saucer otherwise stays out of its pool for good: its own returns keep it out while its segment is on the road.
        host.StartTask(unit is Ovni saucer ? saucer.BackToPoolWithTrack(0f, resetPosition) : unit.BackToPool(0f, resetPosition, false));
    }

    /// <summary>
    /// The first step of <see cref="InitLanesObjects"/>: choose a grid when none is given and start its spawning;
    /// false when there is nothing to spawn (the task then ends at once instead of a frame later).
    /// </summary>
    private bool StartLanesFilling(BroskTrackObject?[,]? grid)
    {
        if (grid == null)
        {
            var manager = tracksGeneratorManager ?? TracksGeneratorManager.Instance;
            if (manager == null)
            {
                return false;
            }

            var config = manager.ChooseTrackLanesConfig(CurrentTrackMilestone, out var chosen);
            trackLanesConfig = chosen;
            if (config == null)
            {
                return false;
            }

            grid = manager.VariantForCurrentDifficulty(config);
        }

        FillHost?.StartTask(TrackLanesObjectsSpawningProcess(grid, trackLanesConfig != null && trackLanesConfig.allowRandomSortedLines));
        return true;
    }

    /// <summary>The only step of <see cref="InitDesigns"/>: choose a configuration when none is given and place it.</summary>
    private void StartDesignsFilling(TrackDesignsConfig? config)
    {
        if (config == null)
        {
            var manager = tracksGeneratorManager ?? TracksGeneratorManager.Instance;
            if (manager != null)
            {
                config = manager.ChooseTrackDesignsConfig(CurrentTrackMilestone, trackLanesConfig, trackDesignConfig);
                trackDesignConfig = config;
            }
        }

        if (config != null)
        {
            FillHost?.StartTask(TrackDesignsObjectsSpawningProcess(config));
        }
    }

    /// <summary>The first step of <see cref="BackToPool"/>: the segment's own return starts, and its contents go back.</summary>
    private void ReturnWithContents(float delay, bool resetPosition, bool keepItOutOfPool)
    {
        var host = ReturnHost;
        host.StartTask(base.BackToPool(delay, resetPosition, keepItOutOfPool));
        Positioned = false;
        LastPositionedObjectPosition = Vector3.Zero;
        for (var i = broskTrackObjects.Count - 1; i >= 0; i--)
        {
            ReturnContent(host, broskTrackObjects[i], resetPosition);
        }

        broskTrackObjects.Clear();
        trackCoinsLines.Clear();
        trackCoins.Clear();
        for (var i = broskTrackDesigns.Count - 1; i >= 0; i--)
        {
            ReturnContent(host, broskTrackDesigns[i], resetPosition);
        }

        broskTrackDesigns.Clear();
        HasPowerUp = false;
    }

    private void DestroyChild(string name)
    {
        var child = Transform.Find(name);
        if (child != null)
        {
            SceneObject.Destroy(child.Object);
        }
    }

    /// <summary>A segment's return as a reusable routine: the contents go back at the first step, the end comes a frame later.</summary>
    private sealed class TrackReturn : ReusableRoutine
    {
        private BroskTrack? track;
        private float delay;
        private bool resetPosition;
        private bool keepItOutOfPool;

        public TrackReturn Arm(BroskTrack returning, float seconds, bool reset, bool keepOutOfPool)
        {
            track = returning;
            delay = seconds;
            resetPosition = reset;
            keepItOutOfPool = keepOutOfPool;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index > 0)
            {
                return false;
            }

            track!.ReturnWithContents(delay, resetPosition, keepItOutOfPool);
            return Yield(null);
        }

        protected override void Released() => track = null;
    }

    /// <summary>
    /// The short filling tasks as one reusable routine: the lanes' start (its step, then a frame), the designs' start
    /// and the designs' placing (one step each).
    /// </summary>
    private sealed class FillStep : ReusableRoutine
    {
        private BroskTrack? track;
        private FillKind kind;
        private BroskTrackObject?[,]? grid;
        private TrackDesignsConfig? config;

        public FillStep Arm(BroskTrack filled, FillKind fillKind, BroskTrackObject?[,]? laneGrid, TrackDesignsConfig? designs)
        {
            track = filled;
            kind = fillKind;
            grid = laneGrid;
            config = designs;
            Arm();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index > 0)
            {
                return false;
            }

            var filled = track!;
            switch (kind)
            {
                case FillKind.Lanes:
                    return filled.StartLanesFilling(grid) && Yield(null);
                case FillKind.Designs:
                    filled.StartDesignsFilling(config);
                    return false;
                default:
                    filled.PlaceDesignsOf(config);
                    return false;
            }
        }

        protected override void Released()
        {
            track = null;
            grid = null;
            config = null;
        }
    }
}
