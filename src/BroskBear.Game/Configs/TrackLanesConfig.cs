using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>
/// The lane contents of a track: a grid [lane, row] of lane-object templates (lane 0 leftmost, row 0 the far end)
/// with an easy, a medium and a hard variant derived by two independent filters.
/// </summary>
public sealed class TrackLanesConfig : ConfigurationAsset
{
    public const int DefaultLanes = 3;
    public const int DefaultRows = 43;
    public const string NoObjectName = "no_obj";
    public const string OccupiedTrackSpaceName = "OccupiedTrackSpace";
    public const string PlatformTrackSpaceName = "PlatformTrackSpace";
    public const string MoveGoalSlow = "ReactingMoveGoal_Slow";
    public const string MoveGoalNormal = "ReactingMoveGoal_Normal";
    public const string MoveGoalFast = "ReactingMoveGoal_Fast";
    public const string MoveGoalSlowNonStop = "ReactingMoveGoal_Slow_NonStop";
    public const string MoveGoalNormalNonStop = "ReactingMoveGoal_Normal_NonStop";
    public const string MoveGoalFastNonStop = "ReactingMoveGoal_Fast_NonStop";
    public const string DefaultPaceIndicatorName = "DefaultPaceIndicator";
    public const string PlatformsGroup = "PLATFORMS";
    public const string CoinsGroup = "COINS";

    /// <summary>World and zone the grid was authored for; not read at run time.</summary>
    public string worldId = "";

    public string zoneId = "";

    /// <summary>Path marks of the grid, read by the player controller.</summary>
    public PathDificultLevel? pathDifficultLevels;

    /// <summary>The difficulty whose filter <see cref="IsPlaceOmmited"/> applies; HARD once enabled.</summary>
    public TrackDifficult trackDifficult;

    public TrackDifficultFilter easyDifficultFilter = new() { difficult = TrackDifficult.EASY };

    public TrackDifficultFilter mediumDifficultFilter = new() { difficult = TrackDifficult.MEDIUM };

    /// <summary>Authoring: mark the cells a platform covers with the platform marker.</summary>
    public bool showPlatformsSpaces;

    /// <summary>The segment may permute the grid's lanes.</summary>
    public bool allowRandomSortedLines;

    /// <summary>If not empty, a segment using this grid takes its designs from this list.</summary>
    public List<TrackDesignsConfig> linkedDesignsConfigs = [];

    /// <summary>Authoring: choices for <see cref="worldId"/> and <see cref="zoneId"/>.</summary>
    public List<string> worldIds = [];

    public List<string> zoneIds = [];

    /// <summary>Authoring: the boot root whose spawner the normalisation takes when none is set.</summary>
    public ManagersInit? managersInit;

    /// <summary>Authoring: the spawner whose world and zone ids fill the empty id lists.</summary>
    public SpawnerManager? spawnerManager;

    public SceneObject? occupiedTrackSpaceGO;

    public SceneObject? platformTrackSpace;

    public SceneObject? moveGoalSlowGO;

    public SceneObject? moveGoalNormalGO;

    public SceneObject? moveGoalFastGO;

    public SceneObject? moveGoalSlowGONonStop;

    public SceneObject? moveGoalNormalGONonStop;

    public SceneObject? moveGoalFastGONonStop;

    public SceneObject? defaultPaceIndicator;

    public string moveGoalSlowName = MoveGoalSlow;

    public string moveGoalNormalName = MoveGoalNormal;

    public string moveGoalFastName = MoveGoalFast;

    public string moveGoalSlowNameNonStop = MoveGoalSlowNonStop;

    public string moveGoalNormalNameNonStop = MoveGoalNormalNonStop;

    public string moveGoalFastNameNonStop = MoveGoalFastNonStop;

    public string defaultPaceIndicatorName = DefaultPaceIndicatorName;

    /// <summary>Authoring: each cell's object name, "no_obj" for an empty cell.</summary>
    public string[,] trackObjectsNames;

