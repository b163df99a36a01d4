/*
 * Builds the track, zone and world configurations from parsed content by replacing names with the
 * objects they stand for. The steps depend on each other: BuildDesigns fills Designs, BuildLanes
 * links to those and fills Lanes, and BuildWorlds looks up both for its zones and end tracks, so
 * they must be called in that order. Unit ids are checked against the catalog and then resolved to
 * the templates of the grid's world. A name that cannot be resolved raises a
 * ContentFormatException naming the content file.
 */
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Worlds;
using BroskBear.Content.Zones;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Library;

/// <summary>Turns the parsed content into the game's configuration records, wiring every name to its record.</summary>
internal sealed class ConfigBuilder
{
    private readonly ContentSources sources;
    private readonly UnitTemplates templates;
    private readonly WorldsIdsConfig worldsIds;
    private readonly ZonesIdsConfig zonesIds;

    public ConfigBuilder(ContentSources sources, UnitTemplates templates, WorldsIdsConfig worldsIds, ZonesIdsConfig zonesIds)
    {
        this.sources = sources;
        this.templates = templates;
        this.worldsIds = worldsIds;
        this.zonesIds = zonesIds;
    }

    /// <summary>
    /// Filled by BuildDesigns and keyed by grid name, case-sensitively. Until then, a linked design
    /// or a route step that names a design grid fails as not existing.
    /// </summary>
    public Dictionary<string, TrackDesignsConfig> Designs { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Filled by BuildLanes; BuildWorlds takes its lane grids from here, so that zones and end
    /// tracks naming the same grid share one config object.
    /// </summary>
    public Dictionary<string, TrackLanesConfig> Lanes { get; } = new(StringComparer.Ordinal);

    public void BuildDesigns()
    {
        foreach (var grid in sources.DesignGrids)
        {
            // Checked before the config is made, so that a repeated name gives an error with the
            // file instead of the dictionary's own exception from Add.
            CheckName(grid.File, grid.Name, Designs.ContainsKey(grid.Name));
            var config = new TrackDesignsConfig { name = grid.Name, worldId = grid.World, zoneId = grid.Zone, isCustom = grid.Custom };
            // The ids are copied into each config's own list, so a later change to the shared list
            // does not reach configs already built.
            config.worldIds.AddRange(worldsIds.ids);
            config.zoneIds.AddRange(zonesIds.ids);
            Fill(grid, grid.Left, config.trackDesignsLeft);
            Fill(grid, grid.Right, config.trackDesignsRight);
            Designs.Add(grid.Name, config);
        }
    }

    public void BuildLanes()
    {
        foreach (var grid in sources.LaneGrids)
        {
            CheckName(grid.File, grid.Name, Lanes.ContainsKey(grid.Name));
            var config = new TrackLanesConfig
            {
                name = grid.Name,
                worldId = grid.World,
                zoneId = grid.Zone,
                trackDifficult = TrackDifficult.HARD,
                showPlatformsSpaces = true,
                allowRandomSortedLines = grid.RandomLanes,
                pathDifficultLevels = PathsOf(grid),
            };
            config.worldIds.AddRange(worldsIds.ids);
            config.zoneIds.AddRange(zonesIds.ids);
            // Marker cells are resolved through the same templates in CellTemplate, which lets a
            // cell be recognised by comparing references.
            AssignMarkers(config, templates);
            foreach (var name in grid.LinkedDesigns)
            {
                // The config refers to the very object in Designs, not to a copy, and keeps the
                // order in which the file lists the names.
                config.linkedDesignsConfigs.Add(Designs.TryGetValue(name, out var linked)
                    ? linked
                    : throw new ContentFormatException(grid.File, 0, "linked design grid '" + name + "' does not exist"));
            }

            for (var x = 0; x < LaneGridDescription.Lanes; x++)
            {
                for (var z = 0; z < LaneGridDescription.Rows; z++)
                {
                    var id = grid.Cells[x, z];
                    // RowLines gives the line this row was read from, so an error about the unit
                    // points at the row itself.
                    config.trackObjects[x, z] = id == null ? null : CellTemplate(grid.File, grid.RowLines[z], grid.World, id);
                    // Independent of the cell's content: a place marked 'x' is recorded even when
                    // the cell is empty. A place may be in both filters.
                    if (grid.EasyOmitted[x, z])
                    {
                        config.easyDifficultFilter.placesOmitted!.Add(new TrackPlace(x, z));
                    }

                    if (grid.MediumOmitted[x, z])
                    {
                        config.mediumDifficultFilter.placesOmitted!.Add(new TrackPlace(x, z));
                    }
                }
            }

            // These two calls come after the markers, links, cells and filters are set; anything
            // added to the config belongs before them.
            config.GetObjectsName();
            config.Enable();
            Lanes.Add(grid.Name, config);
        }
    }

    /// <summary>The worlds in route order with their zones, tracks and looks.</summary>
    public List<WorldConfig> BuildWorlds(Func<WorldDescription, Texture?>? paintSky, ObjectsGroupsConfig groups)
    {
        var worlds = new List<WorldConfig>();
        foreach (var description in sources.Worlds)
        {
            // Zones keep the order they have in sources.Zones. A world that no zone names gets an
            // empty array.
            var zones = new List<ZoneConfig>();
            foreach (var zone in sources.Zones)
            {
                if (zone.World == description.Id)
                {
                    zones.Add(BuildZone(zone, groups));
                }
            }

            // Held in a local because the lane and design grids are attached to it further down,
            // after the world already refers to it.
            var endTrack = Track(description, description.EndTrack);
            var world = new WorldConfig
            {
                name = description.Id,
                worldType = description.Type,
                Id = description.Id,
                backgroundMoveSpeed = description.BackgroundSpeed,
                fogColor = description.FogColor,
                fogStart = description.FogStart,
                fogEnd = description.FogEnd,
                ambientLight = description.Ambient,
                sunColor = description.Sunlight,
                sunIntensity = description.SunlightIntensity,
                sunDirection = description.SunlightDirection,
                skyQuadTexture = paintSky?.Invoke(description),
                startTrack = Track(description, description.StartTrack),
                baseTrack = Track(description, description.BaseTrack),
                endTrack = endTrack,
                zones = [.. zones],
            };
            // An empty name leaves the template's own lane config as it is; a name that is given
            // must exist in Lanes.
            if (description.EndTrackLanes.Length > 0)
            {
                endTrack.trackLanesConfig = Lanes.TryGetValue(description.EndTrackLanes, out var lanes)
                    ? lanes
                    : throw new ContentFormatException(description.File, 0, "lane grid '" + description.EndTrackLanes + "' does not exist");
            }

            if (description.EndTrackDesigns.Length > 0)
            {
                endTrack.trackDesignConfig = Designs.TryGetValue(description.EndTrackDesigns, out var designs)
                    ? designs
                    : throw new ContentFormatException(description.File, 0, "design grid '" + description.EndTrackDesigns + "' does not exist");
            }

            worlds.Add(world);
        }

        return worlds;
    }

    /// <summary>The grids' marker templates are the shared ones of the catalog, so cells and markers match by identity.</summary>
    public static void AssignMarkers(TrackLanesConfig config, UnitTemplates templates)
    {
        // Looked up by fixed name and not by world, unlike ordinary units, so grids of different
        // worlds get their markers from the same place.
        config.occupiedTrackSpaceGO = templates.Marker(TrackLanesConfig.OccupiedTrackSpaceName);
        config.platformTrackSpace = templates.Marker(TrackLanesConfig.PlatformTrackSpaceName);
        config.moveGoalSlowGO = templates.Marker(TrackLanesConfig.MoveGoalSlow);
        config.moveGoalNormalGO = templates.Marker(TrackLanesConfig.MoveGoalNormal);
        config.moveGoalFastGO = templates.Marker(TrackLanesConfig.MoveGoalFast);
        config.moveGoalSlowGONonStop = templates.Marker(TrackLanesConfig.MoveGoalSlowNonStop);
        config.moveGoalNormalGONonStop = templates.Marker(TrackLanesConfig.MoveGoalNormalNonStop);
        config.moveGoalFastGONonStop = templates.Marker(TrackLanesConfig.MoveGoalFastNonStop);
        config.defaultPaceIndicator = templates.Marker(TrackLanesConfig.DefaultPaceIndicatorName);
    }

    /// <summary>
    /// Compares the file name without folder and extension, case-sensitively: "Grids/A.txt" must
    /// hold the grid "A". Names can still collide when files in different folders share a file
    /// name, hence the second test. The caller supplies taken because designs and lanes have
    /// separate name spaces.
    /// </summary>
    private static void CheckName(string file, string name, bool taken)
    {
        if (Path.GetFileNameWithoutExtension(file) != name)
        {
            throw new ContentFormatException(file, 0, "grid '" + name + "' belongs in a file named " + name + ".txt");
        }

        if (taken)
        {
            throw new ContentFormatException(file, 0, "grid name '" + name + "' is used twice");
        }
    }

    private static PathDificultLevel PathsOf(LaneGridDescription grid)
    {
        var paths = new PathDificultLevel
        {
            name = grid.Name + "_Paths",
            difficulty = grid.Feel switch { GridFeel.Easy => TrackDifficult.EASY, GridFeel.Medium => TrackDifficult.MEDIUM, _ => TrackDifficult.HARD },
        };
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                // The two arrays are indexed in opposite order, [lane, row] and [row, lane]. A
                // mark 2 in lane 1, row 5 sets CustomCellDrawing[1, 5] to 2 and pathsInfo[5, 1] to
                // true.
                paths.CustomCellDrawing[x, z] = grid.PathMarks[x, z];
                paths.pathsInfo[z, x] = grid.PathMarks[x, z] > 0;
            }
        }

