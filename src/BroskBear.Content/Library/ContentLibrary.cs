using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Worlds;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Library;

/// <summary>
/// The game's authored content, loaded from the content text files: the unit templates and the id lists the
/// spawner classifies them by, the worlds with their zones and routes, the lane and design configurations with
/// the rotation lists and the tutorial grid the tracks generator uses. Scene builders take their configuration
/// from here.
/// </summary>
public sealed class ContentLibrary
{
    private ContentLibrary(ContentSources sources, UnitTemplates templates)
    {
        Sources = sources;
        Templates = templates;
    }

    /// <summary>What the text files say.</summary>
    public ContentSources Sources { get; }

    public UnitCatalog Catalog => Sources.Catalog;

    /// <summary>The power-up kinds' names by language.</summary>
    public PowerUpNames PowerUpNames => Sources.PowerUpNames;

    public TutorialTips TutorialTips => Sources.TutorialTips;

    /// <summary>The unit templates, in registration order, with the grids' markers.</summary>
    public UnitTemplates Templates { get; }

    /// <summary>The template list the spawner fills its pools from.</summary>
    public SpawnableUnitTemplates TemplateList { get; private set; } = new();

    public WorldsIdsConfig WorldsIds { get; private set; } = new();

    public ZonesIdsConfig ZonesIds { get; private set; } = new();

    public SpawnUnitTypesConfig UnitTypes { get; private set; } = new();

    public ObjectsGroupsConfig Groups { get; private set; } = new();

    public TrackObjectsIdsConfig TrackObjectsIds { get; private set; } = new();

    /// <summary>Every world in progression order, each with its zones.</summary>
    public WorldsRouteConfig WorldsRoute { get; private set; } = new();

    public IReadOnlyList<WorldConfig> Worlds { get; private set; } = [];

    /// <summary>Every lane configuration by name.</summary>
    public IReadOnlyDictionary<string, TrackLanesConfig> LaneConfigs { get; private set; } = new Dictionary<string, TrackLanesConfig>();

    /// <summary>Every design configuration by name.</summary>
    public IReadOnlyDictionary<string, TrackDesignsConfig> DesignConfigs { get; private set; } = new Dictionary<string, TrackDesignsConfig>();

    /// <summary>The lane grids of ordinary tracks, in the order of the first rotation (file name order).</summary>
    public List<TrackLanesConfig> RotationLaneConfigs { get; private set; } = [];

    /// <summary>The design grids picked at random for tracks of generated milestones.</summary>
    public List<TrackDesignsConfig> RotationDesignConfigs { get; private set; } = [];

    /// <summary>The guided first run's lane grid.</summary>
    public TrackLanesConfig? TutorialLanesConfig { get; private set; }

    /// <summary>Loads the content folder copied beside the program.</summary>
    public static ContentLibrary LoadDefault(UnitTemplateFactory? factory = null, Func<WorldDescription, Texture?>? paintSky = null) =>
        Load(ContentFolder.Default, factory, paintSky);

    /// <summary>Reads and builds everything; a file that cannot be read or a name that leads nowhere throws <see cref="ContentFormatException"/>.</summary>
    public static ContentLibrary Load(ContentFolder folder, UnitTemplateFactory? factory = null, Func<WorldDescription, Texture?>? paintSky = null) =>
        Build(ContentSources.Read(folder), factory, paintSky);

    /// <param name="sources">Parsed content (tests build variations of it).</param>
    /// <param name="factory">Makes the templates; the looks come in through its dress callback.</param>
    /// <param name="paintSky">Paints a world's sky texture from its description; none leaves the skies empty.</param>
    public static ContentLibrary Build(ContentSources sources, UnitTemplateFactory? factory = null, Func<WorldDescription, Texture?>? paintSky = null)
    {
        var firstZones = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var zone in sources.Zones)
        {
            firstZones.TryAdd(zone.World, zone.Id);
        }

        var templates = (factory ?? new UnitTemplateFactory()).Build(sources.Catalog, world => firstZones.TryGetValue(world, out var zone) ? zone : "");
        var library = new ContentLibrary(sources, templates);
        library.BuildIdLists();
        var builder = new ConfigBuilder(sources, templates, library.WorldsIds, library.ZonesIds);
        builder.BuildDesigns();
        builder.BuildLanes();
        library.DesignConfigs = builder.Designs;
        library.LaneConfigs = builder.Lanes;
        library.Worlds = builder.BuildWorlds(paintSky, library.Groups);
        var routes = new WorldRoute[library.Worlds.Count];
        for (var i = 0; i < routes.Length; i++)
        {
            routes[i] = new WorldRoute { worldConfig = library.Worlds[i] };
        }

        library.WorldsRoute = new WorldsRouteConfig { name = "WorldsRoute", worldRoutes = routes };
        library.BuildRotations();
        return library;
    }

    /// <summary>Gives the spawner its classification lists and its template list.</summary>
    public void ConfigureSpawner(SpawnerManager spawner)
    {
        spawner.worldsIdsConfig = WorldsIds;
        spawner.zonesIdsConfig = ZonesIds;
        spawner.spawnUnitTypesConfig = UnitTypes;
        spawner.trackObjectsIdsConfig = TrackObjectsIds;
        spawner.groupsConfig = Groups;
        spawner.templateListAsset = TemplateList;
    }

    public WorldConfig? World(string id)
    {
        foreach (var world in Worlds)
        {
            if (world.Id == id)
            {
                return world;
            }
        }

        return null;
    }

    private void BuildIdLists()
    {
        TemplateList = Templates.ToAsset();
        WorldsIds = new WorldsIdsConfig { name = "WorldsIds", ids = [.. Sources.Route] };
        var zones = new List<string>();
        foreach (var zone in Sources.Zones)
        {
            zones.Add(zone.Id);
        }

        ZonesIds = new ZonesIdsConfig { name = "ZonesIds", ids = zones };
        var types = new List<string>();
        foreach (var row in Catalog.Rows)
        {
            if (row.UnitType.Length > 0 && !types.Contains(row.UnitType))
            {
                types.Add(row.UnitType);
            }
        }

        UnitTypes = new SpawnUnitTypesConfig { name = "SpawnUnitTypes", types = types };
        Groups = new ObjectsGroupsConfig { name = "ObjectsGroups", objectsGroups = Catalog.Groups() };
        TrackObjectsIds = new TrackObjectsIdsConfig
        {
            name = "TrackObjectsIds",
            trackIds = Catalog.Ids(static row => row.Kind == UnitKind.Track),
            laneObjectIds = Catalog.Ids(static row => row.IsLaneObject),
            designObjectIds = Catalog.Ids(static row => row.Kind == UnitKind.Design),
        };
    }

    private void BuildRotations()
    {
        foreach (var grid in Sources.LaneGrids)
        {
            var config = LaneConfigs[grid.Name];
            if (grid.Rotation)
            {
                RotationLaneConfigs.Add(config);
            }

            if (grid.Tutorial)
            {
                TutorialLanesConfig = TutorialLanesConfig == null
                    ? config
                    : throw new ContentFormatException(grid.File, 0, "a second tutorial grid; the first is " + TutorialLanesConfig.name);
            }
        }

        foreach (var grid in Sources.DesignGrids)
        {
            if (grid.Rotation)
            {
                RotationDesignConfigs.Add(DesignConfigs[grid.Name]);
            }
        }
    }
}