    /// <summary>Authoring: the preview shows a filtered variant.</summary>
    public bool isShowingFiltered;

    public bool showTrackDefaultCoinsPace;

    /// <summary>The authored lane grid; every operation takes its sizes from it.</summary>
    public SceneObject?[,] trackObjects;

    /// <summary><see cref="trackObjects"/> with the current filter applied.</summary>
    public SceneObject?[,] cachedTrackObjects;

    /// <summary>Authoring: cells covered by coin lines.</summary>
    public SceneObject?[,] defaultTrackPace;

    public BroskTrackObject?[,] easyDiffTrackObjects;

    public BroskTrackObject?[,] mediumDiffTrackObjects;

    public BroskTrackObject?[,] hardDiffTrackObjects;

    public Dictionary<TrackDifficult, BroskTrackObject?[,]> trackObjectsByDifficult = [];

    public TrackLanesConfig()
    {
        allowRandomSortedLines = true;
        trackObjectsNames = new string[DefaultLanes, DefaultRows];
        trackObjects = new SceneObject?[DefaultLanes, DefaultRows];
        cachedTrackObjects = new SceneObject?[DefaultLanes, DefaultRows];
        defaultTrackPace = new SceneObject?[DefaultLanes, DefaultRows];
        easyDiffTrackObjects = new BroskTrackObject?[DefaultLanes, DefaultRows];
        mediumDiffTrackObjects = new BroskTrackObject?[DefaultLanes, DefaultRows];
        hardDiffTrackObjects = new BroskTrackObject?[DefaultLanes, DefaultRows];
    }

    public int Lanes => trackObjects.GetLength(0);

    public int Rows => trackObjects.GetLength(1);

    /// <summary>Runs when the configuration is loaded or created: builds the three variants; leaves HARD set.</summary>
    public void Enable()
    {
        MatchDerivedGridSizes();
        trackObjectsByDifficult = [];
        Array.Clear(cachedTrackObjects);
        ResetTrackObjects(easyDiffTrackObjects);
        ResetTrackObjects(mediumDiffTrackObjects);
        ResetTrackObjects(hardDiffTrackObjects);
        SetDifficultFilteredTrackObjects(TrackDifficult.EASY);
        SetDifficultFilteredTrackObjects(TrackDifficult.MEDIUM);
        SetDifficultFilteredTrackObjects(TrackDifficult.HARD);
        trackObjectsByDifficult.Add(TrackDifficult.EASY, easyDiffTrackObjects);
        trackObjectsByDifficult.Add(TrackDifficult.MEDIUM, mediumDiffTrackObjects);
        trackObjectsByDifficult.Add(TrackDifficult.HARD, hardDiffTrackObjects);
    }

    /// <summary>Fills <see cref="cachedTrackObjects"/> and the variant of that difficulty.</summary>
    public void SetDifficultFilteredTrackObjects(TrackDifficult filteredTrackDifficult)
    {
        trackDifficult = filteredTrackDifficult;
        FillCachedTrackObjects(VariantOf(filteredTrackDifficult));
    }

    /// <summary>Whether the current difficulty's filter removes the place (never for HARD).</summary>
    public bool IsPlaceOmmited(int xPos, int zPos) => trackDifficult switch
    {
        TrackDifficult.MEDIUM => mediumDifficultFilter != null && mediumDifficultFilter.Omits(xPos, zPos),
        TrackDifficult.EASY => easyDifficultFilter != null && easyDifficultFilter.Omits(xPos, zPos),
        _ => false,
    };