        return paths;
    }

    private ZoneConfig BuildZone(ZoneDescription zone, ObjectsGroupsConfig groups)
    {
        // One milestone per route step, in route order. An empty grid name becomes null, while a
        // name that is not found is an error at the line of that step.
        var milestones = new TrackMilestone[zone.Route.Count];
        for (var i = 0; i < milestones.Length; i++)
        {
            var step = zone.Route[i];
            milestones[i] = new TrackMilestone
            {
                isCustom = step.IsCustom,
                trackLanesConfig = step.Lanes.Length == 0 ? null
                    : Lanes.TryGetValue(step.Lanes, out var lanes) ? lanes
                    : throw new ContentFormatException(zone.File, step.Line, "lane grid '" + step.Lanes + "' does not exist"),
                trackDesignsConfig = step.Designs.Length == 0 ? null
                    : Designs.TryGetValue(step.Designs, out var designs) ? designs
                    : throw new ContentFormatException(zone.File, step.Line, "design grid '" + step.Designs + "' does not exist"),
                tracksAmount = step.TracksAmount,
            };
        }

        return new ZoneConfig
        {
            name = zone.Id,
            curvedDataValue = zone.Curve,
            unlockedByDefault = zone.UnlockedByDefault,
            unlockRequirements = new UnlockRequirements { coins = zone.Coins, diamonds = zone.Diamonds, bears = zone.Bears },
            zoneId = zone.Id,
            zoneIds = [.. zonesIds.ids],
            designsGroup = zone.DesignsGroup,
            groupIds = [.. groups.objectsGroups],
            zoneRouting = new ZoneRouting { tracksMilestones = milestones },
        };
    }

    /// <summary>
    /// The cast gives null both for a missing template and for one that is not a track, so the two
    /// cases share one error.
    /// </summary>
    private BroskTrack Track(WorldDescription world, string id) =>
        templates.Get(world.Id, id) as BroskTrack
            ?? throw new ContentFormatException(world.File, 0, "track '" + id + "' has no template in world " + world.Id);

    private SceneObject CellTemplate(string file, int line, string world, string id)
    {
        // The order of the checks matters: the catalog row tells the kind, and markers leave
        // before the lane object test and the lookup by world, since they are shared by the
        // worlds.
        var row = sources.Catalog.Find(id) ?? throw new ContentFormatException(file, line, "unit '" + id + "' is not in the catalog");
        if (row.Kind == UnitKind.Marker)
        {
            return templates.Marker(id) ?? throw new ContentFormatException(file, line, "marker '" + id + "' has no template");
        }

        if (!row.IsLaneObject)
        {
            throw new ContentFormatException(file, line, "'" + id + "' is not a lane object");
        }

        // Fails when the world has no template for the unit and equally when the template has no
        // Object.
        return templates.Get(world, id)?.Object
            ?? throw new ContentFormatException(file, line, "unit '" + id + "' has no template in world " + world);
    }

    /// <summary>
    /// Resolves one side of a design grid into target, which must be at least Columns by Rows.
    /// Empty cells are skipped, so those slots keep what the new config holds.
    /// </summary>
    private void Fill(DesignGridDescription grid, string?[,] cells, SceneObject?[,] target)
    {
        for (var i = 0; i < DesignGridDescription.Columns; i++)
        {
            for (var j = 0; j < DesignGridDescription.Rows; j++)
            {
                var id = cells[i, j];
                if (id == null)
                {
                    continue;
                }

                var row = sources.Catalog.Find(id);
                if (row == null || row.Kind != UnitKind.Design)
                {
                    throw new ContentFormatException(grid.File, 0, "'" + id + "' is not a design of the catalog");
                }

                target[i, j] = templates.Get(grid.World, id)?.Object
                    ?? throw new ContentFormatException(grid.File, 0, "design '" + id + "' has no template in world " + grid.World);
            }
        }
    }
}
