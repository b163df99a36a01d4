using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>Side designs of a track: two small grids of scenery templates, left and right of the road.</summary>
public sealed class TrackDesignsConfig : ConfigurationAsset
{
    public const int DefaultColumns = 1;
    public const int DefaultRows = 6;

    public string worldId = "";

    public string zoneId = "";

    /// <summary>Authoring: the choices for <see cref="worldId"/>.</summary>
    public List<string> worldIds = [];

    /// <summary>Authoring: the choices for <see cref="zoneId"/>.</summary>
    public List<string> zoneIds = [];

    /// <summary>Authoring: the boot root whose spawner the validation takes when none is set.</summary>
    public ManagersInit? managersInit;

    /// <summary>Authoring: the spawner whose id lists the validation reads.</summary>
    public SpawnerManager? spawnerManager;

    public bool isCustom;

    /// <summary>Indexed [column, row]: row 0 far, the last row near. Cells hold design templates.</summary>
    public SceneObject?[,] trackDesignsLeft = new SceneObject?[DefaultColumns, DefaultRows];

    public SceneObject?[,] trackDesignsRight = new SceneObject?[DefaultColumns, DefaultRows];

    /// <summary>Authoring validation: the id lists from the spawner (none set: the lists are emptied).</summary>
    public void Validate()
    {
        if (spawnerManager == null && managersInit != null)
        {
            spawnerManager = SpawnerManager.FirstIn(managersInit.Managers);
        }

        RefreshIds(spawnerManager?.worldsIdsConfig, spawnerManager?.zonesIdsConfig);
    }

    /// <summary>
    /// Refills the id lists from the registry's world and zone ids and keeps
    /// <see cref="worldId"/> and <see cref="zoneId"/> among them.
    /// </summary>
    public void RefreshIds(WorldsIdsConfig? worldsIds, ZonesIdsConfig? zonesIds)
    {
        worldIds.Clear();
        zoneIds.Clear();
        if (worldsIds != null)
        {
            worldIds.AddRange(worldsIds.ids);
        }

        if (zonesIds != null)
        {
            zoneIds.AddRange(zonesIds.ids);
        }

        if (!worldIds.Contains(worldId) && worldIds.Count > 0)
        {
            worldId = worldIds[0];
        }

        if (!zoneIds.Contains(zoneId) && zoneIds.Count > 0)
        {
            zoneId = zoneIds[0];
        }
    }

    /// <summary>The design file's contents: left ids joined by "_", right ids with a blank before the object id.</summary>
    public TrackDesignsContainer ToContainer()
    {
        var container = new TrackDesignsContainer { isCustom = isCustom };
        AddRecords(trackDesignsLeft, container.leftdesigns!, rightSide: false);
        AddRecords(trackDesignsRight, container.rightDesigns!, rightSide: true);
        return container;
    }

    /// <summary>Writes the design file, "/Designs/" + name + ".json" in the shipped files folder, replacing any.</summary>
    public bool SaveJson() =>
        TrackConfigsJsonFiles.WriteShippedFile(TrackConfigsJsonFiles.DesignsFileName(name), TrackConfigsJsonFiles.Serialize(ToContainer()));

    // Each side is walked with its own sizes, so a right grid of another size is neither cut nor overrun.
    private static void AddRecords(SceneObject?[,] grid, List<TrackUnitConfigData> records, bool rightSide)
    {
        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var design = grid[i, j]?.GetComponent<BroskTrackDesign>();
                if (design == null)
                {
                    continue;
                }

                var id = rightSide ? TrackUnitFileIds.RightDesignFileId(design) : TrackUnitFileIds.FileId(design);
                records.Add(new TrackUnitConfigData(id, i, j));
            }
        }
    }
}