    /// <summary>Empties every cell of the grid, within the sizes of <see cref="trackObjects"/>.</summary>
    public void ResetTrackObjects(BroskTrackObject?[,] grid)
    {
        var lanes = Math.Min(Lanes, grid.GetLength(0));
        var rows = Math.Min(Rows, grid.GetLength(1));
        for (var x = 0; x < lanes; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                grid[x, z] = null;
            }
        }
    }

    /// <summary>The lane file's contents: every lane object, lane by lane, rows ascending.</summary>
    public TrackLanesConfigContainer ToContainer()
    {
        var container = new TrackLanesConfigContainer { isCustom = false };
        var records = container.objectsTrackData!;
        for (var x = 0; x < Lanes; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                var laneObject = trackObjects[x, z]?.GetComponent<BroskTrackObject>();
                if (laneObject == null)
                {
                    continue;
                }

                records.Add(new TrackUnitConfigData(TrackUnitFileIds.FileId(laneObject), x, z));
            }
        }

        return container;
    }

    /// <summary>Writes the lane file, "/Lanes/" + name + ".json" in the shipped files folder, replacing any.</summary>
    public bool SaveJson() =>
        TrackConfigsJsonFiles.WriteShippedFile(TrackConfigsJsonFiles.LanesFileName(name), TrackConfigsJsonFiles.Serialize(ToContainer()));

    /// <summary>Authoring validation: the cell names, then the normalisation of the grid.</summary>
    public void Validate()
    {
        GetObjectsName();
        GetInfo();
    }

    /// <summary>Records each cell's object name, "no_obj" for an empty cell.</summary>
    public void GetObjectsName()
    {
        if (trackObjectsNames.GetLength(0) != Lanes || trackObjectsNames.GetLength(1) != Rows)
        {
            trackObjectsNames = new string[Lanes, Rows];
        }

        for (var x = 0; x < Lanes; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                trackObjectsNames[x, z] = trackObjects[x, z]?.Name ?? NoObjectName;
            }
        }
    }

    /// <summary>
    /// Authoring normalisation: drops derived markers and non-lane objects (move goals stay), then marks the cells
    /// covered by multi-cell objects, extends stopping move goals to their vehicles and marks coin-line pace.
    /// </summary>
    public void GetInfo()
    {
        EnsureMarkers();
        MatchDerivedGridSizes();
        if (spawnerManager == null && managersInit != null)
        {
            spawnerManager = SpawnerManager.FirstIn(managersInit.Managers);
        }

        if (spawnerManager != null)
        {
            if (worldIds.Count == 0 && spawnerManager.worldsIdsConfig != null)
            {
                worldIds.AddRange(spawnerManager.worldsIdsConfig.ids);
            }

            if (zoneIds.Count == 0 && spawnerManager.zonesIdsConfig != null)
            {
                zoneIds.AddRange(spawnerManager.zonesIdsConfig.ids);
            }
        }

        isShowingFiltered = trackDifficult != TrackDifficult.HARD;
        for (var x = 0; x < Lanes; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                var cell = trackObjects[x, z];
                if (cell != null && cell.GetComponent<BroskTrackObject>() == null && MoveGoalMarkerFor(cell.Name) == null)
                {
                    trackObjects[x, z] = null;
                }
            }
        }

        FillCachedTrackObjects(variant: null);
        SetPlatforms(trackObjects);
        SetMovingGoalsTobjs(trackObjects);
        SetPlatforms(cachedTrackObjects);
        SetMovingGoalsTobjs(cachedTrackObjects);
        SetTrackDefaultPace(trackObjects);
    }

    /// <summary>
    /// Marks the cells multi-cell lane objects cover. Rows j−1 … j−(verticalGridSpaces−1) of the object's lane: the
    /// occupied marker over anything, or for a platform the platform marker on empty cells when
    /// <see cref="showPlatformsSpaces"/> is set. The lanes beside it in its row get the same markers, but only on
    /// cells that hold no lane object.
    /// </summary>
    public void SetPlatforms(SceneObject?[,] grid)
    {
        EnsureMarkers();
        var lanes = Math.Min(Lanes, grid.GetLength(0));
        var rows = Math.Min(Rows, grid.GetLength(1));
        for (var i = 0; i < lanes; i++)
        {
            for (var j = rows - 1; j >= 0; j--)
            {
                var laneObject = grid[i, j]?.GetComponent<BroskTrackObject>();
                if (laneObject == null)
                {
                    continue;
                }

                var platform = laneObject.Group == PlatformsGroup;
                for (var k = 1; k < laneObject.verticalGridSpaces; k++)
                {
                    var row = j - k;
                    if (row < 0)
                    {
                        break;
                    }

                    if (!platform)
                    {
                        grid[i, row] = occupiedTrackSpaceGO;
                    }
                    else if (showPlatformsSpaces && grid[i, row] == null)
                    {
                        grid[i, row] = platformTrackSpace;
                    }
                }

                for (var k = 1; k <= laneObject.horizontalGridLeftSpaces; k++)
                {
                    MarkBeside(grid, i - k, j, lanes, platform);
                }

                for (var k = 1; k <= laneObject.horizontalGridRightSpaces; k++)
                {
                    MarkBeside(grid, i + k, j, lanes, platform);
                }
            }
        }
    }

    /// <summary>
    /// Extends each stopping move goal (Slow, Normal, Fast) down its lane to the nearest vehicle at a lower row:
    /// the cells strictly between get the goal's marker. NonStop goals, and goals with no vehicle below, mark nothing.
    /// </summary>
    public void SetMovingGoalsTobjs(SceneObject?[,] grid)
    {
        EnsureMarkers();
        var lanes = Math.Min(Lanes, grid.GetLength(0));
        var rows = Math.Min(Rows, grid.GetLength(1));
        for (var i = 0; i < lanes; i++)
        {
            var j = rows - 1;
            while (j >= 0)
            {
                var cell = grid[i, j];
                var goal = cell == null ? null : MoveGoalMarkerFor(cell.Name);
                if (goal == null)
                {
                    j--;
                    continue;
                }

                var vehicleRow = -1;
                for (var r = j - 1; r >= 0; r--)
                {
                    if (grid[i, r]?.GetComponent<Vehicle>() != null)
                    {
                        vehicleRow = r;
                        break;
                    }
                }

                if (vehicleRow < 0)
                {
                    j--;
                    continue;
                }

                if (IsStoppingGoal(cell!.Name))
                {
                    for (var r = j - 1; r > vehicleRow; r--)
                    {
                        grid[i, r] = goal;
                    }
                }

                j = vehicleRow - 1;
            }
        }
    }

    /// <summary>Marks in <see cref="defaultTrackPace"/> the cells each coin line covers: one row per unit of its size, going forward.</summary>
    public void SetTrackDefaultPace(SceneObject?[,] grid)
    {
        EnsureMarkers();
        Array.Clear(defaultTrackPace);
        var lanes = Math.Min(Lanes, grid.GetLength(0));
        var rows = Math.Min(Rows, grid.GetLength(1));
        for (var i = 0; i < lanes; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var cell = grid[i, j];
                var laneObject = cell?.GetComponent<BroskTrackObject>();
                var line = cell?.GetComponent<CoinsLine>();
                if (laneObject == null || line == null || laneObject.Group != CoinsGroup)
                {
                    continue;
                }

                var units = (int)line.coinsNumber;
                for (var k = 0; k < units && j - k >= 0; k++)
                {
                    defaultTrackPace[i, j - k] = defaultPaceIndicator;
                }
            }
        }
    }

    /// <summary>The variant grid of a difficulty.</summary>
    public BroskTrackObject?[,] VariantOf(TrackDifficult difficult) => difficult switch
    {
        TrackDifficult.EASY => easyDiffTrackObjects,
        TrackDifficult.MEDIUM => mediumDiffTrackObjects,
        _ => hardDiffTrackObjects,
    };

    private bool IsStoppingGoal(string name) =>
        name == moveGoalSlowName || name == moveGoalNormalName || name == moveGoalFastName;

    private void FillCachedTrackObjects(BroskTrackObject?[,]? variant)
    {
        for (var x = 0; x < Lanes; x++)
        {
            for (var z = Rows - 1; z >= 0; z--)
            {
                cachedTrackObjects[x, z] = null;
                if (IsPlaceOmmited(x, z))
                {
                    continue;
                }

                var cell = trackObjects[x, z];
                cachedTrackObjects[x, z] = cell;
                if (cell != null && variant != null)
                {
                    variant[x, z] = cell.GetComponent<BroskTrackObject>();
                }
            }
        }
    }

    private void MarkBeside(SceneObject?[,] grid, int lane, int row, int lanes, bool platform)
    {
        if (lane < 0 || lane >= lanes)
        {
            return;
        }

        var cell = grid[lane, row];
        if (!platform)
        {
            if (cell?.GetComponent<BroskTrackObject>() == null)
            {
                grid[lane, row] = occupiedTrackSpaceGO;
            }
        }
        else if (showPlatformsSpaces && cell == null)
        {
            grid[lane, row] = platformTrackSpace;
        }
    }

    /// <summary>The marker template of a move-goal name, or null when the name is not a move goal.</summary>
    private SceneObject? MoveGoalMarkerFor(string name)
    {
        if (name == moveGoalSlowName)
        {
            return moveGoalSlowGO;
        }

        if (name == moveGoalNormalName)
        {
            return moveGoalNormalGO;
        }

        if (name == moveGoalFastName)
        {
            return moveGoalFastGO;
        }

        if (name == moveGoalSlowNameNonStop)
        {
            return moveGoalSlowGONonStop;
        }

        if (name == moveGoalNormalNameNonStop)
        {
            return moveGoalNormalGONonStop;
        }

        return name == moveGoalFastNameNonStop ? moveGoalFastGONonStop : null;
    }

    /// <summary>Creates the marker templates not yet set and records the move goals' and pace marker's names.</summary>
    private void EnsureMarkers()
    {
        occupiedTrackSpaceGO ??= new SceneObject(OccupiedTrackSpaceName);
        platformTrackSpace ??= new SceneObject(PlatformTrackSpaceName);
        moveGoalSlowGO ??= new SceneObject(MoveGoalSlow);
        moveGoalNormalGO ??= new SceneObject(MoveGoalNormal);
        moveGoalFastGO ??= new SceneObject(MoveGoalFast);
        moveGoalSlowGONonStop ??= new SceneObject(MoveGoalSlowNonStop);
        moveGoalNormalGONonStop ??= new SceneObject(MoveGoalNormalNonStop);
        moveGoalFastGONonStop ??= new SceneObject(MoveGoalFastNonStop);
        defaultPaceIndicator ??= new SceneObject(DefaultPaceIndicatorName);
        moveGoalSlowName = moveGoalSlowGO.Name;
        moveGoalNormalName = moveGoalNormalGO.Name;
        moveGoalFastName = moveGoalFastGO.Name;
        moveGoalSlowNameNonStop = moveGoalSlowGONonStop.Name;
        moveGoalNormalNameNonStop = moveGoalNormalGONonStop.Name;
        moveGoalFastNameNonStop = moveGoalFastGONonStop.Name;
        defaultPaceIndicatorName = defaultPaceIndicator.Name;
    }

    /// <summary>The derived grids follow the size of <see cref="trackObjects"/> (an authored grid keeps its own size).</summary>
    private void MatchDerivedGridSizes()
    {
        cachedTrackObjects = Resized(cachedTrackObjects);
        defaultTrackPace = Resized(defaultTrackPace);
        easyDiffTrackObjects = Resized(easyDiffTrackObjects);
        mediumDiffTrackObjects = Resized(mediumDiffTrackObjects);
        hardDiffTrackObjects = Resized(hardDiffTrackObjects);
    }

    private T?[,] Resized<T>(T?[,] grid)
        where T : class =>
        grid.GetLength(0) == Lanes && grid.GetLength(1) == Rows ? grid : new T?[Lanes, Rows];
}
